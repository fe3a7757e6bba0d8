using RunawayWagon.Engine;

namespace RunawayWagon.Game.Tests.Support;

/// <summary>
/// A game context of a fixture's own, running from its creation to its disposal: it starts with no
/// scene, worksheet texts, progress, open dialogs or drag, so a fixture sets up what it uses and
/// resets nothing. Lines still reach the captures the test opened before.
/// </summary>
internal sealed class FixtureContext : IDisposable
{
    public FixtureContext()
    {
        Context = new GameContext(GameContext.Current);
        Context.MakeCurrent();
    }

    public GameContext Context { get; }

    /// <summary>Goes back to the test's own context; call it after the fixture's scene is torn down.</summary>
    public void Dispose()
    {
        if (ReferenceEquals(GameContext.CurrentOrNull, Context)) Context.Parent!.MakeCurrent();
    }
}
