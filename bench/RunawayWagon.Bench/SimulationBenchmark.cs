using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using RunawayWagon.Content;
using RunawayWagon.Host;
using RunawayWagon.Simulation;

namespace RunawayWagon.Bench;

/// <summary>
/// Whole simulated games (shipped content, normal difficulty, the careful player) played one after
/// another on one thread, and spread over a thread per core; the time is per game, so the ratio of
/// the two is the scaling of <c>runaway simulate --jobs</c>.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
[MemoryDiagnoser]
[MedianColumn]
public class SimulationBenchmark
{
    private const int GamesAlone = 6;
    private const int GamesOnAllCores = 60;

    private WorksheetSet _content = null!;
    private string _assets = null!;

    [GlobalSetup]
    public void Setup()
    {
        _assets = SourceCheckout.Assets;
        if (!cContentTools.TryReadContent(_assets, out _content, out var why)) throw new InvalidOperationException(why);
    }

    private static List<GameSettings> Plan(int games) =>
        Enumerable.Range(0, games).Select(i => new GameSettings { difficulty = 1, player = "careful", seed = 1 + i, index = i }).ToList();

    [Benchmark(Baseline = true, OperationsPerInvoke = GamesAlone, Description = "one job")]
    public int OneJob() => Check(SimulationRunner.RunHere(Plan(GamesAlone), _content, _assets, _ => { }));

    [Benchmark(OperationsPerInvoke = GamesOnAllCores, Description = "a thread per core")]
    public int AllCores() => Check(SimulationRunner.RunInThreads(Plan(GamesOnAllCores), Environment.ProcessorCount, _content, _assets, _ => { }));

    private static int Check(List<GameRecord> records)
    {
        var broken = records.FirstOrDefault(r => r.outcome == Outcome.Unfinished);
        if (broken != null) throw new InvalidOperationException("A game failed: " + string.Join("; ", broken.errors));
        return records.Count(r => r.won);
    }
}
