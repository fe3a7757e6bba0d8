/*
 * Drives a level frame by frame through FlowGame and checks travel, pursuers, popups, savegames
 * and game states. Running puts a level in progress with given positions, while Boot sets one up
 * from the save or as a first level; Step then advances a number of frames of a given length and
 * Click presses a popup button by its text key. Two savegames matter: the current one, and the
 * level one that holds the start of the level and is used after a failure. Where the content has
 * no row for an event, the tests recognise its start by the log line saying that its id was not
 * found.
 */
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;

namespace RunawayWagon.Game.Tests.Flow;

/// <summary>
/// The expected numbers rest on FlowGame's default content: REST, SLOW, NORMAL and FAST travel 0,
/// 1, 2 and 4 percent a second, pursuers do 1, a shortcut is worth 10, autosaves are 5 apart, and
/// levels 1 and 2 start at 10 and 20 percent.
/// </summary>
public sealed class LevelLoopTests
{
    [Theory]
    // speed, frames of 0.5 s -> travel gained (the pursuers always do 1 percent a second)
    [InlineData(TravelSpeed.REST, 4, 0f)]
    [InlineData(TravelSpeed.SLOW, 4, 2f)]
    [InlineData(TravelSpeed.FAST, 3, 6f)]
    public void Travel_pursuers_and_level_time_advance_by_frame_time(TravelSpeed speed, int frames, float gained)
    {
        using var flow = new FlowGame().Running(travel: 40f, pursuer: 5f, speed: speed);

        // For FAST, 3 frames of 0.5 s make 1.5 s: travel goes from 40 to 46, the pursuers from 5
        // to 6.5 and the level time to 1.5.
        flow.Step(0.5f, frames);

        Assert.Equal(40f + gained, flow.Game.TravelProgress, 4);
        Assert.Equal(5f + 0.5f * frames, flow.Game.PursuerProgress, 4);
        Assert.Equal(0.5f * frames, flow.Game.LevelTime, 4);
    }

    [Theory]
    [InlineData(GameState.MENU)]
    [InlineData(GameState.INTRO)]
    [InlineData(GameState.OUTRO)]
    [InlineData(GameState.TUTORIAL02)]
    public void Every_state_but_running_is_a_pause(GameState state)
    {
        using var flow = new FlowGame().Running(travel: 40f, pursuer: 5f);
        flow.Game.GameState = state;

        // Two seconds pass. In RUNNING the pursuers would have reached 7 by now, so unchanged
        // values show that the loop stood still.
        flow.Step(0.5f, 4);

        Assert.Equal((40f, 5f, 0f), (flow.Game.TravelProgress, flow.Game.PursuerProgress, flow.Game.LevelTime));
    }

    /// <summary>
    /// The expected result of a step. GameState alone can't tell Fail from Running, because a
    /// failed level is still RUNNING at the end of the frame that opens its popup.
    /// </summary>
    public enum Outcome { Running, Fail, Outro }

    /// <summary>
    /// Both sides move before the check. From 50 and 49 at REST the pursuers reach 50, and being
    /// level is enough to fail; from 48.5 they reach 49.5 and play goes on. From 99.5 each at SLOW
    /// both come to 100.5, where the failure is decided before the arrival.
    /// </summary>
    [Theory]
    // one frame of 1 s from (travel, pursuer) at speed -> what happens
    [InlineData(50f, 49f, TravelSpeed.REST, Outcome.Fail)]      // the pursuers catch up exactly
    [InlineData(99.5f, 99.5f, TravelSpeed.SLOW, Outcome.Fail)]  // both pass 100 together: failure wins
    [InlineData(99.5f, 0f, TravelSpeed.SLOW, Outcome.Outro)]
    [InlineData(50f, 48.5f, TravelSpeed.REST, Outcome.Running)]
    public void The_level_ends_when_the_pursuers_catch_up_or_the_party_arrives(float travel, float pursuer, TravelSpeed speed, Outcome outcome)
    {
        using var flow = new FlowGame().Running(travel, pursuer, speed: speed);
        // Drops what the setup logged, so that an end event found in the log was started by the
        // step below.
        flow.Log.Clear();

        flow.Step(1f);

        bool endEventStarted = flow.Log.Contains("\"_endlevel1\" not found.");
        var popups = flow.OpenPopups().Select(p => p._titleKey).ToList();
        switch (outcome)
        {
            case Outcome.Fail:
                Assert.Equal(new[] { "_level_fail_popup_title" }, popups);
                Assert.False(endEventStarted);
                Assert.Equal(GameState.RUNNING, flow.Game.GameState);   // the open popup pauses it next frame
                flow.Step();
                Assert.Equal(GameState.POPUP, flow.Game.GameState);
                break;
            case Outcome.Outro:
                Assert.Empty(popups);
                Assert.True(endEventStarted);
                Assert.Equal(GameState.OUTRO, flow.Game.GameState);
                // The step would lead to 100.5, but progress is held at 100.
                Assert.Equal(100f, flow.Game.TravelProgress);
                break;
            default:
                Assert.Empty(popups);
                Assert.Equal(GameState.RUNNING, flow.Game.GameState);
                break;
        }
    }

    [Fact]
    public void A_won_level_saves_the_next_one_and_its_next_button_starts_that_intro()
    {
        // Starts with no shortcuts left, so the 2 found in the savegames below must be the next
        // level's new supply and not a leftover.
        using var flow = new FlowGame().Running(travel: 99.5f, pursuer: 0f, level: 1, shortcuts: 0);
        flow.Step(1f);                         // arrives: OUTRO
        // Stands in for a dialog opened by the end event. The success popup may not appear while
        // another popup is open.
        var endDialog = flow.Menu.CreatePopup("_end", "_end", "", "");
        flow.Step();
        Assert.DoesNotContain(flow.OpenPopups(), p => p._titleKey.StartsWith("_level"));   // waits for the end event's dialog
        endDialog.Close();
        flow.Step();
        flow.Step();

        var popup = flow.OnlyPopup();
        Assert.Equal(("_level_success_popup_title", "_level_success_popup_text"), (popup._titleKey, popup._textKey));
        Assert.Equal(new[] { "level_won" }, flow.Sounds.Played);
        Assert.Equal(new[] { "_level_success_popup_button_next", "_button_menu" }, popup.Buttons.Select(b => b.Text));
        Assert.Equal(GameState.OUTRO, flow.Game.GameState);
        // The next level is written to both savegames before any button is pressed, so leaving
        // through the menu keeps the win. Both hold the start of level 2: 20 percent travel,
        // pursuers at zero and NORMAL speed.
        foreach (var save in new[] { flow.Saves.LoadCurrentSavegame(), flow.Saves.LoadLevelSavegame() })
            Assert.Equal((2, 20f, 0f, TravelSpeed.NORMAL, 2), (save.levelNumber, save.travelProgress, save.pursuerProgress, save.travelSpeedType, save.availableShortcuts));

        flow.Click("_level_success_popup_button_next");
        Assert.Equal(GameState.INTRO, flow.Game.GameState);
        Assert.Equal((2, 20f), (flow.Game.LevelNumber, flow.Game.TravelProgress));
        flow.Step(0.5f, 2);                    // the success popup goes, the map opens after a second
        flow.Step(0.5f);
        flow.Click("_map_start");
        // The intro event follows about two seconds after the map is closed; these 2.5 s cover
        // that.
        flow.Step(0.5f, 5);
        Assert.True(flow.Log.Contains("\"_introlevel2\" not found."));
    }

    [Fact]
    public void Winning_the_last_level_offers_the_end_credits_and_saves_a_level_past_the_last()
    {
        using var flow = new FlowGame(levels: 3).Running(travel: 99.5f, pursuer: 0f, level: 3);
        // The first frame arrives at the goal, the second shows the popup, as no end dialog holds
        // it back.
        flow.Step(1f, 2);

        var popup = flow.OnlyPopup();
        Assert.Equal(("_game_success_popup_title", "_game_success_popup_text"), (popup._titleKey, popup._textKey));
        Assert.Equal(new[] { "game_won" }, flow.Sounds.Played);
        // Level 4 of 3 marks a finished game. Setting up a level from such a save starts over at
        // level 1.
        Assert.Equal(4, flow.Saves.LoadCurrentSavegame().levelNumber);
        Assert.Equal(4, flow.Saves.LoadLevelSavegame().levelNumber);

        flow.Click("_game_success_popup_button");
        Assert.Equal(GameState.CREDITS_END, flow.Game.GameState);
    }

    [Fact]
    public void A_lost_level_goes_back_to_its_start_on_restart_and_fails_again_if_resumed_from_the_menu()
    {
        var start = FlowGame.Save(level: 2, travel: 20f);
        // levelStart fills the level savegame, which is what a failure goes back to. At REST the
        // pursuers move from 59.5 to 60.5 in one second and catch the party at 60.
        using var flow = new FlowGame().Running(travel: 60f, pursuer: 59.5f, level: 2, speed: TravelSpeed.REST, levelStart: start);
        flow.Step(1f);

        var popup = flow.OnlyPopup();
        Assert.Equal(("_level_fail_popup_title", "_level_fail_popup_text"), (popup._titleKey, popup._textKey));
        Assert.Equal(new[] { "level_lost" }, flow.Sounds.Played);
        Assert.Equal(new[] { "_level_fail_popup_button_restart", "_button_menu" }, popup.Buttons.Select(b => b.Text));
        // The failure itself copies the level's start into the current savegame, before a button
        // is chosen. The game in memory stays at 60 until a restart loads that file.
        Assert.Equal(20f, flow.Saves.LoadCurrentSavegame().travelProgress);

        flow.Step();                                 // POPUP
        flow.Click("_button_menu");
        Assert.Equal(GameState.MENU, flow.Game.GameState);
        Assert.Equal(60f, flow.Game.TravelProgress);  // only the file went back
        flow.Step();
        flow.Game.PreviousGameState();               // the menu's "continue the running game"
        flow.Step(0.1f, 3);                           // POPUP, RUNNING, then the pursuers are still on the party
        Assert.Equal("_level_fail_popup_title", flow.OnlyPopup()._titleKey);

        // Restart loads the savegame and leaves the game in MENU, so play does not go on by
        // itself.
        flow.Click("_level_fail_popup_button_restart");
        Assert.Equal(GameState.MENU, flow.Game.GameState);
        Assert.Equal((2, 20f, 0f), (flow.Game.LevelNumber, flow.Game.TravelProgress, flow.Game.PursuerProgress));
    }

    /// <summary>
    /// A jump adds 10 and stops at 99, so from 95 the party gains only 4, yet the gathering mark
    /// still moves by the full 10. Without a shortcut left nothing changes and no new route is
    /// planned.
    /// </summary>
    [Theory]
    // travel, shortcuts left -> travel after, shortcuts after, gathering mark moved, route re-planned
    [InlineData(50f, 2, 60f, 1, 10f, 1)]
    [InlineData(95f, 1, 99f, 0, 10f, 1)]
    [InlineData(50f, 0, 50f, 0, 0f, 0)]
    public void A_shortcut_jumps_ahead_but_never_past_99(float travel, int shortcuts, float after, int left, float markMoved, int replans)
    {
        using var flow = new FlowGame().Running(travel, 0f, shortcuts: shortcuts);
        float mark = flow.Game.NextFlowerPicking;
        int planned = flow.Spawner.PlanCount;

        flow.Game.TakeShortcut();

        Assert.Equal((after, left, 0f), (flow.Game.TravelProgress, flow.Game.AvailableShortcuts, flow.Game.PursuerProgress));
        Assert.Equal(mark + markMoved, flow.Game.NextFlowerPicking);
        Assert.Equal(planned + replans, flow.Spawner.PlanCount);
    }

    [Fact]
    public void A_shortcut_to_99_ends_the_level_only_by_travelling_on()
    {
        using var flow = new FlowGame().Running(travel: 95f, pursuer: 0f, shortcuts: 1);
        flow.Game.TakeShortcut();
        // At 2 percent a second a quarter of a second leads from 99 to 99.5, which is not yet an
        // arrival; the next one reaches exactly 100.
        flow.Step(0.25f, 1);
        Assert.Equal(GameState.RUNNING, flow.Game.GameState);
        flow.Step(0.25f, 1);
        Assert.Equal(GameState.OUTRO, flow.Game.GameState);
    }

    [Fact]
    public void A_20_percent_jump_is_followed_by_one_autosave_on_each_of_four_frames()
    {
        using var flow = new FlowGame(shortcutBonus: 20f).Running(travel: 10f, pursuer: 0f);
        // The first autosave is due 5 percent after the start at 10.
        Assert.Equal(15f, flow.Game.NextSave);
        flow.Game.TakeShortcut();

        var marks = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            flow.Step(0.01f);
            marks.Add(flow.Game.NextSave);
        }

        // The jump leads to 30, past the marks 15, 20, 25 and 30. Each frame saves at most once
        // and moves the mark by 5, so catching up takes four frames; in the fifth, travel is about
        // 30.1 and 35 is not due.
        Assert.Equal(new[] { 20f, 25f, 30f, 35f, 35f }, marks);
        // The last save was made in the fourth frame, so it lies one frame behind: 0.01 s at 2
        // percent a second is 0.02.
        Assert.Equal(flow.Game.TravelProgress - 0.02f, flow.Saves.LoadCurrentSavegame().travelProgress, 4);
    }

    [Fact]
    public void At_most_one_gathering_spot_a_frame_and_the_schedule_moves_on_from_its_last_mark()
    {
        using var flow = new FlowGame(gatheringDistance: 1f).Running(travel: 10f, pursuer: 0f, speed: TravelSpeed.FAST);
        Assert.Equal(11f, flow.Game.NextFlowerPicking);

        flow.Step(1f, 3);                    // 4 percent a frame, 1 percent between spots

        Assert.Equal(3, flow.Flowers.SpawnCount);
        // Three frames at FAST lead to 22, but the mark only goes 11, 12, 13, 14. Counting from
        // the party's position would have given 23.
        Assert.Equal(14f, flow.Game.NextFlowerPicking);
    }

    [Fact]
    public void The_gathering_spread_is_drawn_around_the_trigger_distance()
    {
        using var flow = new FlowGame(gatheringDistance: 5f, gatheringSpread: 2f).Running(travel: 10f, pursuer: 0f);
        var gaps = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            // Each load draws the next mark anew, counted from the loaded travel progress.
            flow.Game.LoadLevelFromSavegame();
            gaps.Add(flow.Game.NextFlowerPicking - flow.Game.TravelProgress);
        }
        // A distance of 5 with a spread of 2 allows gaps from 3 to 7. The check after it makes
        // sure that the draws really vary in that range.
        Assert.All(gaps, g => Assert.InRange(g, 3f, 7f));
        Assert.True(gaps.Max() - gaps.Min() > 2f);
    }

    /// <summary>
    /// A gain of 100 would lead to 110 but stops at the party's 50. A loss of 20 leads to -10 and
    /// is kept, so the distance can grow beyond the travel progress.
    /// </summary>
    [Theory]
    // travel 50, pursuers 10, gain -> pursuer progress, distance
    [InlineData(5f, 15f, 35f)]
    [InlineData(100f, 50f, 0f)]
    [InlineData(-20f, -10f, 60f)]
    public void Pursuer_gains_stop_on_the_party_and_have_no_lower_bound(float gain, float pursuer, float distance)
    {
        using var flow = new FlowGame().Running(travel: 50f, pursuer: 10f);

        flow.Game.AddPursuerGain(gain);

        Assert.Equal((pursuer, distance), (flow.Game.PursuerProgress, flow.Game.GetPursuerDistance()));
        // The marker is moved by a tween, while the progress itself has its new value at once.
        Assert.True(flow.Scene.Tweens.IsTweening(flow.Marker.transform));
    }

    [Fact]
    public void Pursuers_put_on_the_party_fail_the_level_at_the_next_running_step()
    {
        // SLOW matches the pursuers' speed, so the party does not pull away again within the step.
        using var flow = new FlowGame().Running(travel: 50f, pursuer: 10f, speed: TravelSpeed.SLOW);
        // The gain alone does not end the level, it only puts the pursuers at 50. The catch is
        // noticed by the loop, which does not look while the game is in MENU.
        flow.Game.AddPursuerGain(1000f);
        flow.Game.GameState = GameState.MENU;
        flow.Step(0.1f, 3);
        Assert.Empty(flow.OpenPopups());

        flow.Game.SetState("running");
        flow.Step(0.1f);
        Assert.Equal("_level_fail_popup_title", flow.OnlyPopup()._titleKey);
    }

    /// <summary>
    /// Up to and including 15 percent, which is 5 past this level's start, the level counts as just
    /// begun and gets its intro. Beyond that the resume event is used.
    /// </summary>
    [Theory]
    // travel at the start of the intro -> the event that starts it
    [InlineData(10f, "_introlevel1")]
    [InlineData(15f, "_introlevel1")]
    [InlineData(15.5f, "_resumegame")]
    public void Starting_from_the_menu_plays_the_intro_or_the_resume_event_after_the_map(float travel, string eventId)
    {
        using var flow = new FlowGame().Running(travel, 0f);
        flow.Game.GameState = GameState.MENU;
        // Taken after the setup, so that only the reset made by StartStopLevel is counted.
        int resets = flow.Music.ResetCount;

        flow.Game.StartStopLevel();
        Assert.Equal(GameState.INTRO, flow.Game.GameState);
        Assert.Equal(resets + 1, flow.Music.ResetCount);
        flow.Step(0.5f);
        Assert.Empty(flow.OpenPopups());
        flow.Step(0.5f);
        Assert.Equal("_map_start", Assert.Single(flow.OnlyPopup().Buttons).Text);

        flow.Click("_map_start");
        // After 1.5 s the event must still be waiting; the next half second, 2 s after the map was
        // closed, starts it.
        flow.Step(0.5f, 3);
        Assert.False(flow.Log.Contains("\"" + eventId + "\" not found."));
        flow.Step(0.5f);
        Assert.True(flow.Log.Contains("\"" + eventId + "\" not found."));
        Assert.Equal(GameState.INTRO, flow.Game.GameState);    // the content's event is what starts play
    }

    [Fact]
    public void The_intro_event_of_the_content_starts_play()
    {
        // With a real row for the id the event is found, and its result "gamestate running" takes
        // the game from INTRO to RUNNING.
        var events = new Worksheet()
            .Row(("id", "_introlevel1"), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"), ("results", "gamestate running"));
        using var flow = new FlowGame(events: events).Boot();

        flow.Menu.StartNewGame();
        flow.Step(0.5f, 2);
        flow.Click("_map_start");
        flow.Step(0.5f, 4);

        Assert.True(flow.Log.Contains("Starting event: _introlevel1"));
        Assert.Equal(GameState.RUNNING, flow.Game.GameState);
        flow.Step(0.5f, 2);
        Assert.Equal(12f, flow.Game.TravelProgress, 4);   // two percent a second from the headstart
    }

    [Theory]
    // chosen difficulty, level in "cur.sav" -> level, difficulty and travel set up
    [InlineData(2, null, 1, 2, 10f)]        // no file yet: a first level at the chosen difficulty
    [InlineData(1, 6, 1, 1, 10f)]           // a finished game starts over
    [InlineData(1, 3, 3, 0, 30f)]           // a saved level keeps its own difficulty
    public void Setting_up_a_level_reads_the_save_game_or_starts_a_first_level(int chosen, int? savedLevel, int level, int difficulty, float travel)
    {
        using var flow = new FlowGame();
        // The file has to exist before Boot, which reads it. A null level leaves no file at all.
        if (savedLevel is int saved) flow.Saves.SaveCurrentSavegame(FlowGame.Save(saved, travel: 30f));
        flow.Game.SetDifficulty(chosen);

        flow.Boot();

        Assert.Equal((level, difficulty, travel, 0f), (flow.Game.LevelNumber, flow.Game.Difficulty, flow.Game.TravelProgress, flow.Game.PursuerProgress));
        // Setting up writes a savegame even where there was none, and plans the route once.
        Assert.True(flow.Saves.SavegameExists());
        Assert.Equal(travel + 5f, flow.Game.NextSave);
        Assert.Equal(1, flow.Spawner.PlanCount);
    }

    /// <summary>
    /// From MENU the same call starts a level instead. LOADING keeps its state, but the music is
    /// reset there too.
    /// </summary>
    [Theory]
    [InlineData(GameState.RUNNING, GameState.MENU)]
    [InlineData(GameState.GLOSSARY, GameState.MENU)]
    [InlineData(GameState.LOADING, GameState.LOADING)]
    public void Start_stop_pauses_to_the_menu_from_any_other_state_but_loading(GameState from, GameState to)
    {
        using var flow = new FlowGame().Running(travel: 20f, pursuer: 0f);
        flow.Game.GameState = from;
        int resets = flow.Music.ResetCount;

        flow.Game.StartStopLevel();

        Assert.Equal(to, flow.Game.GameState);
        Assert.Equal(resets + 1, flow.Music.ResetCount);
        // Two seconds would be enough for the map to open if a start had been scheduled.
        flow.Step(1f, 2);
        Assert.Empty(flow.OpenPopups());
    }
}
