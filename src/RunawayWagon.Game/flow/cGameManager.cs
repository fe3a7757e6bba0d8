using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Presentation;

namespace RunawayWagon.Flow;

/// <summary>
/// Runs the game in progress: the game state with its stack of previous states, the level loop
/// (travel, pursuers, level time, gathering spots, autosaves, the level end), travel speeds with
/// their cap and locks, shortcuts, the global resource rates and the difficulty. This file holds the
/// state and the frame; the level's start and end, the speeds, the journey (shortcuts, pursuers,
/// difficulty) and the save games each have a file of their own.
///
/// Two behaviours of the speed cap are our own call:
/// - A current speed below the cap stays where the player put it. The cap only ever lowers the
///   speed; raising it again is the player's choice through the speed buttons, which offer every
///   speed up to the cap (and each level starts at NORMAL anyway).
/// - When every speed from the resource-based cap down to REST is locked, the cap is REST: the walk
///   stops there, so a fully locked party stands still rather than getting a speed below REST.
/// </summary>
public partial class cGameManager : Component, IGameProgress
{
    public static cGameManager? main
    {
        get => GameContext.Current.Get<cGameManager>();
        private set => GameContext.Current.Set(value);
    }

    /// <summary>Extra percent beyond the headstart past which a level counts as resumed.</summary>
    private const float ResumeMargin = 5.0f;
    /// <summary>A shortcut never takes the party past this point; the level ends by travelling on.</summary>
    private const float ShortcutLimit = 99.0f;

    internal IDataManager[] _dataManagers = Array.Empty<IDataManager>();
    private readonly Stack<GameState> _previousGameStates = new();
    private GameState _gameState = GameState.NONE;
    private int _levelNumber = 1;
    private float _pursuerProgress;
    private float _travelProgress;
    private TravelSpeed _currentTravelSpeedType;
    private TravelSpeed _maxTravelSpeedType;
    public int _newDifficulty;
    private int _difficulty;
    private int _availableShortcuts;
    private float[] _globalResourceRates = new float[(int)ResourceType.COUNT_RESOURCES];
    private readonly int[] _lockedTravelSpeeds = new int[(int)TravelSpeed.COUNT];
    private bool _showSpeedInfo;
    private bool _showSpeedInfoSlow;
    private float _nextFlowerPicking;
    private float _levelTime;
    private float _nextSave;

    /// <summary>The unlocked glossary entries when the scene has no glossary to hold them; written back with every save.</summary>
    private sSaveCollectibles _collectibles = new();

    /// <summary>Draws the gathering spread; tests swap in a seeded one.</summary>
    internal GameRandom _random = GameRandom.Shared;

    // ---- accessors ----

    public GameState GameState
    {
        get => _gameState;
        set => SetGameState(value);
    }

    public int LevelNumber => _levelNumber;
    public float PursuerProgress => _pursuerProgress;
    public float TravelProgress => _travelProgress;
    public TravelSpeed CurrentTravelSpeedType => _currentTravelSpeedType;
    public TravelSpeed MaxTravelSpeedType => _maxTravelSpeedType;
    public int Difficulty => _difficulty;
    public int NewDifficulty => _newDifficulty;
    public float LevelTime => _levelTime;
    public float NextFlowerPicking => _nextFlowerPicking;
    public float NextSave => _nextSave;
    public IReadOnlyCollection<GameState> PreviousGameStates => _previousGameStates;

    /// <summary>Written without any bound: the shortcut result command adds to it directly.</summary>
    public int AvailableShortcuts
    {
        get => _availableShortcuts;
        set => _availableShortcuts = value;
    }

    /// <summary>The array itself, so the rate result command can change it in place.</summary>
    public float[] GlobalResourceRates => _globalResourceRates;

    public float GetGlobalResourceRate(ResourceType type) => GetGlobalResourceRate((int)type);
    public float GetGlobalResourceRate(int type) => _globalResourceRates[type];

    public int GetSpeedLock(TravelSpeed speed) => _lockedTravelSpeeds[(int)speed];

    // ---- lifecycle ----

    protected override void Awake()
    {
        main = this;
        cGlobalVariables.progress = this;
        _dataManagers = gameObject.GetComponents<IDataManager>().ToArray();
    }

    protected override void Start()
    {
        InitLoadData();
        LoadOrCreateCollectibles();
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
        if (cGlobalVariables.progress == this) cGlobalVariables.progress = null;
    }

    public void InitLoadData()
    {
        GameState = GameState.LOADING;
        foreach (var table in _dataManagers) table.ResetState();
    }

    // ---- game state ----

    private void SetGameState(GameState value)
    {
        if (value == GameState.RUNNING)
        {
            _previousGameStates.Clear();
        }
        else
        {
            if (value == _gameState) return;
            if (_gameState != GameState.NONE) _previousGameStates.Push(_gameState);
        }
        Log.Info("Setting game state: " + value);
        _gameState = value;
    }

    public void PreviousGameState()
    {
        if (_gameState == GameState.LOADING) return;
        if (_previousGameStates.Count > 0) _gameState = _previousGameStates.Pop();
        Log.Info("Setting previous game state: " + _gameState);
    }

    /// <summary>The words of the game-state result command; any other word is ignored.</summary>
    public void SetState(string state)
    {
        switch (state)
        {
            case "running": GameState = GameState.RUNNING; break;
            case "menu": GameState = GameState.MENU; break;
            case "story": GameState = GameState.INTRO; break;
            case "tutorial": GameState = GameState.TUTORIAL01; break;
        }
    }

    public void LoadMainMenu() => GameState = GameState.MENU;

    // ---- frame ----

    protected override void Update(float dt)
    {
        if (_gameState == GameState.LOADING)
        {
            UpdateLoading();
            return;
        }
        UpdateMaxTravelSpeed();
        switch (_gameState)
        {
            case GameState.RUNNING:
                if (cPopup.openPopups >= 1)
                {
                    GameState = GameState.POPUP;
                    return;
                }
                if (cDraggableItem.IsDragging)
                {
                    GameState = GameState.DRAGGING;
                    return;
                }
                ShowSpeedInfo();
                UpdateGameProgress(dt);
                break;
            case GameState.POPUP:
                if (cPopup.openPopups == 0) GameState = GameState.RUNNING;
                break;
            case GameState.DRAGGING:
                if (!cDraggableItem.IsDragging && _previousGameStates.Count > 0)
                    GameState = _previousGameStates.Pop();
                break;
            case GameState.OUTRO:
                if (cPopup.openPopups == 0 && _travelProgress >= 100f) LevelSuccess();
                break;
        }
    }

    private void UpdateLoading()
    {
        // Reaching the variables through main starts their loading when it has not begun.
        if (cGlobalVariables.current == null || cGlobalVariables.main.State != DataLoadingState.DONE) return;

        switch (cEventManager.main.State)
        {
            case DataLoadingState.DONE:
                foreach (var table in _dataManagers) table.CheckData();
                // Nobody has chosen to play yet, so a first level set up here stays unwritten: the
                // menu still offers a new game rather than a level 1 that was never begun.
                LoadLevelFromSavegame(startsPlay: false);
                // The menu chose its buttons before the level count was known.
                cMainMenu.main?.UpdateButtons();
                break;
            case DataLoadingState.NONE:
                foreach (var table in _dataManagers) table.LoadData();
                break;
        }
    }

    private void UpdateGameProgress(float dt)
    {
        var globals = cGlobalVariables.main;
        _levelTime += dt;
        _travelProgress += globals.CurrentTravelSpeed * dt;

        if (_nextFlowerPicking < _travelProgress)
        {
            cFlowerPickingManager.main.CreateRandomItem();
            SetNextFlowerPicking();
        }

        if (_travelProgress > _nextSave)
        {
            SaveGame();
            _nextSave += cGlobalVariables.ProgressBetweenSaves;
        }

        _pursuerProgress += globals.PursuerSpeed * dt;
        CheckLevelEnd();
    }

    private void CheckLevelEnd()
    {
        if (_pursuerProgress >= _travelProgress)
        {
            LevelFail();
            return;
        }
        if (_travelProgress >= 100f)
        {
            _travelProgress = 100f;
            cEventManager.main.StartEvent("_endlevel" + _levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
            GameState = GameState.OUTRO;
        }
    }

    private void SetNextFlowerPicking()
    {
        var globals = cGlobalVariables.main;
        float trigger = globals.FlowerpickingTriggerDistance;
        if (!(trigger > 0f))
        {
            // Without a positive spacing every running frame would bring a spot; plan none for this level.
            ContentProblems.Report("Gathering spot distance is not above 0; no gathering spots are planned.");
            _nextFlowerPicking = float.PositiveInfinity;
            return;
        }
        float spread = globals.FlowerpickingRandomDistance;
        _nextFlowerPicking += trigger + _random.Range(-spread, spread);
    }
}
