/*
 * Holds one character row as raw cell text; SheetJsonHelper matches columns to public fields by
 * exact name, so renaming a field cuts it off from its column.
 */
namespace RunawayWagon.Content;

/// <summary>A row of the "characters" worksheet.</summary>
public sealed class CharacterSheetData
{
    public string id = "";
    public string image = "";
    public string sound = "";
    public string category = "";
    public string inventory = "";
    public string properties = "";
    public string name = "";
    public string shorttext = "";
    public string longtext = "";
    public string name_en = "";
    public string shorttext_en = "";
    public string longtext_en = "";
}
