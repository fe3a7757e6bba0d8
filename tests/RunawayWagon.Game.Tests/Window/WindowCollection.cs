namespace RunawayWagon.Game.Tests.Window;

/// <summary>
/// The tests that open a game window: one after the other (on the run's shared virtual X server,
/// see <see cref="GameProcess"/>) while the rest of the suite runs in parallel.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
