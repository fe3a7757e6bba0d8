using System.CommandLine;

namespace RunawayWagon.Desktop;

/// <summary>
/// A tool run from the command line instead of the game, e.g. <c>runaway check-content</c>. It
/// declares its arguments and options on its <see cref="Command"/>, so the one parser checks them
/// and <c>runaway NAME --help</c> lists them; add it to <see cref="Subcommands.All"/>.
/// </summary>
public interface ISubcommand
{
    /// <summary>The command with its name, description, arguments and options; built once.</summary>
    Command Command { get; }
    /// <summary>Runs the tool with the parsed arguments; the return value is the process exit code.</summary>
    int Run(ParseResult parsed, TextWriter output, TextWriter error);
}
