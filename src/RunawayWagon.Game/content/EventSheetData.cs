/*
 * Holds one event row with each column as text, even frequency, which EventData keeps as an int;
 * SheetJsonHelper turns a numeric cell 5 into "5".
 */
namespace RunawayWagon.Content;

/// <summary>A row of the "events" worksheet.</summary>
public sealed class EventSheetData
{
    public string id = "";
    public string type = "";
    public string category = "";
    public string image = "";
    public string sound = "";
    public string frequency = "";
    public string requirements = "";
    public string name = "";
    public string flavour = "";
    public string name_en = "";
    public string flavour_en = "";
    public string options = "";
    public string results = "";
}
