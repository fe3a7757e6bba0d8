using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;

namespace RunawayWagon.Content;

/// <summary>
/// The object of the loading scene, the app's first scene. It starts loading the game scene in the
/// background, makes sure the worksheet cache files exist (seeding them from the two shipped assets on
/// first start) and reads them into memory, and lets the switch happen once its minimum time is over.
/// </summary>
public sealed class cLoadingScene : Component
{
    public const string OfflineTitle = "_offline_popup_title";
    public const string OfflineText = "_offline_popup_text";
    public const string OfflineButton = "_offline_popup_button_offline";
    public const string RetryButton = "_offline_popup_button_retry";

    /// <summary>Template name of the dialog for the offline popup, and where it is put (this object when none).</summary>
    public string _popup = "popup";
    public GameObject? _popupParent;
    /// <summary>The shipped copies of "json" and "tables"; read from the streaming-assets folder when not set.</summary>
    public byte[]? _jsonFile;
    public byte[]? _tableFile;
    /// <summary>Shortest time the loading scene stays, in seconds of real time.</summary>
    public float _minLoadingDuration = 0.5f;
    /// <summary>The worksheet texts are in memory.</summary>
    public bool _dataLoaded;
    /// <summary>Show the offline popup once before the switch.</summary>
    public bool _queryConnectivity;
    public int _sceneIndex = 1;
    /// <summary>Worksheets handed over directly (tests): held in memory, no cache files read or written.</summary>
    public WorksheetSet? _worksheets;
    /// <summary>The connector for content reloads; read from the settings when none is given.</summary>
    public ISheetConnector? _connector;

    private cPopup? _offlinePopup;

    /// <summary>Worksheets handed over directly become the content: held in memory, no cache files read or written.</summary>
    public static void UseWorksheets(WorksheetSet worksheets, ISheetConnector? connector)
    {
        cSheetDataLoader.Reset();
        cSheetDataLoader.connector = connector;
        cSheetDataLoader.SetData(worksheets.tableNames, worksheets.jsonData);
    }

    public cPopup? offlinePopup => _offlinePopup;

    protected override void Start()
    {
        Load(_sceneIndex);
        if (_worksheets == null && _connector == null && _tableFile == null && _jsonFile == null
            && GameContext.Current.Get<ContentReadAhead>() is { } ahead)
        {
            // The desktop read the content while its window opened; the bytes stay for a retry.
            GameContext.Current.Set<ContentReadAhead>(null);
            _tableFile = ahead.tables;
            _jsonFile = ahead.json;
            _dataLoaded = true;
            return;
        }
        SetUpSource();
        DataError();
    }

    /// <summary>The shipped worksheets' bytes, when the content was read before the loading scene started.</summary>
    private sealed record ContentReadAhead(byte[]? tables, byte[]? json);

    /// <summary>
    /// Does what the loading scene's start does with the shipped worksheets and the cache files
    /// (connector from the settings, seeding on first start, reading them into memory) for the game
    /// whose context is running, before its scenes exist; the loading scene then only takes the
    /// result. For a start that can do something else meanwhile (the desktop opens its window); the
    /// game must not run until this has returned.
    /// </summary>
    public static void ReadContentAhead()
    {
        byte[]? tables = null, json = null;
        AttachFiles(null, ref tables, ref json);
        ReadFiles(tables, json);
        GameContext.Current.Set(new ContentReadAhead(tables, json));
    }

    /// <summary>The scene loader loads the scene in the background, behind its panel, until the switch is allowed.</summary>
    private static void Load(int index) => cLevelLoader.Load(index);

    private void SetUpSource()
    {
        if (_worksheets != null)
        {
            cSheetDataLoader.Reset();
            cSheetDataLoader.connector = _connector;
            return;
        }
        AttachFiles(_connector, ref _tableFile, ref _jsonFile);
    }

    /// <summary>The cache files and the connector (from the settings when none is given) for this game; reads the shipped worksheets not given.</summary>
    private static void AttachFiles(ISheetConnector? connector, ref byte[]? tables, ref byte[]? json)
    {
        string dataFolder = Platform.Current.persistentDataPath;
        if (connector == null)
        {
            var settings = cSheetConnectorSettings.Read(dataFolder);
            Log.Info("Content reloads use the " + settings);
            connector = settings.CreateConnector();
        }
        cSheetDataLoader.Attach(new cSheetCache(), connector);
        if (tables == null || json == null) ReadShippedAssets(Platform.Current.streamingAssetsPath, ref tables, ref json);
        cSheetDataLoader.SetShippedAssets(tables, json);
    }

    private static void ReadShippedAssets(string folder, ref byte[]? tables, ref byte[]? json)
    {
        try
        {
            tables ??= BoundedFile.ReadAllBytes(Path.Combine(folder, cSheetCache.TablesFileName), FileLimits.SheetCache.MaxBytes);
            json ??= BoundedFile.ReadAllBytes(Path.Combine(folder, cSheetCache.JsonFileName), FileLimits.SheetCache.MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The shipped worksheets in \"" + folder + "\" cannot be read: " + e.Message);
        }
    }

    /// <summary>Makes sure the cache files exist (seeding them on first start) and reads them into memory.</summary>
    public void DataError()
    {
        if (_worksheets != null)
        {
            cSheetDataLoader.SetData(_worksheets.tableNames, _worksheets.jsonData);
        }
        else
        {
            ReadFiles(_tableFile, _jsonFile);
        }
        _dataLoaded = true;
    }

    /// <summary>Seeds the cache files from the shipped worksheets when they are missing, and reads them into memory.</summary>
    private static void ReadFiles(byte[]? tables, byte[]? json)
    {
        bool seeded = true;
        if (!cSheetDataLoader.FilesExist())
        {
            if (tables != null && json != null)
            {
                Log.Info("First start: seeding the worksheet cache from the shipped worksheets.");
                seeded = cSheetDataLoader.CreateFilesFrom(tables, json);
            }
            else
            {
                Log.Error("There is no worksheet cache and nothing shipped to seed it with.");
            }
        }
        // Seeding failed (no room in the data folder): the shipped worksheets are in memory anyway.
        if (!seeded) cSheetDataLoader.UseShippedAssets();
        else cSheetDataLoader.LoadFromFile();
    }

    public void LoadDataIfConnected() => DataError();

    public void DataLoaded() => _dataLoaded = true;

    protected override void Update(float dt)
    {
        // Real time, so a paused clock cannot hold the loading screen forever.
        _minLoadingDuration -= scene.Time.unscaledDeltaTime;
        if (!(_minLoadingDuration < 0f)) return;
        if (_queryConnectivity)
        {
            _queryConnectivity = false;
            // Held until the player has answered the popup; otherwise it would only ever open after the switch.
            _dataLoaded = false;
            scene.Scheduler.Delay(3f, ConnectionPopup, this, unscaled: true);
        }
        else if (_dataLoaded)
        {
            AllowSceneTransition();
        }
    }

    public void AllowSceneTransition()
    {
        if (cLevelLoader.instance is { } loader) loader._sceneTransitionAllowed = true;
    }

    public void ConnectionPopup()
    {
        _offlinePopup = MakePopup();
        _offlinePopup.GiveContent(OfflineTitle, OfflineText, "", "");
        _offlinePopup.AddButton(OfflineButton, DataLoaded);
        _offlinePopup.AddButton(RetryButton, LoadDataIfConnected);
    }

    private cPopup MakePopup()
    {
        var parent = _popupParent ?? gameObject;
        if (scene.Templates.Has(_popup))
        {
            var made = scene.Instantiate(_popup, parent);
            return made.GetComponent<cPopup>() ?? made.AddComponent<cPopup>();
        }
        Log.Warning("No popup template named \"" + _popup + "\" in the loading scene; the offline popup has no look.");
        return new GameObject(_popup, parent).AddComponent<cPopup>();
    }
}
