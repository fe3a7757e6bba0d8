using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Interface;

/// <summary>
/// The settings screen, opened from the title and the pause menu over whatever they show: music and
/// sound volume, language, text size, full screen and the colour-blind-safe state colours. Every
/// change takes effect at once and is stored straight away.
/// </summary>
public sealed class cSettingsScreen : Component
{
    public const float VolumeStep = 0.1f;

    public static cSettingsScreen? main
    {
        get => GameContext.Current.Get<cSettingsScreen>();
        private set => GameContext.Current.Set(value);
    }

    /// <summary>The screen shown and hidden.</summary>
    public GameObject? _panel;
    public Text? _musicValue;
    public Text? _soundValue;
    public Text? _languageValue;
    public Text? _textSizeValue;
    public Text? _fullScreenValue;
    public Text? _colourBlindValue;
    public Text? _unavailableOptionsValue;

    public bool isOpen => _panel != null && _panel.activeSelf;

    protected override void Awake()
    {
        main = this;
        _panel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    public void Open()
    {
        _panel?.SetActive(true);
        Refresh();
    }

    public void Close() => _panel?.SetActive(false);

    private static cSettingsManager? Settings => cSettingsManager.main;

    public void MusicDown() => Edit(s => s.musicVolume = Step(s.musicVolume, -VolumeStep));
    public void MusicUp() => Edit(s => s.musicVolume = Step(s.musicVolume, VolumeStep));
    public void SoundDown() => Edit(s => s.soundVolume = Step(s.soundVolume, -VolumeStep));
    public void SoundUp() => Edit(s => s.soundVolume = Step(s.soundVolume, VolumeStep));

    /// <summary>100, 125, 150, then 100 again.</summary>
    public void NextTextSize() => Edit(s =>
    {
        int i = Array.IndexOf(cSettingsManager.TextSizes, s.textSize);
        s.textSize = cSettingsManager.TextSizes[(i + 1) % cSettingsManager.TextSizes.Length];
    });

    public void ToggleFullScreen() => Edit(s => s.fullScreen = !s.fullScreen);
    public void ToggleColourBlind() => Edit(s => s.colourBlind = !s.colourBlind);
    public void ToggleUnavailableOptions() => Edit(s => s.showUnavailableOptions = !s.showUnavailableOptions);

    public void ToggleLanguage()
    {
        cLocalizationManager.Language = cLocalizationManager.Language == GameLanguage.EN ? GameLanguage.DE : GameLanguage.EN;
        Settings?.Save();
        Refresh();
    }

    // Volumes move in tenths and land on them, so ten steps always reach silence.
    private static float Step(float value, float step) => Math.Clamp(MathF.Round((value + step) * 10f) / 10f, 0f, 1f);

    private void Edit(Action<cSettingsManager> change)
    {
        if (Settings is not { } settings) return;
        change(settings);
        settings.Save();
        Refresh();
    }

    public void Refresh()
    {
        if (Settings is not { } s) return;
        bool german = cLocalizationManager.Language == GameLanguage.DE;
        string on = Word("_settings_on", "On"), off = Word("_settings_off", "Off");
        Set(_musicValue, Percent(s.musicVolume));
        Set(_soundValue, Percent(s.soundVolume));
        // Each language by its own name, so a player who cannot read the other one still finds theirs.
        Set(_languageValue, german ? "Deutsch" : "English");
        Set(_textSizeValue, s.textSize + " %");
        Set(_fullScreenValue, s.fullScreen ? on : off);
        Set(_colourBlindValue, s.colourBlind ? on : off);
        Set(_unavailableOptionsValue, s.showUnavailableOptions ? on : off);
    }

    /// <summary>The text of <paramref name="key"/> in the current language; <paramref name="fallback"/> before the content has loaded.</summary>
    public static string Word(string key, string fallback)
    {
        var strings = cLocalizationManager.instanceOrNone?.GetStrings(key);
        int i = (int)cLocalizationManager.Language;
        return strings != null && i < strings.Length && !string.IsNullOrEmpty(strings[i]) ? strings[i]! : fallback;
    }

    private static string Percent(float v) => (int)MathF.Round(v * 100f) + " %";

    private static void Set(Text? text, string value)
    {
        if (text != null) text.text = value;
    }

    protected override void Update(float dt)
    {
        // The language can also change from the menu or a reload while the screen is open.
        if (isOpen) Refresh();
    }
}
