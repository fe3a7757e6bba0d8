namespace RunawayWagon.Content;

/// <summary>
/// Reads the worksheets from a folder of "NAME.json" files (the repository's content/worksheets while
/// authoring), so an edited worksheet can be reloaded into the running game. Answers within the request.
/// </summary>
public sealed class cFolderSheetConnector : ISheetConnector
{
    public const string QueryKind = "folder";

    public cFolderSheetConnector(string folder)
    {
        this.folder = folder;
    }

    public string folder { get; }

    public event Action<string>? rawResponse;
    public event SheetProcessedResponse? processedResponse;

    public void GetAllTables(bool runtime)
    {
        if (!runtime) return;
        if (WorksheetSet.TryReadFolder(folder, out var set, out var error))
            processedResponse?.Invoke(QueryKind, set.tableNames, set.jsonData);
        else
            rawResponse?.Invoke(error);
    }

    public override string ToString() => "worksheet folder " + folder;
}
