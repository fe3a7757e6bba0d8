/*
 * Plays the title menu through clicks on named controls and reads the outcome from the game state,
 * the scene objects, the drawn texts and the files on disk. MenuGame starts each game in the menu;
 * tests about saves or settings give it a temporary data folder. Time moves when a test waits or
 * runs the game on, which matters because controls rest for a second after a flow starts and the
 * menu slides in and out.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Saves;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Menu;

/// <summary>The title menu of the real game scene, driven through its controls.</summary>
public sealed class MenuTests
{
    /// <summary>
    /// A missing object and one switched off, itself or through a parent, both count as not shown,
    /// since null does not match the pattern.
    /// </summary>
    private static bool Shown(HeadlessGame game, string name) => game.Find(name) is { activeInHierarchy: true };

    [Fact]
    public void A_new_game_takes_the_chosen_difficulty_over_the_map_into_the_level_intro_and_the_menu_becomes_the_pause_menu()
    {
        using var game = MenuGame.Start();
        var manager = cGameManager.main!;
        game.ClickOn(MenuSetup.NewGameButton);
        var difficulty = game.Scene.FindComponent<cDifficultyPopup>()!;
        Assert.Equal(0, difficulty.SelectedDifficulty);

        game.ClickOn("Difficulty2");
        // The choice reaches the manager as NewDifficulty straight away; Difficulty, the value in
        // force, is checked once the map is open.
        Assert.Equal((2, 2), (difficulty.SelectedDifficulty, manager.NewDifficulty));
        game.ClickOn("_difficulty_popup_button");
        Assert.Equal(GameState.INTRO, manager.GameState);
        Assert.Null(game.Scene.FindComponent<cPopupMap>());     // the map follows a second later
        // The road comes up out of the dark as the intro begins.
        var veil = game.Scene.FindObject("DawnVeil", includeInactive: true)!;
        Assert.True(veil.activeSelf);

        game.RunUntil(() => game.Find("_map_start") != null, 12, "map open");
        // The alpha must lie strictly inside the fade, neither full dark nor clear, which shows
        // the veil fading over time instead of being switched off at once.
        Assert.InRange(veil.GetComponent<Image>()!.color.a, 0.05f, 0.95f);
        game.Wait(1f);
        Assert.False(veil.activeSelf);
        var map = game.Scene.FindComponent<cPopupMap>()!;
        // Index 0 is level 1. A new game puts the cursor there and locks the other four.
        Assert.Equal(new[] { true, false, false, false, false }, map._levelCursors.Select(c => c.activeSelf));
        Assert.Equal(new[] { false, true, true, true, true }, map._levelLocks.Select(l => l.activeSelf));
        Assert.Equal(2, manager.Difficulty);

        game.ClickOn("_map_start");
        game.RunAnswering(() => manager.GameState == GameState.RUNNING, 60, "the intro event starts play");
        Assert.Contains("Starting event: _introlevel1", game.Log.Texts);

        // The pause control opens the menu, which for a running game offers only to carry on.
        game.ClickOn(MenuSetup.PauseButton);
        Assert.Equal(GameState.MENU, manager.GameState);
        Assert.True(Shown(game, MenuSetup.ResumeButton));
        Assert.False(Shown(game, MenuSetup.NewGameButton) || Shown(game, MenuSetup.ContinueButton));
        // The menu comes down from above; it takes a second to be where a finger finds it.
        var title = game.Find("TitleMenu")!.GetComponent<RectTransform>()!;
        // Negative Y is upwards here: below -500 the menu is still above its resting place at 0,
        // which it must reach within 1.1 seconds.
        Assert.True(title.anchoredPosition.Y < -500f, "the menu did not start above the screen: " + title.anchoredPosition.Y);
        game.Wait(1.1f);
        Assert.Equal(0f, title.anchoredPosition.Y, 1);
        game.ClickOn(MenuSetup.ResumeButton);
        Assert.Equal(GameState.RUNNING, manager.GameState);
        // And goes back up, out of the way of the road, then off.
        game.Wait(1.1f);
        // Looked up with inactive objects included, because the menu is expected to be switched
        // off by now.
        Assert.False(game.Scene.FindObject("TitleMenu", includeInactive: true)!.activeSelf);
    }

    /// <summary>
    /// No save, a save at the last of the five levels, and one past it. Level 6 has a file but must
    /// still hide the continue control.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]   // the game was won: nothing to continue
    public void The_continue_controls_show_only_for_a_saved_level_still_to_play(int? levelSaved, bool canContinue)
    {
        // Declared before the game, so it is disposed after it and the folder outlives the game
        // using it. The save has to be in place before the start.
        using var data = new TempFolder();
        if (levelSaved is int level) WriteSave(data, level);

        using var game = MenuGame.Start(data.Path);

        Assert.Equal(canContinue, Shown(game, MenuSetup.ContinueButton));
        Assert.True(Shown(game, MenuSetup.NewGameButton));
        Assert.False(Shown(game, MenuSetup.ResumeButton));
    }

    [Fact]
    public void Continuing_a_game_saved_at_level_three_marks_it_on_the_map_and_locks_the_two_after_it()
    {
        using var data = new TempFolder();
        WriteSave(data, 3);
        using var game = MenuGame.Start(data.Path);

        // A new game over a saved one asks first; cancelling leaves the save alone.
        game.ClickOn(MenuSetup.NewGameButton);
        game.ClickOn("_newgame_popup_button_cancel");
        game.Step();
        Assert.Equal(0, cPopup.openPopups);
        Assert.Equal(3, cSavegameManager.main.LoadLevelSavegame().levelNumber);

        // The controls rest after the New game click, so the next click waits a second.
        game.Wait(1f);
        game.ClickOn(MenuSetup.ContinueButton);
        game.RunUntil(() => game.Find("_map_start") != null, 12, "map open");
        var map = game.Scene.FindComponent<cPopupMap>()!;
        // Saved level 3 is index 2: the cursor stands there, levels 1 and 2 are open without a
        // cursor, and indexes 3 and 4 are locked.
        Assert.Equal(new[] { false, false, true, false, false }, map._levelCursors.Select(c => c.activeSelf));
        Assert.Equal(new[] { false, false, false, true, true }, map._levelLocks.Select(l => l.activeSelf));
        Assert.Equal(3, cGameManager.main!.LevelNumber);
    }

    [Fact]
    public void The_language_button_switches_every_text_at_once_and_the_next_start_keeps_it()
    {
        using var data = new TempFolder();
        // The inner block ends the first game before the second starts on the same folder.
        using (var game = MenuGame.Start(data.Path))
        {
            game.Render();
            Assert.Contains("New game", game.DrawnTexts);

            game.ClickOn(MenuSetup.LanguageButton);
            game.Render();
            // The expected texts must all be among the drawn ones; others may be drawn too.
            // "English" is there because the button now offers the way back.
            Assert.Superset(new HashSet<string> { "Neues Spiel", "Glossar", "Mitwirkende", "English", "Eine Reise auf der Flucht" },
                game.DrawnTexts.ToHashSet());
            Assert.DoesNotContain("New game", game.DrawnTexts);
            // Read from disk while the game is still running, so the setting must be saved by the
            // click and not on exit.
            Assert.Equal(GameLanguage.DE, new cFileIO<sSettings>(cSettingsManager.FileName, data.Path).LoadFile().language);
        }

        // MenuGame would otherwise impose English; null leaves the choice to the saved setting.
        using var again = MenuGame.Start(data.Path, language: null);
        again.Render();
        Assert.Equal(GameLanguage.DE, cLocalizationManager.Language);
        Assert.Contains("Neues Spiel", again.DrawnTexts);
    }

    [Fact]
    public void The_menu_controls_rest_for_a_second_after_a_flow_starts_and_the_credits_lead_back_to_the_menu()
    {
        using var game = MenuGame.Start();
        var manager = cGameManager.main!;
        var glossaryButton = game.Find(MenuSetup.GlossaryButton)!.GetComponent<Button>()!;

        game.ClickOn(MenuSetup.CreditsButton);
        Assert.Equal(GameState.CREDITS_MENU, manager.GameState);
        Assert.True(Shown(game, "CreditsText"));
        // The button is taken before the click so that the same object can be seen resting now and
        // usable again a second later.
        Assert.False(glossaryButton.interactable);

        game.Wait(1f);
        Assert.True(glossaryButton.interactable);
        game.ClickOn(MenuSetup.CreditsBackButton);
        Assert.Equal(GameState.MENU, manager.GameState);
        Assert.True(Shown(game, MenuSetup.GlossaryButton));
    }

    [Fact]
    public void The_link_buttons_open_their_web_addresses_behind_the_connection_popup()
    {
        using var game = MenuGame.Start();
        // This is the platform's own list, not a snapshot, so later checks see addresses added
        // since.
        var opened = game.Platform.OpenedUrls;

        game.ClickOn("NewsButton");
        Assert.True(cMainMenu.main!.IsConnecting());
        Assert.Empty(opened);
        game.ClickOn("CommunityButton");            // ignored while connecting
        game.Wait(3f);
        // One address after two clicks shows that the community click was dropped, not queued.
        Assert.Equal(new[] { MenuSetup.NewsAddress }, opened);
        Assert.False(cMainMenu.main.IsConnecting());

        game.Wait(1f);
        game.ClickOn("RateButton");
        // Unlike the news link, this address is opened within the click, while the popup is still
        // up.
        Assert.Equal(new[] { MenuSetup.NewsAddress, MenuSetup.StoreAddress }, opened);
        Assert.True(cMainMenu.main.IsConnecting());
        game.Wait(10.2f);                          // no button: it goes by its timeout
        Assert.False(cMainMenu.main.IsConnecting());
        Assert.Equal(0, cPopup.openPopups);

        // An address that is not a web address is never handed on.
        cMainMenu.main._storeAddress = "file:///etc/passwd";
        game.Wait(1f);
        game.ClickOn("RateButton");
        // The count stays at the two earlier addresses; the refused one leaves a log line instead.
        Assert.Equal(2, opened.Count);
        Assert.Contains(game.Log.Texts, t => t.Contains("is not a web address"));
    }

    /// <summary>
    /// Writes the same save as both the current and the level save. The result of each write is
    /// asserted, so a failed write shows up here and not later as a missing continue button.
    /// </summary>
    private static void WriteSave(TempFolder data, int level)
    {
        var save = new sSaveGame { levelNumber = level, travelProgress = 10f, travelSpeedType = TravelSpeed.NORMAL };
        Assert.True(new cFileIO<sSaveGame>(cSavegameManager.CurrentFileName, data.Path).SaveFile(save));
        Assert.True(new cFileIO<sSaveGame>(cSavegameManager.LevelFileName, data.Path).SaveFile(save));
    }
}
