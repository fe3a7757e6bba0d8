namespace RunawayWagon.Content;

/// <summary>A row of the "flowerpicking" worksheet: a gathering spot and the item it drops.</summary>
public sealed class FlowerPickingSheetData
{
    public string id = "";
    public string items = "";
    public string category = "";
    public string image = "";
    public string sound = "";
    public float frequency;
    /// <summary>Requirement lines that must hold for the spot to be drawn (a region's level, say); empty: always.</summary>
    public string requirements = "";
}
