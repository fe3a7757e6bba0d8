using RunawayWagon.Rules;

namespace RunawayWagon.Content;

/// <summary>A property a character can have, with the effects it applies while held.</summary>
public record struct PropertyData
{
    public string id = "";
    public string[] name = LocalizedText.Empty();
    public string[] shorttext = LocalizedText.Empty();
    public string[] longtext = LocalizedText.Empty();
    /// <summary>Parsed result lines; null when the cell is empty.</summary>
    public cResultManager.EventResult[]? results;

    public PropertyData() { }
}
