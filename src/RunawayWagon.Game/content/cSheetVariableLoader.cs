namespace RunawayWagon.Content;

/// <summary>
/// Loads the "global" worksheet: every row goes in under its name exactly as written (no cleaning,
/// no skipped rows), with its three value texts in column order.
/// </summary>
public sealed class cSheetVariableLoader : cSheetLoader<string[], VariableSheetData>
{
    public cSheetVariableLoader() : base("global") { }

    public override void FetchData(out Dictionary<string, string[]> container)
    {
        container = new Dictionary<string, string[]>();
        foreach (var row in _sheetData)
            AddRecord(container, row.name, new[] { row.value01, row.value02, row.value03 }, _worksheetName);
    }
}
