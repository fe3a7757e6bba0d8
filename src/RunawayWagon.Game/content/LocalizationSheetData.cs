namespace RunawayWagon.Content;

/// <summary>A row of the "strings" worksheet: a text key with its English and German text.</summary>
public sealed class LocalizationSheetData
{
    public string id = "";
    public string value_en = "";
    public string value_de = "";
}
