namespace RunawayWagon.Game.Tests.Window;

/// <summary>
/// The tests that open a game window: one after the other, each under its own virtual X server,
/// so they do not race each other for display numbers while the rest of the suite runs in parallel.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
