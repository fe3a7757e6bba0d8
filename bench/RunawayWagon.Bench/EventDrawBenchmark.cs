/*
 * Setup builds the event table as JSON text, hands it to the static worksheet loader, and
 * assembles by hand the managers that a draw consults. The managers then parse their sheets, a
 * save record supplies level and progress, and three characters join. The benchmark method repeats
 * draws on that one table, so each draw starts from the state the previous ones left. Cleanup
 * unloads the scene and empties the loader again.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Presentation;
using EngineScene = RunawayWagon.Engine.Scene;

namespace RunawayWagon.Bench;

/// <summary>
/// One route draw from a large event table: every event has requirements (level, progress, time of
/// day, or a test over a party of three), weights 1 to 9, cooldowns building up as draws go on.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class EventDrawBenchmark
{
    [Params(10_000)]
    public int Events;

    /// <summary>Off: the same table with empty requirement cells, to tell the draw from the requirement checks.</summary>
    [Params(true, false)]
    public bool WithRequirements;

    private EngineScene _scene = null!;
    private cEventManager _table = null!;

    [GlobalSetup]
    public void Setup()
    {
        var requirements = new[] { "level from 1", "levelprogress 10", "time morning", "any tirednessto 50", "level 1, each hungerto 80" };
        var events = new List<Dictionary<string, string>>();
        for (int i = 0; i < Events; i++)
        {
            // Category, weight and requirement all follow from the row number: row 7 is food,
            // weight 8, "time morning". Because 9 is a multiple of 3, weight and category are
            // tied: danger gets 1, 4 or 7, food 2, 5 or 8, neutral 3, 6 or 9.
            events.Add(new Dictionary<string, string>
            {
                ["id"] = "event" + i,
                ["category"] = (i % 3) switch { 0 => "danger", 1 => "food", _ => "neutral" },
                ["frequency"] = (1 + i % 9).ToString(),
                ["requirements"] = WithRequirements ? requirements[i % requirements.Length] : "",
                ["results"] = "hunger -5",
                ["flavour_en"] = "Something happens.",
            });
        }
        var characters = new[] { "_a", "_b", "_c" }.Select(id => new Dictionary<string, string> { ["id"] = id, ["name_en"] = id });

        // Names and JSON texts pair up by position, and both must be in place before the LoadData
        // loop below reads them.
        cSheetDataLoader.Reset();
        cSheetDataLoader.SetData(new[] { "global", "events", "characters", "items", "properties" },
            new[] { "[]", JsonSerializer.Serialize(events), JsonSerializer.Serialize(characters), "[]", "[]" });

        _scene = new EngineScene("bench", 1);
        EngineScene.Active = _scene;
        var managers = new GameObject("managers", scene: _scene);
        managers.AddComponent<cGlobalVariables>();
        _table = managers.AddComponent<cEventManager>();
        var roster = managers.AddComponent<cCharacterManager>();
        managers.AddComponent<cItemManager>();
        managers.AddComponent<cPropertyManager>();
        managers.AddComponent<cCharacterInfo>();
        managers.AddComponent<cPlayerInventory>();
        var game = managers.AddComponent<cGameManager>();
        // The manager only supplies level and progress to the checks; disabled, it does not run
        // the game itself.
        game.enabled = false;
        managers.AddComponent<cWeather>().SetClock(0.3f);
        foreach (var table in managers.GetComponents<IDataManager>()) table.LoadData();
        game.LoadVariablesFromSavegame(new sSaveGame
        {
            levelNumber = 1,
            travelProgress = 40f,
            travelSpeedType = TravelSpeed.NORMAL,
            globalResourceRates = Enumerable.Repeat(100f, 7).ToArray(),
        });
        roster._charactersAtStart = new[] { "_a" };
        foreach (var id in new[] { "_a", "_b", "_c" }) roster.AddCharacter(id);
        // A fixed seed gives every run the same sequence of draws, so timings stay comparable.
        _table._random = new GameRandom(1);
        // Rows lost in parsing or a draw without an id would make the timing meaningless, so
        // either one stops the run. This check already uses up one draw.
        if (_table.GetAllData().Count != Events || string.IsNullOrEmpty(_table.CreateRandomEvent(EventCategory.UNKNOWN).id))
            throw new InvalidOperationException("The event table did not load as expected.");
    }

    /// <summary>
    /// Returning the id keeps the draw's result in use, so the JIT cannot drop the work.
    /// </summary>
    [Benchmark]
    public string CreateRandomEvent() => _table.CreateRandomEvent(EventCategory.UNKNOWN).id;

    [GlobalCleanup]
    public void Cleanup()
    {
        _scene.Unload();
        cSheetDataLoader.Reset();
    }
}
