namespace RunawayWagon.Engine;

/// <summary>A texture that is only a name and a size (and, for tests, whether it is opaque).</summary>
public sealed record HeadlessTexture(string name, int width, int height) : ITexture
{
    public bool opaque { get; init; }
}
