using BenchmarkDotNet.Attributes;

namespace RunawayWagon.Bench;

/// <summary>
/// One frame of the level loop: the game scene with the shipped content in RUNNING, stepped at a
/// fixed 1/60 s, nothing drawn. Each iteration runs a fixed number of frames; between iterations an
/// event dialog that opened is answered and the party is set back when the end of the level or the
/// pursuers come near, so the level never ends under the benchmark, and the share of frames spent in RUNNING is printed.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
[IterationCount(15)]
public class LevelFrameBenchmark
{
    private const int FramesPerIteration = 300;

    private RunningLevel _level = null!;

    [GlobalSetup]
    public void Setup() => _level = new RunningLevel();

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// " + _level.Summary);
        _level.Dispose();
    }

    [IterationSetup]
    public void BackToRunning() => _level.BackToRunning();

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public void RunningFrame() => _level.StepFrames(FramesPerIteration);
}
