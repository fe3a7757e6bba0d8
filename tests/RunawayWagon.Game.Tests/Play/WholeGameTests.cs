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
public sealed class WholeGameTests(ITestOutputHelper output)
{
    private const string Next = "_level_success_popup_button_next";
    private const string Restart = "_level_fail_popup_button_restart";
    private const string GameWon = "_game_success_popup_button";
    private const int AttemptsPerLevel = 3;

    public enum Answers { First, Random, Last }

    public sealed record Game(int Seed, Answers Mode, List<List<string>> MetPerAttempt, int LevelsWon, int Attempts, List<string> Faults, int RouteEvents);

    private static IEnumerable<int> Seeds(int defaultFirst, int defaultCount)
    {
        var env = Environment.GetEnvironmentVariable("RUNAWAY_WHOLE_GAME_SEEDS");
        if (string.IsNullOrWhiteSpace(env)) return Enumerable.Range(defaultFirst, defaultCount);
        var parts = env.Split('-');
        return parts.Length == 2 ? Enumerable.Range(int.Parse(parts[0]), int.Parse(parts[1]) - int.Parse(parts[0]) + 1) : Enumerable.Range(1, int.Parse(env));
    }

    /// <summary>Clicks one of the open dialog's buttons; true when there was a dialog.</summary>
    private static bool Answer(HeadlessGame game, Answers mode, Random pick)
    {
        int count = 0;
        while (game.Find(cEventPopup.ButtonNamePrefix + count) != null) count++;
        if (count == 0) return false;
        int choice = mode switch { Answers.First => 0, Answers.Last => count - 1, _ => pick.Next(count) };
        game.ClickOn(cEventPopup.ButtonNamePrefix + choice);
        return true;
    }

    /// <summary>Runs until the condition holds, answering dialogs, leaving trades and reading through the tutorial.</summary>
    internal static void RunAnswering(HeadlessGame game, Answers mode, Random pick, Func<bool> done, int maxFrames, string what)
    {
        game.RunUntil(() =>
        {
            if (done()) return true;
            if (Answer(game, mode, pick)) return done();
            if (game.Find(MerchantSetup.RootName) != null && game.Find(cStrings.merchantButtonCancel) != null) game.ClickOn(cStrings.merchantButtonCancel);
            else if (cGameManager.main is { GameState: >= GameState.TUTORIAL01 and <= GameState.TUTORIAL06 }
                     && game.Find(HudSetup.TutorialButtonName) is { activeInHierarchy: true })
                game.ClickOn(HudSetup.TutorialButtonName);
            return done();
        }, maxFrames, what);
    }

    internal static Game Play(int seed, Answers mode)
    {
        var faults = new List<string>();
        var met = new List<List<string>>();
        var pick = new Random(seed);
        using var game = new HeadlessGame(new HeadlessGameOptions { ContentFolder = Repo.Assets, FixedDt = 0.1f, Language = GameLanguage.EN, Seed = seed });
        game.RunUntilGameScene();
        var manager = cGameManager.main!;
        game.RunUntil(() => manager.GameState == GameState.MENU, 20, "level set up");
        var route = cEventManager.main.GetAllData().Where(e => e.frequency > 0).Select(e => e.id).ToHashSet();
        game.ClickOn(MenuSetup.NewGameButton);
        game.RunUntil(() => game.Find("_difficulty_popup_button") != null, 20, "difficulty choice");
        game.ClickOn("_difficulty_popup_button");

        int won = 0, attempts = 0;
        for (int level = 1; level <= 5; level++)
        {
            for (int attempt = 1; ; attempt++)
            {
                attempts++;
                game.RunUntil(() => game.Find("_map_start") != null, 60, $"map of level {level}");
                if (manager.LevelNumber != level) faults.Add($"level {manager.LevelNumber} where {level} was due");
                int logStart = game.Log.Lines.Count;
                game.ClickOn("_map_start");
                RunAnswering(game, mode, pick, () => game.Find(Next) != null || game.Find(Restart) != null || game.Find(GameWon) != null,
                    6000, $"end of level {level} (seed {seed}, {mode})");
                var lines = game.Log.Lines.Skip(logStart).ToList();
                faults.AddRange(lines.Where(l => l.Level == LogLevel.Error || l.Text.Contains("<color=red>")).Select(l => $"level {level}: {l.Text}"));
                var started = lines.Select(l => l.Text).Where(t => t.StartsWith("Starting event: ")).Select(t => t["Starting event: ".Length..])
                    .Where(route.Contains).ToList();
                met.Add(started);
                var twice = started.GroupBy(id => id).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
                if (twice.Count > 0) faults.Add($"level {level}: met twice in one attempt: {string.Join(", ", twice)}");

                if (game.Find(Restart) == null)
                {
                    won++;
                    if (level < 5) game.ClickOn(Next);
                    break;
                }
                if (attempt >= AttemptsPerLevel)
                {
                    // Give up on this level the way a tester would: move the save on, so the later regions are played too.
                    var saves = cSavegameManager.main;
                    var next = saves.LoadLevelSavegame();
                    next.levelNumber = level + 1;
                    saves.SaveCurrentSavegame(next);
                    saves.SaveLevelSavegame(next);
                    game.ClickOn(Restart);
                    if (level < 5) game.ClickOn(MenuSetup.ContinueButton);
                    break;
                }
                game.ClickOn(Restart);
                game.ClickOn(MenuSetup.ContinueButton);
            }
        }
        return new Game(seed, mode, met, won, attempts, faults, route.Count);
    }

    private void Report(IReadOnlyList<Game> games)
    {
        var perGame = games.Select(g => g.MetPerAttempt.SelectMany(x => x).Distinct().Count()).ToList();
        int total = games[0].RouteEvents;
        output.WriteLine($"{games.Count} games; route events met per game: min {perGame.Min()}, median {perGame.OrderBy(x => x).ElementAt(perGame.Count / 2)}, max {perGame.Max()} of {total}");
        foreach (var chunk in games.Chunk(10))
            output.WriteLine($"  over {chunk.Length} games: {chunk.SelectMany(g => g.MetPerAttempt.SelectMany(x => x)).Distinct().Count()} distinct of {total}");
        output.WriteLine($"  levels won {games.Sum(g => g.LevelsWon)} of {games.Count * 5}, attempts {games.Sum(g => g.Attempts)}");
        var path = Environment.GetEnvironmentVariable("RUNAWAY_WHOLE_GAME_REPORT");
        if (!string.IsNullOrEmpty(path))
            File.AppendAllLines(path, games.Select(g => $"{g.Seed} {g.Mode} won={g.LevelsWon} attempts={g.Attempts} distinct={g.MetPerAttempt.SelectMany(x => x).Distinct().Count()} " +
                $"met={string.Join(",", g.MetPerAttempt.SelectMany(x => x).Distinct())} faults={g.Faults.Count}"));
    }

    [Theory]
    [InlineData(Answers.First, 1)]
    [InlineData(Answers.Random, 2)]
    public void Whole_games_run_to_the_end_without_an_error_a_stall_or_an_event_met_twice_in_a_level(Answers mode, int firstSeed)
    {
        var games = new List<Game>();
        foreach (int seed in Seeds(firstSeed, 1))
        {
            var g = Play(seed, mode);
            games.Add(g);
            Assert.True(g.Faults.Count == 0, $"seed {seed}, {mode}:\n" + string.Join("\n", g.Faults));
        }
        Report(games);
        // A game of first answers meets a good share of the route, not the same handful each level.
        Assert.All(games, g => Assert.True(g.MetPerAttempt.Take(5).All(level => level.Count >= 4), $"seed {g.Seed}: a level with fewer than four events"));
    }

    /// <summary>A new game from the menu to the first intro's dialog, answered with its button number <paramref name="answer"/>.</summary>
    private static HeadlessGame NewGameAnsweringTheIntro(int seed, int answer)
    {
        var game = new HeadlessGame(new HeadlessGameOptions { ContentFolder = Repo.Assets, FixedDt = 0.1f, Language = GameLanguage.EN, Seed = seed });
        game.RunUntilGameScene();
        game.RunUntil(() => cGameManager.main!.GameState == GameState.MENU, 20, "level set up");
        game.ClickOn(MenuSetup.NewGameButton);
        game.ClickOn("_difficulty_popup_button");
        game.RunUntil(() => game.Find("_map_start") != null, 20, "map");
        game.ClickOn("_map_start");
        string button = cEventPopup.ButtonNamePrefix + answer;
        game.RunUntil(() => game.Find(button) != null, 60, "intro dialog");
        game.Step(2);   // laid out before it is tapped
        game.ClickOn(button);
        return game;
    }

    [Fact]
    public void A_new_games_first_intro_offers_the_tutorial_first_and_the_tutorial_ends_in_play()
    {
        using var game = NewGameAnsweringTheIntro(seed: 3, answer: 0);
        var manager = cGameManager.main!;
        game.RunUntil(() => manager.GameState == GameState.TUTORIAL01, 10, "tutorial");
        var steps = new List<GameState>();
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
        using var game = NewGameAnsweringTheIntro(seed: 5, answer: 1);
        var manager = cGameManager.main!;
        game.RunUntil(() => manager.GameState == GameState.RUNNING, 20, "play");
        foreach (var c in cCharacterManager.main.GetCharacters())
        {
            c.SetResource(ResourceType.HUNGER, 85f);
            c.SetResource(ResourceType.THIRST, 85f);
        }
        // A neglectful player: the last answer of every dialog, which is never the one that feeds anyone.
        var pick = new Random(5);
        bool Struck() => cCharacterManager.main.GetCharacters().Any(c => c.HasProperty(cStrings.propertySick) || c.HasProperty(cStrings.propertyHurt));
        RunAnswering(game, Answers.Last, pick, () => Struck() || manager.TravelProgress >= 100f || game.Find(Restart) != null, 3000, "sickness from hunger");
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
