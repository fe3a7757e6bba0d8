namespace RunawayWagon.Content;

/// <summary>Where a content table is in its loading.</summary>
public enum DataLoadingState
{
    NONE = 0,
    LOADING = 1,
    DONE = 2,
}
