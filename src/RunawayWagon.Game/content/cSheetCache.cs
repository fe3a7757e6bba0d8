using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Content;

/// <summary>
/// The two worksheet cache files of the persistent data folder: "tables" holds the worksheet names and
/// "json" their JSON texts, index for index, each as a list of strings. This is the file side of the
/// worksheet source; the in-memory lists and the fetching live in cSheetDataLoader.
/// </summary>
public sealed class cSheetCache
{
    public const string TablesFileName = "tables";
    public const string JsonFileName = "json";

    public cSheetCache() : this(null) { }

    /// <param name="folder">Where the files live; the platform's persistent data folder when none.</param>
    internal cSheetCache(string? folder)
        : this(new cFileIO<List<string>>(TablesFileName, folder), new cFileIO<List<string>>(JsonFileName, folder)) { }

    internal cSheetCache(cFileIO<List<string>> tableFile, cFileIO<List<string>> jsonFile)
    {
        _tableFile = tableFile;
        _jsonFile = jsonFile;
    }

    public readonly cFileIO<List<string>> _tableFile;
    public readonly cFileIO<List<string>> _jsonFile;

    /// <summary>Both files exist.</summary>
    public bool FilesExist() => _tableFile.FileExists() && _jsonFile.FileExists();

    /// <summary>
    /// Reads both files. False when either is missing or damaged (a damaged one is moved aside, so the files
    /// no longer exist and can be seeded again), or when the two lists do not line up; the lists are then empty.
    /// </summary>
    public bool Load(out List<string> tableNames, out List<string> jsonData)
    {
        tableNames = new List<string>();
        jsonData = new List<string>();
        List<string>? tables = _tableFile.LoadFile();
        List<string>? json = _jsonFile.LoadFile();
        if (tables == null || json == null) return false;
        if (tables.Count != json.Count)
        {
            // Names and texts pair up by index; with different lengths no pairing can be trusted. Both are
            // moved aside so that the files count as absent and get seeded afresh.
            Log.Error($"The worksheet cache does not line up ({tables.Count} names in \"{_tableFile.path}\", " +
                      $"{json.Count} texts in \"{_jsonFile.path}\"); moved both aside and reading it as absent.");
            _tableFile.MoveAside();
            _jsonFile.MoveAside();
            return false;
        }
        tableNames = tables;
        jsonData = json;
        return true;
    }

    /// <summary>Writes the names to "tables", then the texts to "json". False when either write failed.</summary>
    public bool Save(List<string> tableNames, List<string> jsonData)
    {
        ArgumentNullException.ThrowIfNull(tableNames);
        ArgumentNullException.ThrowIfNull(jsonData);
        if (tableNames.Count != jsonData.Count)
        {
            Log.Error($"Not caching {tableNames.Count} worksheet names with {jsonData.Count} texts; the cache files are kept.");
            return false;
        }
        // The names are kept so that a failed write of the texts can put them back: new names beside old
        // texts of the same count would hand every worksheet the wrong text.
        byte[]? previousTables = ReadBytes(_tableFile.path);
        if (!_tableFile.SaveFile(tableNames)) return false;
        if (_jsonFile.SaveFile(jsonData)) return true;
        if (previousTables != null) _tableFile.OverwriteWith(previousTables);
        else _tableFile.DeleteFile();
        return false;
    }

    private static byte[]? ReadBytes(string file)
    {
        try
        {
            return File.Exists(file) ? BoundedFile.ReadAllBytes(file, FileLimits.SheetCache.MaxBytes) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Seeds both files with the bytes of the two shipped assets, unchanged. The shipped assets stay at
    /// hand, so the writes are not waited for on the disk.
    /// </summary>
    public bool CreateFilesFrom(byte[] tables, byte[] json)
    {
        bool tablesOk = _tableFile.OverwriteWith(tables, durable: false);
        return _jsonFile.OverwriteWith(json, durable: false) && tablesOk;
    }

    /// <summary>Why the last write of either file failed; none when both last writes succeeded.</summary>
    public string? lastWriteError => _tableFile.lastWriteError ?? _jsonFile.lastWriteError;

    // Our own layout straight from the bytes; anything else through the general decoder.
    private static List<string>? DecodeList(byte[] bytes)
    {
        if (SaveGameCodec.TryReadStrings(bytes, NrbfReader.DefaultMaxCells, out var list)) return list;
        using var stream = new MemoryStream(bytes, writable: false);
        return NrbfReader.Read<List<string>>(stream);
    }

    /// <summary>
    /// Reads the bytes of a "tables" and a "json" file (the shipped assets) as the cache files would be
    /// read, without touching the disk. False when either cannot be read or the two do not line up.
    /// </summary>
    public static bool TryDecode(byte[] tables, byte[] json, out List<string> tableNames, out List<string> jsonData)
    {
        tableNames = new List<string>();
        jsonData = new List<string>();
        try
        {
            var names = DecodeList(tables);
            var texts = DecodeList(json);
            if (names == null || texts == null || names.Count != texts.Count) return false;
            tableNames = names;
            jsonData = texts;
            return true;
        }
        catch (Exception e)
        {
            Log.Error("The shipped worksheets cannot be read: " + e.Message);
            return false;
        }
    }
}
