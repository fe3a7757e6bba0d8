namespace RunawayWagon.Journey;

/// <summary>The entry point the level loop calls; drawing a spot and dropping its item come with gathering.</summary>
public partial class cFlowerPickingManager
{
    /// <summary>How many gathering spots the level loop has asked for.</summary>
    public int SpawnCount { get; private set; }

    /// <summary>Drops one random gathering item into the scenery.</summary>
    public void CreateRandomItem() => SpawnCount++;
}
