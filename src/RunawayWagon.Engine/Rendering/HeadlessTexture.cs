namespace RunawayWagon.Engine;

/// <summary>A texture that is only a name and a size.</summary>
public sealed record HeadlessTexture(string name, int width, int height) : ITexture;
