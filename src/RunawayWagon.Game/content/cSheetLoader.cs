using System.Text.Json;
using RunawayWagon.Engine;

namespace RunawayWagon.Content;

/// <summary>Called by a loader once its worksheet's rows have been parsed.</summary>
public delegate void LoaderCallback<T>();

/// <summary>Turns one worksheet's text into content records of type <typeparamref name="T"/>.</summary>
public abstract class cSheetLoader<T>
{
    protected readonly string _worksheetName;
    protected LoaderCallback<T>? _callback;

    protected cSheetLoader(string worksheetName)
    {
        _worksheetName = worksheetName;
    }

    public string WorksheetName => _worksheetName;

    public void LoadData(LoaderCallback<T> callback)
    {
        _callback = callback;
        cSheetDataLoader.GetWorksheetData(_worksheetName, ParseData);
    }

    /// <summary>Builds a new dictionary of records by id, in worksheet row order.</summary>
    public abstract void FetchData(out Dictionary<string, T> container);

    protected abstract void ParseData(string jsonData);
}

/// <summary>A loader that first reads the worksheet into row records of type <typeparamref name="SheetData"/>.</summary>
public abstract class cSheetLoader<Data, SheetData> : cSheetLoader<Data> where SheetData : class, new()
{
    protected SheetData[] _sheetData = Array.Empty<SheetData>();

    protected cSheetLoader(string worksheetName) : base(worksheetName) { }

    /// <summary>
    /// A damaged worksheet must not take the game down. One bad cell costs only that cell (it keeps its
    /// column's default) and one red line naming the worksheet, the row, the column and what it held; a
    /// text that is not JSON, or not an array of rows, is logged and read as having no rows. Either way
    /// the table still finishes loading.
    /// </summary>
    protected override void ParseData(string jsonData)
    {
        // Read by code shared by every table (row types are classes), compiled once rather than once for
        // each record type: a method of a class made for a record type is compiled when first called.
        _sheetData = SheetRows.Read<SheetData>(_worksheetName, jsonData);
        _callback?.Invoke();
    }

    /// <summary>
    /// Computes the cleaned id of a row and tells whether the row is content: rows without an id and
    /// the description row "info" never are, and where the worksheet has the rule, neither is a row
    /// whose raw category cell is exactly "disabled".
    /// </summary>
    protected static bool SelectRow(string? rawId, string? rawCategory, bool disabledRule, out string id)
    {
        id = cLoaderUtility.CleanString(rawId, true);
        if (id.Length == 0 || id == "info") return false;
        return !(disabledRule && rawCategory == "disabled");
    }

    /// <summary>
    /// The row loop every content worksheet shares: each row that <see cref="SelectRow"/> takes becomes
    /// a record under its cleaned id, in row order. Without <paramref name="rawCategory"/> the worksheet
    /// has no "disabled" rule.
    /// </summary>
    protected Dictionary<string, Data> CollectRecords(Func<SheetData, string?> rawId,
        Func<SheetData, string?>? rawCategory, Func<SheetData, string, Data> build)
    {
        var container = new Dictionary<string, Data>();
        foreach (var row in _sheetData)
        {
            if (!SelectRow(rawId(row), rawCategory?.Invoke(row), rawCategory != null, out string id)) continue;
            AddRecord(container, id, build(row, id), _worksheetName);
        }
        return container;
    }

    protected static string Clean(string? value) => cLoaderUtility.CleanString(value, false);
    protected static string Word(string? value) => cLoaderUtility.CleanString(value, true);
    protected static string[] WordList(string? value) => cLoaderUtility.ToWordList(value);

    /// <summary>
    /// Adds a record under its id, keeping the first row when an id repeats so a copy-paste slip in
    /// the worksheet cannot silently replace content.
    /// </summary>
    protected static void AddRecord(Dictionary<string, Data> container, string id, Data record, string worksheetName)
    {
        if (!container.TryAdd(id, record))
            ContentProblems.Report("Duplicate id in worksheet " + worksheetName + ", the first row is kept: " + id);
    }
}

/// <summary>The rows of one table's worksheet, read as <see cref="cSheetLoader{Data, SheetData}"/> describes.</summary>
internal static class SheetRows
{
    public static SheetData[] Read<SheetData>(string worksheetName, string jsonData) where SheetData : class, new()
    {
        var problems = new List<string>();
        SheetData[] rows;
        try
        {
            rows = SheetJsonHelper.JsonArray<SheetData>(jsonData, problems);
        }
        catch (JsonException e)
        {
            Log.Error("Worksheet \"" + worksheetName + "\" is not valid JSON and is read as empty: " + e.Message);
            rows = Array.Empty<SheetData>();
        }
        catch (InvalidDataException e)
        {
            Log.Error("Worksheet \"" + worksheetName + "\" is read as empty: " + e.Message + ".");
            rows = Array.Empty<SheetData>();
        }
        foreach (var problem in problems)
            Log.Info("<color=red>Bad cell in worksheet " + worksheetName + ", " + problem + ".</color>");
        return rows;
    }
}
