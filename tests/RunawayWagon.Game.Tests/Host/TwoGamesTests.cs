using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Host;

/// <summary>Games in one process keep apart: each sees only its own managers, random numbers and log.</summary>
public sealed class TwoGamesTests
{
    private const string Next = "_level_success_popup_button_next";
    private const string Restart = "_level_fail_popup_button_restart";

    /// <summary>
    /// Plays the first level of the shipped content from the menu to its end, answering every dialog
    /// with its first button; gives what a player would see of it: how it ended, when, and the log.
    /// </summary>
    private static string PlayFirstLevel(int seed, Barrier? start = null)
    {
        var data = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "rw-two-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = new HeadlessGame(new HeadlessGameOptions { ContentFolder = Repo.Assets, DataFolder = data, FixedDt = 0.1f, Seed = seed });
            start?.SignalAndWait();
            game.RunUntilGameScene();
            var manager = cGameManager.main!;
            game.RunUntil(() => manager.GameState == GameState.MENU, 20, "menu");
            game.ClickOn(MenuSetup.NewGameButton);
            game.RunUntil(() => game.Find("_difficulty_popup_button") != null, 20, "difficulty choice");
            game.ClickOn("_difficulty_popup_button");
            game.RunUntil(() => game.Find("_map_start") != null, 40, "map");
            game.ClickOn("_map_start");
            game.RunAnswering(() => game.Find(Next) != null || game.Find(Restart) != null, 4000, "end of level 1");

            // The managers the test reads are this thread's game's, not the other's.
            Assert.Same(manager, cGameManager.main);
            Assert.Equal(seed, GameRandom.Shared.Seed);
            var outcome = game.Find(Next) != null ? "won" : "lost";
            var log = string.Join("\n", game.Log.Lines.Select(l => l.ToString().Replace(data, "<data>")));
            return $"{outcome} at frame {game.Frames} with {manager.TravelProgress:0.###} % travelled\n{log}";
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Two_games_on_two_threads_each_play_to_the_end_they_reach_alone()
    {
        const int seedA = 11, seedB = 29;
        string aloneA = PlayFirstLevel(seedA), aloneB = PlayFirstLevel(seedB);
        Assert.NotEqual(aloneA, aloneB);   // the seeds lead to different games, so a mix-up would show

        using var start = new Barrier(2);
        string? togetherA = null, togetherB = null;
        Exception? failure = null;
        Thread Run(int seed, Action<string> done) => new(() =>
        {
            try { done(PlayFirstLevel(seed, start)); }
            catch (Exception e) { failure ??= e; start.RemoveParticipant(); }
        });
        var threads = new[] { Run(seedA, r => togetherA = r), Run(seedB, r => togetherB = r) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(3)), "a game did not finish");

        Assert.Null(failure);
        Assert.Equal(aloneA, togetherA);
        Assert.Equal(aloneB, togetherB);
    }
}
