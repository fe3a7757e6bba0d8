using RunawayWagon.Content;
using RunawayWagon.Engine;

namespace RunawayWagon.Flow;

/// <summary>
/// Keeps the settings file ("settings"): the language, the music and sound volumes, the text size,
/// full screen, the colour-blind-safe state colours and the window's place. On creation it loads
/// them, or on first start (or after the file was found damaged) picks German for a German device
/// and English otherwise and stores that. Every change is applied at once (<see cref="Apply"/>); it
/// is stored by <see cref="Save"/>.
/// </summary>
public class cSettingsManager : Component
{
    public const string FileName = "settings";
    public const int CurrentVersion = 1;
    public static readonly int[] TextSizes = { 100, 125, 150 };

    private static cSettingsManager? _instance
    {
        get => GameContext.Current.Get<cSettingsManager>();
        set => GameContext.Current.Set(value);
    }

    public static cSettingsManager? main => _instance;

    public cFileIO<sSettings> fileManager = new(FileName);

    private GameLanguage _language = GameLanguage.EN;
    private sSettings _stored = Defaults(GameLanguage.EN);

    /// <summary>
    /// The current language. Setting it hands it on to <see cref="languageChanged"/> (the localization's
    /// language setter, which refreshes every text on screen); it is not stored until <see cref="Save"/>.
    /// </summary>
    public GameLanguage language
    {
        get => _language;
        set
        {
            _language = value;
            languageChanged?.Invoke(value);
        }
    }

    /// <summary>Called with the language each time it is set.</summary>
    // Kept per game, so two games in one process do not share it.
    private sealed class PerGame
    {
        public Action<GameLanguage>? languageChanged;
    }

    private static PerGame PerGameState => GameContext.Current.State<PerGame>();

    public static Action<GameLanguage>? languageChanged { get => PerGameState.languageChanged; set => PerGameState.languageChanged = value; }

    /// <summary>Called after any setting but the language changed and was applied.</summary>
    public event Action? changed;

    public float musicVolume { get => _stored.musicVolume; set => Change(s => s with { musicVolume = value }); }
    public float soundVolume { get => _stored.soundVolume; set => Change(s => s with { soundVolume = value }); }
    public int textSize { get => _stored.textSize; set => Change(s => s with { textSize = value }); }
    public bool fullScreen { get => _stored.fullScreen; set => Change(s => s with { fullScreen = value }); }
    public bool colourBlind { get => _stored.colourBlind; set => Change(s => s with { colourBlind = value }); }
    public bool showUnavailableOptions { get => _stored.showUnavailableOptions; set => Change(s => s with { showUnavailableOptions = value }); }

    /// <summary>The window's last place and size, or null when none was stored.</summary>
    public (int x, int y, int width, int height)? window => WindowOf(_stored);

    public static (int x, int y, int width, int height)? WindowOf(sSettings s) =>
        s.windowWidth > 0 ? (s.windowX, s.windowY, s.windowWidth, s.windowHeight) : null;

    /// <summary>The whole record as it would be stored now.</summary>
    public sSettings current => _stored with { language = _language };

    private void Change(Func<sSettings, sSettings> edit)
    {
        _stored = Normalize(edit(_stored));
        Apply();
        changed?.Invoke();
    }

    public static sSettings Defaults(GameLanguage language) => new()
    {
        language = language,
        version = CurrentVersion,
        musicVolume = 0.8f,
        soundVolume = 1f,
        textSize = 100,
    };

    /// <summary>
    /// What a stored record means: an older file (version 0) gets the defaults for everything after the
    /// language; numbers out of range are brought back into it.
    /// </summary>
    public static sSettings Normalize(sSettings s)
    {
        if (s.version < 1) return Defaults(s.language);
        s.version = CurrentVersion;
        s.musicVolume = float.IsFinite(s.musicVolume) ? Math.Clamp(s.musicVolume, 0f, 1f) : 0.8f;
        s.soundVolume = float.IsFinite(s.soundVolume) ? Math.Clamp(s.soundVolume, 0f, 1f) : 1f;
        s.textSize = TextSizes.OrderBy(t => Math.Abs(t - s.textSize)).First();
        // A window smaller than the window's own minimum, or absurdly large, is not a place to restore.
        if (s.windowWidth < 320 || s.windowHeight < 180 || s.windowWidth > 16384 || s.windowHeight > 16384
            || Math.Abs((long)s.windowX) > 100_000 || Math.Abs((long)s.windowY) > 100_000)
            s.windowX = s.windowY = s.windowWidth = s.windowHeight = 0;
        return s;
    }

    protected override void Awake()
    {
        _instance = this;
        if (FileExists()) Load();
        else LoadDefault();
    }

    protected override void Start() => Apply();

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public bool FileExists() => fileManager.FileExists();

    /// <summary>The settings stored in <paramref name="folder"/>, read before the game runs (the window's place); null when there are none.</summary>
    public static sSettings? ReadStored(string folder)
    {
        var file = new cFileIO<sSettings>(FileName, folder);
        return file.FileExists() ? Normalize(file.LoadFile()) : null;
    }

    /// <summary>
    /// German when the device speaks German, English otherwise; then stored, without waiting for the
    /// disk: settings that a power cut loses are chosen the same way again.
    /// </summary>
    public void LoadDefault()
    {
        bool german = string.Equals(Platform.Current.deviceLanguage, "de", StringComparison.OrdinalIgnoreCase);
        _stored = Defaults(german ? GameLanguage.DE : GameLanguage.EN);
        language = _stored.language;
        fileManager.SaveFile(current, durable: false);
    }

    /// <summary>
    /// The stored settings; English when the file names no known language. A damaged file is moved aside
    /// by the file layer and the settings are chosen as on a first start (the device's language), then stored.
    /// </summary>
    public void Load()
    {
        var loaded = Normalize(fileManager.LoadFile());
        if (!FileExists())
        {
            LoadDefault();
            return;
        }
        GameLanguage stored = loaded.language;
        if (stored is not (GameLanguage.EN or GameLanguage.DE))
        {
            Log.Warning($"The settings file names language {(int)stored}, which the game does not have; using English.");
            stored = GameLanguage.EN;
        }
        _stored = loaded with { language = stored };
        language = stored;
    }

    public void Save() => fileManager.SaveFile(current);

    /// <summary>Remembers the window's place and size (stored with the next <see cref="Save"/>).</summary>
    public void SetWindow(int x, int y, int width, int height)
    {
        var s = _stored;
        s.windowX = x;
        s.windowY = y;
        s.windowWidth = width;
        s.windowHeight = height;
        _stored = Normalize(s);
    }

    /// <summary>Puts the settings into effect: the mixer's volumes, the text scale, full screen.</summary>
    public void Apply()
    {
        var mixer = AudioMixer.Default;
        mixer.musicVolume = _stored.musicVolume;
        mixer.soundVolume = _stored.soundVolume;
        if (gameObject?.scene is { } s) s.Screen.textScale = _stored.textSize / 100f;
        if (Platform.Current.fullScreen != _stored.fullScreen) Platform.Current.fullScreen = _stored.fullScreen;
    }
}
