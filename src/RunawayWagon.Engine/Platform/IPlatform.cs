namespace RunawayWagon.Engine;

/// <summary>What the game asks of the machine it runs on, besides drawing and sound.</summary>
public interface IPlatform
{
    /// <summary>The per-user folder for save files and caches.</summary>
    string persistentDataPath { get; }
    /// <summary>The folder of shipped assets (pictures, sounds, the seed cache files).</summary>
    string streamingAssetsPath { get; }
    /// <summary>Two-letter ISO language of the user's system ("en", "de", ...).</summary>
    string deviceLanguage { get; }
    string appVersion { get; }
    float dpi { get; }
    int screenWidth { get; }
    int screenHeight { get; }
    /// <summary>Seconds before the screen sleeps; <see cref="SleepNever"/> keeps it awake.</summary>
    int sleepTimeout { get; set; }
    /// <summary>Writes the next drawn frame to a PNG file at <paramref name="multiplier"/> times the screen size.</summary>
    void CaptureScreenshot(string path, int multiplier = 1);
    /// <summary>Opens an http(s) address in the system browser; anything else is refused.</summary>
    bool OpenUrl(string url);
    /// <summary>Whether the game fills the screen; a platform without a window only remembers it.</summary>
    bool fullScreen { get; set; }

    public const int SleepNever = -1;
    public const int SleepSystemSetting = -2;
}

/// <summary>The platform the game talks to; the desktop replaces the headless default at start.</summary>
public static class Platform
{
    public static IPlatform Current
    {
        get => GameContext.Current.Platform;
        set => GameContext.Current.Platform = value;
    }
}
