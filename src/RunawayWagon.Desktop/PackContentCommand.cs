using RunawayWagon.Content;

namespace RunawayWagon.Desktop;

/// <summary><c>runaway pack-content SRC OUT</c>: a worksheet folder into the cache files the game ships.</summary>
public sealed class PackContentCommand : ISubcommand
{
    public string name => "pack-content";
    public string arguments => "SRC OUT";
    public string summary => "pack the worksheet files of SRC into the cache files OUT/tables and OUT/json";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count != 2)
        {
            error.WriteLine("runaway pack-content: needs a worksheet folder and an output folder, e.g. \"runaway pack-content content/worksheets assets\".");
            return CommandLine.UsageExitCode;
        }
        return cContentTools.Pack(args[0], args[1], output, error);
    }
}
