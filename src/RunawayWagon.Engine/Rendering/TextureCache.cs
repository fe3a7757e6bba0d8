using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// Loads .png pictures once each through a renderer and hands out sprites of them. A missing or
/// damaged file logs one error and yields null, and is not retried every frame.
/// </summary>
public sealed class TextureCache
{
    /// <summary>Largest picture file read: the shipped pictures are well under 1 MB each.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;
    /// <summary>Widest or tallest picture loaded: the shipped ones are at most a screen wide.</summary>
    public const int MaxSide = 8192;
    /// <summary>Most pixels in one picture (64 MB once unpacked); a full-screen backdrop has about two million.</summary>
    public const long MaxPixels = 16L * 1024 * 1024;

    private readonly Dictionary<string, ITexture?> _textures = new(StringComparer.Ordinal);

    public TextureCache(IRenderer renderer) { this.renderer = renderer; }

    public IRenderer renderer { get; }

    /// <summary>A cache bound to <see cref="Renderer.Current"/>; a new one starts when the renderer changes.</summary>
    public static TextureCache Shared => GameContext.Current.Textures;

    public int Count => _textures.Count;

    public void Clear() => _textures.Clear();

    /// <summary>
    /// Frees every loaded picture whose name (the file name without ".png") matches, so a screen or
    /// region that is gone holds no memory; asked for again, a picture is read and decoded afresh.
    /// Sprites made of a freed picture draw nothing, so only pictures nothing shows any more belong here.
    /// A file that failed to load stays known as failed. Returns how many were freed.
    /// </summary>
    public int Release(Func<string, bool> nameMatches)
    {
        List<string>? gone = null;
        foreach (var (path, texture) in _textures)
            if (texture != null && nameMatches(Path.GetFileNameWithoutExtension(path))) (gone ??= new()).Add(path);
        if (gone == null) return 0;
        foreach (var path in gone)
        {
            renderer.UnloadTexture(_textures[path]!);
            _textures.Remove(path);
        }
        return gone.Count;
    }

    /// <summary>The texture of a .png file, loaded on first use.</summary>
    public ITexture? LoadTexture(string path)
    {
        var full = Path.GetFullPath(path);
        if (_textures.TryGetValue(full, out var known)) return known;
        ITexture? texture = null;
        try
        {
            if (!File.Exists(full)) Log.Error($"Picture not found: {path}");
            else
            {
                byte[] encoded = BoundedFile.ReadAllBytes(full, MaxFileBytes);
                // The header says how much memory the picture takes once unpacked: refused before that happens.
                if (PngSize(encoded) is { } size && (size.width > MaxSide || size.height > MaxSide || (long)size.width * size.height > MaxPixels))
                    throw new InvalidDataException($"it is {size.width} x {size.height} pixels, beyond the {MaxSide} x {MaxSide} and "
                        + $"{MaxPixels.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)} pixels a picture may have");
                texture = renderer.LoadTexture(Path.GetFileNameWithoutExtension(full), encoded);
                if (texture.width <= 0 || texture.height <= 0)
                {
                    Log.Error($"Picture could not be read: {path}");
                    texture = null;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Log.Error($"Picture could not be read: {path}: {e.Message}");
            texture = null;
        }
        _textures[full] = texture;
        return texture;
    }

    /// <summary>Loads the picture now and has the renderer unpack it beside the game, ahead of its first draw.</summary>
    public void DecodeAhead(string path)
    {
        if (LoadTexture(path) is { } texture) renderer.DecodeAhead(texture);
    }

    /// <summary>The size a PNG file's header gives, or none when it is not a PNG file.</summary>
    public static (uint width, uint height)? PngSize(ReadOnlySpan<byte> encoded)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (encoded.Length < 24 || !encoded[..8].SequenceEqual(signature) || !encoded.Slice(12, 4).SequenceEqual("IHDR"u8)) return null;
        return (System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(encoded.Slice(16, 4)),
                System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(encoded.Slice(20, 4)));
    }

    /// <summary>A sprite over the whole picture at <paramref name="path"/>, or null when it cannot be loaded.</summary>
    public Sprite? LoadSprite(string path, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        var t = LoadTexture(path);
        if (t == null) return null;
        var s = Sprite.Create(t, pixelsPerUnit, pivot);
        s.name = Path.GetFileNameWithoutExtension(path);
        return s;
    }

    /// <summary>The sprite named <paramref name="name"/> (".png" added) in <paramref name="folder"/>.</summary>
    public Sprite? FindSprite(string folder, string name, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains(".."))
        {
            Log.Error($"Not a picture name: \"{name}\"");
            return null;
        }
        return LoadSprite(Path.Combine(folder, name + ".png"), pixelsPerUnit, pivot);
    }
}
