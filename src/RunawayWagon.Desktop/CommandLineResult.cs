using System.CommandLine;

namespace RunawayWagon.Desktop;

/// <summary>The parsed command line: game options, a subcommand with its parse, a request for help, or an error.</summary>
public sealed record CommandLineResult
{
    public GameOptions options { get; init; } = new();
    public ISubcommand? subcommand { get; init; }
    /// <summary>The parser's result, for the subcommand to read its values from (and for help).</summary>
    public ParseResult? parsed { get; init; }
    /// <summary>Why the arguments were refused; null when they were fine.</summary>
    public string? error { get; init; }
}
