namespace RunawayWagon.Content;

/// <summary>Called with (query kind, worksheet names, worksheet JSON texts in the same order) for an answer with worksheets.</summary>
public delegate void SheetProcessedResponse(string query, List<string> tableNames, List<string> jsonData);

/// <summary>
/// Where a content reload gets its worksheets from. The worksheet source uses exactly these three
/// things; how a connector reaches its worksheets is its own business. Handlers are always called on
/// the game thread, from inside a request or from a later frame.
/// </summary>
public interface ISheetConnector
{
    /// <summary>Called with the answer's text when an answer holds no worksheets (unreachable, time-out, refused, bad data).</summary>
    event Action<string>? rawResponse;

    /// <summary>Called when an answer holds the worksheets.</summary>
    event SheetProcessedResponse? processedResponse;

    /// <summary>Asks for all worksheets; with <paramref name="runtime"/> cleared nothing is sent.</summary>
    void GetAllTables(bool runtime);
}
