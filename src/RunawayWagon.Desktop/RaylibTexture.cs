using Raylib_cs;
using RunawayWagon.Engine;

namespace RunawayWagon.Desktop;

/// <summary>
/// A picture for the graphics card. It is decoded and uploaded the first time it is drawn (or asked
/// whether it is opaque), so pictures set up but never on screen take no memory; its size comes
/// from the file's header. An id of 0 after that means it failed to load and draws nothing.
/// </summary>
public sealed class RaylibTexture : ITexture
{
    private readonly RaylibRenderer? _owner;
    private bool _opaque;

    internal RaylibTexture(string name, Texture2D texture, bool opaque = false)
    {
        this.name = name;
        this.texture = texture;
        _opaque = opaque;
        width = texture.Width;
        height = texture.Height;
    }

    internal RaylibTexture(RaylibRenderer owner, string name, byte[] encoded, int width, int height)
    {
        _owner = owner;
        this.name = name;
        pending = encoded;
        this.width = width;
        this.height = height;
    }

    /// <summary>The file's bytes until the picture is decoded.</summary>
    internal byte[]? pending;
    /// <summary>The picture being unpacked on a worker, when it was asked for ahead of its first draw.</summary>
    internal Task<RaylibRenderer.Unpacked?>? unpacking;

    public bool opaque
    {
        get
        {
            if (pending != null) _owner?.Decode(this);
            return _opaque;
        }
    }

    internal void Decoded(Texture2D texture, bool opaque)
    {
        this.texture = texture;
        _opaque = opaque;
    }

    public string name { get; }
    // Replaced when mipmaps are added, cleared when the picture is freed.
    internal Texture2D texture;
    // Kept after the picture is freed, so a layout that measured it does not change.
    public int width { get; }
    public int height { get; }
    public bool valid => texture.Id != 0;
    /// <summary>Whether smaller copies were made: only for pictures drawn at less than half their size.</summary>
    internal bool mipmapped => texture.Mipmaps > 1;
}
