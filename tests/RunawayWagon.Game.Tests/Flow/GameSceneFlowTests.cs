/*
 * Plays the shipped game from the menu by tapping named buttons and waiting for objects or states
 * to appear, once to a won level and once to a lost one. Both tests begin with StartNewGame, which
 * leaves level one running, and then read the static managers for the result. The steps depend on
 * each other: a button can be tapped only once the screen that holds it is open.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Flow;

/// <summary>The whole game scene with the shipped content, played through its buttons.</summary>
public sealed class GameSceneFlowTests
{

    /// <summary>
    /// Walks through menu, difficulty, map and intro, waiting after each choice that opens
    /// something new. The caller owns the returned game and must dispose of it.
    /// </summary>
    private static HeadlessGame StartNewGame()
    {
        var game = new HeadlessGame(new HeadlessGameOptions { ContentFolder = Repo.Assets, FixedDt = 0.1f, Language = GameLanguage.EN });
        game.RunUntilGameScene();
        // The manager may not exist yet in the first frames, hence the null check in the
        // condition.
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "level set up");
        game.ClickOn("NewGameButton");
        game.ClickOn("_difficulty_popup_button");
        game.RunUntil(() => game.Find("_map_start") != null, 20, "map open");
        game.ClickOn("_map_start");
        // The intro's second answer sets off without the tutorial.
        game.RunUntil(() => game.Find("EventButton1") != null, 60, "intro dialog");
        game.Step(2);   // laid out before it is tapped
        game.ClickOn("EventButton1");
        game.RunUntil(() => cGameManager.main!.GameState == GameState.RUNNING, 60, "intro event starts play");
        return game;
    }

    [Fact]
    public void A_new_game_from_the_menu_runs_level_one_to_its_end_and_the_next_button_starts_level_two()
    {
        using var game = StartNewGame();
        var manager = cGameManager.main!;
        Assert.Equal((1, 14f), (manager.LevelNumber, manager.TravelProgress));   // the shipped headstart at difficulty 0
        // The developer line stays out of play until F3 asks for it, and goes again with F3.
        game.Step();
        game.Render();
        Assert.DoesNotContain(game.DrawnTexts, t => t.Contains("Level 1   Travel", StringComparison.Ordinal));
        game.PressKey("F3");
        // DrawnTexts is checked only after a new Render, so that it reflects the key press.
        game.Render();
        // The text stops after "14." because the wagon is already moving and the decimals change.
        Assert.Contains(game.DrawnTexts, t => t.StartsWith("RUNNING   Level 1   Travel 14.", StringComparison.Ordinal));
        game.PressKey("F3");
        game.Render();
        Assert.DoesNotContain(game.DrawnTexts, t => t.Contains("Level 1   Travel", StringComparison.Ordinal));

        game.RunAnswering(() => game.Find("_level_success_popup_button_next") != null, 3000, "level won");
        Assert.Equal((GameState.OUTRO, 100f), (manager.GameState, manager.TravelProgress));
        Assert.Contains("Starting event: _endlevel1", game.Log.Texts);
        // The save for level two is written on winning, before the next button is tapped.
        Assert.Equal(2, cSavegameManager.main.LoadLevelSavegame().levelNumber);

        game.ClickOn("_level_success_popup_button_next");
        Assert.Equal((GameState.INTRO, 2), (manager.GameState, manager.LevelNumber));
    }

    [Fact]
    public void Standing_still_lets_the_pursuers_catch_up_and_the_restart_button_resets_the_level()
    {
        using var game = StartNewGame();
        var manager = cGameManager.main!;
        // At rest the wagon gains no ground, so the pursuers reach it without any further input.
        manager.SetSpeed(TravelSpeed.REST);

        game.RunUntil(() => game.Find("_level_fail_popup_button_restart") != null, 600, "level lost");
        game.Step();
        game.Render();
        Assert.Contains("Caught!", game.DrawnTexts);
        Assert.Equal(GameState.POPUP, manager.GameState);

        game.ClickOn("_level_fail_popup_button_restart");
        // A restart goes back to the menu with the headstart of 14 and the pursuers at 0, while
        // the next button after a win leads to the intro.
        Assert.Equal((GameState.MENU, 1, 14f, 0f), (manager.GameState, manager.LevelNumber, manager.TravelProgress, manager.PursuerProgress));
        // The count is static, so a popup left in it would carry over into later tests.
        Assert.Equal(0, cPopup.openPopups);
    }
}
