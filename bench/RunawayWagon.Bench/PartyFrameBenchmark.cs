using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Scene;

namespace RunawayWagon.Bench;

/// <summary>
/// One running frame with a party of six: the shipped content, its characters copied under new ids
/// so there are enough to fill the party, the game scene in RUNNING at a fixed 1/60 s, nothing drawn.
/// Between iterations dialogs are answered and the party kept alive and ahead of the pursuers.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
[IterationCount(15)]
public class PartyFrameBenchmark
{
    private const float Dt = 1f / 60f;
    private const int FramesPerIteration = 300;
    private const int PartySize = 6;

    private HeadlessGame _game = null!;
    private cGameManager _manager = null!;
    private long _frames, _running;

    private static string Assets() => Path.Combine(Path.GetDirectoryName(TableLoadBenchmark.Worksheets())!, "..", "assets");

    private static WorksheetSet WithMoreCharacters()
    {
        if (!WorksheetSet.TryReadFolder(TableLoadBenchmark.Worksheets(), out var shipped, out var error))
            throw new InvalidOperationException(error);
        var set = new WorksheetSet();
        for (int i = 0; i < shipped.Count; i++)
        {
            string json = shipped.jsonData[i];
            if (shipped.tableNames[i] == "characters")
            {
                var rows = JsonNode.Parse(json)!.AsArray();
                foreach (var row in rows.ToList())
                {
                    var copy = row!.DeepClone();
                    copy["id"] = row["id"]!.GetValue<string>() + "_twin";
                    rows.Add(copy);
                }
                json = rows.ToJsonString();
            }
            set.Add(shipped.tableNames[i], json);
        }
        return set;
    }

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(new HeadlessGameOptions
        {
            ContentFolder = Path.GetFullPath(Assets()), Worksheets = WithMoreCharacters(), FixedDt = 0.1f,
            Language = GameLanguage.EN, RenderEachFrame = false,
        });
        _game.RunUntilGameScene();
        _game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "level set up");
        _game.ClickOn("NewGameButton");
        _game.ClickOn("_difficulty_popup_button");
        _game.RunUntil(() => _game.Find("_map_start") != null, 20, "map open");
        _game.ClickOn("_map_start");
        _manager = cGameManager.main!;
        BackToRunning();
        var roster = cCharacterManager.main!;
        foreach (var record in roster.GetAllData())
            if (roster.GetCharacters().Count < PartySize && roster.GetCharacter(record.id) == null) roster.AddCharacter(record.id);
        if (roster.GetCharacters().Count != PartySize) throw new InvalidOperationException("The party did not fill up.");
        _game.Wait(3f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {_running} of {_frames} measured frames were in RUNNING with {cCharacterManager.main?.GetCharacters().Count} members; {_game.Log.Errors.Count()} errors logged");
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
        if (_manager.TravelProgress > 80f || _manager.GetPursuerDistance() < 10f)
        {
            _manager.SetTravelProgress(30f);
            _manager.AddPursuerGain(-_manager.PursuerProgress);
        }
        // Nobody starves under the benchmark: a member who died would shrink the party.
        foreach (var c in cCharacterManager.main?.GetCharacters() ?? new List<cCharacter>())
            for (int r = 0; r < 4; r++) c.SetResource(r, 30f);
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
