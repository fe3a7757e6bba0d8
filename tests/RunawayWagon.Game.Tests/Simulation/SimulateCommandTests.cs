using System.Text.Json;
using System.Text.Json.Nodes;
using RunawayWagon.Content;
using RunawayWagon.Desktop;
using RunawayWagon.Game.Tests.Cache;
using RunawayWagon.Game.Tests.Saves;
using RunawayWagon.Game.Tests.Support;

namespace RunawayWagon.Game.Tests.Simulation;

/// <summary><c>runaway simulate</c> end to end: content whose outcome is known, repeatability from the seed, and stalls.</summary>
public sealed class SimulateCommandTests
{
    internal static (int code, string output, string error) Simulate(params string[] args)
    {
        var parsed = new CommandLine(Subcommands.All()).Parse(new[] { "simulate" }.Concat(args).ToArray());
        Assert.Null(parsed.error);
        var output = new StringWriter();
        var error = new StringWriter();
        int code = parsed.subcommand!.Run(parsed.parsed!, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_game_that_never_gets_going_is_reported_as_a_stall_with_its_seed_and_level()
    {
        // The intro never sets the game running, so the party waits at the start for ever.
        using var content = SimFixture.Folder(intro1Results: "");
        using var output = new TempFolder();
        var (code, text, error) = Simulate("--content", content.Path, "--out", output.Path, "--games", "2", "--seed", "40",
            "--difficulty", "easy", "--player", "first", "--jobs", "1", "--no-charts");

        Assert.Equal(1, code);
        Assert.Contains("stall at seed 40, level 1", error);
        Assert.Contains("stall at seed 41, level 1", error);
        Assert.Contains("STALL seed 40, level 1", text);
        var games = File.ReadAllLines(output.File("games.jsonl")).Select(l => JsonNode.Parse(l)!).ToList();
        Assert.All(games, g => Assert.Equal("stall", g["outcome"]!.GetValue<string>()));
    }

    [Theory]
    [InlineData("--games 0", "--games")]
    [InlineData("--difficulty medium", "medium")]
    [InlineData("--player bob", "bob")]
    [InlineData("--jobs 0", "--jobs")]
    [InlineData("--dt 2", "--dt")]
    public void Bad_options_are_refused_with_their_name(string args, string named)
    {
        var parsed = new CommandLine(Subcommands.All()).Parse(new[] { "simulate" }.Concat(args.Split(' ')).ToArray());
        Assert.NotNull(parsed.error);
        Assert.Contains(named, parsed.error);
    }
}

/// <summary>
/// Repeatability from the seed, in a class of its own: its four runs take as long as the rest of the
/// simulate tests together, so it runs beside them instead of after them.
/// </summary>
public sealed class SimulateRepeatabilityTests
{
    [Fact]
    public async Task The_same_seeds_give_the_same_report_however_the_games_run_and_other_seeds_another()
    {
        static string Run(string seed, string jobs, string parallel, TempFolder output)
        {
            var (code, text, error) = SimulateCommandTests.Simulate("--out", output.Path, "--games", "3", "--seed", seed, "--difficulty", "easy",
                "--player", "random", "--tries", "1", "--jobs", jobs, "--parallel", parallel, "--no-charts");
            Assert.True(code is 0 or 1, error + text);
            return File.ReadAllText(output.File("report.json")) + File.ReadAllText(output.File("games.jsonl"));
        }

        // The runs are independent of each other (each has its own games and output folder), so they
        // go side by side; the reports are compared once all are in.
        using TempFolder a = new(), b = new(), c = new(), d = new();
        var runs = new[] { ("5", "1", "threads", a), ("5", "3", "threads", b), ("5", "2", "processes", c), ("6", "3", "threads", d) }
            .Select(r => Task.Run(() => Run(r.Item1, r.Item2, r.Item3, r.Item4))).ToArray();
        var reports = await Task.WhenAll(runs);
        string alone = reports[0];
        Assert.Equal(alone, reports[1]);
        Assert.Equal(alone, reports[2]);
        Assert.NotEqual(alone, reports[3]);
    }
}

/// <summary>
/// Content whose outcome is known, played by each kind of simulated player: one class per player,
/// since each plays for many seconds and xUnit runs classes side by side but a class's tests in turn.
/// </summary>
public abstract class SimulatedOutcomeTests(string player)
{
    [Fact]
    public void A_level_that_cannot_be_lost_is_always_won_and_one_that_cannot_be_won_never()
    {
        using var content = SimFixture.Folder();
        using var output = new TempFolder();
        // Three threads: the report does not depend on how the games run (SimulateRepeatabilityTests).
        var (code, text, error) = SimulateCommandTests.Simulate("--content", content.Path, "--out", output.Path, "--games", "3", "--difficulty", "all",
            "--player", player, "--tries", "2", "--jobs", "3", "--no-charts");
        Assert.True(code == 0, error + text);

        var report = JsonNode.Parse(File.ReadAllText(output.File("report.json")))!.AsArray();
        Assert.Equal(new[] { "easy", "normal", "hard" }, report.Select(d => d!["difficulty"]!.GetValue<string>()));
        var easy = report[0]!;
        var hard = report[2]!;
        Assert.Equal((3, 3), (easy["games"]!.GetValue<int>(), easy["wins"]!.GetValue<int>()));
        Assert.Equal(new[] { (1, 3, 3, 1.0), (2, 3, 3, 1.0) }, easy["levels"]!.AsArray().Select(Figures));
        // Two tries at level 1 for each game, every one caught; nobody reaches level 2.
        Assert.Equal((3, 0), (hard["games"]!.GetValue<int>(), hard["wins"]!.GetValue<int>()));
        var level = Assert.Single(hard["levels"]!.AsArray())!;
        Assert.Equal((1, 6, 0, 0.0), Figures(level));
        Assert.Equal(6, level["losses"]!["caught"]!.GetValue<int>());

        var csv = File.ReadAllLines(output.File("levels.csv"));
        Assert.StartsWith("difficulty,player,level,plays,wins,win_rate,caught", csv[0]);
        Assert.Contains(csv, l => l.StartsWith($"easy,{player},2,3,3,1,0,", StringComparison.Ordinal));
        Assert.Contains(csv, l => l.StartsWith($"hard,{player},1,6,0,0,6,", StringComparison.Ordinal));
        Assert.Contains($"easy ({player}): 3 games, 3 won (100%)", text);
        Assert.Contains($"hard ({player}): 3 games, 0 won (0%)", text);

        // The recorded games give the same report again without playing.
        using var again = new TempFolder();
        var (code2, text2, error2) = SimulateCommandTests.Simulate("--from", output.File("games.jsonl"), "--out", again.Path, "--no-charts");
        Assert.True(code2 == 0, error2);
        Assert.Equal(File.ReadAllText(output.File("report.json")), File.ReadAllText(again.File("report.json")));
        Assert.Contains($"hard ({player}): 3 games, 0 won (0%)", text2);
    }

    private static (int level, int plays, int wins, double winRate) Figures(JsonNode? level) =>
        (level!["level"]!.GetValue<int>(), level["plays"]!.GetValue<int>(), level["wins"]!.GetValue<int>(), level["winRate"]!.GetValue<double>());
}

public sealed class FirstPlayerOutcomeTests() : SimulatedOutcomeTests("first");

public sealed class CarefulPlayerOutcomeTests() : SimulatedOutcomeTests("careful");

public sealed class GreedyPlayerOutcomeTests() : SimulatedOutcomeTests("greedy");
