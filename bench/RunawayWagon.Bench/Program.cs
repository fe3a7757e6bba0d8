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
    Console.WriteLine(level.Summary);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
