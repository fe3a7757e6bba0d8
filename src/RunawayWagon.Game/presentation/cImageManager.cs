using RunawayWagon.Content;
using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>
/// Finds pictures by name: the sprites built into the scene (portraits, events, items), then ".png"
/// files of that name beside the game (through <see cref="cLoadResourceFromSystem"/>), and puts
/// them into UI images or world-space containers.
/// </summary>
public class cImageManager : Component
{
    public static cImageManager? main
    {
        get => GameContext.Current.Get<cImageManager>();
        private set => GameContext.Current.Set(value);
    }

    public Sprite[] _portraitFiles = Array.Empty<Sprite>();
    public Sprite[] _eventFiles = Array.Empty<Sprite>();
    public Sprite[] _itemFiles = Array.Empty<Sprite>();

    private Dictionary<string, Sprite>? _dictionary;
    private Sprite[][]? _indexedLists;

    protected override void Awake()
    {
        main = this;
        BuiltIn();
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>What a content picture that is not drawn yet shows: the question mark of the unknown category.</summary>
    public const string NotDrawnYet = "event_unknown";

    private static readonly string[] ContentPrefixes = { "item_", "portrait_", "figure_", "flower_", "event_", "marker_" };
    private readonly HashSet<string> _notDrawnLogged = new(StringComparer.Ordinal);

    /// <summary>
    /// The name itself when it has a picture; for a content picture (items, portraits, figures,
    /// gathering spots, events, markers) without one, the not-drawn-yet picture, logged once per name.
    /// </summary>
    public string Resolve(string name)
    {
        if (HasFile(name) || name == NotDrawnYet || !ContentPrefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal)) || !HasFile(NotDrawnYet))
            return name;
        if (_notDrawnLogged.Add(name)) Log.Info($"Picture \"{name}\" is not drawn yet; showing {NotDrawnYet}");
        return NotDrawnYet;
    }

    /// <summary>The built-in sprite of that name, else one loaded from its file; none for an empty or unknown name.</summary>
    public Sprite? GetFile(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (BuiltIn().TryGetValue(name, out var sprite)) return sprite;
        name = Resolve(name);
        if (BuiltIn().TryGetValue(name, out sprite)) return sprite;
        // Loaded on first use (once), so the callers that show a picture by name see file pictures too.
        return cLoadResourceFromSystem.main?.LoadSpriteNow(name);
    }

    /// <summary>Whether a picture of that name is built in or has a usable file name and file; nothing is loaded or logged.</summary>
    public bool HasFile(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (BuiltIn().ContainsKey(name)) return true;
        return cLoadResourceFromSystem.main?.HasSprite(name) ?? false;
    }

    /// <summary>Hands the named sprite to <paramref name="callback"/>: a built-in one at once, a file once loaded (none when it cannot be).</summary>
    public void GetFile(string? name, Action<Sprite?> callback)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (BuiltIn().TryGetValue(name, out var sprite))
        {
            callback(sprite);
            return;
        }
        name = Resolve(name);
        if (BuiltIn().TryGetValue(name, out sprite))
        {
            callback(sprite);
            return;
        }
        var loader = cLoadResourceFromSystem.main;
        if (loader != null) loader.LoadSprite(name, callback);
        else
        {
            Log.Warning($"No picture named \"{name}\": it is not built in and there is no file loader");
            callback(null);
        }
    }

    /// <summary>Shows the named picture in a UI image, its aspect ratio kept.</summary>
    public void GetFile(string? name, Image? image) => GetFile(name, sprite => PresentImage(sprite, image));

    /// <summary>Shows the named picture in a world-space container with its larger side <paramref name="size"/> units long.</summary>
    public void GetFile(string? name, SpriteRenderer? imageContainer, float size)
        => GetFile(name, sprite => PresentImage(sprite, imageContainer, size));

    /// <summary>Nothing when either is missing (or the image is gone), so the image keeps what it showed.</summary>
    public static void PresentImage(Sprite? sprite, Image? image)
    {
        if (sprite == null || image == null || image.destroyed) return;
        image.sprite = sprite;
        image.preserveAspect = true;
    }

    /// <summary>
    /// Scales the container so the picture's larger side measures <paramref name="size"/> and moves
    /// it so the picture's centre sits on the container's reference point, whatever its pivot.
    /// </summary>
    public static void PresentImage(Sprite? sprite, SpriteRenderer? imageContainer, float size)
    {
        if (sprite == null || imageContainer == null || imageContainer.destroyed) return;
        imageContainer.sprite = sprite;
        imageContainer.ResetSize();
        var extent = sprite.size;
        float largest = MathF.Max(extent.X, extent.Y);
        if (largest <= 0f) return;
        float factor = size / largest;
        var t = imageContainer.transform;
        t.localScale = new Vector3(factor, factor, factor);
        // Sprites are flat, so the depth term (half the depth) is 0.
        t.localPosition = new Vector3(
            factor * (sprite.pivot.X * extent.X - extent.X / 2f),
            factor * (sprite.pivot.Y * extent.Y - extent.Y / 2f),
            0f);
    }

    // Built when the object is created and again when the scene swaps in new lists afterwards.
    private Dictionary<string, Sprite> BuiltIn()
    {
        if (_dictionary != null && _indexedLists != null && ReferenceEquals(_indexedLists[0], _portraitFiles)
            && ReferenceEquals(_indexedLists[1], _eventFiles) && ReferenceEquals(_indexedLists[2], _itemFiles))
            return _dictionary;
        _indexedLists = new[] { _portraitFiles, _eventFiles, _itemFiles };
        _dictionary = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var list in _indexedLists)
            foreach (var sprite in list ?? Array.Empty<Sprite>())
            {
                if (sprite == null) continue;
                if (!_dictionary.TryAdd(sprite.name, sprite))
                    ContentProblems.Report("Two built-in pictures are named " + sprite.name);
            }
        return _dictionary;
    }
}
