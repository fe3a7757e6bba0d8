namespace RunawayWagon.Desktop;

/// <summary>The tools the executable offers besides the game; a new tool is one class and one line here.</summary>
public static class Subcommands
{
    public static IEnumerable<ISubcommand> All() => new ISubcommand[]
    {
        new PackContentCommand(),
        new CheckContentCommand(),
        new SimulateCommand(),
        new BuildArtCommand(),
        new BuildFontsCommand(),
    };
}
