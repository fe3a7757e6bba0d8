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
/// A game scene with the route: the event table fed from rows added here, the spawner with the
/// real marker and route object templates, a strip 1200 wide, the scenery, a camera, the menu with
/// the dialog templates, the glossary and a day clock (morning). The game manager only holds state:
/// tests put the party where they want it with <see cref="At"/>.
/// </summary>
internal sealed class RouteWorld : IDisposable
{
    // First of all: the fixture runs in a game context of its own.
    private readonly FixtureContext _context = new();

    private readonly Worksheet _events = new();
    private readonly Worksheet _characters = new();
    private readonly GameObject _managers;

    public readonly Scene Scene;
    public readonly LogCapture Log = RunawayWagon.Engine.Log.Capture();
    public readonly cGlobalVariables Globals;
    public readonly cGameManager Game;
    public readonly cEventManager Events;
    public readonly cCharacterManager Characters;
    public readonly cGlossary Glossary;
    public readonly cWeather Clock;
    public readonly cMainMenu Menu;
    public readonly cEventSpawner Spawner;
    public readonly GameObject Strip;
    public readonly GameObject Scenery;
    public readonly Camera Camera;

    public float TriggerDistance = 10f;
    public float RandomDistance;
    public int VisibilityRange = 2;

    public RouteWorld(int seed = 1)
    {
        RunawayWagon.Engine.Platform.Current = new HeadlessPlatform();
        GameRandom.Shared = new GameRandom(seed);
        cSheetDataLoader.Reset();
        Scene = new Scene("game", 1);
        Scene.Active = Scene;

        _managers = new GameObject("managers", scene: Scene);
        Globals = _managers.AddComponent<cGlobalVariables>();
        Events = _managers.AddComponent<cEventManager>();
        Characters = _managers.AddComponent<cCharacterManager>();
        _managers.AddComponent<cItemManager>();
        _managers.AddComponent<cPropertyManager>();
        _managers.AddComponent<cCharacterInfo>();
        _managers.AddComponent<cPlayerInventory>();
        Game = _managers.AddComponent<cGameManager>();
        Game.enabled = false;
        Glossary = _managers.AddComponent<cGlossary>();
        Clock = _managers.AddComponent<cWeather>();
        Events._random = new GameRandom(seed);
        RouteSetup.SetIcons(Events);

        PopupTemplates.Register(Scene.Templates);
        var menuObject = new GameObject("menu", scene: Scene);
        menuObject.AddComponent<RectTransform>();
        menuObject.AddComponent<Canvas>();
        Menu = menuObject.AddComponent<cMainMenu>();

        RouteSetup.RegisterTemplates(Scene.Templates);
        var canvas = new GameObject("route canvas", scene: Scene);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        Strip = new GameObject("strip", canvas);
        Strip.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0, 110), RouteSetup.StripSize);
        Scenery = new GameObject("scenery", scene: Scene);
        Camera = new GameObject("camera", scene: Scene).AddComponent<Camera>();

        Spawner = new GameObject("spawner", scene: Scene).AddComponent<cEventSpawner>();
        Spawner._eventMarker = RouteSetup.EventMarker;
        Spawner._eventAsset = RouteSetup.EventAsset;
        Spawner._eventAssetClose = RouteSetup.EventAssetClose;
        Spawner._eventAssetInvisible = RouteSetup.EventAssetInvisible;
        Spawner._eventMarkerContainer = Strip;
        Spawner._eventAssetContainer = Scenery;
        Spawner._random = new GameRandom(seed);
    }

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

    /// <summary>Hands the worksheets over, loads every table and puts the party at <paramref name="travel"/>.</summary>
    public RouteWorld Load(float travel = 0f)
    {
        string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        var globals = new Worksheet()
            .Var("number_of_levels", "1")
            .Var("event_visibility_range", VisibilityRange.ToString(CultureInfo.InvariantCulture))
            .Var("level1_distance_between_events", F(TriggerDistance))
            .Var("level1_randomrange_event", F(RandomDistance));
        cSheetDataLoader.SetData(new[] { "global", "events", "characters", "items", "properties" },
            new[] { globals.ToJson(), _events.ToJson(), _characters.ToJson(), "[]", "[]" });
        foreach (var table in _managers.GetComponents<IDataManager>()) table.LoadData();
        Game.LoadVariablesFromSavegame(new sSaveGame
        {
            levelNumber = 1,
            travelProgress = travel,
            travelSpeedType = TravelSpeed.NORMAL,
            globalResourceRates = Enumerable.Repeat(100f, 7).ToArray(),
        });
        Game.GameState = GameState.RUNNING;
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
        for (int i = 0; i < frames; i++) Scene.Step(0.02f);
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

    public void Dispose()
    {
        Log.Dispose();
        Scene.Unload();
        _context.Dispose();
    }
}
