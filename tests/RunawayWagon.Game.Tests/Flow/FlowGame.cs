using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Party;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Presentation;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Flow;

using Scene = RunawayWagon.Engine.Scene;

/// <summary>
/// A game scene cut down to what the level loop touches: the tables, the game manager, a menu that
/// makes popups, the route planner, the music and a pursuer marker; save files in a temporary folder.
/// Travel speeds are 0, 0.5, 1, 2 and 4 percent per second (REST to FAST), the pursuers do 1.
/// </summary>
internal sealed class FlowGame : IDisposable
{
    // First of all: the fixture runs in a game context of its own.
    private readonly FixtureContext _context = new();

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "flow-test-" + Guid.NewGuid().ToString("N"));

    public FlowGame(float shortcutBonus = 10f, float gatheringDistance = 50f, float gatheringSpread = 0f, int levels = 3, Worksheet? events = null,
        Worksheet? characters = null, Worksheet? items = null, Worksheet? properties = null, string[]? startingParty = null)
    {
        Platform.Current = new HeadlessPlatform(_dataDir);
        Log = RunawayWagon.Engine.Log.Capture();
        Scene = new Scene("game", 1);
        Scene.Active = Scene;

        var globals = new Worksheet()
            .Var("number_of_levels", levels.ToString())
            .Var("pursuer_speed", "1")
            .Var("shortcut_bonus", shortcutBonus.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Var("shortcuts_per_level", "2");
        string[] speeds = { "0", "0.5", "1", "2", "4" };
        for (int s = 0; s < speeds.Length; s++) globals.Var("speed" + s + "_travel_speed", speeds[s]);
        for (int level = 1; level <= levels; level++)
        {
            globals.Var("level" + level + "_headstart", (10 * level).ToString());
            globals.Var("level" + level + "_distance_between_flowerpicking_events", gatheringDistance.ToString(System.Globalization.CultureInfo.InvariantCulture));
            globals.Var("level" + level + "_randomrange_flowerpicking", gatheringSpread.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        cSheetDataLoader.Reset();
        cSheetDataLoader.SetData(
            new[] { "global", "events", "flowerpicking", "characters", "items", "properties" },
            new[] { globals.ToJson(), events?.ToJson() ?? "[]", "[]", characters?.ToJson() ?? "[]", items?.ToJson() ?? "[]", properties?.ToJson() ?? "[]" });

        var managers = new GameObject("managers", scene: Scene);
        managers.AddComponent<cGlobalVariables>();
        managers.AddComponent<cEventManager>();
        if (startingParty != null)
        {
            // The party's side of the scene: roster, item and property tables, player inventory, glossary, character info.
            Roster = managers.AddComponent<cCharacterManager>();
            Roster._charactersAtStart = startingParty;
            managers.AddComponent<cItemManager>();
            managers.AddComponent<cPropertyManager>();
            Player = managers.AddComponent<cPlayerInventory>();
            Glossary = managers.AddComponent<cGlossary>();
            managers.AddComponent<cCharacterInfo>();
        }
        Flowers = managers.AddComponent<cFlowerPickingManager>();
        Game = managers.AddComponent<cGameManager>();
        Game._random = new GameRandom(7);

        Spawner = new GameObject("spawner", scene: Scene).AddComponent<cEventSpawner>();
        Music = new GameObject("music", scene: Scene).AddComponent<cMusicPlayer>();
        Marker = new GameObject("pursuer marker", scene: Scene).AddComponent<cPursuerMarker>();
        Sounds = new GameObject("sounds", scene: Scene).AddComponent<RecordingSoundManager>();

        // The game's own popups on a canvas, so their buttons are tapped through the input queue.
        PopupTemplates.Register(Scene.Templates);
        var menuObject = new GameObject("menu", scene: Scene);
        menuObject.AddComponent<RectTransform>();
        menuObject.AddComponent<Canvas>();
        Menu = menuObject.AddComponent<cMainMenu>();
        Menu._popup = PopupTemplates.Popup;
        Menu._mapPopup = PopupTemplates.Popup;
        Menu._speedInfoPopupSlow = Notice(menuObject, "slow");
        Menu._speedInfoPopupFast = Notice(menuObject, "fast");
    }

    private static cPopupTimed Notice(GameObject menu, string name)
    {
        var holder = new GameObject("speed info " + name, menu);
        var bubble = new GameObject("bubble", holder);
        var notice = holder.AddComponent<cPopupTimed>();
        notice._infoObject = bubble;
        notice.Hide();
        return notice;
    }

    public Scene Scene { get; }
    public LogCapture Log { get; }
    public cGameManager Game { get; }
    public cMainMenu Menu { get; }
    public cFlowerPickingManager Flowers { get; }
    public cEventSpawner Spawner { get; }
    public cMusicPlayer Music { get; }
    public cPursuerMarker Marker { get; }
    public RecordingSoundManager Sounds { get; }
    public cSavegameManager Saves => cSavegameManager.main;
    public cCharacterManager? Roster { get; }
    public cPlayerInventory? Player { get; }
    public cGlossary? Glossary { get; }

    public void Step(float dt = 0.1f, int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(dt);
    }

    /// <summary>Runs the loading frames; the game then waits in the menu with the level set up.</summary>
    public FlowGame Boot()
    {
        for (int i = 0; i < 5 && Game.GameState is GameState.NONE or GameState.LOADING; i++) Step();
        Assert.Equal(GameState.MENU, Game.GameState);
        return this;
    }

    /// <summary>Writes a save game for the given spot of a level (also as the level's start unless given), loads it and runs.</summary>
    public FlowGame Running(float travel, float pursuer, int level = 1, TravelSpeed speed = TravelSpeed.NORMAL,
        int shortcuts = 2, sSaveGame? levelStart = null)
    {
        var save = Save(level, travel, pursuer, speed, shortcuts);
        Saves.SaveCurrentSavegame(save);
        Saves.SaveLevelSavegame(levelStart ?? save);
        if (Game.GameState is GameState.NONE or GameState.LOADING) Boot();
        else Game.LoadLevelFromSavegame();
        Game.SetState("running");
        return this;
    }

    public static sSaveGame Save(int level, float travel, float pursuer = 0f, TravelSpeed speed = TravelSpeed.NORMAL, int shortcuts = 2) => new()
    {
        levelNumber = level,
        travelProgress = travel,
        pursuerProgress = pursuer,
        travelSpeedType = speed,
        availableShortcuts = shortcuts,
        globalResourceRates = Enumerable.Repeat(100f, 7).ToArray(),
    };

    public List<cPopup> OpenPopups() => Scene.FindComponents<cPopup>(includeInactive: true).Where(p => !p.closing).ToList();

    public cPopup OnlyPopup() => Assert.Single(OpenPopups());

    /// <summary>Taps the button with this label on the one open popup, in a frame that takes no time.</summary>
    public void Click(string label)
    {
        var popup = OnlyPopup();
        Tap.On(Scene, popup.Buttons.Single(b => b.Text == label));
    }

    public void Dispose()
    {
        Scene.Unload();
        Log.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (DirectoryNotFoundException) { }
        _context.Dispose();
    }
}
