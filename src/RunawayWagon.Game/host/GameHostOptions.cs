namespace RunawayWagon.Host;

using RunawayWagon.Content;

/// <summary>What the command line (or a test) may choose about a run; unset values keep the platform's.</summary>
public sealed class GameHostOptions
{
    /// <summary>Folder of the shipped assets (cache seeds, pictures, sounds).</summary>
    public string? ContentFolder { get; set; }
    /// <summary>Folder for save games, caches and screenshots.</summary>
    public string? DataFolder { get; set; }
    public GameLanguage? Language { get; set; }
    /// <summary>Seeds the shared random source so a run can be repeated.</summary>
    public int? Seed { get; set; }
    /// <summary>Shortest time the loading screen stays, in unscaled seconds.</summary>
    public float MinimumLoadingSeconds { get; set; } = 0.5f;
    /// <summary>Worksheets to play with instead of the cache files (tests); none reads the cache in the data folder.</summary>
    public WorksheetSet? Worksheets { get; set; }
    /// <summary>Where the menu's content reload fetches from; none reads the connector settings.</summary>
    public ISheetConnector? SheetConnector { get; set; }
    /// <summary>
    /// Opens the game scene at once with <see cref="Worksheets"/> in memory, without the loading
    /// scene, for tests that start many fresh games.
    /// </summary>
    public bool StartInGameScene { get; set; }
}
