/*
 * Plays whole games through a PlayDriver and gathers what went wrong, along with two short tests
 * of a new game's opening. Play drives one seeded game level by level, retrying or skipping lost
 * levels, and returns a Game record. WholeGameRun asks Seeds for its seeds, calls Play for each,
 * fails on the first game with faults, and passes the finished games to Report. The two sealed
 * classes at the end only choose the kind of answers and the default seed.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Cache;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Host;
using RunawayWagon.Scenes;
using Xunit.Abstractions;

namespace RunawayWagon.Game.Tests.Play;

/// <summary>
/// Whole games with the shipped content from the menu to the last level, answering every dialog
/// with its first button or a random one. The suite plays a few seeds; setting
/// RUNAWAY_WHOLE_GAME_SEEDS (a count, or FIRST-LAST) plays a wider sweep and prints the figures.
/// </summary>
public sealed class WholeGameTests
{
    /// <summary>
    /// Attempts allowed before a level is skipped. A third loss is not a fault: the game moves on,
    /// so one hard level does not keep the later ones from being played.
    /// </summary>
    private const int AttemptsPerLevel = 3;

    public enum Answers { First, Random, Last }

    /// <summary>
    /// Result of one game. MetPerAttempt holds one inner list per attempt, in play order, so a
    /// level lost once and then won adds two lists. LevelsWon leaves out skipped levels, and
    /// RouteEvents is the number of route events that could be met, the total against which Report
    /// sets its figures.
    /// </summary>
    public sealed record Game(int Seed, Answers Mode, List<List<string>> MetPerAttempt, int LevelsWon, int Attempts, List<string> Faults, int RouteEvents);

    /// <summary>
    /// The variable replaces both defaults, so every caller then plays the same seeds. "5" gives
    /// seeds 1 to 5; "3-7" gives 7 - 3 + 1 = 5 seeds, 3 to 7. Text that is not a number makes
    /// int.Parse throw, which fails the test.
    /// </summary>
    internal static IEnumerable<int> Seeds(int defaultFirst, int defaultCount)
    {
        var env = Environment.GetEnvironmentVariable("RUNAWAY_WHOLE_GAME_SEEDS");
        if (string.IsNullOrWhiteSpace(env)) return Enumerable.Range(defaultFirst, defaultCount);
        var parts = env.Split('-');
        return parts.Length == 2 ? Enumerable.Range(int.Parse(parts[0]), int.Parse(parts[1]) - int.Parse(parts[0]) + 1) : Enumerable.Range(1, int.Parse(env));
    }

    /// <summary>
    /// The generator is used only for random answers; the other two modes ignore it.
    /// </summary>
    private static Func<int, int> Chooser(Answers mode, Random pick) => mode switch
    {
        Answers.First => PlayDriver.First,
        Answers.Last => PlayDriver.Last,
        _ => PlayDriver.AtRandom(pick),
    };

    /// <summary>
    /// Faults are collected rather than thrown, so one run reports everything wrong with a game.
    /// The seed feeds both the driver and the random answers.
    /// </summary>
    internal static Game Play(int seed, Answers mode)
    {
        var faults = new List<string>();
        var met = new List<List<string>>();
        var choose = Chooser(mode, new Random(seed));
        using var play = new PlayDriver(seed);
        var manager = play.Manager;
        // Only events with a frequency above zero count as route events. The set filters the log
        // below, so dialogs started in other ways are neither counted nor reported as repeated.
        var route = cEventManager.main.GetAllData().Where(e => e.frequency > 0).Select(e => e.id).ToHashSet();
        play.NewGame();

        int won = 0, attempts = 0;
        for (int level = 1; level <= PlayDriver.Levels; level++)
        {
            // No end condition here: the loop leaves by a win or by the last allowed loss, and
            // each exit must first move the driver on to the next level.
            for (int attempt = 1; ; attempt++)
            {
                attempts++;
                play.AwaitMap(level);
                if (manager.LevelNumber != level) faults.Add($"level {manager.LevelNumber} where {level} was due");
                var lines = play.PlayLevel(level, choose, 6000, $"end of level {level} (seed {seed}, {mode})");
                // A log line is a fault if it has the error level or carries red markup, since a
                // message may be marked as an error by its colour alone.
                faults.AddRange(lines.Where(l => l.Level == LogLevel.Error || l.Text.Contains("<color=red>")).Select(l => $"level {level}: {l.Text}"));
                // The log is the record of what was met: the text after the prefix is the event's
                // id, and the order of the lines is the order of play.
                var started = lines.Select(l => l.Text).Where(t => t.StartsWith("Starting event: ")).Select(t => t["Starting event: ".Length..])
                    .Where(route.Contains).ToList();
                met.Add(started);
                // Repeats are judged within one attempt. Starts of a, b, a give the fault "a";
                // meeting a again on a retry or in a later level is allowed.
                var twice = started.GroupBy(id => id).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
                if (twice.Count > 0) faults.Add($"level {level}: met twice in one attempt: {string.Join(", ", twice)}");

                if (!play.Lost)
                {
                    won++;
                    play.GoOn(level);
                    break;
                }
                if (attempt >= AttemptsPerLevel)
                {
                    play.SkipLevel(level);
                    break;
                }
                play.Retry();
            }
        }
        return new Game(seed, mode, met, won, attempts, faults, route.Count);
    }

    /// <summary>
    /// Needs at least one game, as the total is read from the first and the minimum of an empty
    /// list throws.
    /// </summary>
    internal static void Report(ITestOutputHelper output, IReadOnlyList<Game> games)
    {
        // Distinct over the whole game, so an event met in three levels counts once.
        var perGame = games.Select(g => g.MetPerAttempt.SelectMany(x => x).Distinct().Count()).ToList();
        int total = games[0].RouteEvents;
        // For an even number of games the median is the upper of the two middle values: with four
        // games, index 2 is the third smallest.
        output.WriteLine($"{games.Count} games; route events met per game: min {perGame.Min()}, median {perGame.OrderBy(x => x).ElementAt(perGame.Count / 2)}, max {perGame.Max()} of {total}");
        // Shows how much of the route ten games cover together; 25 games give groups of 10, 10 and
        // 5.
        foreach (var chunk in games.Chunk(10))
            output.WriteLine($"  over {chunk.Length} games: {chunk.SelectMany(g => g.MetPerAttempt.SelectMany(x => x)).Distinct().Count()} distinct of {total}");
        output.WriteLine($"  levels won {games.Sum(g => g.LevelsWon)} of {games.Count * 5}, attempts {games.Sum(g => g.Attempts)}");
        var path = Environment.GetEnvironmentVariable("RUNAWAY_WHOLE_GAME_REPORT");
        // Appends one line per game, so several runs can gather in the same file.
        if (!string.IsNullOrEmpty(path))
            File.AppendAllLines(path, games.Select(g => $"{g.Seed} {g.Mode} won={g.LevelsWon} attempts={g.Attempts} distinct={g.MetPerAttempt.SelectMany(x => x).Distinct().Count()} " +
                $"met={string.Join(",", g.MetPerAttempt.SelectMany(x => x).Distinct())} faults={g.Faults.Count}"));
    }

    /// <summary>A new game from the menu to the first intro's dialog, answered with its button number <paramref name="answer"/>.</summary>
    private static PlayDriver NewGameAnsweringTheIntro(int seed, int answer)
    {
        // The caller owns the returned driver and disposes it.
        var play = new PlayDriver(seed).NewGame();
        var game = play.Game;
        play.SetOff();
        string button = cEventPopup.ButtonNamePrefix + answer;
        game.RunUntil(() => game.Find(button) != null, 60, "intro dialog");
        game.Step(2);   // laid out before it is tapped
        game.ClickOn(button);
        return play;
    }

    [Fact]
    public void A_new_games_first_intro_offers_the_tutorial_first_and_the_tutorial_ends_in_play()
    {
        using var play = NewGameAnsweringTheIntro(seed: 3, answer: 0);
        var game = play.Game;
        var manager = play.Manager;
        game.RunUntil(() => manager.GameState == GameState.TUTORIAL01, 10, "tutorial");
        var steps = new List<GameState>();
        // RUNNING is tested before recording, so it never enters the steps, and a state is noted
        // only when it differs from the last one. Recording comes before the click because the
        // click may already move the tutorial on; the state is then read again for the same
        // reason.
        game.RunUntil(() =>
        {
            if (manager.GameState == GameState.RUNNING) return true;
            if (steps.Count == 0 || steps[^1] != manager.GameState) steps.Add(manager.GameState);
            if (game.Find(HudSetup.TutorialButtonName) is { activeInHierarchy: true }) game.ClickOn(HudSetup.TutorialButtonName);
            return manager.GameState == GameState.RUNNING;
        }, 200, "tutorial to play");
        Assert.Equal(new[] { GameState.TUTORIAL01, GameState.TUTORIAL02, GameState.TUTORIAL03, GameState.TUTORIAL04 }, steps);
        Assert.Equal(1, manager.LevelNumber);
    }

    [Fact]
    public void A_starving_party_falls_sick_or_hurt_and_loses_the_fast_pace_before_the_level_ends()
    {
        using var play = NewGameAnsweringTheIntro(seed: 5, answer: 1);
        var game = play.Game;
        var manager = play.Manager;
        game.RunUntil(() => manager.GameState == GameState.RUNNING, 20, "play");
        foreach (var c in cCharacterManager.main.GetCharacters())
        {
            c.SetResource(ResourceType.HUNGER, 85f);
            c.SetResource(ResourceType.THIRST, 85f);
        }
        // A neglectful player: the last answer of every dialog, which is never the one that feeds anyone.
        bool Struck() => cCharacterManager.main.GetCharacters().Any(c => c.HasProperty(cStrings.propertySick) || c.HasProperty(cStrings.propertyHurt));
        // Three ways to stop, so that a party that is never struck ends the run early; the asserts
        // below tell which one it was.
        play.RunAnswering(PlayDriver.Last, () => Struck() || manager.TravelProgress >= 100f || play.Lost, 3000, "sickness from hunger");
        Assert.True(Struck(), "nobody fell sick or hurt from hunger and thirst within the level");
        Assert.True(manager.TravelProgress < 100f, "the level ended before hunger had any effect");
        // Fed at last, the party would be back at the normal pace; the sick or hurt member still keeps it slow.
        foreach (var c in cCharacterManager.main.GetCharacters())
        {
            c.SetResource(ResourceType.HUNGER, 0f);
            c.SetResource(ResourceType.THIRST, 0f);
            c.SetResource(ResourceType.TIREDNESS, 0f);
            c.SetResource(ResourceType.DOUBT, 0f);
        }
        game.Step();
        Assert.True(Struck());
        Assert.Equal((false, true), (manager.IsSpeedAllowed(TravelSpeed.NORMAL), manager.IsSpeedAllowed(TravelSpeed.SLOW)));
    }
}

/// <summary>
/// The whole games of <see cref="WholeGameTests"/>, one kind of answers per class: each plays for
/// many seconds, and xUnit runs the tests of one class one after another but classes side by side.
/// </summary>
public abstract class WholeGameRun(WholeGameTests.Answers mode, int firstSeed, ITestOutputHelper output)
{
    [Fact]
    public void Whole_games_run_to_the_end_without_an_error_a_stall_or_an_event_met_twice_in_a_level()
    {
        var games = new List<WholeGameTests.Game>();
        foreach (int seed in WholeGameTests.Seeds(firstSeed, 1))
        {
            var g = WholeGameTests.Play(seed, mode);
            games.Add(g);
            // Checked inside the loop: in a sweep the first faulty game ends the run before any
            // report is printed.
            Assert.True(g.Faults.Count == 0, $"seed {seed}, {mode}:\n" + string.Join("\n", g.Faults));
        }
        WholeGameTests.Report(output, games);
        // A game of first answers meets a good share of the route, not the same handful each level.
        Assert.All(games, g => Assert.True(g.MetPerAttempt.Take(5).All(level => level.Count >= 4), $"seed {g.Seed}: a level with fewer than four events"));
    }
}

public sealed class WholeGameOfFirstAnswers(ITestOutputHelper output) : WholeGameRun(WholeGameTests.Answers.First, 1, output);

public sealed class WholeGameOfRandomAnswers(ITestOutputHelper output) : WholeGameRun(WholeGameTests.Answers.Random, 2, output);
