namespace RunawayWagon.Flow;

/// <summary>
/// Where the game currently stands, as the global variables need it to pick a value: the game
/// manager provides it and registers itself in <see cref="cGlobalVariables.progress"/>.
/// </summary>
public interface IGameProgress
{
    /// <summary>Difficulty of the game in progress, 0 to 2.</summary>
    int Difficulty { get; }

    /// <summary>Current level, counted from 1.</summary>
    int LevelNumber { get; }

    TravelSpeed CurrentTravelSpeedType { get; }
}
