using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;
using Xunit.Abstractions;

namespace RunawayWagon.Game.Tests.Play;

/// <summary>
/// The shipped content played from the menu through every level, answering each event dialog with
/// its first button, as an impatient player would.
/// </summary>
public sealed class PlayThroughTests(ITestOutputHelper output)
{
    private const string Next = "_level_success_popup_button_next";
    private const string Restart = "_level_fail_popup_button_restart";
    private const string GameWon = "_game_success_popup_button";

    [Fact]
    public void Every_level_is_played_from_the_menu_to_its_end_with_first_answers_and_a_clean_log()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { ContentFolder = Repo.Assets, FixedDt = 0.1f, Language = GameLanguage.EN, Seed = 7 });
        game.RunUntilGameScene();
        var manager = cGameManager.main!;
        game.RunUntil(() => manager.GameState == GameState.MENU, 20, "level set up");
        game.ClickOn(MenuSetup.NewGameButton);
        game.RunUntil(() => game.Find("_difficulty_popup_button") != null, 20, "difficulty choice");
        game.ClickOn("_difficulty_popup_button");

        for (int level = 1; level <= 5; level++)
        {
            game.RunUntil(() => game.Find("_map_start") != null, 40, "map of level " + level);
            Assert.Equal(level, manager.LevelNumber);
            int logStart = game.Log.Lines.Count;
            game.ClickOn("_map_start");
            game.RunAnswering(() => manager.GameState == GameState.RUNNING, 60, "intro event of level " + level);
            game.RunAnswering(() => game.Find(Next) != null || game.Find(Restart) != null || game.Find(GameWon) != null,
                4000, "end of level " + level);

            var lines = game.Log.Texts.Skip(logStart).ToList();
            bool won = game.Find(Restart) == null;
            int dialogs = lines.Count(t => t == "Setting game state: POPUP");
            output.WriteLine($"level {level}: {(won ? "won" : "failed")} at frame {game.Frames}, {dialogs} dialogs answered");
            Assert.Contains("Starting event: _introlevel" + level, lines);
            Assert.True(dialogs >= 2, $"level {level} met {dialogs} dialogs; the route should bring some");
            if (won)
            {
                Assert.Equal((GameState.OUTRO, 100f), (manager.GameState, manager.TravelProgress));
                Assert.Contains("Starting event: _endlevel" + level, lines);
                if (level < 5) game.ClickOn(Next);
                else Assert.NotNull(game.Find(GameWon));   // the last level ends the game
                continue;
            }

            // A lost level restarts from its start; to see the later ones the save is moved on a level.
            var saves = cSavegameManager.main;
            var next = saves.LoadLevelSavegame();
            next.levelNumber = level + 1;
            saves.SaveCurrentSavegame(next);
            saves.SaveLevelSavegame(next);
            game.ClickOn(Restart);
            if (level < 5) game.ClickOn(MenuSetup.ContinueButton);
        }

        if (game.Find(GameWon) != null)
        {
            game.ClickOn(GameWon);
            Assert.Equal(GameState.CREDITS_END, manager.GameState);
        }
        Assert.Empty(game.Log.Errors);
        Assert.DoesNotContain(game.Log.Texts, t => t.Contains("<color=red>"));
        foreach (var warning in game.Log.Lines.Where(l => l.Level == LogLevel.Warning)) output.WriteLine(warning.ToString());
    }
}
