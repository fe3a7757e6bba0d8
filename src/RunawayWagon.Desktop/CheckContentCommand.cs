using RunawayWagon.Content;

namespace RunawayWagon.Desktop;

/// <summary><c>runaway check-content [DIR]</c>: loads the worksheets and runs every table's content check.</summary>
public sealed class CheckContentCommand : ISubcommand
{
    public string name => "check-content";
    public string arguments => "[DIR]";
    public string summary => "check the worksheets of DIR (cache files or worksheet files; default: the shipped assets); exit 1 on a content error";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count > 1)
        {
            error.WriteLine("runaway check-content: takes at most one folder.");
            return CommandLine.UsageExitCode;
        }
        string? folder = args.Count == 1 ? args[0] : UserFolders.FindAssetsPath(AppContext.BaseDirectory);
        if (folder == null)
        {
            error.WriteLine("runaway check-content: no shipped assets folder found; name the folder to check.");
            return CommandLine.UsageExitCode;
        }
        return cContentTools.Check(folder, output);
    }
}
