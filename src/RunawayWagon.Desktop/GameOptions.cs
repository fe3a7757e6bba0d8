namespace RunawayWagon.Desktop;

/// <summary>What the command line asked of a game run.</summary>
public sealed record GameOptions
{
    public string? dataDir { get; init; }
    /// <summary>"en" or "de"; null keeps the saved or system language.</summary>
    public string? language { get; init; }
    public int? seed { get; init; }
    /// <summary>Seconds every frame advances the game by, instead of the measured frame time.</summary>
    public float? fixedDt { get; init; }
    public string? replayPath { get; init; }
    public bool help { get; init; }
}
