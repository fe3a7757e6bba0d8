namespace RunawayWagon.Desktop;

/// <summary>The tools the executable offers besides the game; add new ones to the list.</summary>
public static class Subcommands
{
    public static IEnumerable<ISubcommand> All() => new ISubcommand[]
    {
        new PackContentCommand(),
        new CheckContentCommand(),
        new BuildArtCommand(),
    };
}
