using RunawayWagon.Art;

namespace RunawayWagon.Desktop;

/// <summary><c>runaway build-art SRC OUT</c>: the SVG sources of the pictures into the PNGs the game ships.</summary>
public sealed class BuildArtCommand : ISubcommand
{
    public string name => "build-art";
    public string arguments => "SRC OUT";
    public string summary => "draw every SVG picture of SRC (e.g. assets/art) into a PNG of its name in OUT (e.g. assets)";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count != 2)
        {
            error.WriteLine("runaway build-art: needs a source folder and an output folder, e.g. \"runaway build-art assets/art assets\".");
            return CommandLine.UsageExitCode;
        }
        // The rasterizer is loaded only here; the game itself never touches it.
        return ArtBuilder.Build(args[0], args[1], output, error);
    }
}
