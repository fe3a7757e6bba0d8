/*
 * Simulates the window losing and regaining the foreground through SetApplicationPaused and checks
 * the menu and the journey. One test starts from an open connection popup in the title menu, the
 * other from a running level.
 */
using RunawayWagon.Flow;
using RunawayWagon.Interface;

namespace RunawayWagon.Game.Tests.Menu;

/// <summary>The window going to the background: the connection popup has done its job, and a journey stops in the menu.</summary>
public class ApplicationPauseTests
{
    [Fact]
    public void Going_to_the_background_closes_the_connection_popup()
    {
        using var game = MenuGame.Start();
        game.ClickOn("RateButton");
        Assert.True(cMainMenu.main!.IsConnecting());
        game.SetApplicationPaused(true);
        game.Step();
        Assert.False(cMainMenu.main.IsConnecting());
        Assert.Equal(GameState.MENU, cGameManager.main!.GameState);
    }

    [Fact]
    public void While_travelling_the_journey_stops_in_the_menu_and_waits_there_when_the_window_comes_back()
    {
        using var game = MenuGame.Start(withParty: true);
        MenuGame.PlayNewGame(game);
        var manager = cGameManager.main!;
        Assert.Equal(GameState.RUNNING, manager.GameState);

        game.SetApplicationPaused(true);
        // Read without a step in between, so the change to the menu must happen within the pause
        // call itself.
        Assert.Equal(GameState.MENU, manager.GameState);
        float travel = manager.TravelProgress;
        game.Wait(2f);
        game.SetApplicationPaused(false);
        game.Wait(2f);
        Assert.Equal(GameState.MENU, manager.GameState);
        // Exact equality holds because no distance may be added, neither during the two seconds
        // away nor in the two after the return.
        Assert.Equal(travel, manager.TravelProgress);
    }
}
