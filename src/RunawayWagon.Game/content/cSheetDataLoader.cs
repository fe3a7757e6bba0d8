using RunawayWagon.Engine;

namespace RunawayWagon.Content;

/// <summary>
/// The single source of worksheet texts. It holds the names and JSON texts of all worksheets in memory,
/// fills them from the two cache files of the data folder, and refreshes them through a connector; every
/// refresh is written back to the cache files. Tables ask it for one worksheet at a time by name.
/// Everything runs on the game thread; connectors hand their answers back on it.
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

    public const string NoConnectorMessage = "No worksheet connector is set up (see \"Content authors\" in the README).";

    // Kept per game, so two games in one process do not share it.
    private sealed class PerGame
    {
        public DataState _state = DataState.NONE;
        public List<string> _tableNames = new();
        public List<string> _jsonData = new();
        public Dictionary<string, Action<string>> _dataCallback = new();
        public Action? _dataCallbackSingle;
        public Action? _dataCallbackError;
        public cSheetCache? _cache;
        public bool _filesDetached;
        public ISheetConnector? _connector;
        public byte[]? _shippedTables;
        public byte[]? _shippedJson;
    }

    private static PerGame PerGameState => GameContext.Current.State<PerGame>();

    private static DataState _state { get => PerGameState._state; set => PerGameState._state = value; }
    private static List<string> _tableNames { get => PerGameState._tableNames; set => PerGameState._tableNames = value; }
    private static List<string> _jsonData { get => PerGameState._jsonData; set => PerGameState._jsonData = value; }
    private static Dictionary<string, Action<string>> _dataCallback => PerGameState._dataCallback;
    private static Action? _dataCallbackSingle { get => PerGameState._dataCallbackSingle; set => PerGameState._dataCallbackSingle = value; }
    private static Action? _dataCallbackError { get => PerGameState._dataCallbackError; set => PerGameState._dataCallbackError = value; }

    // The cache files, created on first use in the data folder; none after Reset (texts held in memory only).
    private static cSheetCache? _cache { get => PerGameState._cache; set => PerGameState._cache = value; }
    private static bool _filesDetached { get => PerGameState._filesDetached; set => PerGameState._filesDetached = value; }
    private static ISheetConnector? _connector { get => PerGameState._connector; set => PerGameState._connector = value; }
    private static byte[]? _shippedTables { get => PerGameState._shippedTables; set => PerGameState._shippedTables = value; }
    private static byte[]? _shippedJson { get => PerGameState._shippedJson; set => PerGameState._shippedJson = value; }

    public static DataState State => _state;
    public static IReadOnlyList<string> TableNames => _tableNames;

    /// <summary>The connector a request goes to; none makes every request fail at once.</summary>
    public static ISheetConnector? connector
    {
        get => _connector;
        set => _connector = value;
    }

    /// <summary>The cache files in use; none when the texts are held in memory only.</summary>
    public static cSheetCache? cache => _filesDetached ? null : _cache ??= new cSheetCache();

    /// <summary>
    /// A fresh start for the game: forgets texts and waiting requests, and from now on reads and writes
    /// the cache files <paramref name="files"/> and asks <paramref name="sheetConnector"/> for refreshes.
    /// </summary>
    public static void Attach(cSheetCache files, ISheetConnector? sheetConnector)
    {
        ArgumentNullException.ThrowIfNull(files);
        Reset();
        _filesDetached = false;
        _cache = files;
        _connector = sheetConnector;
    }

    /// <summary>
    /// Forgets all texts, waiting requests and callbacks, and detaches the cache files, the connector and
    /// the shipped assets: texts then come only from <see cref="SetData"/> (tests and tools).
    /// </summary>
    public static void Reset()
    {
        _state = DataState.NONE;
        _tableNames = new List<string>();
        _jsonData = new List<string>();
        _dataCallback.Clear();
        _dataCallbackSingle = null;
        _dataCallbackError = null;
        _cache = null;
        _filesDetached = true;
        _connector = null;
        _shippedTables = null;
        _shippedJson = null;
    }

    /// <summary>The shipped copies of the cache files, used again when the cache turns out to be damaged.</summary>
    public static void SetShippedAssets(byte[]? tables, byte[]? json)
    {
        _shippedTables = tables;
        _shippedJson = json;
    }

    // ---- asking for worksheets ----

    /// <summary>Delivers the JSON text of one worksheet to <paramref name="handler"/>, at once or after a fetch.</summary>
    public static void GetWorksheetData(string worksheetName, Action<string>? handler)
    {
        bool requested = false;
        while (true)
        {
            switch (_state)
            {
                case DataState.NONE:
                    if (requested)
                    {
                        // The request of this very call failed at once: the handler waits for a later answer
                        // instead of asking again and again.
                        Wait(worksheetName, handler);
                        return;
                    }
                    if (FilesExist() && LoadFromFile()) continue;
                    _state = DataState.DIRTY;
                    continue;
                case DataState.DIRTY:
                    requested = true;
                    SendRequest(true);
                    continue;
                case DataState.LOADING:
                    Wait(worksheetName, handler);
                    return;
                case DataState.READY:
                    int index = _tableNames.IndexOf(worksheetName);
                    if (index >= 0) handler?.Invoke(_jsonData[index]);
                    return;
                default:
                    return;
            }
        }
    }

    // A second request for the same worksheet while one waits is dropped; the first is served.
    private static void Wait(string worksheetName, Action<string>? handler)
    {
        if (handler != null) _dataCallback.TryAdd(worksheetName, handler);
    }

    /// <summary>
    /// Fetches all worksheets again. <paramref name="onUpdate"/> is called once when they have arrived,
    /// <paramref name="onError"/> once when the fetch failed; both replace earlier ones.
    /// </summary>
    public static void ReloadData(bool runtime, Action? onUpdate, Action? onError)
    {
        _dataCallbackSingle = onUpdate;
        _dataCallbackError = onError;
        SendRequest(runtime);
    }

    // ---- cache files ----

    public static bool FilesExist() => cache?.FilesExist() ?? false;

    /// <summary>
    /// Reads the cache files into memory and sets READY. A damaged cache (moved aside by the file layer)
    /// is replaced by the shipped assets and read again. False, with the texts left as they were, when
    /// nothing readable was found.
    /// </summary>
    public static bool LoadFromFile()
    {
        var files = cache;
        if (files == null) return false;
        bool loaded = files.Load(out var tables, out var json);
        if (loaded && Shipped() is { } shipped && WorksheetSet.LoadableProblem(tables, json, shipped, keepRows: true) is { } problem)
        {
            // Written by an older build that took any answer: as good as damaged.
            Log.Error("The worksheet cache is not a set the game can run on (" + problem + "); moved it aside.");
            files._tableFile.MoveAside();
            files._jsonFile.MoveAside();
            loaded = false;
        }
        if (!loaded)
        {
            if (_shippedTables == null || _shippedJson == null)
            {
                Log.Error("The worksheet cache could not be read and there are no shipped worksheets to fall back on.");
                return false;
            }
            Log.Error("The worksheet cache could not be read; using the worksheets shipped with the game.");
            if (!files.CreateFilesFrom(_shippedTables, _shippedJson)) return UseShippedAssets();
            if (!files.Load(out tables, out json))
            {
                Log.Error("The shipped worksheets could not be read either; no content is loaded.");
                return false;
            }
        }
        _tableNames = tables;
        _jsonData = json;
        _state = DataState.READY;
        return true;
    }

    /// <summary>The worksheets of the shipped cache files, or none when there are none or they do not read.</summary>
    private static (IReadOnlyList<string>, IReadOnlyList<string>)? Shipped()
    {
        if (_shippedTables == null || _shippedJson == null
            || !cSheetCache.TryDecode(_shippedTables, _shippedJson, out var names, out var texts)) return null;
        return (names, texts);
    }

    /// <summary>
    /// The cache files could not be written (a full or read-only data folder): the shipped worksheets,
    /// already in memory, are played with all the same, and as the files are still missing the next
    /// start tries to write them again. False when there is nothing shipped or it cannot be read.
    /// </summary>
    public static bool UseShippedAssets()
    {
        if (_shippedTables == null || _shippedJson == null
            || !cSheetCache.TryDecode(_shippedTables, _shippedJson, out var tables, out var json))
        {
            Log.Error("The worksheet cache could not be written and the shipped worksheets cannot be read; no content is loaded.");
            return false;
        }
        string why = cache?.lastWriteError is { } error ? " (" + error + ")" : "";
        Log.Error("The worksheet cache could not be written" + why
            + "; playing with the worksheets shipped with the game, and the cache is written at the next start.");
        _tableNames = tables;
        _jsonData = json;
        _state = DataState.READY;
        return true;
    }

    /// <summary>Seeds the cache files with the bytes of the two shipped assets, replacing what was there.</summary>
    public static bool CreateFilesFrom(byte[] tables, byte[] json)
    {
        var files = cache;
        if (files == null) return false;
        return files.CreateFilesFrom(tables, json);
    }

    /// <summary>
    /// Holds a complete set of worksheets (names and texts in the same order) without a fetch, answers
    /// every waiting request for a delivered worksheet and drops the rest. Nothing is written to files.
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
    /// Holds the worksheets of a folder ("NAME.json" files), as <see cref="SetData"/> does. A missing or
    /// unreadable folder, or a file that is no worksheet, is logged and nothing changes.
    /// </summary>
    public static bool LoadFromFolder(string directory)
    {
        if (!WorksheetSet.TryReadFolder(directory, out var set, out var error))
        {
            Log.Error(error);
            return false;
        }
        SetData(set.tableNames, set.jsonData);
        return true;
    }

    // ---- fetching ----

    private static void SendRequest(bool runtime)
    {
        // Set first: a connector may answer within the request, and that answer must not be overwritten.
        _state = DataState.LOADING;
        var sheetConnector = _connector;
        if (sheetConnector == null)
        {
            OnRawResult(NoConnectorMessage);
            return;
        }
        // Taken off before being put on, so a handler runs once per answer however many requests were made.
        sheetConnector.rawResponse -= OnRawResult;
        sheetConnector.rawResponse += OnRawResult;
        sheetConnector.processedResponse -= ParseData;
        sheetConnector.processedResponse += ParseData;
        Log.Info("Fetching the worksheets from the " + sheetConnector);
        sheetConnector.GetAllTables(runtime);
    }

    private static void OnRawResult(string result)
    {
        _state = DataState.NONE;
        Log.Warning("The worksheets could not be fetched: " + result);
        var onError = _dataCallbackError;
        _dataCallbackError = null;
        onError?.Invoke();
    }

    private static void ParseData(string query, List<string> tableNames, List<string> jsonData)
    {
        if (tableNames == null || jsonData == null || tableNames.Count != jsonData.Count || tableNames.Count == 0)
        {
            OnRawResult("the answer's worksheet names and texts do not pair up.");
            return;
        }
        // A set the game cannot run on would be cached and break every later start too: it is refused whole,
        // and the worksheets in use and in the cache stay as they are.
        // Measured against the worksheets in use, else the shipped ones; a loader holding neither (a tool, a
        // test of the fetching alone) only keeps the count limit.
        var reference = _tableNames.Count > 0 ? ((IReadOnlyList<string>)_tableNames, (IReadOnlyList<string>)_jsonData)
            : Shipped() ?? (Array.Empty<string>(), Array.Empty<string>());
        if (WorksheetSet.LoadableProblem(tableNames, jsonData, reference, keepRows: true) is { } problem)
        {
            OnRawResult("the answer is not a set of worksheets the game can run on (" + problem + "); the content in use and the cache are kept.");
            return;
        }
        _tableNames = new List<string>(tableNames);
        _jsonData = new List<string>(jsonData);
        SaveToFile();
        Log.Info("Fetched " + _tableNames.Count + " worksheets: " + string.Join(", ", _tableNames));
        // READY before the handlers run, so a handler that asks for another worksheet is answered at once.
        _state = DataState.READY;
        InvokeCallbacks();
    }

    private static void SaveToFile()
    {
        var files = cache;
        if (files == null) return;
        if (!files.Save(_tableNames, _jsonData))
            Log.Error("The fetched worksheets are in use but could not be written to the cache; the next start uses the old cache.");
    }

    private static void InvokeCallbacks()
    {
        var waiting = new Dictionary<string, Action<string>>(_dataCallback);
        _dataCallback.Clear();
        for (int i = 0; i < _tableNames.Count; i++)
        {
            if (waiting.Remove(_tableNames[i], out var handler)) handler(_jsonData[i]);
        }
        var onUpdate = _dataCallbackSingle;
        _dataCallbackSingle = null;
        _dataCallbackError = null;
        onUpdate?.Invoke();
    }
}
