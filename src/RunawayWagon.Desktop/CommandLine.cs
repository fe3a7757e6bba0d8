using System.Globalization;
using System.Text;

namespace RunawayWagon.Desktop;

/// <summary>
/// The command line of the executable: game options, or a subcommand name followed by that
/// tool's own arguments. Tools register themselves in <see cref="subcommands"/>; everything
/// after the tool's name is handed to it untouched.
/// </summary>
public sealed class CommandLine
{
    public const int UsageExitCode = 2;

    private readonly List<ISubcommand> _subcommands = new();

    public CommandLine(IEnumerable<ISubcommand>? subcommands = null)
    {
        if (subcommands != null)
            foreach (var s in subcommands) Add(s);
    }

    public IReadOnlyList<ISubcommand> subcommands => _subcommands;

    public void Add(ISubcommand command)
    {
        if (_subcommands.Any(s => s.name == command.name))
            throw new ArgumentException($"Subcommand {command.name} is registered twice.");
        _subcommands.Add(command);
    }

    public CommandLineResult Parse(IReadOnlyList<string> args)
    {
        if (args.Count > 0 && !args[0].StartsWith('-'))
        {
            var sub = _subcommands.FirstOrDefault(s => s.name == args[0]);
            if (sub == null) return Fail($"Unknown command \"{args[0]}\".");
            return new CommandLineResult { subcommand = sub, subcommandArgs = args.Skip(1).ToArray() };
        }

        var o = new GameOptions();
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--") && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }

            if (name is "--help" or "-h" or "-?")
            {
                o = o with { help = true };
                continue;
            }
            if (!name.StartsWith('-')) return Fail($"Unexpected argument \"{arg}\"; commands go first.");
            if (name is not ("--data-dir" or "--lang" or "--seed" or "--fixed-dt" or "--replay"))
                return Fail($"Unknown option \"{name}\".");
            if (!seen.Add(name)) return Fail($"Option {name} is given twice.");
            if (value == null)
            {
                if (i + 1 >= args.Count) return Fail($"Option {name} needs a value.");
                value = args[++i];
            }

            switch (name)
            {
                case "--data-dir":
                    if (value.Trim().Length == 0) return Fail("Option --data-dir needs a folder.");
                    o = o with { dataDir = value };
                    break;
                case "--lang":
                    var lang = value.ToLowerInvariant();
                    if (lang is not ("en" or "de")) return Fail($"Option --lang takes en or de, not \"{value}\".");
                    o = o with { language = lang };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"Option --seed takes a whole number, not \"{value}\".");
                    o = o with { seed = seed };
                    break;
                case "--fixed-dt":
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt)
                        || !float.IsFinite(dt) || dt <= 0 || dt > 1)
                        return Fail($"Option --fixed-dt takes seconds greater than 0 and at most 1, not \"{value}\".");
                    o = o with { fixedDt = dt };
                    break;
                case "--replay":
                    if (value.Trim().Length == 0) return Fail("Option --replay needs a file.");
                    o = o with { replayPath = value };
                    break;
            }
        }
        return new CommandLineResult { options = o };
    }

    public string HelpText()
    {
        var b = new StringBuilder();
        b.AppendLine("Runaway Wagon");
        b.AppendLine();
        b.AppendLine("Usage:");
        b.AppendLine("  runaway [options]            play the game");
        b.AppendLine("  runaway COMMAND [arguments]  run a tool");
        b.AppendLine();
        b.AppendLine("Options:");
        b.AppendLine("  --data-dir DIR   folder for save games and caches (default: the per-user data folder)");
        b.AppendLine("  --lang en|de     play in English or German");
        b.AppendLine("  --seed N         seed the random numbers, for a repeatable game");
        b.AppendLine("  --fixed-dt S     advance every frame by S seconds instead of the measured time");
        b.AppendLine("  --replay FILE    play an input script (below), then hand over to the player");
        b.AppendLine("  -h, --help       show this text");
        b.AppendLine();
        b.AppendLine("Commands:");
        if (_subcommands.Count == 0) b.AppendLine("  (none installed)");
        foreach (var s in _subcommands)
            b.AppendLine($"  {(s.name + " " + s.arguments).TrimEnd(),-28} {s.summary}");
        b.AppendLine();
        b.AppendLine("Keys while playing:");
        foreach (var (keys, english, _) in RunawayWagon.Interface.cKeyboardControls.Help)
            b.AppendLine($"  {keys,-12} {english}");
        b.AppendLine();
        b.AppendLine("Replay scripts, one command a line:");
        b.AppendLine(RunawayWagon.Replay.ReplayScript.Usage);
        b.AppendLine();
        b.AppendLine("Exit codes: 0 done, 1 failure, 2 bad arguments or a bad replay script.");
        return b.ToString();
    }

    private static CommandLineResult Fail(string message) => new() { error = message };
}
