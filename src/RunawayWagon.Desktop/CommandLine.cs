/*
 * Turns the argument list into a CommandLineResult holding the game's options, a chosen tool or an
 * error message; running the tool or the game is left to the caller. The constructor registers the
 * game's options on the root command and wraps the parser's help action, and Add puts each tool
 * both there and in a list of its own. Option parsers report bad values with AddError and return
 * null, and Parse passes on the first such message. Tools have to be added before Parse or
 * HelpText can recognise them.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;

namespace RunawayWagon.Desktop;

/// <summary>
/// The one parser of the executable: the game's own options at the top, and every tool as a
/// subcommand with its own arguments and options (<see cref="ISubcommand"/>). Each level answers
/// <c>--help</c> with what it takes.
/// </summary>
public sealed class CommandLine
{
    /// <summary>
    /// Also returned by tools for unusable arguments; the exit code list in Notes describes it as
    /// 2.
    /// </summary>
    public const int UsageExitCode = 2;

    private readonly RootCommand _root = new("Runaway Wagon: plays the game, or runs one of the tools below.");
    /// <summary>
    /// Lets Parse get from the parser's Command back to the ISubcommand that owns it.
    /// </summary>
    private readonly List<ISubcommand> _subcommands = new();

    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = "folder for save games and caches (default: the per-user data folder)",
        HelpName = "DIR",
        CustomParser = a => NotBlank(a, "Option --data-dir needs a folder."),
    };
    private readonly Option<string?> _lang = new("--lang")
    {
        Description = "play in English or German",
        HelpName = "en|de",
        CustomParser = a =>
        {
            string value = a.Tokens[0].Value;
            // Case is ignored, so "DE" is taken as "de", while the error message quotes the value
            // as typed.
            string lang = value.ToLowerInvariant();
            if (lang is "en" or "de") return lang;
            a.AddError($"Option --lang takes en or de, not \"{value}\".");
            return null;
        },
    };
    private readonly Option<int?> _seed = new("--seed")
    {
        Description = "seed the random numbers, for a repeatable game",
        HelpName = "N",
        CustomParser = a => WholeNumber(a, "--seed"),
    };
    private readonly Option<float?> _fixedDt = new("--fixed-dt")
    {
        Description = "advance every frame by S seconds instead of the measured time",
        HelpName = "S",
        CustomParser = a =>
        {
            string value = a.Tokens[0].Value;
            // The invariant culture reads "0.016" alike on every machine, and "0,5" is refused.
            // Zero is refused and 1 is still accepted.
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) && float.IsFinite(dt) && dt > 0 && dt <= 1)
                return dt;
            a.AddError($"Option --fixed-dt takes seconds greater than 0 and at most 1, not \"{value}\".");
            return null;
        },
    };
    private readonly Option<string?> _replay = new("--replay")
    {
        Description = "play an input script (below), then hand over to the player",
        HelpName = "FILE",
        CustomParser = a => NotBlank(a, "Option --replay needs a file."),
    };

    /// <summary>
    /// Tools passed in go through Add, so a duplicate name makes construction throw.
    /// </summary>
    public CommandLine(IEnumerable<ISubcommand>? subcommands = null)
    {
        _root.Options.Add(_dataDir);
        _root.Options.Add(_lang);
        _root.Options.Add(_seed);
        _root.Options.Add(_fixedDt);
        _root.Options.Add(_replay);
        // Playing is what the top level does; without an action the parser would ask for a command.
        _root.SetAction(_ => 0);
        // ToList takes a snapshot, because the options collection is changed while looping.
        // Afterwards --version is no longer an option of the game.
        foreach (var version in _root.Options.OfType<VersionOption>().ToList()) _root.Options.Remove(version);
        var help = _root.Options.OfType<HelpOption>().First();
        // Parse recognises a help request by this wrapper type, so replacing the action with
        // another type would break that test.
        help.Action = new HelpWithNotes((HelpAction)help.Action!, this);
        if (subcommands != null)
            foreach (var s in subcommands) Add(s);
    }

    public IReadOnlyList<ISubcommand> subcommands => _subcommands;

    public void Add(ISubcommand command)
    {
        // Checked before either list changes, so a refused tool leaves both lists in step.
        if (_subcommands.Any(s => s.Command.Name == command.Command.Name))
            throw new ArgumentException($"Subcommand {command.Command.Name} is registered twice.");
        _subcommands.Add(command);
        _root.Subcommands.Add(command.Command);
    }

    /// <summary>
    /// The order of the tests decides the outcome: help comes before errors, errors before a tool,
    /// and only then are the game's options read.
    /// </summary>
    public CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var parsed = _root.Parse(args);
        var sub = _subcommands.FirstOrDefault(s => IsWithin(parsed.CommandResult, s.Command));
        // Carries the tool whose help was asked for, or null at the top level.
        if (parsed.Action is HelpWithNotes) return new CommandLineResult { parsed = parsed, subcommand = sub, options = new GameOptions { help = true } };
        // Only the first error is passed on, even when several arguments are wrong.
        if (parsed.Errors.Count > 0) return new CommandLineResult { parsed = parsed, error = parsed.Errors[0].Message };
        // When a tool is chosen, the values of the game's own options are not read.
        if (sub != null) return new CommandLineResult { parsed = parsed, subcommand = sub };
        return new CommandLineResult
        {
            parsed = parsed,
            options = new GameOptions
            {
                dataDir = parsed.GetValue(_dataDir),
                language = parsed.GetValue(_lang),
                seed = parsed.GetValue(_seed),
                fixedDt = parsed.GetValue(_fixedDt),
                replayPath = parsed.GetValue(_replay),
            },
        };
    }

    /// <summary>The help of the game, or of the command <paramref name="args"/> names (e.g. "simulate").</summary>
    public string HelpText(params string[] args)
    {
        // Adding --help makes the parser choose the help action, so "simulate" yields the help of
        // that tool. Both writers go to one string.
        var parsed = _root.Parse(args.Append("--help").ToArray());
        var text = new StringWriter();
        parsed.Invoke(new InvocationConfiguration { Output = text, Error = text });
        return text.ToString();
    }

    private static bool IsWithin(CommandResult? result, Command command)
    {
        // Climbs from the innermost command to the root, so a command nested inside a tool still
        // counts as that tool. A null result, or the root alone, matches none.
        for (var r = result; r != null; r = r.Parent as CommandResult)
            if (ReferenceEquals(r.Command, command)) return true;
        return false;
    }

    /// <summary>What the game's own help adds after the options: the replay script language and the exit codes.</summary>
    private string? Notes(Command command)
    {
        // For a tool's help this returns null, and HelpWithNotes then adds nothing.
        if (!ReferenceEquals(command, _root)) return null;
        var b = new StringBuilder();
        b.AppendLine("Keys while playing:");
        // Keys are left-aligned in 12 columns so that the descriptions line up.
        foreach (var (keys, english, _) in RunawayWagon.Interface.cKeyboardControls.Help)
            b.AppendLine($"  {keys,-12} {english}");
        b.AppendLine();
        b.AppendLine("Replay scripts, one command a line:");
        b.AppendLine(RunawayWagon.Replay.ReplayScript.Usage);
        b.AppendLine();
        b.AppendLine("Run \"runaway COMMAND --help\" for the arguments of a tool.");
        b.AppendLine("Exit codes: 0 done, 1 failure, 2 bad arguments or a bad replay script.");
        return b.ToString();
    }

    public static string? NotBlank(ArgumentResult a, string message)
    {
        string value = a.Tokens[0].Value;
        // Trimming is only for the test; the value is returned with its spaces.
        if (value.Trim().Length > 0) return value;
        a.AddError(message);
        return null;
    }

    /// <summary>
    /// Parses with the invariant culture and checks both bounds inclusively; a number too large for
    /// int, such as 3000000000, is refused like any other bad value.
    /// </summary>
    public static int? WholeNumber(ArgumentResult a, string option, int min = int.MinValue, int max = int.MaxValue)
    {
        string value = a.Tokens[0].Value;
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
        // The wording follows the bounds: none give "a whole number", min 1 gives "a whole number
        // from 1", and 1 with 64 gives "a whole number from 1 to 64".
        string range = min == int.MinValue ? "a whole number" : max == int.MaxValue ? $"a whole number from {min}" : $"a whole number from {min} to {max}";
        a.AddError($"Option {option} takes {range}, not \"{value}\".");
        return null;
    }

    /// <summary>The parser's own help, followed by notes for the game's top level.</summary>
    private sealed class HelpWithNotes(HelpAction inner, CommandLine owner) : SynchronousCommandLineAction
    {
        /// <summary>
        /// Lets --help win when other arguments are wrong, so "--seed x --help" still shows help.
        /// </summary>
        public override bool ClearsParseErrors => true;

        public override int Invoke(ParseResult parseResult)
        {
            inner.Invoke(parseResult);
            // Written after the parser's own text and to the same configured output, which is how
            // HelpText captures both.
            if (owner.Notes(parseResult.CommandResult.Command) is { } notes) parseResult.InvocationConfiguration.Output.Write(notes);
            return 0;
        }
    }
}
