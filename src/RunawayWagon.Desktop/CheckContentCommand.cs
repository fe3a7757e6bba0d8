/*
 * Checks the worksheets of one folder and turns the outcome into an exit code, leaving the
 * checking itself to cContentTools.Check.
 */
using System.CommandLine;
using RunawayWagon.Content;

namespace RunawayWagon.Desktop;

/// <summary><c>runaway check-content [DIR]</c>: loads the worksheets and runs every table's content check.</summary>
public sealed class CheckContentCommand : ISubcommand
{
    /// <summary>
    /// May be left out; GetValue then gives null, which Run replaces with the shipped assets
    /// folder.
    /// </summary>
    private readonly Argument<string?> _folder = new("DIR")
    {
        Description = "cache files or worksheet files (default: the shipped assets)",
        Arity = ArgumentArity.ZeroOrOne,
    };

    public CheckContentCommand()
    {
        Command = new Command("check-content", "check the worksheets of DIR; exit 1 on a content error") { _folder };
    }

    public Command Command { get; }

    public int Run(ParseResult parsed, TextWriter output, TextWriter error)
    {
        string? folder = parsed.GetValue(_folder) ?? UserFolders.FindAssetsPath(AppContext.BaseDirectory);
        if (folder == null)
        {
            // Without any folder nothing is checked, and the caller gets the usage code rather
            // than a content failure.
            error.WriteLine("runaway check-content: no shipped assets folder found; name the folder to check.");
            return CommandLine.UsageExitCode;
        }
        // The result of the check becomes the exit code, and its report goes to output.
        return cContentTools.Check(folder, output);
    }
}
