/*
 * Drives a headless game on the shipped content through queued clicks and pointer events, then
 * reads the manager, the HUD objects and the recorded sounds. Each test takes its game from
 * Running, which hands it over in play with an empty sound list, and disposes of it itself. A
 * change made directly on the manager reaches the HUD only as frames run, so such a change is
 * followed by a step or a click before the HUD is read.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Game.Tests.Party;
using RunawayWagon.Interface;
using RunawayWagon.Party;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Hud;

/// <summary>The speed, shortcut and tutorial buttons of the game scene with the shipped content, pressed through the input queue.</summary>
public sealed class HudControlTests
{

    /// <summary>A new game on the shipped content, running level 1 (difficulty 0: 3 shortcuts of 6 percent, shown from a gap of 6).</summary>
    private static (HeadlessGame game, cGameManager manager, RecordingSoundManager sounds) Running()
    {
        // Not disposed here: the game passes to the caller, which holds it in a using variable.
        var game = new HeadlessGame(new HeadlessGameOptions { ContentFolder = Repo.Assets, FixedDt = 0.1f, Language = GameLanguage.EN });
        game.RunUntilGameScene();
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "level set up");
        // The recorder joins the game's own scene before the first click, and its list is what the
        // tests compare against.
        var sounds = new GameObject("Sounds", scene: game.Scene).AddComponent<RecordingSoundManager>();
        game.ClickOn("NewGameButton");
        game.ClickOn("_difficulty_popup_button");
        game.RunUntil(() => game.Find("_map_start") != null, 20, "map open");
        game.ClickOn("_map_start");
        game.RunAnswering(() => cGameManager.main!.GameState == GameState.RUNNING, 60, "intro event starts play");
        // Drops whatever the menu and dialog clicks played, so a test can compare the whole list
        // with its own sounds.
        sounds.Played.Clear();
        return (game, cGameManager.main!, sounds);
    }

    private static bool Enabled(HeadlessGame game, string name) => game.Find(name)!.GetComponent<Image>()!.enabled;
    private static Color Face(HeadlessGame game, TravelSpeed speed) => game.Find(HudSetup.SpeedButtonName(speed))!.GetComponent<Image>()!.color;
    private static string Label(HeadlessGame game, string name) => game.Find(name)!.GetComponent<Text>()!.text;

    [Fact]
    public void Speed_buttons_choose_allowed_speeds_and_refuse_locked_ones_with_the_error_sound()
    {
        var (game, manager, sounds) = Running();
        using var _ = game;
        Assert.Equal("Fast", Label(game, "SpeedButtonFastLabel"));
        manager.LockSpeed(TravelSpeed.FAST, true);
        game.Step();
        // Every speed but the COUNT entry is checked in enum order; FAST comes last of the five,
        // so the lock must show on it alone.
        Assert.Equal(new[] { false, false, false, false, true },
            Enum.GetValues<TravelSpeed>().Where(s => s != TravelSpeed.COUNT).Select(s => Enabled(game, HudSetup.SpeedButtonName(s) + "Locked")));

        // The refused click leaves the speed at NORMAL, and the exact list proves it made one
        // sound and no other.
        game.ClickOn("SpeedButtonFast");
        Assert.Equal(TravelSpeed.NORMAL, manager.CurrentTravelSpeedType);
        Assert.Equal(new[] { "menu_cancel02" }, sounds.Played);

        game.ClickOn("SpeedButtonSlow");
        Assert.Equal(TravelSpeed.SLOW, manager.CurrentTravelSpeedType);
        Assert.Equal("menu_button01", sounds.Played.Last());
        // The chosen button is drawn white and the one left behind half grey, so both must change
        // on a switch.
        Assert.Equal((Color.white, new Color(0.5f, 0.5f, 0.5f, 1f)), (Face(game, TravelSpeed.SLOW), Face(game, TravelSpeed.NORMAL)));

        // The lock lifted, the overlay goes and the same button now speeds up.
        manager.LockSpeed(TravelSpeed.FAST, false);
        // No step comes before this: the click runs the frames in which the overlay is refreshed
        // as well.
        game.ClickOn("SpeedButtonFast");
        Assert.Equal(TravelSpeed.FAST, manager.CurrentTravelSpeedType);
        Assert.False(Enabled(game, "SpeedButtonFastLocked"));

        // The pause menu puts the HUD away: not drawn, and a tap where a button was does nothing.
        var canvas = game.Find(HudSetup.CanvasName)!.GetComponent<Canvas>()!;
        Assert.True(canvas.enabled);
        manager.StartStopLevel();
        game.Step();
        Assert.False(canvas.enabled);
        // Clicks the place on screen, not the button by name. SLOW differs from the current FAST,
        // so a tap that got through would show.
        game.Click(game.Locate("SpeedButtonSlow"));
        Assert.Equal(TravelSpeed.FAST, manager.CurrentTravelSpeedType);
    }

    [Fact]
    public void Lifting_bread_out_of_the_inventory_row_lights_the_hunger_bar_until_it_is_let_go()
    {
        var (game, _, _) = Running();
        using var __ = game;
        // The highlights are inactive until something is dragged, so the search has to include
        // inactive objects.
        var hunger = game.Scene.FindObject("ResourceBarHungerHighlight", includeInactive: true)!;
        var thirst = game.Scene.FindObject("ResourceBarThirstHighlight", includeInactive: true)!;
        // The row is sorted, so the bread's slot depends on what else the party carries.
        string slotName = Enumerable.Range(0, 8).Select(i => "Slot" + i)
            .First(n => game.Find(n)?.Find("Name")?.GetComponent<Text>()?.text == "Bread");
        var slot = game.Locate(slotName);

        // Up and out of the row, the way a finger lifts an item; held there for a few frames.
        game.Input.PointerMove(slot);
        game.Input.PointerDown(slot);
        game.Step();
        // Y grows downwards, so negative offsets lift the item: five moves of 80 end 400 above the
        // slot, where the pointer is later released.
        for (int i = 1; i <= 5; i++)
        {
            game.Input.PointerMove(slot + new System.Numerics.Vector2(0, -80 * i));
            game.Step();
        }
        Assert.True(cDraggableItem.IsDragging);
        // Only hunger lights up, which shows the bars follow what bread does and not just that a
        // drag is on.
        Assert.Equal((true, false), (hunger.activeSelf, thirst.activeSelf));

        game.Input.PointerUp(slot + new System.Numerics.Vector2(0, -400));
        game.Step(2);
        Assert.Equal((false, false), (hunger.activeSelf, thirst.activeSelf));
    }

    [Fact]
    public void The_shortcut_button_shows_when_the_pursuers_close_in_and_a_click_takes_a_shortcut()
    {
        var (game, manager, sounds) = Running();
        using var _ = game;
        var button = game.Scene.FindObject(HudSetup.ShortcutButtonName, includeInactive: true);
        game.Step();
        Assert.False(button!.activeSelf);   // a gap of 14 percent

        // A gain brings the pursuers closer by its amount: with a gap of 14 this adds 9 and leaves
        // 5, below the 6 at which the button appears.
        manager.AddPursuerGain(manager.GetPursuerDistance() - 5f);
        game.Step();
        Assert.True(button.activeSelf);
        Assert.Equal("Shortcut (3)", Label(game, HudSetup.ShortcutButtonName + "Label"));

        float travel = manager.TravelProgress;
        game.ClickOn(HudSetup.ShortcutButtonName);
        Assert.Equal(2, manager.AvailableShortcuts);
        // The shortcut gives 6 percent; the spare 0.2 allows for ordinary travel during the frames
        // the click takes.
        Assert.InRange(manager.TravelProgress - travel, 6f, 6.2f);
        Assert.Equal(new[] { "shortcut" }, sounds.Played);
        Assert.False(button.activeSelf);    // the shortcut itself widened the gap

        // The shortcut raised the gap from 5 to about 11, which hid the button; this closes it to
        // 2 and brings the button back with the lower count.
        manager.AddPursuerGain(manager.GetPursuerDistance() - 2f);
        game.Step();
        Assert.True(button.activeSelf);
        Assert.Equal("Shortcut (2)", Label(game, HudSetup.ShortcutButtonName + "Label"));
        // A negative gain widens the gap, here from 2 to about 12, so the button must hide
        // although shortcuts remain.
        manager.AddPursuerGain(-10f);       // the pursuers lose ground
        game.Step();
        Assert.False(button.activeSelf);

        // None left: never shown, however close they come, and a stray click only answers with the error sound.
        manager.AvailableShortcuts = 0;
        manager.AddPursuerGain(manager.GetPursuerDistance() - 1f);
        game.Step();
        Assert.False(button.activeSelf);
        // The hidden button cannot be clicked, so its handler is called directly to reach the
        // refusal for an empty stock.
        button.GetComponentInParent<cShortcutButton>()!.TakeShortcut();
        Assert.Equal("menu_cancel02", sounds.Played.Last());
    }

    [Fact]
    public void The_tutorial_moves_on_by_itself_after_two_seconds_then_by_its_button_and_ends_running()
    {
        var (game, manager, _) = Running();
        using var __ = game;
        var states = new List<GameState>();
        var texts = new List<string>();
        // Notes state and text together, so index n in both lists is the same moment. A panel that
        // is not found gives an empty text.
        void Seen()
        {
            states.Add(manager.GameState);
            texts.Add(game.Find("TutorialText") is { } t ? t.GetComponent<Text>()!.text : "");
        }

        manager.SetState("tutorial");
        game.Step();
        Seen();
        // Just over the two seconds, enough for the first step to end by itself; the later steps
        // each wait for a click.
        game.Wait(2.05f);
        Seen();
        game.ClickOn(HudSetup.TutorialButtonName);
        Seen();
        game.ClickOn(HudSetup.TutorialButtonName);
        Seen();
        game.ClickOn(HudSetup.TutorialButtonName);
        Seen();

        Assert.Equal(new[] { GameState.TUTORIAL01, GameState.TUTORIAL02, GameState.TUTORIAL03, GameState.TUTORIAL04, GameState.RUNNING }, states);
        Assert.StartsWith("Your wagon travels", texts[0]);
        Assert.StartsWith("The bars show", texts[1]);
        Assert.Equal("", texts[4]);          // the panel is gone
        // The tutorial must leave no earlier state waiting to be returned to once play runs again.
        Assert.Empty(manager.PreviousGameStates);
    }

    [Fact]
    public void Pressing_on_before_the_first_step_is_up_cancels_its_timer()
    {
        var (game, manager, _) = Running();
        using var __ = game;
        manager.SetState("tutorial");
        game.Step();

        // Only one frame has passed, so the two-second timer of the first step is still pending
        // when the button is pressed.
        game.ClickOn(HudSetup.TutorialButtonName);
        Assert.Equal(GameState.TUTORIAL02, manager.GameState);
        // Waits longer than the timer's two seconds: if it were still alive, it would fire in this
        // span and could push the tutorial on.
        game.Wait(3f);
        Assert.Equal(GameState.TUTORIAL02, manager.GameState);
    }
}
