namespace RunawayWagon.Content;

/// <summary>A text key with its text in every language.</summary>
public record struct LocalizationData
{
    public const string GeneratedId = "generated";

    public string id = "";
    public string[] strings = LocalizedText.Empty();

    public LocalizationData() { }

    /// <summary>A text that comes from code rather than the worksheet.</summary>
    public LocalizationData(string[] strings)
    {
        id = GeneratedId;
        this.strings = strings;
    }
}
