using System.Diagnostics;
using BenchmarkDotNet.Running;
using RunawayWagon.Bench;

// "frames N": a plain loop of N running-level frames (step and draw into the headless renderer)
// with the time and the garbage per frame, to run under a profiler; anything else goes to
// BenchmarkDotNet.
if (args.Length == 2 && args[0] == "frames" && int.TryParse(args[1], out int count))
{
    using var level = new RunningLevel();
    var game = level.Game;
    void Frames(int n, bool draw)
    {
        for (int i = 0; i < n; i++)
        {
            level.StepFrames(1);
            if (draw) game.Render();
            if (i % 300 == 299) level.BackToRunning();
        }
    }
    foreach (bool draw in new[] { false, true })
    {
        Frames(600, draw); // warm-up: the JIT's second tier and the first layouts
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        Frames(count, draw);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{count} frames {(draw ? "stepped and drawn (headless renderer)" : "stepped")}: " +
            $"{sw.Elapsed.TotalMilliseconds / count:F3} ms and {bytes / (double)count / 1024:F1} KiB allocated a frame");
    }
    // The share of a stepped frame's allocations that comes from laying out the canvases.
    var canvases = game.Scene.FindComponents<RunawayWagon.Engine.Canvas>().Where(c => c.isRoot).ToList();
    foreach (var c in canvases) c.ForceUpdateLayout();
    long before = GC.GetAllocatedBytesForCurrentThread();
    var layoutWatch = Stopwatch.StartNew();
    for (int i = 0; i < count; i++) foreach (var c in canvases) c.ForceUpdateLayout();
    layoutWatch.Stop();
    Console.WriteLine($"laying out the {canvases.Count} root canvases: {layoutWatch.Elapsed.TotalMilliseconds / count:F3} ms and " +
        $"{(GC.GetAllocatedBytesForCurrentThread() - before) / (double)count / 1024:F1} KiB a frame");
    Console.WriteLine(level.Summary);
    return;
}
// "draws": what one menu frame and one running-level frame draw, with the screen area each covers
// (the window's fill cost is mostly this area, clipped to the screen).
if (args.Length == 1 && args[0] == "draws")
{
    void Report(RunawayWagon.Host.HeadlessGame game, string what)
    {
        // Every call, also those the window leaves out under an opaque full-screen picture (the
        // headless pictures do not know whether they are opaque): the menu lists the level behind it.
        game.Renderer.recording = true;
        game.Renderer.Clear();
        game.Render();
        double screen = 1920.0 * 1080, total = 0;
        foreach (var c in game.Renderer.Calls)
        {
            // A picture's rectangle is placed by its origin point (unturned pictures are exact).
            var r = c.kind == RunawayWagon.Engine.DrawKind.Texture ? c.rect with { x = c.rect.x - c.origin.X, y = c.rect.y - c.origin.Y } : c.rect;
            double w = Math.Max(0, Math.Min(1920, r.x + r.width) - Math.Max(0, r.x)), h = Math.Max(0, Math.Min(1080, r.y + r.height) - Math.Max(0, r.y));
            total += w * h;
            Console.WriteLine($"  {w * h / screen,6:P1}  {c}");
        }
        Console.WriteLine($"{what}: {game.Renderer.Calls.Count} calls covering {total / screen:0.0} screens");
        game.Renderer.recording = false;
    }
    // The title menu a few seconds after it opened (its curtains and pictures settled), then the level.
    using var level = new RunningLevel(atMenu: game =>
    {
        game.Wait(3f);
        Report(game, "menu");
    });
    Report(level.Game, "running level");
    return;
}
// "firstload": the shipped content loaded once in this fresh process (see FirstLoad).
if (args.Length == 1 && args[0] == "firstload") { Environment.ExitCode = FirstLoad.Run(); return; }
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
