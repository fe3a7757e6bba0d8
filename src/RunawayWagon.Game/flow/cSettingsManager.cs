using RunawayWagon.Content;
using RunawayWagon.Engine;

namespace RunawayWagon.Flow;

/// <summary>
/// Keeps the settings file ("settings"), which holds only the language. On creation it loads the stored
/// language, or on first start (or after the file was found damaged) picks German for a German device
/// and English otherwise and stores that.
/// </summary>
public class cSettingsManager : Component
{
    public const string FileName = "settings";

    private static cSettingsManager? _instance
    {
        get => GameContext.Current.Get<cSettingsManager>();
        set => GameContext.Current.Set(value);
    }

    public static cSettingsManager? main => _instance;

    public cFileIO<sSettings> fileManager = new(FileName);

    private GameLanguage _language = GameLanguage.EN;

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

    protected override void Awake()
    {
        _instance = this;
        if (FileExists()) Load();
        else LoadDefault();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public bool FileExists() => fileManager.FileExists();

    /// <summary>German when the device speaks German, English otherwise; then stored.</summary>
    public void LoadDefault()
    {
        bool german = string.Equals(Platform.Current.deviceLanguage, "de", StringComparison.OrdinalIgnoreCase);
        language = german ? GameLanguage.DE : GameLanguage.EN;
        Save();
    }

    /// <summary>
    /// The stored language; English when the file names no known language. A damaged file is moved aside
    /// by the file layer and the language is chosen as on a first start (the device's), then stored.
    /// </summary>
    public void Load()
    {
        GameLanguage stored = fileManager.LoadFile().language;
        if (!FileExists())
        {
            LoadDefault();
            return;
        }
        if (stored is not (GameLanguage.EN or GameLanguage.DE))
        {
            Log.Warning($"The settings file names language {(int)stored}, which the game does not have; using English.");
            stored = GameLanguage.EN;
        }
        language = stored;
    }

    public void Save() => fileManager.SaveFile(new sSettings { language = _language });
}
