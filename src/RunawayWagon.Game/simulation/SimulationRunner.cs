using System.Collections.Concurrent;
using RunawayWagon.Content;

namespace RunawayWagon.Simulation;

/// <summary>
/// Plays planned games one after another or on several threads of this process: each game keeps its
/// state in a context of its own, and depends only on its settings, so the records are the same
/// whichever way and in whatever order the games were played.
/// </summary>
public static class SimulationRunner
{
    public static List<GameRecord> RunHere(IReadOnlyList<GameSettings> settings, WorksheetSet content, string? assets, Action<GameRecord> done)
    {
        var records = new List<GameRecord>(settings.Count);
        foreach (var s in settings)
        {
            var record = PlayGuarded(s, content, assets);
            records.Add(record);
            done(record);
        }
        return records;
    }

    public static List<GameRecord> RunInThreads(IReadOnlyList<GameSettings> settings, int jobs, WorksheetSet content, string? assets, Action<GameRecord> done)
    {
        var records = new GameRecord?[settings.Count];
        var next = new int[] { -1 };
        var finished = new BlockingCollection<GameRecord>();
        var threads = new List<Thread>();
        for (int w = 0; w < jobs; w++)
        {
            var thread = new Thread(() =>
            {
                while (true)
                {
                    int i = Interlocked.Increment(ref next[0]);
                    if (i >= settings.Count) break;
                    var record = PlayGuarded(settings[i], content, assets);
                    records[i] = record;
                    finished.Add(record);
                }
            }) { IsBackground = true, Name = "simulation " + w };
            threads.Add(thread);
            thread.Start();
        }
        return Collect(settings, records, threads, finished, done);
    }

    /// <summary>Hands each finished game to <paramref name="done"/> on the calling thread, then returns the records in plan order.</summary>
    public static List<GameRecord> Collect(IReadOnlyList<GameSettings> settings, GameRecord?[] records, List<Thread> threads,
        BlockingCollection<GameRecord> finished, Action<GameRecord> done)
    {
        var all = Task.Run(() =>
        {
            foreach (var t in threads) t.Join();
            finished.CompleteAdding();
        });
        foreach (var record in finished.GetConsumingEnumerable()) done(record);
        all.Wait();
        return records.Select((r, i) => r ?? Failed(settings[i], "no worker played this game")).ToList();
    }

    /// <summary>A game that threw is recorded with the exception as its error line, and the run goes on.</summary>
    public static GameRecord PlayGuarded(GameSettings s, WorksheetSet content, string? assets)
    {
        try
        {
            return SimulatedGame.Play(s, content, assets);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Failed(s, e.GetType().Name + ": " + e.Message);
        }
    }

    public static GameRecord Failed(GameSettings s, string why) => new()
    {
        difficulty = s.difficulty,
        player = s.player,
        seed = s.seed,
        index = s.index,
        outcome = Outcome.Unfinished,
        errorCount = 1,
        errors = { $"seed {s.seed}: {why}" },
    };
}
