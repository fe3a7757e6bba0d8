namespace RunawayWagon.Content;

/// <summary>A row of the "global" worksheet: a variable name and its value for each of the three difficulties.</summary>
public sealed class VariableSheetData
{
    public string name = "";
    public string value01 = "";
    public string value02 = "";
    public string value03 = "";
}
