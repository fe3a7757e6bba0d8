using System.Diagnostics;
using System.Globalization;
using RunawayWagon.Simulation;
using Spectre.Console;

namespace RunawayWagon.Desktop;

/// <summary>
/// Shows how far a run is: a live bar with games done, games per second and the time left on a
/// terminal, a plain line every few seconds when the error stream is redirected.
/// </summary>
public static class SimulationProgress
{
    public static List<GameRecord> Run(int total, TextWriter error, Func<Action<GameRecord>, List<GameRecord>> work)
    {
        var watch = Stopwatch.StartNew();
        int done = 0;
        string Status() => string.Create(CultureInfo.InvariantCulture,
            $"{done}/{total} games, {done / Math.Max(1e-9, watch.Elapsed.TotalSeconds):0.0} games/s");

        if (Console.IsErrorRedirected || !ReferenceEquals(error, Console.Error))
        {
            var lastLine = TimeSpan.Zero;
            return work(_ =>
            {
                int n = Interlocked.Increment(ref done);
                if (n < total && watch.Elapsed - lastLine < TimeSpan.FromSeconds(5)) return;
                lastLine = watch.Elapsed;
                double rate = n / Math.Max(1e-9, watch.Elapsed.TotalSeconds);
                error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"simulate: {Status()}, {(total - n) / Math.Max(1e-9, rate):0} s left"));
            });
        }

        // The bar goes to the error stream, which is a terminal here even when the report is redirected.
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error), Interactive = InteractionSupport.Yes });
        List<GameRecord> result = new();
        console.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask("simulate", maxValue: total);
                result = work(_ =>
                {
                    Interlocked.Increment(ref done);
                    task.Increment(1);
                    task.Description = Status();
                });
            });
        return result;
    }
}
