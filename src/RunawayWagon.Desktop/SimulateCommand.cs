/*
 * Turns the command line options into one of three kinds of run: a report over games recorded
 * earlier, a worker that answers on standard output, or a fresh batch of simulated games. Run
 * decides in that order, and the content folder is read only when no earlier record file was
 * named. For a fresh batch, Plan expands the options into one setting per game, SimulationProgress
 * wraps the chosen runner, and the records end in Report. Report also takes recorded games, so
 * both ways give the same files and exit code. Usage and content problems return the usage exit
 * code before any game is played.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Simulation;

namespace RunawayWagon.Desktop;

/// <summary>
/// <c>runaway simulate</c>: plays many whole games headless with simulated players and reports how
/// the levels went, as a console table, CSV, JSON and charts.
/// </summary>
public sealed class SimulateCommand : ISubcommand
{
    /// <summary>
    /// Also limits --seed: the highest seed is int.MaxValue - 100,000 and the highest game index is
    /// 99,999, so seed + i in Plan stays within an int. Raising this lowers the highest seed with
    /// it.
    /// </summary>
    public const int MaxGames = 100_000;
    public const int MaxJobs = 256;

    private readonly Option<int> _games = new("--games")
    {
        Description = "games per difficulty and player",
        HelpName = "N",
        DefaultValueFactory = _ => 100,
        CustomParser = a => CommandLine.WholeNumber(a, "--games", 1, MaxGames) ?? 0,
    };
    private readonly Option<string> _difficulty = new("--difficulty")
    {
        Description = "which difficulty to play",
        HelpName = "easy|normal|hard|all",
        DefaultValueFactory = _ => "all",
    };
    private readonly Option<string> _player = new("--player")
    {
        Description = "who plays: first (first answer), random, careful (looks after the party), greedy (takes the most now); several with commas, or all",
        HelpName = "NAME",
        DefaultValueFactory = _ => "careful",
    };
    private readonly Option<int> _seed = new("--seed")
    {
        Description = "seed of the first game; game i plays with seed S + i",
        HelpName = "S",
        DefaultValueFactory = _ => 1,
        CustomParser = a => CommandLine.WholeNumber(a, "--seed", 0, int.MaxValue - MaxGames) ?? 0,
    };
    private readonly Option<string?> _content = new("--content")
    {
        Description = "worksheets to play: a folder of worksheet files or of the cache files (default: the shipped assets)",
        HelpName = "DIR",
    };
    private readonly Option<string> _out = new("--out")
    {
        Description = "where the report, CSV, JSON and charts go",
        HelpName = "DIR",
        DefaultValueFactory = _ => "simulation",
    };
    private readonly Option<int> _jobs = new("--jobs")
    {
        Description = "games played at once (default: the number of cores)",
        HelpName = "J",
        DefaultValueFactory = _ => Environment.ProcessorCount,
        CustomParser = a => CommandLine.WholeNumber(a, "--jobs", 1, MaxJobs) ?? 0,
    };
    private readonly Option<int> _tries = new("--tries")
    {
        Description = "tries at one level before the game counts as lost",
        HelpName = "N",
        DefaultValueFactory = _ => 3,
        CustomParser = a => CommandLine.WholeNumber(a, "--tries", 1, 100) ?? 0,
    };
    private readonly Option<float> _dt = new("--dt")
    {
        Description = "game seconds per frame",
        HelpName = "S",
        DefaultValueFactory = _ => 0.1f,
        CustomParser = a =>
        {
            string value = a.Tokens[0].Value;
            // Invariant culture makes the point the decimal sign on every machine, so "0.1" parses
            // and "0,1" does not. NaN and infinity can parse as floats, hence the finite check;
            // both ends of the range, 0.01 and 0.5, are accepted.
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) && float.IsFinite(dt) && dt >= 0.01f && dt <= 0.5f)
                return dt;
            a.AddError($"Option --dt takes seconds from 0.01 to 0.5, not \"{value}\".");
            return 0f;
        },
    };
    private readonly Option<string> _parallel = new("--parallel")
    {
        Description = "how games run at once: threads of this process, or worker processes of it",
        HelpName = "threads|processes",
        DefaultValueFactory = _ => "threads",
    };
    private readonly Option<string?> _from = new("--from")
    {
        Description = "report on the games of an earlier run (its games.jsonl) instead of playing",
        HelpName = "FILE",
    };
    private readonly Option<bool> _noCharts = new("--no-charts") { Description = "write no PNG charts" };
    /// <summary>Runs as one of the worker processes: game settings in on stdin, one game record out on stdout per line.</summary>
    private readonly Option<bool> _worker = new("--worker") { Hidden = true };

    public SimulateCommand()
    {
        // Apart from "all", these names must also stand in SimulationReport.DifficultyNames,
        // because Plan looks up the index there and would get -1 for a name it lacks.
        _difficulty.AcceptOnlyFromAmong("easy", "normal", "hard", "all");
        _parallel.AcceptOnlyFromAmong("threads", "processes");
        _player.Validators.Add(r =>
        {
            string value = r.GetValueOrDefault<string>() ?? "";
            // Plan splits the value the same way, so the names checked here are the ones played.
            // Spaces around commas are trimmed, while an empty name, as in "careful,,random", is
            // kept and checked like any other.
            foreach (var name in value.Split(',', StringSplitOptions.TrimEntries))
                if (name != "all" && !SimPlayer.Names.Contains(name))
                    r.AddError($"Option --player takes {string.Join(", ", SimPlayer.Names)} or all, not \"{name}\".");
        });
        Command = new Command("simulate", "play many games headless with simulated players and report win rates, losses and events per level")
        {
            _games, _difficulty, _player, _seed, _content, _out, _jobs, _parallel, _tries, _dt, _from, _noCharts, _worker,
        };
    }

    public Command Command { get; }

    public int Run(ParseResult parsed, TextWriter output, TextWriter error)
    {
        // The games' own log lines are read by the simulator, not printed.
        Log.Sink = null;
        // Comes before the content lookup, so an earlier run can be reported on without any
        // worksheets at hand.
        if (parsed.GetValue(_from) is { } earlier)
        {
            if (!TryReadRecords(earlier, out var recorded, out var problem))
            {
                error.WriteLine("runaway simulate: " + problem);
                return CommandLine.UsageExitCode;
            }
            return Report(parsed, recorded, output, error);
        }
        // Kept apart from the content folder: the runners get the shipped assets path as well,
        // even when --content names another folder, and it may be null then.
        string? assets = UserFolders.FindAssetsPath(AppContext.BaseDirectory);
        string? folder = parsed.GetValue(_content) ?? assets;
        if (folder == null)
        {
            error.WriteLine("runaway simulate: no shipped assets folder found; name the content with --content DIR.");
            return CommandLine.UsageExitCode;
        }
        if (!cContentTools.TryReadContent(folder, out var content, out var why))
        {
            error.WriteLine("runaway simulate: " + why);
            return CommandLine.UsageExitCode;
        }
        // A worker needs the content but takes its games from standard input, so it leaves before
        // Plan and writes no report of its own.
        if (parsed.GetValue(_worker)) return SimulationWorker.Serve(content, assets, Console.In, output);

        // Plan yields lazily; the list fixes the games once, as their count is needed for the job
        // limit and the progress total.
        var settings = Plan(parsed).ToList();
        // No more jobs than games: with one game planned and 16 cores this gives 1, and the game
        // runs right here.
        int jobs = Math.Min(parsed.GetValue(_jobs), settings.Count);
        var watch = Stopwatch.StartNew();
        // A single job takes the plain path even with --parallel processes, so no worker is
        // started for it.
        var records = SimulationProgress.Run(settings.Count, error, report =>
            jobs <= 1 ? SimulationRunner.RunHere(settings, content, assets, report)
            : parsed.GetValue(_parallel) == "processes" ? SimulationWorker.RunInWorkers(settings, jobs, WorkerArguments(parsed, folder), report)
            : SimulationRunner.RunInThreads(settings, jobs, content, assets, report));
        // Stopped before the report, so the games per second leave out the time for writing files
        // and drawing charts.
        watch.Stop();
        int code = Report(parsed, records, output, error);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{records.Count} games in {watch.Elapsed.TotalSeconds:0.0} s with {jobs} job(s) ({(jobs <= 1 ? "one thread" : parsed.GetValue(_parallel))}): {records.Count / Math.Max(1e-9, watch.Elapsed.TotalSeconds):0.00} games/s"));
        return code;
    }

    /// <summary>Prints the report and writes its files; 1 when a game stalled or logged an error line.</summary>
    private int Report(ParseResult parsed, List<GameRecord> records, TextWriter output, TextWriter error)
    {
        var summaries = SimulationReport.Summarize(records);
        // Printed before any file is touched, so the table is still seen when the output folder
        // cannot be written.
        output.Write(SimulationReport.ToText(summaries));
        string outDir = Path.GetFullPath(parsed.GetValue(_out)!);
        try
        {
            Directory.CreateDirectory(outDir);
            File.WriteAllText(Path.Combine(outDir, "report.txt"), SimulationReport.ToText(summaries));
            File.WriteAllText(Path.Combine(outDir, "report.json"), SimulationReport.ToJson(summaries));
            File.WriteAllText(Path.Combine(outDir, "levels.csv"), SimulationReport.LevelsCsv(summaries));
            File.WriteAllText(Path.Combine(outDir, "events.csv"), SimulationReport.EventsCsv(summaries));
            // One record per line, the form TryReadRecords takes back through --from. The records
            // are already all in memory, so reporting on a games.jsonl in this same folder can
            // overwrite it.
            File.WriteAllLines(Path.Combine(outDir, "games.jsonl"), records.Select(r => JsonSerializer.Serialize(r)));
            var charts = parsed.GetValue(_noCharts) ? new List<string>() : SimulationCharts.Write(summaries, outDir);
            output.WriteLine("Wrote report.txt, report.json, levels.csv, events.csv, games.jsonl" +
                (charts.Count > 0 ? ", " + string.Join(", ", charts.Select(Path.GetFileName)) : "") + " into " + outDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"runaway simulate: cannot write the report into {outDir}: {e.Message}");
            return cContentTools.Failed;
        }

        // The exit code counts all of these although at most ten are printed: 12 stalled games
        // give ten lines and the failure code. A stall is named ahead of the game's error lines,
        // and the seed stands in when an error was counted but no text kept.
        var problems = records.Where(r => r.stall != null || r.errorCount > 0).ToList();
        foreach (var r in problems.Take(10))
            error.WriteLine("runaway simulate: " + (r.stall != null ? "stall at " + r.stall : r.errors.FirstOrDefault() ?? $"seed {r.seed}: an error line"));
        return problems.Count == 0 ? 0 : cContentTools.Failed;
    }

    /// <summary>Reads the game records of an earlier run, one JSON object a line; a bad line names its number.</summary>
    private static bool TryReadRecords(string file, out List<GameRecord> records, out string problem)
    {
        records = new List<GameRecord>();
        problem = "";
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                problem = "no file " + file;
                return false;
            }
            // 1L << 30 is 1,073,741,824 bytes; a file of exactly that size is still read.
            if (info.Length > 1L << 30)
            {
                problem = file + " is larger than 1 GiB";
                return false;
            }
            int n = 0;
            // Lines are read as the loop advances, so a read error can come midway; the outer
            // catch then reports it, and the records list holds what was read so far.
            foreach (var line in File.ReadLines(file))
            {
                // Counted before blank lines are skipped, so the number in the message matches the
                // line in the file.
                n++;
                if (line.Length == 0) continue;
                try
                {
                    // A line holding only the JSON word null deserializes to null; throwing here
                    // sends it down the same path as malformed JSON.
                    records.Add(JsonSerializer.Deserialize<GameRecord>(line) ?? throw new JsonException("an empty line"));
                }
                catch (JsonException e)
                {
                    problem = $"{file} line {n} is no game record: {e.Message}";
                    return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read {file}: {e.Message}";
            return false;
        }
    }

    private IEnumerable<GameSettings> Plan(ParseResult parsed)
    {
        // Games come out by difficulty, then player, then index. Each pairing starts again from
        // the same seed, so game 5 of easy and game 5 of hard share one. With all three
        // difficulties, one player and 100 games this yields 300 settings, and index runs from 0
        // to 99 within each pairing.
        string difficulty = parsed.GetValue(_difficulty)!;
        var difficulties = difficulty == "all" ? new[] { 0, 1, 2 } : new[] { Array.IndexOf(SimulationReport.DifficultyNames, difficulty) };
        // "all" expands to every known player, and Distinct keeps "all,careful" from playing
        // careful twice.
        var players = parsed.GetValue(_player)!.Split(',', StringSplitOptions.TrimEntries)
            .SelectMany(p => p == "all" ? SimPlayer.Names : new[] { p }).Distinct().ToList();
        int games = parsed.GetValue(_games), seed = parsed.GetValue(_seed), tries = parsed.GetValue(_tries);
        float dt = parsed.GetValue(_dt);
        foreach (var d in difficulties)
            foreach (var p in players)
                for (int i = 0; i < games; i++)
                    yield return new GameSettings { difficulty = d, player = p, seed = seed + i, index = i, dt = dt, tries = tries };
    }

    /// <summary>
    /// Only the content folder is passed on, since difficulty, player, seed, dt and tries travel in
    /// each game's settings. The --worker flag makes the child serve games instead of planning a
    /// run, and the full path holds whatever folder the child starts in.
    /// </summary>
    private static IReadOnlyList<string> WorkerArguments(ParseResult parsed, string folder) =>
        new[] { "simulate", "--worker", "--content", Path.GetFullPath(folder) };
}
