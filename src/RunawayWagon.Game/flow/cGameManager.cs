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
/// their cap and locks, shortcuts, the global resource rates and the difficulty.
///
/// Two behaviours of the speed cap are our own call:
/// - A current speed below the cap stays where the player put it. The cap only ever lowers the
///   speed; raising it again is the player's choice through the speed buttons, which offer every
///   speed up to the cap (and each level starts at NORMAL anyway).
/// - When every speed from the resource-based cap down to REST is locked, the cap is REST: the walk
///   stops there, so a fully locked party stands still rather than getting a speed below REST.
/// </summary>
public class cGameManager : Component, IGameProgress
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

    // ---- starting and ending a level ----

    public void StartStopLevel()
    {
        if (_gameState == GameState.MENU)
        {
            GameState = GameState.INTRO;
            Invoke(() => cMainMenu.main?.OpenMapPopup(InitLevelStartSequence), 1f);
        }
        else if (_gameState != GameState.LOADING)
        {
            GameState = GameState.MENU;
        }
        cMusicPlayer.main?.ResetMusic();
    }

    private void InitLevelStartSequence()
    {
        string id = _travelProgress > cGlobalVariables.main.Headstart + ResumeMargin
            ? "_resumegame"
            : "_introlevel" + _levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Invoke(() => cEventManager.main.StartEvent(id), 2f);
    }

    public void LevelSuccess()
    {
        var save = CreateSavegame();
        save.levelNumber++;
        SetLevelStartingValues(ref save);
        var saves = cSavegameManager.main;
        // The start of the next level goes to "lev.sav" first: if the game is stopped before "cur.sav" follows,
        // the next start sees "lev.sav" ahead and takes it (see ReconcileSavePair), so the pair never falls back.
        saves.SaveLevelSavegame(save);
        saves.SaveCurrentSavegame(save);
        SaveCollectibles();

        var menu = cMainMenu.main;
        if (menu == null)
        {
            Log.Error("No main menu to show the level end on.");
            return;
        }
        if (save.levelNumber > LastLevel)
        {
            var won = menu.CreatePopup("_game_success_popup_title", "_game_success_popup_text", "game_won", "");
            won.AddButton("_game_success_popup_button", () => GameState = GameState.CREDITS_END);
        }
        else
        {
            var popup = menu.CreatePopup("_level_success_popup_title", "_level_success_popup_text", "level_won", "");
            popup.AddButton("_level_success_popup_button_next", () =>
            {
                LoadLevelFromSavegame();
                StartStopLevel();
            });
            popup.AddButton("_button_menu", LoadMainMenu);
        }
    }

    public void LevelFail()
    {
        var saves = cSavegameManager.main;
        var levelStart = saves.LoadLevelSavegame();
        if (!saves.fileManagerLevel.FileExists() || LevelOf(levelStart) != _levelNumber)
        {
            // "lev.sav" is missing, could not be read (and has been moved aside), or belongs to another
            // level (its write at the level's start failed): the level starts again with the party as it
            // is now, rather than the whole game starting over or going back a level.
            Log.Warning("The save of the level's start could not be read; level "
                + _levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + " restarts with the party as it is.");
            levelStart = CreateSavegame();
            SetLevelStartingValues(ref levelStart);
            saves.SaveLevelSavegame(levelStart);
        }
        saves.SaveCurrentSavegame(levelStart);
        SaveCollectibles();

        var menu = cMainMenu.main;
        if (menu == null)
        {
            Log.Error("No main menu to show the level end on.");
            return;
        }
        var popup = menu.CreatePopup("_level_fail_popup_title", "_level_fail_popup_text", "level_lost", "");
        popup.AddButton("_level_fail_popup_button_restart", LoadLevelFromSavegame);
        popup.AddButton("_button_menu", LoadMainMenu);
    }

    /// <summary>Back to the menu with nothing on screen and nobody travelling.</summary>
    public void ResetGameStates()
    {
        GameState = GameState.MENU;
        foreach (var popup in scene.FindComponents<cPopup>(includeInactive: true)) popup.Close();
        cCharacterManager.current?.Clear();
        cPlayerInventory.main?.ClearItems();
    }

    // ---- speeds ----

    public void UpdateMaxTravelSpeed()
    {
        var worst = cCharacterManager.current?.GetMaxResourceState() ?? ResourceState.LOW;
        var cap = SpeedCap(worst, _lockedTravelSpeeds);
        _maxTravelSpeedType = cap;

        if (_currentTravelSpeedType > cap)
        {
            _currentTravelSpeedType = cap;
            _showSpeedInfo = true;
            _showSpeedInfoSlow = true;
        }
    }

    /// <summary>The fastest speed the party's worst resource state allows, walked down past locked speeds; REST when all are locked.</summary>
    internal static TravelSpeed SpeedCap(ResourceState worst, IReadOnlyList<int> locks)
    {
        var cap = worst switch
        {
            ResourceState.LOW => TravelSpeed.FAST,
            ResourceState.MEDIUM => TravelSpeed.NORMAL,
            _ => TravelSpeed.SLOW,
        };
        while (cap > TravelSpeed.REST && locks[(int)cap] > 0) cap--;
        return cap;
    }

    public bool IsSpeedAllowed(TravelSpeed speed) => speed <= _maxTravelSpeedType;

    public void SetSpeed(TravelSpeed value)
    {
        if (value == _currentTravelSpeedType) return;
        _showSpeedInfo = true;
        _showSpeedInfoSlow = value < _currentTravelSpeedType;
        if (value <= _maxTravelSpeedType) _currentTravelSpeedType = value;
    }

    private void ShowSpeedInfo()
    {
        if (!_showSpeedInfo) return;
        var menu = cMainMenu.main;
        if (_showSpeedInfoSlow)
        {
            menu?.SpeedInfoSlow?.Show(true);
            menu?.SpeedInfoFast?.Hide();
        }
        else
        {
            menu?.SpeedInfoSlow?.Hide();
            menu?.SpeedInfoFast?.Show(true);
        }
        _showSpeedInfo = false;
    }

    public void LockSpeed(TravelSpeed speed, bool value) => LockSpeed((int)speed, value);

    public void LockSpeed(int speed, bool value)
    {
        if (speed < 0 || speed >= (int)TravelSpeed.COUNT) return;
        _lockedTravelSpeeds[speed] += value ? 1 : -1;
    }

    public void UnlockSpeed(TravelSpeed speed) => LockSpeed(speed, false);

    // ---- shortcuts, pursuers, difficulty ----

    /// <summary>
    /// A shortcut is there to be taken and would bring the party forward. At the shortcut limit, or
    /// with no bonus, it cannot help, so it is neither offered nor spent.
    /// </summary>
    public bool CanTakeShortcut => _availableShortcuts > 0 && _travelProgress < ShortcutLimit
        && cGlobalVariables.main.ShortCutBonus > 0f;

    public void TakeShortcut()
    {
        if (!CanTakeShortcut) return;
        _availableShortcuts--;
        float bonus = cGlobalVariables.main.ShortCutBonus;
        _travelProgress = Math.Min(_travelProgress + bonus, ShortcutLimit);
        _nextFlowerPicking += bonus;
        cEventSpawner.main?.CreateNewEventList();
    }

    /// <summary>Puts the party at a point of the route at once; for tools and tests that stage a moment of a level.</summary>
    internal void SetTravelProgress(float value) => _travelProgress = value;

    public void AddPursuerGain(float value)
    {
        _pursuerProgress += value;
        if (_pursuerProgress > _travelProgress) _pursuerProgress = _travelProgress;
        cPursuerMarker.main?.Animate();
    }

    public float GetPursuerDistance() => Math.Abs(_travelProgress - _pursuerProgress);

    public void SetDifficulty(int value) => _newDifficulty = value;

    /// <summary>
    /// The route's last level: a save for a level after it belongs to a finished game. A worksheet
    /// without a usable level count still gets its one level.
    /// </summary>
    public static int LastLevel => Math.Max(1, cGlobalVariables.main.LevelCount);

    /// <summary>Whether a save game is for a level of the route, one that can still be played.</summary>
    public static bool IsPlayableLevel(int levelNumber) => levelNumber <= LastLevel;

    // ---- save games ----

    public sSaveGame CreateSavegame()
    {
        var save = new sSaveGame
        {
            travelSpeedType = _currentTravelSpeedType,
            travelProgress = _travelProgress,
            pursuerProgress = _pursuerProgress,
        };
        if (cCharacterManager.current is { } roster)
        {
            foreach (var character in roster.GetCharacters())
            {
                save.characters.Add(character.Data.id);
                save.inventories.Add(character.Inventory.List.Select(item => item.id).ToList());
                save.properties.Add(character.Properties.Select(property => property.id).ToList());
                var resources = new List<float>();
                var rates = new List<float>();
                for (int i = 0; i < (int)ResourceType.COUNT_RESOURCES; i++)
                {
                    resources.Add(character.GetResource(i));
                    rates.Add(character.GetResourceRate(i));
                }
                save.resources.Add(resources);
                save.resourceRates.Add(rates);
            }
        }
        if (cPlayerInventory.main is { } player) save.playerInventory = player.List.Select(item => item.id).ToList();
        save.levelTime = _levelTime;
        save.levelNumber = _levelNumber;
        save.availableShortcuts = _availableShortcuts;
        save.difficulty = _difficulty;
        save.disabledEvents = cEventManager.main.DisabledEvents.ToList();
        save.lockedTravelSpeeds = (int[])_lockedTravelSpeeds.Clone();
        save.globalResourceRates = (float[])_globalResourceRates.Clone();
        return save;
    }

    public void SaveGame()
    {
        cSavegameManager.main.SaveCurrentSavegame(CreateSavegame());
        SaveCollectibles();
    }

    /// <summary>Sets up the level of the current save game, for the player to play it.</summary>
    public void LoadLevelFromSavegame() => LoadLevelFromSavegame(startsPlay: true);

    private void LoadLevelFromSavegame(bool startsPlay)
    {
        ResetGameStates();
        var saves = cSavegameManager.main;
        if (!saves.SavegameExists()) saves.NewSavegame();
        var save = saves.LoadCurrentSavegame();
        if (!saves.SavegameExists()) save = RecoverCurrentSavegame(saves);
        save = ReconcileSavePair(saves, save);
        if (!IsPlayableLevel(save.levelNumber))
        {
            // A finished game (or a save from a longer route): the next game starts from the beginning.
            saves.NewSavegame();
            save = saves.LoadCurrentSavegame();
        }
        bool firstLevel = save.levelNumber <= 0;
        if (firstLevel)
        {
            _levelNumber = 1;
            _difficulty = _newDifficulty;
            SetFirstLevelValues(ref save);
            SetLevelStartingValues(ref save);
            UnlockCharacter("_wagon");
        }
        // A saved record already holds what its items and properties did; a first level's record
        // holds the starting party before theirs have acted, so only there do they act, once.
        LoadVariablesFromSavegame(save, restore: !firstLevel);
        if (firstLevel && startsPlay)
        {
            // The first level's start goes to both files at once, so that a restart of level 1, or a
            // continue after the game was closed before the first autosave, finds this game (with its
            // difficulty) and not a fresh record that would start another one.
            var levelStart = CreateSavegame();
            saves.SaveCurrentSavegame(levelStart);
            saves.SaveLevelSavegame(levelStart);
            SaveCollectibles();
        }
        cEventSpawner.main?.CreateNewEventList();
        _nextFlowerPicking = _travelProgress;
        SetNextFlowerPicking();
        _nextSave = _travelProgress + cGlobalVariables.ProgressBetweenSaves;
    }

    /// <summary>The level a record starts or continues; a fresh "lev.sav" stands for the start of the first level.</summary>
    private static int LevelOf(sSaveGame save) => save.levelNumber <= 0 ? 1 : save.levelNumber;

    /// <summary>
    /// Makes "cur.sav" and "lev.sav" agree on the level before a level is set up from them; the game
    /// may have been stopped between the two writes of a level's end or of a new game, or one of them
    /// may have failed. The pair then always gives the start of a level that was really reached:
    /// - "cur.sav" fresh (a new game was begun) beside an older game's "lev.sav": "lev.sav" is made fresh too;
    /// - "lev.sav" ahead (the level's end wrote it, then stopped): "cur.sav" takes it, the next level begins;
    /// - "lev.sav" behind (its write failed): it becomes the start of the current level, with the party as
    ///   "cur.sav" has it, so a lost level never goes back to an earlier one.
    /// Returns the record to set the level up from.
    /// </summary>
    private sSaveGame ReconcileSavePair(cSavegameManager saves, sSaveGame current)
    {
        if (!saves.fileManagerLevel.FileExists()) return current;
        var levelStart = saves.LoadLevelSavegame();
        string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (current.levelNumber <= 0)
        {
            if (levelStart.levelNumber <= 0) return current;
            Log.Warning("\"" + cSavegameManager.LevelFileName + "\" belongs to an earlier game (level " + Number(levelStart.levelNumber)
                + ") beside a new one; starting it afresh too.");
            saves.SaveLevelSavegame(new sSaveGame());
            return current;
        }
        int level = LevelOf(levelStart);
        if (level > current.levelNumber)
        {
            Log.Warning("\"" + cSavegameManager.LevelFileName + "\" holds the start of level " + Number(level) + ", \"" + cSavegameManager.CurrentFileName
                + "\" is still on level " + Number(current.levelNumber) + ": the level's end was not saved completely; level " + Number(level) + " begins.");
            saves.SaveCurrentSavegame(levelStart);
            return levelStart;
        }
        if (level < current.levelNumber)
        {
            Log.Warning("\"" + cSavegameManager.LevelFileName + "\" holds the start of level " + Number(level) + ", \"" + cSavegameManager.CurrentFileName
                + "\" is on level " + Number(current.levelNumber) + ": the start of level " + Number(current.levelNumber) + " is taken from the party as it is.");
            var start = saves.LoadCurrentSavegame();
            SetLevelStartingValues(ref start);
            saves.SaveLevelSavegame(start);
        }
        return current;
    }

    /// <summary>
    /// "cur.sav" was there but could not be read (it has been moved aside). The start of the level in
    /// "lev.sav" is the nearest thing to it; without one, a new game, so that the two files agree again
    /// (a first level beside an old "lev.sav" would send a lost level 1 back to that old level).
    /// </summary>
    private static sSaveGame RecoverCurrentSavegame(cSavegameManager saves)
    {
        var levelStart = saves.LoadLevelSavegame();
        if (saves.fileManagerLevel.FileExists() && levelStart.levelNumber > 0)
        {
            Log.Warning("The current save game could not be read; going back to the start of level "
                + levelStart.levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
            saves.SaveCurrentSavegame(levelStart);
            return levelStart;
        }
        saves.NewSavegame();
        return saves.LoadCurrentSavegame();
    }

    /// <summary>
    /// The starting party with the items and properties of their records. A starting id the character
    /// table lacks gets empty lists, so the four per-character lists stay aligned (the roster then skips it).
    /// </summary>
    public void SetFirstLevelValues(ref sSaveGame save)
    {
        var roster = cCharacterManager.current;
        var start = roster?._charactersAtStart ?? Array.Empty<string>();
        save.characters = start.ToList();
        save.inventories = new List<List<string>>();
        save.properties = new List<List<string>>();
        foreach (var id in start)
        {
            if (roster != null && roster.HasData(id))
            {
                var data = roster.GetData(id);
                save.inventories.Add(cItemManager.main.GetItemList(data.inventory));
                save.properties.Add(data.properties?.ToList() ?? new List<string>());
            }
            else
            {
                save.inventories.Add(new List<string>());
                save.properties.Add(new List<string>());
            }
        }
        save.levelNumber = 1;
        save.difficulty = _difficulty;
        save.globalResourceRates = Enumerable.Repeat(100f, (int)ResourceType.COUNT_RESOURCES).ToArray();
        save.resources = new List<List<float>>();
        save.resourceRates = new List<List<float>>();
        foreach (var _ in save.characters)
        {
            save.resources.Add(Enumerable.Repeat(0f, (int)ResourceType.COUNT_RESOURCES).ToList());
            save.resourceRates.Add(Enumerable.Repeat(100f, (int)ResourceType.COUNT_RESOURCES).ToList());
        }
    }

    /// <summary>The values every level starts with, taken for the record's own level and difficulty (after a
    /// level success that is the level after the one the game manager is on).</summary>
    public void SetLevelStartingValues(ref sSaveGame save)
    {
        var globals = cGlobalVariables.main;
        var previous = cGlobalVariables.progress;
        cGlobalVariables.progress = new RecordProgress(save.difficulty, save.levelNumber, save.travelSpeedType);
        try
        {
            // A record past the last level (the game is won) has no headstart of its own; it is never
            // played as a level, so whatever the table answers for it (0) does no harm.
            save.travelSpeedType = TravelSpeed.NORMAL;
            save.travelProgress = globals.Headstart;
            save.pursuerProgress = 0f;
            save.levelTime = 0f;
            save.availableShortcuts = globals.ShortcutsPerLevel;
            save.lockedTravelSpeeds = new int[(int)TravelSpeed.COUNT];
        }
        finally
        {
            cGlobalVariables.progress = previous;
        }
    }

    private sealed record RecordProgress(int Difficulty, int LevelNumber, TravelSpeed CurrentTravelSpeedType) : IGameProgress;

    /// <summary>Loads a saved record into the game: everything exactly as it was saved.</summary>
    public void LoadVariablesFromSavegame(sSaveGame save) => LoadVariablesFromSavegame(save, restore: true);

    /// <summary>
    /// Loads a record into the game. With <paramref name="restore"/> the party's items and properties
    /// are put back without acting (the saved values hold their effects); without it they act once on
    /// top of the record's values, as for a first level's starting party. The game manager's own values
    /// come first, so that whatever the acting items and properties change there is not overwritten.
    /// </summary>
    private void LoadVariablesFromSavegame(sSaveGame save, bool restore)
    {
        _currentTravelSpeedType = save.travelSpeedType;
        _travelProgress = save.travelProgress;
        _pursuerProgress = save.pursuerProgress;
        _levelNumber = save.levelNumber;
        _levelTime = save.levelTime;
        _difficulty = save.difficulty;
        _availableShortcuts = save.availableShortcuts;
        cEventManager.main.DisabledEvents = save.disabledEvents?.ToList() ?? new List<string>();
        CopyInto(save.lockedTravelSpeeds, _lockedTravelSpeeds);
        CopyInto(save.globalResourceRates, _globalResourceRates);

        cPlayerInventory.main?.ClearItems();
        if (cCharacterManager.current is { } roster && save.characters != null)
        {
            for (int i = 0; i < save.characters.Count; i++)
            {
                if (restore)
                    roster.RestoreCharacter(save.characters[i], At(save.inventories, i), At(save.properties, i),
                        At(save.resources, i), At(save.resourceRates, i));
                else
                    roster.AddCharacter(save.characters[i], At(save.inventories, i), At(save.properties, i),
                        At(save.resources, i), At(save.resourceRates, i));
            }
            cCharacterInfo.main?.SetCharacter(roster.GetMainCharacter());
        }
        if (save.playerInventory != null && cPlayerInventory.main is { } player)
            foreach (var (id, count) in cInventory.Runs(save.playerInventory))
            {
                // Units the row cannot take (a save from a roomier build, say) go into the
                // scenery rather than vanishing.
                int taken = restore ? player.RestoreItem(id, count) : player.ReceiveItem(id, count);
                if (taken == 0 && cItemManager.main.HasData(id)) cItemManager.main.DropItem(id, count);
            }
    }

    // A list shorter than the party (a damaged or hand-made save) gives that character nothing
    // rather than its record's starting items, which it never had in this game.
    private static List<T> At<T>(List<List<T>>? lists, int i) => lists != null && i < lists.Count ? lists[i] ?? new List<T>() : new List<T>();

    private static void CopyInto<T>(T[]? from, T[] into)
    {
        Array.Clear(into);
        if (from != null) Array.Copy(from, into, Math.Min(from.Length, into.Length));
    }

    public void LoadOrCreateCollectibles()
    {
        var saves = cSavegameManager.main;
        if (!saves.CollectiblesExist()) saves.NewCollectibles();
        var record = saves.LoadCollectibles();
        var items = record.unlockedItems ?? new List<string>();
        var characters = record.unlockedCharacters ?? new List<string>();
        if (cGlossary.main is { } glossary)
        {
            glossary.UnlockedItems = items;
            glossary.UnlockedCharacters = characters;
        }
        else
        {
            _collectibles = new sSaveCollectibles { unlockedItems = items, unlockedCharacters = characters };
        }
    }

    public void SaveCollectibles()
    {
        var glossary = cGlossary.main;
        cSavegameManager.main.SaveCollectibles(new sSaveCollectibles
        {
            unlockedItems = (glossary?.UnlockedItems ?? _collectibles.unlockedItems).ToList(),
            unlockedCharacters = (glossary?.UnlockedCharacters ?? _collectibles.unlockedCharacters).ToList(),
        });
    }

    private void UnlockCharacter(string id)
    {
        if (cGlossary.main is { } glossary)
        {
            glossary.UnlockCharacter(id);
            return;
        }
        // Without a glossary in the scene the entry is kept here, so it is still saved.
        if (!_collectibles.unlockedCharacters.Contains(id)) _collectibles.unlockedCharacters.Add(id);
    }
}
