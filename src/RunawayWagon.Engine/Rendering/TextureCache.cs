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

    private readonly Dictionary<string, ITexture?> _textures = new(StringComparer.Ordinal);

    public TextureCache(IRenderer renderer) { this.renderer = renderer; }

    public IRenderer renderer { get; }

    /// <summary>A cache bound to <see cref="Renderer.Current"/>; a new one starts when the renderer changes.</summary>
    public static TextureCache Shared => GameContext.Current.Textures;

    public int Count => _textures.Count;

    public void Clear() => _textures.Clear();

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
                texture = renderer.LoadTexture(Path.GetFileNameWithoutExtension(full), BoundedFile.ReadAllBytes(full, MaxFileBytes));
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
