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
        SetUpSource();
        DataError();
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
        string dataFolder = Platform.Current.persistentDataPath;
        var connector = _connector;
        if (connector == null)
        {
            var settings = cSheetConnectorSettings.Read(dataFolder);
            Log.Info("Content reloads use the " + settings);
            connector = settings.CreateConnector();
        }
        cSheetDataLoader.Attach(new cSheetCache(), connector);
        if (_tableFile == null || _jsonFile == null) ReadShippedAssets(Platform.Current.streamingAssetsPath);
        cSheetDataLoader.SetShippedAssets(_tableFile, _jsonFile);
    }

    private void ReadShippedAssets(string folder)
    {
        try
        {
            _tableFile ??= BoundedFile.ReadAllBytes(Path.Combine(folder, cSheetCache.TablesFileName), FileLimits.SheetCache.MaxBytes);
            _jsonFile ??= BoundedFile.ReadAllBytes(Path.Combine(folder, cSheetCache.JsonFileName), FileLimits.SheetCache.MaxBytes);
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
            bool seeded = true;
            if (!cSheetDataLoader.FilesExist())
            {
                if (_tableFile != null && _jsonFile != null)
                {
                    Log.Info("First start: seeding the worksheet cache from the shipped worksheets.");
                    seeded = cSheetDataLoader.CreateFilesFrom(_tableFile, _jsonFile);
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
        _dataLoaded = true;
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
