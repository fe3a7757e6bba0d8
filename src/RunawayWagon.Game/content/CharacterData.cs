namespace RunawayWagon.Content;

/// <summary>A character as the content describes it: texts, portrait, sound, starting items and properties.</summary>
public record struct CharacterData
{
    public string id = "";
    public string[] name = LocalizedText.Empty();
    public string[] shorttext = LocalizedText.Empty();
    public string[] longtext = LocalizedText.Empty();
    public string image = "";
    public string sound = "";
    /// <summary>Starting items; each line begins with an item id.</summary>
    public string[] inventory = Array.Empty<string>();
    /// <summary>Starting property ids.</summary>
    public string[] properties = Array.Empty<string>();

    public CharacterData() { }
}
