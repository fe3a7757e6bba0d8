/*
 * Holds one item row before its lists and results are parsed.
 */
namespace RunawayWagon.Content;

/// <summary>A row of the "items" worksheet.</summary>
public sealed class ItemSheetData
{
    public string id = "";
    public string image = "";
    public string sound = "";
    /// <summary>
    /// Float columns take a JSON number or invariant text: "3.5" gives 3.5, while "3,5" is reported
    /// and leaves 0.
    /// </summary>
    public float flowerpicking;
    public float value;
    public string requirements = "";
    public string category = "";
    public string results = "";
    public string name = "";
    public string shorttext = "";
    public string longtext = "";
    public string name_en = "";
    public string shorttext_en = "";
    public string longtext_en = "";
}
