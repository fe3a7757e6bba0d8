using System.Globalization;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Content;

// The current language and the look-up and formatting of interface texts.
public partial class cLocalizationManager
{
    /// <summary>English until the settings set the stored or the device's language.</summary>
    // Kept per game, so two games in one process do not share it.
    private sealed class PerGame
    {
        public GameLanguage _currentLanguage = GameLanguage.EN;
        public bool _tellingSettings;
    }

    private static PerGame PerGameState => GameContext.Current.State<PerGame>();

    public static GameLanguage _currentLanguage { get => PerGameState._currentLanguage; set => PerGameState._currentLanguage = value; }

    private static bool _tellingSettings { get => PerGameState._tellingSettings; set => PerGameState._tellingSettings = value; }

    /// <summary>
    /// Setting the language refreshes every localized element on screen at once. The settings keeper
    /// holds the language it saves, so it is told too: whoever sets the language, the file gets it.
    /// </summary>
    public static GameLanguage Language
    {
        get => _currentLanguage;
        set
        {
            _currentLanguage = value;
            if (_tellingSettings) return; // the keeper handing our own change back
            if (cSettingsManager.main is { destroyed: false } settings && !settings.scene.unloaded && settings.language != value)
            {
                _tellingSettings = true;
                try { settings.language = value; }
                finally { _tellingSettings = false; }
            }
            RefreshLanguage();
        }
    }

    /// <summary>The same as setting <see cref="Language"/>; the settings keeper calls this with the language it holds.</summary>
    public static void SetLanguage(GameLanguage language) => Language = language;

    public static void RefreshLanguage() => cLocalizedItem.RefreshAll();

    protected override void Awake()
    {
        _instance = this;
        // The settings keeper may wake before or after us: take its language if it already has one,
        // and hear about every later change (subscribing twice is harmless, we remove first).
        cSettingsManager.languageChanged -= SetLanguage;
        cSettingsManager.languageChanged += SetLanguage;
        if (cSettingsManager.main is { destroyed: false } settings && !settings.scene.unloaded && settings.language != _currentLanguage)
            Language = settings.language;
    }

    /// <summary>
    /// The texts of key <paramref name="id"/>, or none when the table has no such key (the table logs the miss).
    /// The array is the table's own: read it, do not change it.
    /// </summary>
    public string[]? GetStrings(string? id)
    {
        var record = GetData(id);
        return string.IsNullOrEmpty(record.id) ? null : record.strings;
    }

    /// <summary>A text that reads the same in both languages.</summary>
    public string[] Format(string text) => new[] { text, text };

    /// <summary>
    /// Fills the placeholders "{0}", "{1}", ... of one template with localized texts, language by language.
    /// Replacements run in index order over the text built so far. None when an array is absent or not
    /// exactly one text per language.
    /// </summary>
    public string[]? Format(string text, params string?[]?[] arrays)
    {
        for (int i = 0; i < arrays.Length; i++)
        {
            if (arrays[i] == null)
            {
                Log.Info("Cannot concat string arrays - array " + i.ToString(CultureInfo.InvariantCulture) + " is null.");
                return null;
            }
            if (arrays[i]!.Length != (int)GameLanguage.COUNT)
            {
                Log.Info("Cannot concat string arrays - array lenght does not match.");
                return null;
            }
        }

        var result = new string[(int)GameLanguage.COUNT];
        for (int language = 0; language < result.Length; language++)
        {
            string built = text ?? "";
            for (int i = 0; i < arrays.Length; i++)
                built = built.Replace(Placeholder(i), arrays[i]![language] ?? "", StringComparison.Ordinal);
            result[language] = built;
        }
        return result;
    }

    /// <summary>Each text with every "{i}" replaced by the text of <paramref name="args"/>[i].</summary>
    public string[] Format(string?[] texts, params object?[] args)
    {
        var result = new string[texts.Length];
        for (int t = 0; t < texts.Length; t++)
        {
            string built = texts[t] ?? "";
            for (int i = 0; i < args.Length; i++)
                built = built.Replace(Placeholder(i), TextOf(args[i]), StringComparison.Ordinal);
            result[t] = built;
        }
        return result;
    }

    /// <summary>True when there is no text in any language.</summary>
    public static bool IsNullOrEmpty(string?[]? strings)
    {
        if (strings == null) return true;
        foreach (var s in strings)
            if (!string.IsNullOrEmpty(s)) return false;
        return true;
    }

    private static string Placeholder(int index) => "{" + index.ToString(CultureInfo.InvariantCulture) + "}";

    internal static string TextOf(object? value) => value switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
