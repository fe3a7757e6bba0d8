using System.Text.Json;
using BenchmarkDotNet.Attributes;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Presentation;
using RunawayWagon.Rules;
using EngineScene = RunawayWagon.Engine.Scene;

namespace RunawayWagon.Bench;

/// <summary>
/// One requirement check and one result application on the kinds of cells events are made of, over
/// a party of three holding a few items and properties. Each result cell is followed by one that
/// undoes it, so the party is the same before every call.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class PartyRulesBenchmark
{
    private static readonly string[] RequirementCells =
    {
        "hungerto 50",
        "_cook thirst 20, levelprogress 10",
        "hasitem apple 2",
        "anyfollowerinactive hungerto 80",
        "each tirednessto 90; hasnotproperty sick",
    };

    // Each cell with the cell that undoes it. Only numbers are undone by the reverse flag; item and
    // property commands act the same both ways, so those need their opposite spelled out.
    private static readonly (string apply, string undo)[] ResultCells =
    {
        ("hunger -5", "hunger 5"),
        ("each thirst 10; _cook hungerrate 0.5", "each thirst -10; _cook hungerrate -0.5"),
        ("additem apple 2", "removeitem apple 2"),
        ("anyinactive addproperty sick", "anyinactive removeproperty sick"),
        ("40:hunger -10\n30:additem rope\n30:each tiredness 5", "40:hunger 10\n30:removeitem rope\n30:each tiredness -5"),
    };

    /// <summary>Which pair of cells: a resource test and change, a named member, items, list targets and properties, several lines.</summary>
    [Params(0, 1, 2, 3, 4)]
    public int Cell;

    private EngineScene _scene = null!;
    private string[] _requirement = Array.Empty<string>();
    private cResultManager.EventResult[] _result = Array.Empty<cResultManager.EventResult>();
    private cResultManager.EventResult[] _undo = Array.Empty<cResultManager.EventResult>();
    private cCharacter _active = null!;

    [GlobalSetup]
    public void Setup()
    {
        var characters = new[] { "_main", "_monk", "_cook" }.Select(id => new Dictionary<string, string> { ["id"] = id, ["name_en"] = id });
        var items = new[]
        {
            new Dictionary<string, string> { ["id"] = "apple", ["category"] = "singleuse", ["value"] = "1" },
            new Dictionary<string, string> { ["id"] = "rope", ["category"] = "equipment", ["value"] = "3", ["results"] = "hungerrate 1" },
        };
        var properties = new[] { new Dictionary<string, string> { ["id"] = "sick", ["results"] = "healthrate -1" } };

        cSheetDataLoader.Reset();
        cSheetDataLoader.SetData(new[] { "global", "events", "characters", "items", "properties" },
            new[] { "[]", "[]", JsonSerializer.Serialize(characters), JsonSerializer.Serialize(items), JsonSerializer.Serialize(properties) });
        _scene = new EngineScene("bench", 1);
        EngineScene.Active = _scene;
        var managers = new GameObject("managers", scene: _scene);
        managers.AddComponent<cGlobalVariables>();
        managers.AddComponent<cEventManager>();
        var roster = managers.AddComponent<cCharacterManager>();
        managers.AddComponent<cItemManager>();
        managers.AddComponent<cPropertyManager>();
        var info = managers.AddComponent<cCharacterInfo>();
        var player = managers.AddComponent<cPlayerInventory>();
        var game = managers.AddComponent<cGameManager>();
        game.enabled = false;
        managers.AddComponent<cWeather>().SetClock(0.3f);
        foreach (var table in managers.GetComponents<IDataManager>()) table.LoadData();
        game.LoadVariablesFromSavegame(new sSaveGame
        {
            levelNumber = 1, travelProgress = 40f, travelSpeedType = TravelSpeed.NORMAL,
            globalResourceRates = Enumerable.Repeat(100f, 7).ToArray(),
        });
        roster._charactersAtStart = new[] { "_main" };
        foreach (var id in new[] { "_main", "_monk", "_cook" }) roster.AddCharacter(id);
        foreach (var c in roster.GetCharacters())
            for (int r = 0; r < 7; r++) c.SetResource(r, 40f);
        roster.GiveItemToPlayer("apple", 3);
        _active = roster.GetCharacter("_monk")!;
        info.SetCharacter(_active);

        _requirement = cLoaderUtility.ToWordList(RequirementCells[Cell]);
        _result = cResultManager.StringToStruct(cLoaderUtility.ToWordList(ResultCells[Cell].apply))!;
        _undo = cResultManager.StringToStruct(cLoaderUtility.ToWordList(ResultCells[Cell].undo))!;
        cCharacter? match = null;
        if (_result == null || _undo == null || !cResultManager.CrossCheckValues(_undo) || !cRequirementManager.ValidateSyntax(_requirement) || !cResultManager.CrossCheckValues(_result))
            throw new InvalidOperationException("A benchmark cell does not read.");
        cRequirementManager.CheckRequirements(_requirement, ref match);
    }

    [Benchmark]
    public bool CheckRequirements()
    {
        cCharacter? match = null;
        return cRequirementManager.CheckRequirements(_requirement, ref match);
    }

    [Benchmark(OperationsPerInvoke = 2)]
    public void ApplyResults()
    {
        // The same draws both ways, so the undo cell takes back what the chance pool and the list target picked.
        GameRandom.Shared.Reseed(7);
        cResultManager.ApplyResults(_result, _active, false, null);
        GameRandom.Shared.Reseed(7);
        cResultManager.ApplyResults(_undo, _active, false, null);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scene.Unload();
        cSheetDataLoader.Reset();
    }
}
