using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;
using RunawayWagon.Host;

namespace RunawayWagon.Game.Tests.Rules;

using Scene = RunawayWagon.Engine.Scene;

/// <summary>
/// The game scene with every table and manager the result commands reach, fed from worksheets held
/// here. Add the rows first, then <see cref="Load"/>, then make party members. Members start with
/// every resource at 40 and every rate at 100; the party-wide rates are all 100. The game manager
/// only holds state.
/// </summary>
internal sealed class ResultScene : SceneFixture
{
    public const float Start = 40f;

    private readonly Worksheet _events = new(), _characters = new(), _items = new(), _properties = new(), _merchants = new();
    private readonly int _seed;

    public ResultScene(int seed = 1) => _seed = seed;

    public HeadlessPlatform Platform => Headless.Platform;
    public cMerchantManager Merchants => cMerchantManager.main;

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

    /// <summary>Opens the game on the worksheets and waits for its tables; the travel progress is 50 so pursuers have room to gain.</summary>
    public ResultScene Load()
    {
        Open(GameFixture.Sheets(("events", _events.ToJson()), ("characters", _characters.ToJson()), ("items", _items.ToJson()),
            ("properties", _properties.ToJson()), ("merchants", _merchants.ToJson())), seed: _seed);
        // The draws of the test start from the seed, whatever the set-up drew.
        GameRandom.Shared = new GameRandom(_seed);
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

}
