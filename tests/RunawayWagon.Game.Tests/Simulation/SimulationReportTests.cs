using RunawayWagon.Simulation;

namespace RunawayWagon.Game.Tests.Simulation;

/// <summary>The report's figures from records made by hand, so each rule shows on its own.</summary>
public sealed class SimulationReportTests
{
    private static AttemptRecord Try(int level, string outcome, params string[] events) =>
        new() { level = level, outcome = outcome, events = events.ToList(), resources = new float[7], time = 100 };

    private static GameRecord Game(int index, bool won, params AttemptRecord[] attempts) => new()
    {
        difficulty = 1, player = "careful", seed = 10 + index, index = index, won = won, outcome = won ? Outcome.Won : Outcome.Caught,
        attempts = attempts.ToList(), routeEvents = new() { "_a", "_b", "_c", "_d", "_e", "_never" },
    };

    [Fact]
    public void Levels_losses_and_events_are_counted_per_level_and_per_game()
    {
        var records = new[]
        {
            Game(0, true, Try(1, Outcome.Won, "_a", "_a", "_b"), Try(2, Outcome.Won, "_d")),
            Game(1, false, Try(1, Outcome.Won, "_a", "_c"), Try(2, Outcome.Caught, "_e"), Try(2, Outcome.Caught, "_d", "_e")),
            Game(2, false, Try(1, Outcome.Won, "_a", "_a", "_a"), Try(2, Outcome.PartyGone)),
        };
        var s = Assert.Single(SimulationReport.Summarize(records));

        Assert.Equal(("normal", 3, 1), (s.difficulty, s.games, s.wins));
        Assert.Equal(new[] { 1, 2 }, s.levels.Select(l => l.level));
        var level2 = s.levels[1];
        Assert.Equal((4, 1, 2, 1), (level2.plays, level2.wins, level2.losses[Outcome.Caught], level2.losses[Outcome.PartyGone]));
        Assert.Equal(0.25, level2.winRate);

        Assert.Equal(new[] { "_never" }, s.neverMet);
        Assert.Equal(5, s.distinctEvents);
        Assert.Equal((3 + 4 + 1) / 3.0, s.distinctEventsPerGame, 6);
        // Level 1 met _a six times of eight, with three events met there: more than twice an even share.
        // Level 2's two events came twice each: an even share, not too often.
        var often = Assert.Single(s.tooOften);
        Assert.Equal(("_a", 1, 6), (often.id, often.level, often.met));
        // _a came twice or more within one try in two tries; _e twice in a level, but in two tries, is no repeat.
        Assert.Equal(("_a", 2), (s.repeatedInLevel.Single().id, s.repeatedInLevel.Single().met));
        Assert.Equal((2, 0), (s.levels[0].playsWithRepeats, s.levels[1].playsWithRepeats));
    }
}
