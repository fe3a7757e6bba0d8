namespace RunawayWagon.Desktop;

/// <summary>The parsed command line: either game options, a subcommand with its arguments, or an error.</summary>
public sealed record CommandLineResult
{
    public GameOptions options { get; init; } = new();
    public ISubcommand? subcommand { get; init; }
    public IReadOnlyList<string> subcommandArgs { get; init; } = Array.Empty<string>();
    /// <summary>Why the arguments were refused; null when they were fine.</summary>
    public string? error { get; init; }
}
