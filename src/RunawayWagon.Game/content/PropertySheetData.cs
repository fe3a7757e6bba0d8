/*
 * Holds one property row as text; results is unparsed here, and category has no counterpart in
 * PropertyData.
 */
namespace RunawayWagon.Content;

/// <summary>A row of the "properties" worksheet.</summary>
public sealed class PropertySheetData
{
    public string id = "";
    public string category = "";
    public string results = "";
    public string name = "";
    public string shorttext = "";
    public string longtext = "";
    public string name_en = "";
    public string shorttext_en = "";
    public string longtext_en = "";
}
