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
    [Fact]
    public void Every_level_is_played_from_the_menu_to_its_end_with_first_answers_and_a_clean_log()
    {
        using var play = new PlayDriver(seed: 7).NewGame();
        var game = play.Game;
        var manager = play.Manager;

        for (int level = 1; level <= PlayDriver.Levels; level++)
        {
            if (level > 1) play.AwaitMap(level);
            Assert.Equal(level, manager.LevelNumber);
            int logStart = game.Log.Lines.Count;
            play.SetOff();
            play.RunAnswering(PlayDriver.First, () => manager.GameState == GameState.RUNNING, 60, "intro event of level " + level);
            play.RunAnswering(PlayDriver.First, () => play.LevelOver, 4000, "end of level " + level);

            var lines = game.Log.Texts.Skip(logStart).ToList();
            bool won = !play.Lost;
            int dialogs = lines.Count(t => t == "Setting game state: POPUP");
            output.WriteLine($"level {level}: {(won ? "won" : "failed")} at frame {game.Frames}, {dialogs} dialogs answered");
            Assert.Contains("Starting event: _introlevel" + level, lines);
            Assert.True(dialogs >= 2, $"level {level} met {dialogs} dialogs; the route should bring some");
            if (won)
            {
                Assert.Equal((GameState.OUTRO, 100f), (manager.GameState, manager.TravelProgress));
                Assert.Contains("Starting event: _endlevel" + level, lines);
                if (level == PlayDriver.Levels) Assert.NotNull(game.Find(PlayDriver.GameWon));   // the last level ends the game
                play.GoOn(level);
                continue;
            }
            // A lost level restarts from its start; to see the later ones the save is moved on a level.
            play.SkipLevel(level);
        }

        if (game.Find(PlayDriver.GameWon) != null)
        {
            game.ClickOn(PlayDriver.GameWon);
            Assert.Equal(GameState.CREDITS_END, manager.GameState);
        }
        Assert.Empty(game.Log.Errors);
        Assert.DoesNotContain(game.Log.Texts, t => t.Contains("<color=red>"));
        foreach (var warning in game.Log.Lines.Where(l => l.Level == LogLevel.Warning)) output.WriteLine(warning.ToString());
    }
}
