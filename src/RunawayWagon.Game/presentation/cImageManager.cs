using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>
/// Finds pictures by name among the sprites built into the scene and puts them into world-space
/// containers. Loading pictures from files beside the game is not here yet: a name that is not
/// built in shows nothing.
/// </summary>
public class cImageManager : Component
{
    public static cImageManager? main { get; private set; }

    public Sprite[] _portraitFiles = Array.Empty<Sprite>();
    public Sprite[] _eventFiles = Array.Empty<Sprite>();
    public Sprite[] _itemFiles = Array.Empty<Sprite>();
    private readonly Dictionary<string, Sprite> _dictionary = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        main = this;
        foreach (var list in new[] { _portraitFiles, _eventFiles, _itemFiles })
            foreach (var sprite in list)
                if (!_dictionary.TryAdd(sprite.name, sprite))
                    Log.Info("Two built-in pictures are named " + sprite.name);
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    public Sprite? GetFile(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return _dictionary.GetValueOrDefault(name);
    }

    /// <summary>Shows the named picture in a world-space container with its larger side <paramref name="size"/> units long.</summary>
    public void GetFile(string? name, SpriteRenderer? imageContainer, float size)
        => PresentImage(GetFile(name), imageContainer, size);

    /// <summary>
    /// Scales the container so the picture's larger side measures <paramref name="size"/> and moves
    /// it so the picture's centre sits on the container's reference point, whatever its pivot.
    /// </summary>
    public static void PresentImage(Sprite? sprite, SpriteRenderer? imageContainer, float size)
    {
        if (sprite == null || imageContainer == null) return;
        imageContainer.sprite = sprite;
        imageContainer.ResetSize();
        var extent = sprite.size;
        float largest = MathF.Max(extent.X, extent.Y);
        if (largest <= 0f) return;
        float factor = size / largest;
        var t = imageContainer.transform;
        t.localScale = new Vector3(factor, factor, factor);
        t.localPosition = new Vector3(
            factor * (sprite.pivot.X * extent.X - extent.X / 2f),
            factor * (sprite.pivot.Y * extent.Y - extent.Y / 2f),
            0f);
    }
}
