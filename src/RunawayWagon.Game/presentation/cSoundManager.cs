using RunawayWagon.Content;
using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>
/// Plays sound effects by name: the clips built into the scene first, then ".ogg" files of that
/// name beside the game (through <see cref="cLoadResourceFromSystem"/>). The calls are virtual so
/// tests can record what the game asked to hear.
/// </summary>
public class cSoundManager : Component
{
    /// <summary>The character voices "Person 01" to "Person 09" play in turn.</summary>
    public const int CharacterSoundCount = 9;

    public static cSoundManager? main
    {
        get => GameContext.Current.Get<cSoundManager>();
        private set => GameContext.Current.Set(value);
    }

    /// <summary>The built-in clips, found by their names.</summary>
    public AudioClip[] _files = Array.Empty<AudioClip>();
    /// <summary>Plays the one-shots; one is made on this object when the scene sets none.</summary>
    public AudioSource? _source;
    public int _characterSound;

    private Dictionary<string, AudioClip>? _dictionary;
    private AudioClip[]? _indexedFiles;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    public AudioSource source => _source ??= gameObject.AddComponent<AudioSource>();

    /// <summary>The built-in clip of that name, else one loaded from its file; none for an empty or unknown name.</summary>
    public AudioClip? GetFile(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (BuiltIn().TryGetValue(name, out var clip)) return clip;
        // The file is loaded on first use (once): content names sounds that ship only as files,
        // and the callers that play by name would otherwise never hear them.
        return cLoadResourceFromSystem.main?.LoadSoundNow(name);
    }

    /// <summary>Hands the named clip to <paramref name="callback"/>: a built-in one at once, a file once loaded; not at all when there is none.</summary>
    public void GetFile(string? name, Action<AudioClip> callback)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (BuiltIn().TryGetValue(name, out var clip))
        {
            callback(clip);
            return;
        }
        var loader = cLoadResourceFromSystem.main;
        if (loader != null) loader.LoadSound(name, callback);
        else Log.Warning($"No sound named \"{name}\": it is not built in and there is no file loader");
    }

    /// <summary>Puts the named clip into <paramref name="player"/> and plays it (popups and the character info).</summary>
    public virtual void GetFile(string? name, AudioSource? player) => GetFile(name, clip => PresentSound(clip, player));

    public static void PresentSound(AudioClip? clip, AudioSource? player)
    {
        if (clip == null || player == null || player.destroyed) return;
        player.clip = clip;
        player.Play();
    }

    /// <summary>Plays the named effect once over whatever plays; true when it was played.</summary>
    public virtual bool PlayOneShot(string name)
    {
        var clip = GetFile(name);
        if (clip == null) return false;
        PlayOneShot(clip);
        return true;
    }

    public virtual void PlayOneShot(AudioClip clip) => source.PlayOneShot(clip);

    /// <summary>Plays the next of the character voices (when a character is tapped).</summary>
    public virtual void PlayCharacterSound()
    {
        PlayOneShot(cStrings.soundCharacter(_characterSound % CharacterSoundCount + 1));
        _characterSound++;
    }

    // Built on first use, so a scene may fill _files after adding the component; a new array is indexed again.
    private Dictionary<string, AudioClip> BuiltIn()
    {
        if (_dictionary != null && ReferenceEquals(_indexedFiles, _files)) return _dictionary;
        _indexedFiles = _files;
        _dictionary = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var clip in _files ?? Array.Empty<AudioClip>())
        {
            if (clip == null) continue;
            if (!_dictionary.TryAdd(clip.name, clip))
                ContentProblems.Report("Two built-in sounds are named " + clip.name);
        }
        return _dictionary;
    }
}
