namespace RunawayWagon.Content;

/// <summary>What the game manager needs to drive a content table through start-up.</summary>
public interface IDataManager
{
    void LoadData();
    void CheckData();
    void ResetState();
    DataLoadingState State { get; }
}
