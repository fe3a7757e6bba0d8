using System.CommandLine;
using RunawayWagon.Engine;

namespace RunawayWagon.Desktop;

/// <summary>
/// <c>runaway build-fonts [DIR]</c>: rasterises the machine's text faces once into atlas files, which
/// a start then reads instead of rasterising (run.sh calls it after publishing). A start whose font
/// files differ from the ones an atlas was made from rasterises them as before.
/// </summary>
public sealed class BuildFontsCommand : ISubcommand
{
    private readonly Argument<string?> _out = new("DIR")
    {
        Description = "where the atlases go (default: the fonts folder beside the game)",
        Arity = ArgumentArity.ZeroOrOne,
    };

    public BuildFontsCommand()
    {
        Command = new Command("build-fonts", "rasterise the text faces the game finds on this machine into atlas files in DIR") { _out };
    }

    public Command Command { get; }

    public int Run(ParseResult parsed, TextWriter output, TextWriter error) => Build(parsed.GetValue(_out), output, error);

    /// <summary>Writes an atlas for every style that has a font file; exit 1 when one could not be made.</summary>
    public static int Build(string? folder, TextWriter output, TextWriter error)
    {
        int failed = 0;
        foreach (var (style, file) in FontLocator.Find())
        {
            if (file == null)
            {
                output.WriteLine($"{style}: no font file on this machine; the game falls back to another style");
                continue;
            }
            var path = RaylibRenderer.PreparedAtlasPath(style, folder);
            try
            {
                if (RaylibRenderer.MakeAtlasFile(style, file) is not { } atlas)
                {
                    error.WriteLine($"build-fonts: {file} could not be rasterised");
                    failed++;
                    continue;
                }
                atlas.Write(path);
                output.WriteLine($"{style}: {path} from {file}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"build-fonts: {path}: {e.Message}");
                failed++;
            }
        }
        return failed == 0 ? 0 : 1;
    }
}
