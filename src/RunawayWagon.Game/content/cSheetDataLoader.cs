using RunawayWagon.Engine;

namespace RunawayWagon.Content;

/// <summary>
/// The single source of worksheet texts: names and JSON texts held in memory, answered at once when
/// present. Requests that arrive before any texts are held wait (one per worksheet) and are served
/// when texts are delivered.
/// </summary>
public static class cSheetDataLoader
{
    public enum DataState
    {
        NONE = 0,
        DIRTY = 1,
        LOADING = 2,
        READY = 3,
        ERROR = 4,
    }

    private static DataState _state = DataState.NONE;
    private static List<string> _tableNames = new();
    private static List<string> _jsonData = new();
    private static readonly Dictionary<string, Action<string>> _dataCallback = new();

    public static DataState State => _state;
    public static IReadOnlyList<string> TableNames => _tableNames;

    /// <summary>Delivers the JSON text of one worksheet to <paramref name="handler"/>, at once when held.</summary>
    public static void GetWorksheetData(string worksheetName, Action<string>? handler)
    {
        if (_state == DataState.READY)
        {
            int index = _tableNames.IndexOf(worksheetName);
            if (index >= 0) handler?.Invoke(_jsonData[index]);
            return;
        }
        if (_state == DataState.ERROR) return;
        // Nothing held yet: wait for the next delivery. A second request for the same worksheet is dropped.
        if (handler != null) _dataCallback.TryAdd(worksheetName, handler);
    }

    /// <summary>
    /// Takes a complete set of worksheets (names and texts in the same order), answers every waiting
    /// request for a delivered worksheet and drops the rest.
    /// </summary>
    public static void SetData(IReadOnlyList<string> tableNames, IReadOnlyList<string> jsonData)
    {
        int count = Math.Min(tableNames.Count, jsonData.Count);
        if (tableNames.Count != jsonData.Count)
            Log.Error("Worksheet names and texts differ in number (" + tableNames.Count + " names, " + jsonData.Count
                + " texts); only the first " + count + " are used.");
        _tableNames = new List<string>(tableNames.Take(count));
        _jsonData = new List<string>(jsonData.Take(count));
        _state = DataState.READY;
        InvokeCallbacks();
    }

    /// <summary>
    /// Reads every "*.json" file of a folder as a worksheet named after the file (without ".json"),
    /// in name order. Files that cannot be read are logged and left out.
    /// </summary>
    public static bool LoadFromFolder(string directory)
    {
        if (!Directory.Exists(directory))
        {
            Log.Error("Worksheet folder not found: " + directory);
            return false;
        }
        var names = new List<string>();
        var texts = new List<string>();
        var files = Directory.GetFiles(directory, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            try
            {
                texts.Add(File.ReadAllText(file));
                names.Add(Path.GetFileNameWithoutExtension(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Could not read worksheet file " + file + ": " + e.Message);
            }
        }
        SetData(names, texts);
        return true;
    }

    /// <summary>Forgets all texts and waiting requests (a fresh start, used by tests).</summary>
    public static void Reset()
    {
        _state = DataState.NONE;
        _tableNames = new List<string>();
        _jsonData = new List<string>();
        _dataCallback.Clear();
    }

    private static void InvokeCallbacks()
    {
        var waiting = new Dictionary<string, Action<string>>(_dataCallback);
        _dataCallback.Clear();
        for (int i = 0; i < _tableNames.Count; i++)
        {
            if (waiting.Remove(_tableNames[i], out var handler)) handler(_jsonData[i]);
        }
    }
}
