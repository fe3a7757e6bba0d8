using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Game.Tests.Rules;

using Scene = RunawayWagon.Engine.Scene;

/// <summary>
/// A game scene with every table and manager the result commands reach, fed from worksheets held
/// here. Add the rows first, then <see cref="Load"/>, then make party members. Members start with
/// every resource at 40 and every rate at 100; the party-wide rates are all 100.
/// </summary>
internal sealed class ResultScene : IDisposable
{
    // First of all: the fixture runs in a game context of its own.
    private readonly FixtureContext _context = new();

    public const float Start = 40f;

    private readonly Worksheet _events = new(), _characters = new(), _items = new(), _properties = new(), _merchants = new();

    public readonly Scene Scene;
    public readonly HeadlessPlatform Platform = new();
    public readonly cGameManager Game;
    public readonly cEventManager Events;
    public readonly cEventSpawner Spawner;
    public readonly cMerchantManager Merchants;
    public readonly cCharacterManager Roster;
    public readonly cItemManager Items;
    public readonly cPropertyManager Properties;
    public readonly cCharacterInfo Info;
    public readonly cPlayerInventory Player;
    public readonly cGlossary Glossary;
    public readonly cMainMenu Menu;
    private readonly GameObject _managers;

    public ResultScene(int seed = 1)
    {
        RunawayWagon.Engine.Platform.Current = Platform;
        GameRandom.Shared = new GameRandom(seed);
        cSheetDataLoader.Reset();
        Scene = new Scene("game", 1);
        Scene.Active = Scene;
        _managers = new GameObject("managers", scene: Scene);
        _managers.AddComponent<cGlobalVariables>();
        Events = _managers.AddComponent<cEventManager>();
        Merchants = _managers.AddComponent<cMerchantManager>();
        Roster = _managers.AddComponent<cCharacterManager>();
        Items = _managers.AddComponent<cItemManager>();
        Properties = _managers.AddComponent<cPropertyManager>();
        Game = _managers.AddComponent<cGameManager>();
        Game.enabled = false;
        Info = _managers.AddComponent<cCharacterInfo>();
        Player = _managers.AddComponent<cPlayerInventory>();
        Glossary = _managers.AddComponent<cGlossary>();
        Menu = _managers.AddComponent<cMainMenu>();
        Spawner = new GameObject("spawner", scene: Scene).AddComponent<cEventSpawner>();
    }

    public ResultScene Event(string id, string results, string flavour = "")
        => Row(_events, ("id", id), ("results", results), ("flavour", flavour), ("frequency", "1"));

    public ResultScene Character(string id) => Row(_characters, ("id", id), ("name_en", id));

    public ResultScene Item(string id, string category = "singleuse", string results = "", float value = 0f)
        => Row(_items, ("id", id), ("category", category), ("results", results), ("value", value));

    public ResultScene Property(string id, string results = "") => Row(_properties, ("id", id), ("results", results));

    public ResultScene Merchant(string id) => Row(_merchants, ("id", id), ("flavour", "A trader."), ("flavour_en", "A trader."));

    private ResultScene Row(Worksheet sheet, params (string, object?)[] cells)
    {
        sheet.Row(cells);
        return this;
    }

    /// <summary>Hands the worksheets to the tables; the travel progress is 50 so pursuers have room to gain.</summary>
    public ResultScene Load()
    {
        cSheetDataLoader.SetData(
            new[] { "global", "events", "characters", "items", "properties", "merchants" },
            new[] { "[]", _events.ToJson(), _characters.ToJson(), _items.ToJson(), _properties.ToJson(), _merchants.ToJson() });
        foreach (var table in _managers.GetComponents<IDataManager>()) table.LoadData();
        Game.LoadVariablesFromSavegame(new sSaveGame
        {
            travelProgress = 50f,
            travelSpeedType = TravelSpeed.NORMAL,
            globalResourceRates = Enumerable.Repeat(100f, 7).ToArray(),
        });
        return this;
    }

    /// <summary>Party members in roster order; the first is the main character, <paramref name="active"/> the one shown.</summary>
    public cCharacter[] Party(string active, params string[] ids)
    {
        Roster._charactersAtStart = new[] { ids[0] };
        foreach (var id in ids) Roster.AddCharacter(id);
        var members = ids.Select(id => Roster.GetCharacter(id)!).ToArray();
        foreach (var c in members)
            for (int r = 0; r < 7; r++) c.SetResource(r, Start);
        Info.SetCharacter(Roster.GetCharacter(active));
        return members;
    }

    public static cResultManager.EventResult[] Lines(string cell) => cResultManager.StringToStruct(cLoaderUtility.ToWordList(cell))!;

    public void Apply(string cell, bool reverse = false, cCharacter? active = null, cCharacter? match = null)
        => cResultManager.ApplyResults(Lines(cell), active, reverse, match);

    public void Dispose()
    {
        Scene.Unload();
        _context.Dispose();
    }
}
