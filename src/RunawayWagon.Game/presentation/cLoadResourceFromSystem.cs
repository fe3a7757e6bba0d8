using System.Collections;
using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>
/// Loads pictures (".png") and sounds (".ogg") that content names but the scene does not hold,
/// from the streaming-assets folder. Whatever loaded is kept by name for the rest of the run, and
/// a name whose file is missing or damaged is remembered too, so it is logged once and the disk
/// is not asked again every frame.
/// </summary>
public class cLoadResourceFromSystem : Component
{
    public const string PictureExtension = ".png";
    public const string SoundExtension = ".ogg";

    /// <summary>Pixels of a loaded picture per world unit.</summary>
    public const float PixelsPerUnit = 100f;

    public static cLoadResourceFromSystem? main
    {
        get => GameContext.Current.Get<cLoadResourceFromSystem>();
        private set => GameContext.Current.Set(value);
    }

    /// <summary>Where the files are looked for; none means the platform's streaming-assets folder.</summary>
    public string? _folder;

    private readonly Dictionary<string, Sprite> _loadedSprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _loadedSounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missingSprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missingSounds = new(StringComparer.Ordinal);

    public string folder => _folder ?? Platform.Current.streamingAssetsPath;
    public int loadedSpriteCount => _loadedSprites.Count;
    public int loadedSoundCount => _loadedSounds.Count;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>The picture loaded under <paramref name="name"/> so far, or none.</summary>
    public Sprite? LoadSprite(string? name) =>
        !string.IsNullOrEmpty(name) && _loadedSprites.TryGetValue(name, out var sprite) ? sprite : null;

    /// <summary>The sound loaded under <paramref name="name"/> so far, or none.</summary>
    public AudioClip? LoadSound(string? name) =>
        !string.IsNullOrEmpty(name) && _loadedSounds.TryGetValue(name, out var clip) ? clip : null;

    /// <summary>Starts loading the picture file; <paramref name="callback"/> gets the sprite, or none when it cannot be loaded.</summary>
    public void LoadSprite(string? name, Action<Sprite?> callback) => StartCoroutine(LoadSpriteRoutine(name, callback));

    /// <summary>Starts loading the sound file; <paramref name="callback"/> gets the clip, and is not called when it cannot be loaded.</summary>
    public void LoadSound(string? name, Action<AudioClip> callback) => StartCoroutine(LoadSoundRoutine(name, callback));

    /// <summary>The cached picture, else the file loaded right now (once); none when there is no usable file.</summary>
    public Sprite? LoadSpriteNow(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_loadedSprites.TryGetValue(name, out var known)) return known;
        if (_missingSprites.Contains(name)) return null;
        var path = FilePath(name, PictureExtension, "picture");
        Sprite? sprite = null;
        if (path != null)
        {
            if (!File.Exists(path)) Log.Warning($"No picture named \"{name}\": it is not built in and there is no file {path}");
            else
            {
                // The cache logs a damaged file itself.
                var texture = TextureCache.Shared.LoadTexture(path);
                if (texture != null)
                    sprite = new Sprite(texture, new Rect(0, 0, texture.width, texture.height), Vector2.Zero, PixelsPerUnit, name);
            }
        }
        if (sprite == null) _missingSprites.Add(name);
        else _loadedSprites.TryAdd(name, sprite);
        return sprite;
    }

    /// <summary>
    /// Frees a picture loaded here (a dialog's, once the dialog is gone): the next use reads it
    /// again. Only for pictures that nothing else still shows.
    /// </summary>
    public void ReleaseSprite(string? name)
    {
        if (string.IsNullOrEmpty(name) || !_loadedSprites.Remove(name)) return;
        TextureCache.Shared.Release(file => file == name);
    }

    /// <summary>Whether the picture is loaded or its file is there; a bad name or a miss logs nothing here.</summary>
    public bool HasSprite(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (_loadedSprites.ContainsKey(name)) return true;
        if (_missingSprites.Contains(name) || !IsPlainName(name)) return false;
        return File.Exists(Path.Combine(folder, name + PictureExtension));
    }

    /// <summary>The cached sound, else the file loaded right now (once); none when there is no usable file.</summary>
    public AudioClip? LoadSoundNow(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_loadedSounds.TryGetValue(name, out var known)) return known;
        if (_missingSounds.Contains(name)) return null;
        var path = FilePath(name, SoundExtension, "sound");
        AudioClip? clip = null;
        if (path != null)
        {
            if (!File.Exists(path)) Log.Warning($"No sound named \"{name}\": it is not built in and there is no file {path}");
            else if (AudioClip.TryLoad(path, out var loaded)) clip = loaded;
        }
        if (clip == null) _missingSounds.Add(name);
        else _loadedSounds.TryAdd(name, clip);
        return clip;
    }

    // Files load synchronously here, so each routine finishes in the step that starts it and the
    // callback runs before the asking call returns.
    private IEnumerator LoadSpriteRoutine(string? name, Action<Sprite?> callback)
    {
        if (string.IsNullOrEmpty(name)) yield break;
        callback(LoadSpriteNow(name));
    }

    private IEnumerator LoadSoundRoutine(string? name, Action<AudioClip> callback)
    {
        if (string.IsNullOrEmpty(name)) yield break;
        var clip = LoadSoundNow(name);
        if (clip != null) callback(clip);
    }

    private static bool IsPlainName(string name) =>
        !(name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('/') || name.Contains('\\')
          || name.Contains("..") || Path.IsPathRooted(name));

    /// <summary>
    /// The file for a content name, or none when the name could reach outside the folder (a
    /// separator, "..", a drive): content picks a file by name, never a path.
    /// </summary>
    private string? FilePath(string name, string extension, string what)
    {
        if (!IsPlainName(name))
        {
            Log.Warning($"Not a usable {what} name: \"{name}\"");
            return null;
        }
        return Path.Combine(folder, name + extension);
    }
}
