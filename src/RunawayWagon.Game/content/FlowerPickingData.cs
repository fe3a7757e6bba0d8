namespace RunawayWagon.Content;

/// <summary>A gathering spot: the item it drops, its looks and its weight.</summary>
public record struct FlowerPickingData
{
    public string id = "";
    /// <summary>The id of the one item the spot drops.</summary>
    public string items = "";
    public string image = "";
    public string sound = "";
    public float frequency;
    /// <summary>Requirement lines; the spot is only drawn while they hold.</summary>
    public string[] requirements = System.Array.Empty<string>();

    public FlowerPickingData() { }
}
