namespace RunawayWagon.Desktop;

/// <summary>A tool run from the command line instead of the game, e.g. <c>runaway check-content</c>.</summary>
public interface ISubcommand
{
    string name { get; }
    /// <summary>The arguments after the name, as shown in the help, e.g. "SRC_DIR OUT_DIR".</summary>
    string arguments { get; }
    string summary { get; }
    /// <summary>Runs the tool; the return value is the process exit code.</summary>
    int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error);
}
