using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Content;

/// <summary>An item: texts, looks, gathering weight, trade value, category, requirements and effects.</summary>
public record struct ItemData
{
    public string id = "";
    public string[] name = LocalizedText.Empty();
    public string[] shorttext = LocalizedText.Empty();
    public string[] longtext = LocalizedText.Empty();
    public string image = "";
    public string sound = "";
    public float flowerpicking;
    /// <summary>Trade value.</summary>
    public float value;
    public ItemCategory category;
    public string[] requirements = Array.Empty<string>();
    /// <summary>Parsed result lines; null when the cell is empty.</summary>
    public cResultManager.EventResult[]? results;
    /// <summary>The inventory this unit sits in; none for a table record or a unit in the world.</summary>
    public cInventory? owner;

    public ItemData() { }
}
