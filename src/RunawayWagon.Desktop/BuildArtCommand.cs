using System.CommandLine;
using RunawayWagon.Art;

namespace RunawayWagon.Desktop;

/// <summary><c>runaway build-art SRC OUT</c>: the SVG sources of the pictures into the PNGs the game ships.</summary>
public sealed class BuildArtCommand : ISubcommand
{
    private readonly Argument<string> _source = new("SRC") { Description = "the SVG sources, e.g. assets/art" };
    private readonly Argument<string> _out = new("OUT") { Description = "where the PNGs go, e.g. assets" };

    public BuildArtCommand()
    {
        Command = new Command("build-art", "draw every SVG picture of SRC (e.g. assets/art) into a PNG of its name in OUT (e.g. assets)") { _source, _out };
    }

    public Command Command { get; }

    // The rasterizer is loaded only here; the game itself never touches it.
    public int Run(ParseResult parsed, TextWriter output, TextWriter error) =>
        ArtBuilder.Build(parsed.GetValue(_source)!, parsed.GetValue(_out)!, output, error);
}
