/*
 * Presses keys through a headless game's input and checks what they do on the road, in dialogs and
 * in the menus. Sheets adds small test events to the shipped worksheets, Running brings a game
 * from start to the road, and OpenFork puts a dialog with two visible options on screen. The tests
 * that need the title or menu begin there instead and wait before pressing, because menu controls
 * ignore input just after opening. Values such as pace, shortcuts and music are read before a key
 * is pressed and compared afterwards.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Cache;
using RunawayWagon.Game.Tests.Menu;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Host;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Comfort;

/// <summary>Every key of the game pressed through the input queue, on the shipped content with a test event of our own.</summary>
public sealed class KeyboardTests
{
    /// <summary>The shipped worksheets, with a three-option dialog whose middle option only the wagon's owner could take.</summary>
    private static WorksheetSet Sheets()
    {
        var set = new WorksheetSet();
        // Directory order differs between systems, so the names are sorted by code unit to give
        // the same set everywhere.
        foreach (var file in Directory.GetFiles(Repo.Worksheets, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            string text = File.ReadAllText(file);
            if (name == "events")
            {
                var rows = System.Text.Json.Nodes.JsonNode.Parse(text)!.AsArray();
                // The three options add 1, 5 and 2 shortcuts. The amounts differ so that the rise
                // in shortcuts tells which option was taken: a rise of 2 can only be "Right". The
                // lone event has no options, for the dialog with a single button.
                var extra = System.Text.Json.Nodes.JsonNode.Parse(new Worksheet()
                    .Row(("id", "_keytest"), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"), ("name_en", "A fork"),
                        ("flavour_en", "Which way?"), ("options", "_keyleft\n_keyhidden\n_keyright"))
                    .Row(("id", "_keyleft"), ("category", "neutral"), ("frequency", "0"), ("name_en", "Left"), ("results", "addshortcut 1"))
                    .Row(("id", "_keyhidden"), ("category", "neutral"), ("frequency", "0"), ("name_en", "Hidden"),
                        ("requirements", "hascharacter _nobody"), ("results", "addshortcut 5"))
                    .Row(("id", "_keyright"), ("category", "neutral"), ("frequency", "0"), ("name_en", "Right"), ("results", "addshortcut 2"))
                    .Row(("id", "_keylone"), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"), ("name_en", "A milestone"),
                        ("flavour_en", "Nothing to choose here."))
                    .ToJson())!.AsArray();
                // A JSON node can have only one parent, so each row leaves its array before it
                // joins the other. The loop runs over a copy because the array shrinks meanwhile.
                foreach (var row in extra.ToList()) { extra.Remove(row); rows.Add(row); }
                text = rows.ToJsonString();
            }
            set.Add(name, text);
        }
        return set;
    }

    /// <summary>
    /// Goes through the menu and a real new game, so the party, the pace and the shortcuts are
    /// those a player begins with.
    /// </summary>
    private static HeadlessGame Running()
    {
        var game = new HeadlessGame(new HeadlessGameOptions
        {
            ContentFolder = Repo.Assets, FixedDt = 0.1f, Language = GameLanguage.EN, Worksheets = Sheets(),
        });
        game.RunUntilGameScene();
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "the menu");
        game.Step();
        MenuGame.PlayNewGame(game);
        game.Step(2);
        return game;
    }

    /// <summary>
    /// Looked up on each use; it is null until the game scene has made its manager, so it must not
    /// be used before then.
    /// </summary>
    private static cGameManager Manager => cGameManager.main!;

    /// <summary>
    /// Starts the event by its id and returns once the first button exists, since the dialog may
    /// need some frames to appear.
    /// </summary>
    private static void OpenFork(HeadlessGame game)
    {
        cEventManager.main.StartEvent("_keytest");
        game.RunUntil(() => game.Find("EventButton0") != null, 20, "the fork dialog");
    }

    /// <summary>
    /// Keys One to Five run from rest to fast, and one keypad key stands beside them to show that
    /// the keypad counts as well.
    /// </summary>
    public static TheoryData<string, TravelSpeed> PaceKeys => new()
    {
        { "One", TravelSpeed.REST }, { "Two", TravelSpeed.PREACH }, { "Three", TravelSpeed.SLOW },
        { "Four", TravelSpeed.NORMAL }, { "Five", TravelSpeed.FAST }, { "Kp2", TravelSpeed.PREACH },
    };

    [Theory]
    [MemberData(nameof(PaceKeys))]
    public void The_digits_choose_the_paces_in_the_order_the_content_numbers_them(string key, TravelSpeed pace)
    {
        using var game = Running();
        // From a pace other than the one asked for, so the key must really change it.
        Manager.SetSpeed(pace == TravelSpeed.SLOW ? TravelSpeed.REST : TravelSpeed.SLOW);
        game.PressKey(key);
        Assert.Equal(pace, Manager.CurrentTravelSpeedType);
    }

    [Fact]
    public void A_locked_pace_stays_locked_when_its_key_is_pressed_and_plays_the_refusal()
    {
        using var game = Running();
        // Added after the game is running, it notes the names of the sounds played so the refusal
        // can be checked without audio.
        var sounds = new GameObject("Sounds", scene: game.Scene).AddComponent<RecordingSounds>();
        Manager.LockSpeed(TravelSpeed.FAST, true);
        game.Step();
        // Read after the lock and a step, so a change caused by locking itself is not blamed on
        // the key.
        var before = Manager.CurrentTravelSpeedType;
        game.PressKey("Five");
        Assert.Equal(before, Manager.CurrentTravelSpeedType);
        Assert.Contains("menu_cancel02", sounds.played);
    }

    [Fact]
    public void Escape_pauses_play_into_the_menu_and_takes_the_player_back()
    {
        using var game = Running();
        game.PressKey("Escape");
        Assert.Equal(GameState.MENU, Manager.GameState);
        Assert.True(game.Find(MenuSetup.KeysPanel) != null, "the pause menu lists the keys");
        // The menu's controls wait a moment after opening, as they do for a click.
        game.Wait(1.2f);
        game.PressKey("Escape");
        game.RunUntil(() => Manager.GameState == GameState.RUNNING, 40, "back on the road");
    }

    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    public void The_pause_menus_keys_panel_is_as_tall_as_its_list_at_any_text_size(int textSize)
    {
        using var game = Running();
        cSettingsManager.main!.textSize = textSize;
        // The new text size gets a frame before the menu opens, and the panel is measured only
        // after a render.
        game.Step();
        game.PressKey("Escape");
        game.Render();
        var panel = game.Find(MenuSetup.KeysPanel)!.GetComponent<RectTransform>()!;
        var list = game.Find(MenuSetup.KeysPanel + "List")!.GetComponent<Text>()!;
        // The space left under the list: the panel's height less the list's offset from the top
        // and its shown height. A panel 300 high with a list at 40 that is 230 high leaves 30,
        // which is in range.
        float below = panel.size.Y - (list.rectTransform.anchoredPosition.Y + list.shownSize.Y);
        // Room for the last line, and no empty third under it (the panel was once sized for the largest text).
        Assert.InRange(below, 10f, 60f);
    }

    [Fact]
    public void In_a_dialog_the_digits_choose_the_shown_options_in_order_and_pace_keys_do_nothing()
    {
        using var game = Running();
        // On the road, Three and Two would choose the slow and the preaching pace, so an unchanged
        // pace at the end shows that the dialog kept the keys to itself.
        var pace = Manager.CurrentTravelSpeedType;
        int shortcuts = Manager.AvailableShortcuts;
        OpenFork(game);
        // Two options are shown (the hidden one needs a member the party lacks): key 2 is "Right", key 3 nothing.
        game.PressKey("Three");
        Assert.NotNull(game.Find("EventButton0"));
        game.PressKey("Two");
        game.Step(2);
        Assert.Null(game.Find("EventButton0"));
        // Two more means "Right" was taken; one more would be "Left" and five the hidden option.
        Assert.Equal(shortcuts + 2, Manager.AvailableShortcuts);
        Assert.Equal(pace, Manager.CurrentTravelSpeedType);
    }

    [Fact]
    public void Enter_takes_a_lone_continue_and_arrows_with_enter_take_the_focused_option()
    {
        using var game = Running();
        int shortcuts = Manager.AvailableShortcuts;
        OpenFork(game);
        // Two buttons: Enter alone does nothing, Down twice then Enter takes the second.
        game.PressKey("Enter");
        Assert.NotNull(game.Find("EventButton0"));
        // Nothing is focused at first, so the first Down lands on button 0 and the second on
        // button 1, which is "Right".
        game.PressKey("Down");
        Assert.True(game.Find("EventButton0")!.GetComponent<Button>()!.hasFocus);
        Assert.True(game.Find("FocusBar0")!.activeInHierarchy, "the focus ring is drawn around the chosen button");
        game.PressKey("Down");
        game.PressKey("Enter");
        game.Step(2);
        Assert.Equal(shortcuts + 2, Manager.AvailableShortcuts);
        // The bar may be gone or merely inactive once the dialog has closed. Inactive objects are
        // searched too, and a missing one counts as not shown.
        Assert.False(game.Scene.FindObject("FocusBar0", includeInactive: true)?.activeInHierarchy ?? false);

        // A dialog with one button: Enter takes it.
        cEventManager.main.StartEvent("_keylone");
        game.RunUntil(() => game.Find("EventButton0") != null, 20, "the milestone dialog");
        // Makes sure there really is one button; with two, Enter alone is expected to do nothing.
        Assert.Null(game.Find("EventButton1"));
        game.PressKey("Enter");
        game.Step(2);
        Assert.Null(game.Find("EventButton0"));
    }

    [Fact]
    public void Enter_with_nothing_chosen_takes_the_first_button_of_the_title_and_the_pause_menu_only()
    {
        // Set up as in Running, but it stops at the title, since Running would already have
        // started a new game.
        using var game = new HeadlessGame(new HeadlessGameOptions
        {
            ContentFolder = Repo.Assets, FixedDt = 0.1f, Language = GameLanguage.EN, Worksheets = Sheets(),
        });
        game.RunUntilGameScene();
        game.RunUntil(() => Manager.GameState == GameState.MENU, 20, "the menu");
        game.Wait(1.2f);

        // The settings lie over the column: Enter there neither turns the music down nor starts a game.
        float music = cSettingsManager.main!.musicVolume;
        game.ClickOn(MenuSetup.SettingsButton);
        game.Wait(0.5f);
        game.PressKey("Enter");
        Assert.Equal(music, cSettingsManager.main!.musicVolume);
        Assert.Null(game.Scene.FindComponent<cDifficultyPopup>());
        // The arrows walk the settings alone, never the column hidden behind them.
        var keys = game.Scene.FindComponent<cKeyboardControls>()!;
        var seen = new HashSet<string>();
        // Fourteen presses have to be enough to reach the Back button, which is checked after the
        // loop. Each stop on the way must lie in the settings' own focus group.
        for (int i = 0; i < 14; i++)
        {
            game.PressKey("Down");
            var chosen = keys.focused!.gameObject;
            Assert.True(chosen.GetComponentInParent<cFocusGroup>()?.gameObject.name == "SettingsBox", $"{chosen.name} is chosen behind the settings");
            seen.Add(chosen.name);
        }
        Assert.Contains(SettingsSetup.BackButton, seen);
        game.PressKey("Escape");
        game.Wait(0.5f);
        // This visit to the settings uses no arrow key, so the Enter on the title is not preceded
        // by a walk through the controls.
        game.ClickOn(MenuSetup.SettingsButton);
        game.Wait(0.5f);
        game.PressKey("Escape");
        game.Wait(0.5f);

        // On the title: New game.
        game.PressKey("Enter");
        Assert.NotNull(game.Scene.FindComponent<cDifficultyPopup>());
        // The first dialog is put off, because PlayNewGame goes through the menu itself.
        game.PressKey("Escape");
        game.Step(5);
        MenuGame.PlayNewGame(game);
        game.Step(2);

        // On the road Enter pauses nothing; in the pause menu it takes Resume.
        game.PressKey("Enter");
        // Checked before Escape, so the pause that follows is known to come from Escape and not
        // from this Enter.
        Assert.Equal(GameState.RUNNING, Manager.GameState);
        game.PressKey("Escape");
        game.Wait(1.2f);
        game.PressKey("Enter");
        game.RunUntil(() => Manager.GameState == GameState.RUNNING, 40, "back on the road");
    }

    [Fact]
    public void In_the_menus_the_chosen_button_is_chosen_again_once_what_it_opened_has_closed()
    {
        using var game = MenuGame.Start();
        game.Wait(1.2f);
        var keys = game.Scene.FindComponent<cKeyboardControls>()!;
        // Reads the focus anew on each call and gives null when nothing is chosen.
        string? Chosen() => keys.focused?.gameObject.name;

        // Settings: chosen with the arrows, opened with Enter; a volume step stays chosen and goes on.
        for (int i = 0; i < 6 && Chosen() != MenuSetup.SettingsButton; i++) game.PressKey("Down");
        Assert.Equal(MenuSetup.SettingsButton, Chosen());
        game.PressKey("Enter");
        game.Wait(0.5f);
        float music = cSettingsManager.main!.musicVolume;
        // One Down from a freshly opened panel lands on the control that lowers the music, and
        // both presses of Enter go to it without another arrow.
        game.PressKey("Down");
        game.PressKey("Enter");
        game.PressKey("Enter");
        // The drop must exceed 0.15, so the focus has to stay on the control after the first press
        // for the second to count.
        Assert.True(cSettingsManager.main!.musicVolume < music - 0.15f, "two presses of Enter turn the music down twice");
        game.PressKey("Escape");
        game.Wait(0.5f);
        Assert.Equal(MenuSetup.SettingsButton, Chosen());

        // A dialog put off with Esc gives the choice back to the button that opened it.
        for (int i = 0; i < 6 && Chosen() != MenuSetup.NewGameButton; i++) game.PressKey("Up");
        Assert.Equal(MenuSetup.NewGameButton, Chosen());
        game.PressKey("Enter");
        Assert.NotNull(game.Scene.FindComponent<cDifficultyPopup>());
        // The opened dialog starts with nothing chosen, so the return of the choice after Escape
        // is a real change.
        Assert.Null(Chosen());
        game.PressKey("Escape");
        game.Step(5);
        Assert.Equal(MenuSetup.NewGameButton, Chosen());
    }

    [Fact]
    public void Enter_takes_the_tutorial_step_by_step_back_onto_the_road()
    {
        using var game = Running();
        Manager.SetState("tutorial");
        game.Step();
        var states = new List<GameState>();
        // The state is noted right after each press, so one key press moves exactly one step on.
        // The starting state is not in the list; the fourth press leaves the tutorial.
        for (int i = 0; i < 4; i++)
        {
            game.PressKey("Enter");
            states.Add(Manager.GameState);
        }
        Assert.Equal(new[] { GameState.TUTORIAL02, GameState.TUTORIAL03, GameState.TUTORIAL04, GameState.RUNNING }, states);
    }

    [Fact]
    public void S_takes_a_shortcut_only_while_one_is_offered()
    {
        using var game = Running();
        int shortcuts = Manager.AvailableShortcuts;
        // With no shortcut in stock the first press of S would change nothing anyway and prove
        // nothing.
        Assert.True(shortcuts > 0);
        game.PressKey("S");
        Assert.Equal(shortcuts, Manager.AvailableShortcuts);       // the pursuers are far: no shortcut offered
        // The gain is one less than the present gap, which brings the pursuers close without
        // letting them catch up.
        Manager.AddPursuerGain(Manager.GetPursuerDistance() - 1f);
        game.Step(2);
        // Read just before the key, because travel also advances during the steps above.
        float travel = Manager.TravelProgress;
        game.PressKey("S");
        Assert.Equal(shortcuts - 1, Manager.AvailableShortcuts);
        Assert.True(Manager.TravelProgress > travel);
    }

    [Fact]
    public void G_opens_the_glossary_and_escape_leaves_it_I_shows_details_and_tab_the_next_member()
    {
        using var game = Running();
        game.PressKey("G");
        Assert.Equal(GameState.GLOSSARY, Manager.GameState);
        game.Wait(1.2f);
        game.PressKey("Escape");
        Assert.Equal(GameState.RUNNING, Manager.GameState);

        var info = cCharacterInfo.main!;
        // The details must be hidden at first, or the key could not be seen to show them.
        Assert.False(info._showAdditionalInfo);
        game.PressKey("I");
        Assert.True(info._showAdditionalInfo);

        var first = info.ActiveCharacter;
        // With a party of one, Tab would have no other member to turn to.
        Assert.True(cCharacterManager.main.GetCharacters().Count > 1);
        game.PressKey("Tab");
        Assert.NotSame(first, info.ActiveCharacter);
    }

    [Fact]
    public void F_runs_the_road_at_two_and_four_times_while_dialogs_keep_one()
    {
        using var game = Running();
        // Gives the game time that passes in one step. The fixed step is 0.1 seconds, so the
        // result is 0.1 times the speed: 0.2 at double and 0.4 at four times.
        float Frame()
        {
            double before = game.Scene.Time.time;
            game.Step();
            return (float)(game.Scene.Time.time - before);
        }
        Assert.Equal(0.1f, Frame(), 4);
        game.PressKey("F");
        // The result is dropped: a new speed is measured from the following frame on, here and
        // after the later changes.
        Frame();
        Assert.Equal(0.2f, Frame(), 4);
        // The button on screen moves the speed on just as the key does, from two times to four.
        game.ClickOn(HudSetup.FastForwardButtonName);
        Frame();
        Assert.Equal(0.4f, Frame(), 4);
        Assert.Equal("\u00bb 4\u00d7", game.Find(HudSetup.FastForwardButtonName + "Label")!.GetComponent<Text>()!.text);

        // A dialog runs at 1x while it is open, and travel stands still under it.
        OpenFork(game);
        Frame();
        Assert.Equal(0.1f, Frame(), 4);
        // In the dialog this takes the first option and closes it. The speed then returns to four
        // times without another press of F.
        game.PressKey("One");
        game.Step(2);
        Frame();
        Assert.Equal(0.4f, Frame(), 4);

        // Pause stops the clock whatever the speed; a second press lets it run at 4x again.
        game.PressKey("P");
        // No frame is dropped here: the clock must already stand still in the first frame after
        // the key.
        Assert.Equal(0f, Frame(), 4);
        game.PressKey("P");
        Frame();
        Assert.Equal(0.4f, Frame(), 4);
        // After four times the speed wraps round to normal, so the full round is 1, 2, 4 and 1
        // again.
        game.PressKey("F");
        Frame();
        Assert.Equal(0.1f, Frame(), 4);
    }
}
