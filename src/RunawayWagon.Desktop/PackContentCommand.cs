/*
 * Declares the two arguments of pack-content on a Command and, once the parser has filled them,
 * passes their values to cContentTools.Pack, whose result becomes the exit code.
 */
using System.CommandLine;
using RunawayWagon.Content;

namespace RunawayWagon.Desktop;

/// <summary><c>runaway pack-content SRC OUT</c>: a worksheet folder into the cache files the game ships.</summary>
public sealed class PackContentCommand : ISubcommand
{
    /// <summary>
    /// Kept in fields because Run looks up the parsed values by the same instances the constructor
    /// adds to Command.
    /// </summary>
    private readonly Argument<string> _source = new("SRC") { Description = "the worksheet folder, e.g. content/worksheets" };
    private readonly Argument<string> _out = new("OUT") { Description = "where \"tables\" and \"json\" go, e.g. assets" };

    public PackContentCommand()
    {
        Command = new Command("pack-content", "pack the worksheet files of SRC into the cache files OUT/tables and OUT/json") { _source, _out };
    }

    public Command Command { get; }

    public int Run(ParseResult parsed, TextWriter output, TextWriter error) =>
        cContentTools.Pack(parsed.GetValue(_source)!, parsed.GetValue(_out)!, output, error);
}
