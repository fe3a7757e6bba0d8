using BenchmarkDotNet.Attributes;
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Scene;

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
    private const float Dt = 1f / 60f;
    private const int FramesPerIteration = 300;

    private HeadlessGame _game = null!;
    private cGameManager _manager = null!;
    private long _frames, _running;

    private static string Assets() => Path.Combine(Path.GetDirectoryName(TableLoadBenchmark.Worksheets())!, "..", "assets");

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(new HeadlessGameOptions
        {
            ContentFolder = Path.GetFullPath(Assets()), FixedDt = 0.1f, Language = GameLanguage.EN, RenderEachFrame = false,
        });
        _game.RunUntilGameScene();
        _game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "level set up");
        _game.ClickOn("NewGameButton");
        _game.ClickOn("_difficulty_popup_button");
        _game.RunUntil(() => _game.Find("_map_start") != null, 20, "map open");
        _game.ClickOn("_map_start");
        _manager = cGameManager.main!;
        BackToRunning();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {_running} of {_frames} measured frames were in RUNNING; {_game.Log.Errors.Count()} errors logged");
        _game.Dispose();
    }

    [IterationSetup]
    public void BackToRunning()
    {
        _game.RunUntil(() =>
        {
            if (_game.Find(cEventPopup.ButtonNamePrefix + "0") != null) _game.ClickOn(cEventPopup.ButtonNamePrefix + "0");
            return _manager.GameState == GameState.RUNNING;
        }, 200, "running");
        // Back to well ahead of the pursuers before the end of the level comes near.
        if (_manager.TravelProgress > 80f || _manager.GetPursuerDistance() < 10f)
        {
            _manager.SetTravelProgress(30f);
            _manager.AddPursuerGain(-_manager.PursuerProgress);
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public void RunningFrame()
    {
        var scene = _game.Scene;
        for (int i = 0; i < FramesPerIteration; i++)
        {
            scene.Step(Dt);
            _frames++;
            if (_manager.GameState == GameState.RUNNING) _running++;
        }
    }
}
