using System.Globalization;
using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Presentation;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Journey;

using Scene = RunawayWagon.Engine.Scene;

/// <summary>
/// The game scene for the route: the event and character tables fed from rows added here, the
/// spawner with the game's marker and route object templates on its strip and in its scenery,
/// the camera, the menu, the glossary and the day clock. The game manager only holds state once
/// loaded: tests put the party where they want it with <see cref="At"/>.
/// </summary>
internal sealed class RouteWorld : SceneFixture
{
    private readonly Worksheet _events = new();
    private readonly Worksheet _characters = new();
    private readonly int _seed;

    public float TriggerDistance = 10f;
    public float RandomDistance;
    public int VisibilityRange = 2;

    public RouteWorld(int seed = 1) => _seed = seed;

    public cCharacterManager Characters => Roster;
    public cWeather Clock => Scene.FindComponent<cWeather>()!;
    public GameObject Strip => Scene.FindObject(RouteSetup.MarkerStripName)!;
    public GameObject Scenery => Scene.FindObject(RouteSetup.SceneryName)!;
    public Camera Camera => Camera.main!;

    /// <summary>
    /// An event row. <paramref name="frequency"/> is the cell as written ("3", "10 once");
    /// <paramref name="text"/> empty makes an event without a dialog.
    /// </summary>
    public RouteWorld Event(string id, string frequency = "1", string category = "neutral", string type = "click",
        string requirements = "", string results = "", string text = "", string options = "")
    {
        _events.Row(("id", id), ("name_en", id), ("flavour_en", text), ("type", type), ("category", category),
            ("frequency", frequency), ("requirements", requirements), ("results", results), ("options", options));
        return this;
    }

    public RouteWorld Character(string id)
    {
        _characters.Row(("id", id), ("name_en", id));
        return this;
    }

    /// <summary>Opens the game on the worksheets, waits for its tables and puts the party at <paramref name="travel"/>.</summary>
    public RouteWorld Load(float travel = 0f)
    {
        string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        var globals = new Worksheet()
            .Var("number_of_levels", "1")
            .Var("event_visibility_range", VisibilityRange.ToString(CultureInfo.InvariantCulture))
            .Var("level1_distance_between_events", F(TriggerDistance))
            .Var("level1_randomrange_event", F(RandomDistance));
        // The level set-up in the menu plans a route; it places nothing and draws no event until the test says so.
        Open(GameFixture.Sheets(("global", globals.ToJson()), ("events", _events.ToJson()), ("characters", _characters.ToJson())),
            frameTime: 0.02f, seed: _seed, beforeLoading: () => Spawner.enabled = false);
        Events._random = new GameRandom(_seed);
        Spawner._random = new GameRandom(_seed);
        Game.LoadVariablesFromSavegame(new sSaveGame
        {
            levelNumber = 1,
            travelProgress = travel,
            travelSpeedType = TravelSpeed.NORMAL,
            globalResourceRates = Enumerable.Repeat(100f, 7).ToArray(),
        });
        IntoPlay();
        Spawner.enabled = true;
        return this;
    }

    /// <summary>Party members in roster order, every resource at 0; the first is the main character.</summary>
    public cCharacter[] Party(params string[] ids)
    {
        Characters._charactersAtStart = new[] { ids[0] };
        foreach (var id in ids) Characters.AddCharacter(id);
        return ids.Select(id => Characters.GetCharacter(id)!).ToArray();
    }

    /// <summary>Moves the party to <paramref name="travel"/> and runs <paramref name="frames"/> frames.</summary>
    public void At(float travel, int frames = 1)
    {
        Game.SetTravelProgress(travel);
        Step(frames);
    }

    public void Step(int frames = 1)
    {
        Headless.Step(frames);
    }

    public bool Started(string id) => Log.Contains("Starting event: " + id);

    public EventData Record(string id) => Events.GetData(id);

    /// <summary>Taps the route object of the placed event at index <paramref name="index"/> through the pointer queue.</summary>
    public void Tap(int index)
    {
        var asset = Spawner.Assets[index];
        var hit = asset.GetComponent<BoxCollider2D>()!;
        var screen = Camera.WorldToScreen(hit.worldCenter);
        Scene.Input.PointerDown(screen);
        Scene.Input.PointerUp(screen);
        Step();
    }

}
