namespace RunawayWagon.Host;

using RunawayWagon.Content;

/// <summary>How a headless run is set up; unset folders use the shipped assets and a fresh temporary data folder.</summary>
public sealed class HeadlessGameOptions
{
    public string? ContentFolder { get; set; }
    public string? DataFolder { get; set; }
    public GameLanguage? Language { get; set; }
    public int? Seed { get; set; } = 1;
    /// <summary>Seconds per frame; fixed so runs repeat exactly.</summary>
    public float FixedDt { get; set; } = 1f / 60f;
    public float MinimumLoadingSeconds { get; set; } = 0.5f;
    /// <summary>Worksheets handed over directly: held in memory, no cache files read or written.</summary>
    public WorksheetSet? Worksheets { get; set; }
    public ISheetConnector? SheetConnector { get; set; }
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;
    public float Dpi { get; set; } = 96f;
    /// <summary>Draws every frame into the headless renderer so drawing runs as in the window; off for long simulations.</summary>
    public bool RenderEachFrame { get; set; } = true;
    /// <summary>Opens the game scene at once with <see cref="Worksheets"/>, without the loading scene (tests that start many games).</summary>
    public bool StartInGameScene { get; set; }
    /// <summary>Reads the content on a worker before the scenes are built, as the desktop does while its window opens.</summary>
    public bool ReadContentAhead { get; set; }
}
