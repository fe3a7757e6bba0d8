/*
 * Lets a resting party be caught by its pursuers and follows what the player sees: the warning,
 * the failure dialog, and the restart through the menu. Each test starts in the first level from
 * ReadoutGame.Running and sets the pace to REST, so the pursuers close in. The conditions given to
 * RunUntil decide when to stop, and in the first test also sample the warning on the way.
 */
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Menu;
using RunawayWagon.Interface;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Readout;

/// <summary>The pursuers never catch a party that was not warned, and a lost level is one tap from its restart.</summary>
public class CaptureAndRestartTests
{
    [Fact]
    public void A_resting_party_sees_the_warning_with_the_distance_left_before_it_is_caught()
    {
        using var game = ReadoutGame.Running();
        var manager = cGameManager.main!;
        var notices = cRoadNotices.main!;
        Assert.False(notices.CaptureWarningShown);
        manager.SetSpeed(TravelSpeed.REST);

        // Negative means not warned yet. Only the first distance is kept, and if no warning ever
        // came the -1 falls outside the range asserted below.
        float warnedAt = -1f;
        var texts = new List<string>();
        game.RunUntil(() =>
        {
            if (notices.CaptureWarningShown && warnedAt < 0f) warnedAt = manager.GetPursuerDistance();
            if (notices.CaptureWarningShown)
            {
                // Drawn texts are those of a rendered frame, so the frame is rendered before they
                // are read.
                game.Render();
                texts.AddRange(game.DrawnTexts.Where(t => t.StartsWith("The pursuers are close", StringComparison.Ordinal)));
            }
            return game.Find("_level_fail_popup_button_restart") != null;
        }, 3000, "caught");

        // Warned at the distance where the music turns to the chase (3 km at the first difficulty), and counted down.
        Assert.InRange(warnedAt, 0.01f, cGlobalVariables.main.MusicSwitchDistance);
        Assert.Contains("The pursuers are close: 2.9 km behind!", texts);
        Assert.Contains("The pursuers are close: 0.5 km behind!", texts);
        // The failure dialog stands alone: the warning goes with the journey.
        game.Step();
        Assert.False(notices.CaptureWarningShown);
    }

    [Fact]
    public void The_warning_goes_again_when_the_party_pulls_away()
    {
        using var game = ReadoutGame.Running();
        var manager = cGameManager.main!;
        manager.SetSpeed(TravelSpeed.REST);
        game.RunUntil(() => cRoadNotices.main!.CaptureWarningShown, 3000, "warned");
        // A negative gain sets the pursuers back, which widens the distance past the warning's
        // limit; one step must be enough to clear it.
        manager.AddPursuerGain(-10f);
        game.Step();
        Assert.False(cRoadNotices.main!.CaptureWarningShown);
    }

    [Fact]
    public void Restarting_a_lost_level_leads_to_a_menu_whose_first_control_restarts_it_highlighted()
    {
        using var game = ReadoutGame.Running();
        var manager = cGameManager.main!;
        manager.SetSpeed(TravelSpeed.REST);
        game.RunUntil(() => game.Find("_level_fail_popup_button_restart") != null, 3000, "caught");
        game.Step();
        game.Render();
        Assert.Contains("Restart the level", game.DrawnTexts);

        game.ClickOn("_level_fail_popup_button_restart");
        game.Wait(1.5f);
        Assert.Equal(GameState.MENU, manager.GameState);
        // The continue group, with the restart on top in gold; no "Resume" of a journey that is over.
        var column = game.Find("MenuButtons")!;
        // Hidden buttons stay children of the column, so only active ones count. Their order is
        // the order on screen, which is why the first two can be compared as the top of the menu.
        var shown = column.children.Where(c => c.activeSelf).Select(c => c.name).ToList();
        Assert.Equal(new[] { MenuSetup.ContinueButton, MenuSetup.NewGameButton }, shown.Take(2));
        Assert.DoesNotContain(MenuSetup.ResumeButton, shown);
        Assert.Equal("Restart level 1", MenuGame.TextOf(game, MenuSetup.ContinueButton));
        Assert.Equal(cMainMenu.main!._highlightFace, game.Find(MenuSetup.ContinueButton)!.GetComponent<Engine.Image>()!.color);

        game.ClickOn(MenuSetup.ContinueButton);
        game.RunUntil(() => game.Find("_map_start") != null, 20, "map open");
        game.ClickOn("_map_start");
        // Dialogs that open at the start of the level are answered on the way, as they would hold
        // up the change to RUNNING.
        game.RunAnswering(() => manager.GameState == GameState.RUNNING, 200, "the level runs again");
        // Progress is rounded because the wagon may already have moved a little by the time
        // RUNNING is seen.
        Assert.Equal((1, 14f), (manager.LevelNumber, MathF.Round(manager.TravelProgress)));
        // The offer is used up once the level runs again.
        Assert.Equal(0, cMainMenu.main.RestartOffered);
    }
}
