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
using RunawayWagon.Host;

namespace RunawayWagon.Game.Tests.Flow;

using Scene = RunawayWagon.Engine.Scene;

/// <summary>
/// The game scene for the level loop, with worksheets held here; save files in the game's own
/// temporary folder. Travel speeds are 0, 0.5, 1, 2 and 4 percent per second (REST to FAST), the
/// pursuers do 1. Nobody travels unless a starting party is given.
/// </summary>
internal sealed class FlowGame : SceneFixture
{
    public FlowGame(float shortcutBonus = 10f, float gatheringDistance = 50f, float gatheringSpread = 0f, int levels = 3, Worksheet? events = null,
        Worksheet? characters = null, Worksheet? items = null, Worksheet? properties = null, string[]? startingParty = null)
    {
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
        // The tables load in the first frames, by Boot or Running.
        Open(GameFixture.Sheets(("global", globals.ToJson()), ("events", events?.ToJson()), ("characters", characters?.ToJson()),
            ("items", items?.ToJson()), ("properties", properties?.ToJson())), load: false);
        Game._random = new GameRandom(7);
        if (startingParty != null) Roster._charactersAtStart = startingParty;
        Flowers = cFlowerPickingManager.main;
        Music = Scene.FindComponent<cMusicPlayer>()!;
        Marker = Scene.FindComponent<cPursuerMarker>()!;
        Sounds = new GameObject("RecordingSounds", scene: Scene).AddComponent<RecordingSoundManager>();
    }

    public cFlowerPickingManager Flowers { get; }
    public cMusicPlayer Music { get; }
    public cPursuerMarker Marker { get; }
    public RecordingSoundManager Sounds { get; }
    public cSavegameManager Saves => cSavegameManager.main;

    public void Step(float dt = 0.1f, int frames = 1)
    {
        for (int i = 0; i < frames; i++) Headless.Host.Step(dt);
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

}
