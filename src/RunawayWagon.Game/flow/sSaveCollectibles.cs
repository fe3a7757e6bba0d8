namespace RunawayWagon.Flow;

/// <summary>The unlocked glossary entries; kept across new games. Field order is the file's member order.</summary>
[Serializable]
public class sSaveCollectibles
{
    /// <summary>Item ids in unlocking order.</summary>
    public List<string> unlockedItems = new();
    /// <summary>Character ids in unlocking order.</summary>
    public List<string> unlockedCharacters = new();
}
