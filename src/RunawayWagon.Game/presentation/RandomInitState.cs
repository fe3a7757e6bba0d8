namespace RunawayWagon.Presentation;

/// <summary>How a simple animation picks its starting phases.</summary>
public enum RandomInitState
{
    RANDOM_SAME = 0,
    RANDOM_DIFFERENT = 1,
    NONE = 2,
}
