using RunawayWagon.Content;

namespace RunawayWagon.Flow;

/// <summary>
/// The stored settings. The first build stored only the language; every later member comes after it,
/// so older files still load. Such a file has <see cref="version"/> 0, and its other members then
/// take their defaults (<see cref="cSettingsManager.Defaults"/>).
/// </summary>
[Serializable]
public struct sSettings
{
    public GameLanguage language;
    /// <summary>0 for a file that holds only the language, <see cref="cSettingsManager.CurrentVersion"/> after.</summary>
    public int version;
    public float musicVolume;
    public float soundVolume;
    /// <summary>Text size in percent: 100, 125 or 150.</summary>
    public int textSize;
    public bool fullScreen;
    /// <summary>State colours safe for colour-blind players, with a shape for each state as well.</summary>
    public bool colourBlind;
    /// <summary>The window's place and size on the desktop; a width of 0 means none was stored.</summary>
    public int windowX;
    public int windowY;
    public int windowWidth;
    public int windowHeight;
    /// <summary>Dialog options whose requirements fail are shown greyed with what they need, instead of left out.</summary>
    public bool showUnavailableOptions;
}
