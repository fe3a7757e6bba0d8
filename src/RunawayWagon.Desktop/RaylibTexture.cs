using Raylib_cs;
using RunawayWagon.Engine;

namespace RunawayWagon.Desktop;

/// <summary>A picture on the graphics card. An id of 0 means it failed to load and draws nothing.</summary>
public sealed class RaylibTexture : ITexture
{
    internal RaylibTexture(string name, Texture2D texture, bool opaque = false)
    {
        this.name = name;
        this.texture = texture;
        this.opaque = opaque;
    }

    public bool opaque { get; }

    public string name { get; }
    internal Texture2D texture { get; }
    public int width => texture.Width;
    public int height => texture.Height;
    public bool valid => texture.Id != 0;
}
