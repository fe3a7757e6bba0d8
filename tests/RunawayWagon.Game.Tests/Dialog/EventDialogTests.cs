/*
 * Loads small invented events and items into a test scene, opens event dialogs and checks what the
 * player sees and what a choice does. The items and events are described first, then loaded, and
 * only then is an event started. Button labels and hints are read from the row component on each
 * button, while taps go through the scene by object name or screen point. Effects are read back
 * from shortcuts, item counts, sounds and the log. The static popup count shows whether dialogs
 * really closed: it must fall by one with each.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Interface;
using RunawayWagon.Journey;

namespace RunawayWagon.Game.Tests.Dialog;

public sealed class EventDialogTests : IDisposable
{
    private readonly DialogScene _game = new();

    /// <summary>
    /// xUnit builds a new instance for each case and disposes it afterwards, even if the case
    /// failed, so no case sees the scene of another.
    /// </summary>
    public void Dispose() => _game.Dispose();

    /// <summary>Each hint as "text | picture | description", as the player sees it.</summary>
    private static List<string> Hints(PopupButton button)
    {
        // IsType also fails on null, so a button without its row component stops the test here
        // with a clear message.
        var row = Assert.IsType<cButtonEvent>(button.gameObject!.GetComponent<cButtonEvent>());
        return row.Hints.Select(h =>
        {
            // A switched-off text or picture reads as empty, so the expected strings hold only
            // what is visible, not what a hidden object still carries.
            string text = h._hintText!.gameObject.activeSelf ? h._hintText.GetText() : "";
            string picture = h._hintImage!.gameObject.activeSelf ? h._hintImage.sprite!.name : "";
            return text + " | " + picture + " | " + (h._description?[0] ?? "");
        }).ToList();
    }

    private static string Label(PopupButton button) => button.gameObject!.GetComponent<cButtonEvent>()!._text!.GetText();

    /// <summary>
    /// Each case pairs an option's result lines with its expected hints, in display order. In
    /// "additem apple 2; 30:pursuergain 5" the first line has no chance prefix and gets its own
    /// hint, while the 30 goes into the chance hint, which adds 100 - 30 = 70 % for nothing.
    /// </summary>
    public static TheoryData<string, string[]> HintCases => new()
    {
        // Nothing a hint could show: the default hint.
        { "", new[] { "- |  | Nothing happens." } },
        { "hunger -10", new[] { "- |  | Nothing happens." } },
        { "additem apple 2; 30:pursuergain 5", new[] { "+2 | apple_picture | Receive 2 Apple", " | hint_random | Who knows?\n30 %: pursuers +5 km; 70 %: nothing" } },
        { "removeitem apple", new[] { "-1 | apple_picture | Lose 1 Apple" } },
        { "additem apple 0", new[] { "+1 | apple_picture | Receive 1 Apple" } },
        // Halves go to the even neighbour; a loss takes the other wording.
        { "pursuergain 2.5", new[] { "2 km closer | hint_pursuers | They gain 2 km on you" } },
        { "pursuergain -3", new[] { "3 km back | hint_pursuers | They fall 3 km behind" } },
        { "addshortcut -1", new[] { "-1 | hint_shortcut | Lose 1 shortcut" } },
        // A result without a hint leaves a gap that is not shown; many chance lines make one chance hint.
        { "hunger 5; addshortcut 2; 20:thirst 5; 40:additem apple; 0:pursuergain 9", new[] { "+2 | hint_shortcut | Receive 2 shortcut", " | hint_random | Who knows?\n20 %: thirst +5; 40 %: +1 Apple; 40 %: nothing" } },
        { "10:hunger 5", new[] { " | hint_random | Who knows?\n10 %: hunger +5; 90 %: nothing" } },
        // An unknown item still shows its count, without picture or description.
        { "additem pear 3", new[] { "+3 |  | " } },
    };

    [Theory]
    [MemberData(nameof(HintCases))]
    public void An_options_button_previews_its_certain_results_and_whether_chance_is_involved(string results, string[] expected)
    {
        // The results belong to the option, not to the fork, because a button previews what its
        // own option will do.
        _game.Item("apple", "Apple", "apple_picture")
            .Event("_fork", "A fork", "The road splits.", options: "_left")
            .Event("_left", "Go left", results: results)
            .Load();

        var dialog = _game.Start("_fork");

        var button = Assert.Single(dialog.Buttons);
        Assert.Equal("Go left", Label(button));
        Assert.Equal(expected, Hints(button));
    }

    /// <summary>
    /// Each case holds the result lines, then the odds in English and in German. For 70, 50 and 0
    /// the second line gets only 100 - 70 = 30, and nothing is left over. Four lines of 25 use up
    /// the whole 100, so "nothing" is not listed either. A loaded event is named by its label; an
    /// id that is not loaded, such as _nowhere, becomes "something happens".
    /// </summary>
    public static TheoryData<string, string, string> OddsCases => new()
    {
        // Sure lines are not part of the odds; what the pool leaves over is the chance of nothing.
        { "thirst -10; 60:additem apple 2", "60 %: +2 Apple; 40 %: nothing", "60 %: +2 Apfel; 40 %: nichts" },
        // Drawn from 100: a later line gets only what the earlier ones left, and a line at 0 never happens.
        { "70:pursuergain 2; 50:addshortcut 1; 0:removeitem apple", "70 %: pursuers +2 km; 30 %: +1 shortcut",
            "70 %: Verfolger +2 km; 30 %: +1 Abkürzung" },
        { "25:each hunger -5; 25:removeitem apple; 25:_nowhere; 25:hungerrate 0.5",
            "25 %: everyone hunger –5; 25 %: –1 Apple; 25 %: something happens; 25 %: hunger rate +0.5",
            "25 %: alle hunger –5; 25 %: –1 Apfel; 25 %: es geschieht etwas; 25 %: hunger-Rate +0.5" },
        { "50:_left", "50 %: \u201cGo left\u201d; 50 %: nothing", "50 %: \u201eGo left (de)\u201c; 50 %: nichts" },
    };

    [Theory]
    [MemberData(nameof(OddsCases))]
    public void A_chance_hint_tells_the_real_odds_of_each_outcome_in_both_languages(string results, string english, string german)
    {
        _game.Item("apple", "Apple", "apple_picture")
            .Event("_fork", "A fork", "The road splits.", options: "_take")
            .Event("_take", "Take it", results: results)
            .Event("_left", "Go left")
            .Load();
        // The German name must differ from the English one, or the test could not tell which
        // language the item's name was taken from.
        RunawayWagon.Party.cItemManager.main.GetData("apple").name[(int)GameLanguage.DE] = "Apfel";

        var button = Assert.Single(_game.Start("_fork").Buttons);
        // Single fails on two chance hints as well as on none. The null check on the sprite lets
        // hints without a picture pass by.
        var chance = button.gameObject!.GetComponent<cButtonEvent>()!.Hints.Single(h => h._hintImage!.sprite?.name == "hint_random");
        Assert.Equal("Who knows?\n" + english, chance._description![(int)GameLanguage.EN]);
        Assert.Equal("Wer weiß?\n" + german, chance._description![(int)GameLanguage.DE]);
    }

    [Fact]
    public void Only_options_whose_requirements_hold_get_a_button_named_by_its_place()
    {
        // At level 2 "level from 3" fails and "level 2" holds, while _nowhere is never defined, so
        // two of the four options remain.
        _game.Event("_camp", "Camp", "Night falls.", options: "_rest; _late; _nowhere; _sing")
            .Event("_rest", "Rest")
            .Event("_late", "Push on", requirements: "level from 3")
            .Event("_sing", "Sing", requirements: "level 2")
            .Load(level: 2);

        var dialog = _game.Start("_camp");

        Assert.Equal(new[] { "Rest", "Sing" }, dialog.Buttons.Select(Label));
        // The number in the name counts the buttons shown, not the options listed: _sing is the
        // fourth option but gets EventButton1. Scripts and taps that use these names depend on
        // this.
        Assert.Equal(new[] { "EventButton0", "EventButton1" }, dialog._buttonPanel!.children.Select(c => c.name));
        // An unknown option id is logged and left out; it does not stop the dialog from opening.
        Assert.Contains("\"_nowhere\" not found.", _game.Log.Texts);
        Assert.Equal(("Camp", "Night falls."), (dialog._name!.GetText(), dialog._flavour!.GetText()));

        // The language changes while the dialog is open, so the same texts must follow without the
        // event being started again.
        cLocalizationManager.Language = GameLanguage.DE;
        Assert.Equal(new[] { "Rest (de)", "Sing (de)" }, dialog.Buttons.Select(Label));
        Assert.Equal("Night falls. (de)", dialog._flavour.GetText());
    }

    [Fact]
    public void An_event_without_options_offers_one_continue_button_that_applies_its_results()
    {
        _game.Event("_well", "A well", "Fresh water.", results: "addshortcut 2").Load();
        int shortcuts = _game.Game.AvailableShortcuts;

        var dialog = _game.Start("_well");
        var button = Assert.Single(dialog.Buttons);
        Assert.Equal("Go on", Label(button));
        // The continue button shows the default hint although the event gives two shortcuts: the
        // event's own results are not previewed.
        Assert.Equal(new[] { "- |  | Nothing happens." }, Hints(button));
        Assert.Equal(1, cPopup.openPopups);

        _game.Tap("EventButton0");

        Assert.Equal(shortcuts + 2, _game.Game.AvailableShortcuts);
        Assert.Empty(_game.OpenDialogs());
        Assert.Equal(0, cPopup.openPopups);
    }

    [Fact]
    public void When_no_option_can_be_taken_the_dialog_still_lets_the_player_go_on()
    {
        _game.Event("_gate", "A gate", "It is shut.", options: "_key", results: "addshortcut 1")
            .Event("_key", "Unlock it", requirements: "level 5")
            .Load();
        // Read before the dialog opens, so the check at the end measures only what this event
        // adds.
        int shortcuts = _game.Game.AvailableShortcuts;

        var dialog = _game.Start("_gate");

        // The only option needs level 5 and is dropped, which would leave no way to close the
        // dialog. The continue button takes its place and applies the event's own result, one
        // shortcut.
        Assert.Equal(new[] { "Go on" }, dialog.Buttons.Select(Label));
        Assert.Contains("<color=red>No option of event _gate can be taken; offering to go on instead.</color>", _game.Log.Texts);
        _game.Tap("EventButton0");
        Assert.Equal(shortcuts + 1, _game.Game.AvailableShortcuts);
        Assert.Equal(0, cPopup.openPopups);
    }

    [Fact]
    public void Choosing_an_option_applies_the_events_results_before_the_option_starts()
    {
        // The option takes back the apple the event gives: only in this order does the apple go.
        _game.Item("apple", "Apple")
            .Event("_tree", "A tree", "Apples hang low.", options: "_eat; _ask", results: "additem apple 1")
            .Event("_eat", "Eat it", results: "removeitem apple 1")
            .Event("_ask", "Ask the farmer")
            .Load();

        _game.Start("_tree");
        _game.Tap("EventButton0");

        Assert.Equal(0, _game.Player.GetItemCount("apple"));
        // _eat has a label but no text, so its results apply at once and no second dialog opens.
        Assert.Empty(_game.OpenDialogs());
        Assert.Equal(0, cPopup.openPopups);
    }

    [Fact]
    public void An_option_with_text_opens_the_next_dialog_in_place_of_the_first()
    {
        _game.Item("apple", "Apple")
            .Event("_tree", "A tree", "Apples hang low.", options: "_eat; _ask", results: "additem apple 1")
            .Event("_eat", "Eat it", results: "removeitem apple 1")
            .Event("_ask", "Ask the farmer", "He shrugs.", results: "additem apple 2")
            .Load();

        var first = _game.Start("_tree");
        _game.Tap("EventButton1");

        // The new dialog must be a different object, with the popup count still at 1, which shows
        // that the first one was closed and not covered or reused.
        var next = _game.OpenDialog();
        Assert.NotSame(first, next);
        Assert.Equal(("Ask the farmer", "He shrugs."), (next._name!.GetText(), next._flavour!.GetText()));
        Assert.Equal(1, _game.Player.GetItemCount("apple"));      // the tree's apple; the farmer's come with his button
        Assert.Equal(1, cPopup.openPopups);

        // _ask has no options, so EventButton0 is now its continue button. Its two apples join the
        // tree's one, which makes three.
        _game.Tap("EventButton0");
        Assert.Equal(3, _game.Player.GetItemCount("apple"));
        Assert.Equal(0, cPopup.openPopups);
    }

    [Theory]
    [InlineData("danger", "", "event_danger")]
    [InlineData("preaching", "", "event_talk")]
    [InlineData("water", "", "event_water")]
    [InlineData("path", "", "event_newpath")]
    [InlineData("food", "thunder", "thunder")]
    public void An_event_plays_its_own_sound_or_else_its_categorys(string category, string sound, string expected)
    {
        _game.Event("_e", "E", "Something.", category: category, sound: sound).Load();
        _game.Start("_e");
        // Comparing the whole list also proves that one sound played: with "thunder" set, the
        // sound of the food category must stay silent.
        Assert.Equal(new[] { expected }, _game.Sounds.Played);
    }

    [Fact]
    public void Tapping_a_hint_explains_it_above_the_hint_for_a_while_without_choosing_the_option()
    {
        _game.Event("_hill", "A hill", "A view.", options: "_climb")
            .Event("_climb", "Climb it", results: "pursuergain -2")
            .Load();
        var dialog = _game.Start("_hill");
        var hint = Assert.Single(dialog.Buttons[0].gameObject!.GetComponent<cButtonEvent>()!.Hints);
        var info = _game.Menu.ButtonInfo!;
        Assert.False(info.IsShown);

        // The tap goes to the hint's place on the screen, not to the button by name, because the
        // hint lies on the button and must catch the tap itself.
        _game.Tap(ScreenLocator.Locate(hint.gameObject)!.Value);

        Assert.True(info.IsShown);
        Assert.Equal("They fall 2 km behind", info._textObject!.GetText());
        var bubble = info._infoObject!.GetComponent<RectTransform>()!.GetScreenRect();
        var spot = hint.GetComponent<RectTransform>()!.GetScreenRect();
        // Screen y grows downwards, so yMax is the bubble's lower edge and spot.y the hint's upper
        // one: the bubble ends at most 20 pixels above the hint and does not cover it.
        Assert.InRange(bubble.yMax, spot.y - 20, spot.y);
        Assert.InRange(bubble.center.X, spot.center.X - 1, spot.center.X + 1);
        Assert.Same(dialog, _game.OpenDialog());

        // A frame lasts 0.02 s. The cast cuts off any fraction, so one more frame is added to get
        // past the end; a duration of 1 s would take 51 frames.
        _game.Step(frames: (int)(info._duration / 0.02f) + 1);
        Assert.False(info.IsShown);
    }

    [Fact]
    public void A_dialogs_timeout_runs_its_callback_every_frame_until_the_dialog_goes()
    {
        _game.Event("_a", "A", "First.").Event("_b", "B", "Second.").Load();
        _game.Events.StartEvent("_a");
        _game.Events.StartEvent("_b");
        Assert.Equal(2, cPopup.openPopups);
        var dialogs = _game.OpenDialogs();

        int calls = 0;
        // Closing only on the third call shows that the callback repeats. A callback meant to run
        // once has to close its dialog itself.
        dialogs[0].SetTimeout(0.03f, () => { if (++calls == 3) dialogs[0].Close(); });
        dialogs[1].SetTimeout(0f, () => calls += 100);     // no duration: never runs out

        _game.Step(frames: 2);
        Assert.Equal(0, calls);                          // 0.03 left, then 0.01: not yet out
        // The time left falls below zero at the end of the second frame, so the calls come in
        // frames three, four and five, and the last one closes the dialog.
        _game.Step(frames: 3);
        Assert.Equal(3, calls);
        Assert.Equal(1, cPopup.openPopups);
        // Further calls would show in the count: the closed dialog would add 1 a frame, the one
        // without a duration 100.
        _game.Step(frames: 10);
        Assert.Equal(3, calls);
        Assert.Same(dialogs[1], _game.OpenDialog());
    }
}
