/*
 * Checks which buttons the title and pause menus show and where they lead. Title tests start from
 * MenuGame.Start and pause tests from ReadoutGame.Running, and Column reads the visible buttons in
 * order. The remaining tests follow the Rate button into its connection popup and back out, once
 * after a failure and once by cancelling.
 */
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Menu;
using RunawayWagon.Interface;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Readout;

/// <summary>The title and pause menus offer what a player needs, and author's tools only with the developer overlay.</summary>
public class MenuColumnTests
{
    /// <summary>
    /// Inactive children are left out, so an exact comparison also proves that no other button is
    /// showing.
    /// </summary>
    private static List<string> Column(RunawayWagon.Host.HeadlessGame game) =>
        game.Find("MenuButtons")!.children.Where(c => c.activeSelf).Select(c => c.name).ToList();

    [Fact]
    public void The_title_menu_offers_quit_and_shows_the_reload_button_only_with_the_developer_overlay()
    {
        using var game = MenuGame.Start();
        Assert.Equal(new[] { MenuSetup.NewGameButton, MenuSetup.GlossaryButton, MenuSetup.CreditsButton, MenuSetup.LanguageButton,
            MenuSetup.SettingsButton, MenuSetup.QuitButton }, Column(game));
        Assert.Null(game.Find(MenuSetup.ReloadButton));
        // F3 switches the overlay on and, pressed again, off; the button is looked for after a
        // step, once the menu has followed.
        game.PressKey("F3");
        game.Step();
        Assert.NotNull(game.Find(MenuSetup.ReloadButton));
        game.PressKey("F3");
        game.Step();
        Assert.Null(game.Find(MenuSetup.ReloadButton));

        Assert.False(game.Host.QuitRequested);
        game.ClickOn(MenuSetup.QuitButton);
        Assert.True(game.Host.QuitRequested);
    }

    [Fact]
    public void The_pause_menu_offers_resume_restart_settings_and_quit_and_its_restart_plays_the_level_again_after_asking()
    {
        using var game = ReadoutGame.Running();
        var manager = cGameManager.main!;
        float start = manager.TravelProgress;
        // Travels well past the start, so that a restarted level can be told from one that merely
        // went on.
        game.Wait(10f);
        Assert.True(manager.TravelProgress > start + 1f);

        game.ClickOn(MenuSetup.PauseButton);
        game.Wait(1.1f);
        Assert.Equal(new[] { MenuSetup.ResumeButton, MenuSetup.RestartLevelButton, MenuSetup.SettingsButton, MenuSetup.QuitButton }, Column(game));

        // Asked first; keeping on leaves everything as it was.
        game.ClickOn(MenuSetup.RestartLevelButton);
        game.ClickOn("_restart_popup_cancel");
        game.Step();
        // After cancelling, the progress must still be the travelled one, not the start's.
        Assert.True(manager.TravelProgress > start + 1f);

        game.ClickOn(MenuSetup.RestartLevelButton);
        game.ClickOn("_restart_popup_button");
        game.RunUntil(() => game.Find("_map_start") != null, 30, "map open");
        // Compared exactly, because with the map still open the wagon has not set off.
        Assert.Equal(cGlobalVariables.main.Headstart, manager.TravelProgress);     // the level's start again
        game.ClickOn("_map_start");
        game.RunAnswering(() => manager.GameState == GameState.RUNNING, 200, "the level runs again");
        Assert.Equal(1, manager.LevelNumber);
    }

    [Fact]
    public void A_rating_page_that_does_not_open_says_so_and_leads_back_to_the_menu()
    {
        using var game = MenuGame.Start();
        // An address that cannot open as a web page, so the failure is reached without any
        // network.
        cMainMenu.main!._storeAddress = "store://not-a-web-page";
        game.ClickOn("RateButton");
        game.Step();
        game.Render();
        Assert.Contains("The page did not open", game.DrawnTexts);
        Assert.False(cMainMenu.main.IsConnecting());
        game.ClickOn("_menu_back");
        game.Step();
        // Going back must close the popup as well as return to the menu; a popup left open would
        // still be counted here.
        Assert.Equal(0, cPopup.openPopups);
        Assert.Equal(GameState.MENU, cGameManager.main!.GameState);
    }

    [Fact]
    public void The_connection_popup_has_a_way_back()
    {
        using var game = MenuGame.Start();
        game.ClickOn("RateButton");
        // Read straight after the click, with no step between, while the attempt is still under
        // way.
        Assert.True(cMainMenu.main!.IsConnecting());
        game.ClickOn("_connection_cancel");
        game.Step();
        Assert.False(cMainMenu.main.IsConnecting());
    }
}
