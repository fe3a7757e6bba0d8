using RunawayWagon.Engine;

namespace RunawayWagon.Content;

/// <summary>
/// A content table: owns a worksheet loader, keeps the records by cleaned id in worksheet row order
/// and answers look-ups. Records are value types, so every look-up hands out a copy.
/// </summary>
public abstract class cDataManager<Data> : Component, IDataManager
{
    protected cSheetLoader<Data>? _dataLoader;
    protected DataLoadingState _loadingState = DataLoadingState.NONE;
    protected Dictionary<string, Data> _data = new();

    public DataLoadingState State => _loadingState;

    /// <summary>Creates a fresh loader for this table's worksheet and stores it in <see cref="_dataLoader"/>.</summary>
    protected abstract void InitDataLoader();

    /// <summary>The table's content checks, run once after every table has loaded; they only report.</summary>
    public void CheckData() => Checks.ContentRules.Run(this);

    public void ResetState() => _loadingState = DataLoadingState.NONE;

    public void LoadData()
    {
        _loadingState = DataLoadingState.LOADING;
        InitDataLoader();
        var loader = _dataLoader;
        if (loader == null)
        {
            Log.Error(GetType().Name + " did not create a worksheet loader.");
            return;
        }
        loader.LoadData(() => ParseData(loader));
    }

    /// <summary>
    /// The loader's callback. When a newer load was started while this one still waited for its text,
    /// the text that arrived is the one worth having (the newer loader's request was dropped as a
    /// duplicate), so the loader that answered becomes the current one.
    /// </summary>
    private void ParseData(cSheetLoader<Data> loader)
    {
        _dataLoader = loader;
        _loadingState = DataLoadingState.DONE;
        FetchData();
    }

    /// <summary>Replaces the records by the ones the loader built from the last worksheet text.</summary>
    protected virtual void FetchData()
    {
        if (_dataLoader == null) return;
        var previous = _data;
        _dataLoader.FetchData(out _data);
        // A reload: texts on screen that show a record's old texts get its new ones.
        if (previous.Count > 0) cLocalizedItem.TextsReplaced(previous, _data);
    }

    public void CheckLoadedData()
    {
        if (_loadingState == DataLoadingState.DONE) return;
        if (_dataLoader == null) InitDataLoader();
        LoadData();
    }

    public List<Data> GetAllData()
    {
        CheckLoadedData();
        return new List<Data>(_data.Values);
    }

    public bool HasData(string? id) => !string.IsNullOrEmpty(id) && _data.ContainsKey(id);

    public Data GetData(string? id)
    {
        CheckLoadedData();
        if (string.IsNullOrEmpty(id))
        {
            Log.Info("Id is an empty string.");
            return EmptyRecord();
        }
        if (_data.TryGetValue(id, out var record)) return record;
        Log.Info("\"" + id + "\" not found.");
        return EmptyRecord();
    }

    /// <summary>The record a miss answers with: empty id, empty texts and lists, numbers 0.</summary>
    protected static Data EmptyRecord() => typeof(Data).IsValueType ? Activator.CreateInstance<Data>() : default!;
}
