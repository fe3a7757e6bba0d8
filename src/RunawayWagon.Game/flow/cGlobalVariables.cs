using System.Globalization;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Party;

namespace RunawayWagon.Flow;

/// <summary>
/// The game's tuning numbers from the "global" worksheet, most with one value per difficulty and
/// some also per level or per travel speed. Every accessor answers for the difficulty, level and
/// speed the game is at when it is asked.
/// </summary>
public sealed class cGlobalVariables : cDataManager<string[]>
{
    public const float ProgressBetweenSaves = 5.0f;
    public const float KilometersToPercent = 2.0f;
    public const float PercentToKilometers = 0.5f;
    public const float PercentToUnits = 12.0f;
    public const int DifficultyCount = 3;

    public static readonly Color ResourceColorGreen = Color.FromBytes(27, 104, 0, 255);
    public static readonly Color ResourceColorYellow = Color.FromBytes(232, 187, 0, 255);
    public static readonly Color ResourceColorRed = Color.FromBytes(128, 10, 0, 255);

    /// <summary>The canonical separator comes first in each list; cleaning turns the others into it.</summary>
    internal static readonly char[] DefaultLineSeparators = { '\n', ';', ',' };
    internal static readonly char[] DefaultCommandSeparators = { ' ', '\t' };

    /// <summary>Beyond this a "number_of_levels" value is a typo, and building tables that big would exhaust memory.</summary>
    internal const int MaxLevelCount = 1000;

    private static cGlobalVariables? _instance
    {
        get => GameContext.Current.Get<cGlobalVariables>();
        set => GameContext.Current.Set(value);
    }

    private readonly char[] _lineSeparators = (char[])DefaultLineSeparators.Clone();
    private readonly char[] _commandSeparators = (char[])DefaultCommandSeparators.Clone();

    private float[,]? _travelSpeed;
    private float[]? _pursuerSpeed;
    private float[]? _shortcutBonus;
    private int[]? _shortcutsPerLevel;
    private float[]? _shortcutTriggerDistance = { 5, 5, 5 };
    private float[,]?[] _resourceRate = new float[,]?[(int)ResourceType.COUNT_RESOURCES];
    private float[]? _lowResourceLimit;
    private float[]? _mediumResourceLimit;
    private float[,]? _daytimeSpeed;
    private float[,]? _eventTriggerDistance;
    private float[,]? _eventRandomDistance;
    private float[,]? _flowerpickingTriggerDistance;
    private float[,]? _flowerpickingRandomDistance;
    private int[]? _levelCount;
    private float[,]? _headstart;
    private int[]? _inventorySlots = { 8, 8, 8 };
    private int[]? _eventVisibilityRange = { 2, 2, 2 };
    private float[]? _merchantFailProbability = { 30, 30, 30 };
    private float[]? _musicSwitchDistance = { 5, 5, 5 };

    /// <summary>Makes sure the tuning numbers are loaded (or their loading has started), then gives the instance.</summary>
    public static cGlobalVariables main
    {
        get
        {
            var instance = _instance ?? throw new InvalidOperationException("The scene has no cGlobalVariables.");
            instance.CheckLoadedData();
            return instance;
        }
    }

    /// <summary>The instance without starting a load; for readers of the fixed separators only.</summary>
    internal static cGlobalVariables? current => _instance;

    /// <summary>
    /// The game manager's current difficulty, level and travel speed. Without one (tests, tools)
    /// difficulty 0, level 1 and NORMAL speed are used.
    /// </summary>
    public static IGameProgress? progress
    {
        get => GameContext.Current.Get<IGameProgress>();
        set => GameContext.Current.Set(value);
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public char[] LineSeparators => _lineSeparators;
    public char[] CommandSeparators => _commandSeparators;

    /// <summary>The separators in force for cell readers, also before the scene has its instance.</summary>
    internal static char[] ActiveLineSeparators => _instance?.LineSeparators ?? DefaultLineSeparators;
    internal static char[] ActiveCommandSeparators => _instance?.CommandSeparators ?? DefaultCommandSeparators;

    private static int D => progress?.Difficulty ?? 0;
    private static int LevelIndex => (progress?.LevelNumber ?? 1) - 1;
    private static int S => (int)(progress?.CurrentTravelSpeedType ?? TravelSpeed.NORMAL);

    public float CurrentTravelSpeed => At(_travelSpeed, D, S);
    public float PursuerSpeed => At(_pursuerSpeed, D);
    public float ShortCutBonus => At(_shortcutBonus, D);
    public int ShortcutsPerLevel => At(_shortcutsPerLevel, D);
    public float ShortcutTriggerDistance => At(_shortcutTriggerDistance, D);
    public float ResourceRate(ResourceType type) => ResourceRate((int)type);
    public float ResourceRate(int type) => (uint)type < (uint)_resourceRate.Length ? At(_resourceRate[type], D, S) : 0f;
    public float LowResourceLimit => At(_lowResourceLimit, D);
    public float MediumResourceLimit => At(_mediumResourceLimit, D);
    public float DaytimeSpeed => At(_daytimeSpeed, D, LevelIndex);
    public float EventTriggerDistance => At(_eventTriggerDistance, D, LevelIndex);
    public float EventRandomDistance => At(_eventRandomDistance, D, LevelIndex);
    public float FlowerpickingTriggerDistance => At(_flowerpickingTriggerDistance, D, LevelIndex);
    public float FlowerpickingRandomDistance => At(_flowerpickingRandomDistance, D, LevelIndex);
    /// <summary>The first difficulty's value counts for every difficulty.</summary>
    public int LevelCount => At(_levelCount, 0);
    public float Headstart => At(_headstart, D, LevelIndex);
    public int InventorySlots => At(_inventorySlots, D);
    public int EventVisibilityRange => At(_eventVisibilityRange, D);
    public float MerchantFailProbability => At(_merchantFailProbability, D);
    public float MusicSwitchDistance => At(_musicSwitchDistance, D);

    protected override void InitDataLoader() => _dataLoader = new cSheetVariableLoader();

    protected override void FetchData()
    {
        base.FetchData();
        if (_data.Count == 0)
        {
            Log.Error("Global data was not properly loaded.");
            return;
        }

        GetData("number_of_levels", ref _levelCount);
        GetData("resource_low_limit", ref _lowResourceLimit);
        GetData("resource_medium_limit", ref _mediumResourceLimit);
        GetData("music_switchdistance", ref _musicSwitchDistance);
        GetData("shortcut_bonus", ref _shortcutBonus);
        GetData("shortcuts_per_level", ref _shortcutsPerLevel);
        GetData("shortcut_trigger_distance", ref _shortcutTriggerDistance);
        GetData("pursuer_speed", ref _pursuerSpeed);
        GetData("number_of_inventory_slots", ref _inventorySlots);
        GetData("event_visibility_range", ref _eventVisibilityRange);
        GetData("merchant_fail_probability", ref _merchantFailProbability);

        int levels = LevelCount;
        if (levels < 0 || levels > MaxLevelCount)
            Log.Error("Error reading variable number_of_levels: " + levels + " is not a usable number of levels.");

        LoadDataPerLevel("headstart", ref _headstart);
        LoadDataPerLevel("daytimespeed", ref _daytimeSpeed);
        LoadDataPerLevel("distance_between_events", ref _eventTriggerDistance);
        LoadDataPerLevel("randomrange_event", ref _eventRandomDistance);
        LoadDataPerLevel("distance_between_flowerpicking_events", ref _flowerpickingTriggerDistance);
        LoadDataPerLevel("randomrange_flowerpicking", ref _flowerpickingRandomDistance);

        for (int i = 0; i < _resourceRate.Length; i++) _resourceRate[i] = new float[DifficultyCount, (int)TravelSpeed.COUNT];

        LoadDataPerTravelSpeed("travel_speed", ref _travelSpeed);
        LoadDataPerTravelSpeed("tiredness_rate", ref _resourceRate[(int)ResourceType.TIREDNESS]);
        LoadDataPerTravelSpeed("doubt_rate", ref _resourceRate[(int)ResourceType.DOUBT]);
        LoadDataPerTravelSpeed("thirst_rate", ref _resourceRate[(int)ResourceType.THIRST]);
        LoadDataPerTravelSpeed("hunger_rate", ref _resourceRate[(int)ResourceType.HUNGER]);
        LoadDataPerTravelSpeed("sickness_rate", ref _resourceRate[(int)ResourceType.SICKNESS]);
        LoadDataPerTravelSpeed("injury_rate", ref _resourceRate[(int)ResourceType.INJURY]);
        LoadDataPerTravelSpeed("drunkenness_rate", ref _resourceRate[(int)ResourceType.DRUNKENNESS]);
    }

    /// <summary>Fills a three-entry array with the variable's whole-number values, one per difficulty.</summary>
    public void GetData(string variableName, ref int[]? value)
        => ReadPerDifficulty(variableName, ref value,
            (string text, out int parsed) => int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out parsed));

    /// <summary>Fills a three-entry array with the variable's numbers (invariant culture, any number style).</summary>
    public void GetData(string variableName, ref float[]? value)
        => ReadPerDifficulty(variableName, ref value,
            (string text, out float parsed) => float.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out parsed));

    /// <summary>Copies the variable's value texts as they stand.</summary>
    public void GetData(string variableName, ref string[]? value)
        => ReadPerDifficulty(variableName, ref value, (string text, out string parsed) =>
        {
            parsed = text;
            return true;
        });

    private delegate bool ValueReader<T>(string text, out T value);

    /// <summary>
    /// The reading all GetData forms share: a fresh three-entry array unless the given one fits, then one
    /// value per difficulty the worksheet has; a value that cannot be read becomes the default, logged.
    /// </summary>
    private void ReadPerDifficulty<T>(string variableName, ref T[]? value, ValueReader<T> read)
    {
        if (value == null || value.Length != DifficultyCount) value = new T[DifficultyCount];
        var values = FindValue(variableName);
        if (values == null) return;
        for (int i = 0; i < DifficultyCount && i < values.Length; i++)
        {
            if (read(values[i], out T parsed))
            {
                value[i] = parsed;
                continue;
            }
            value[i] = default!;
            Log.Info("Error reading variable " + variableName + ": Cannot parse.");
        }
    }

    /// <summary>
    /// Fills a [difficulty, level] table from "level1_name", "level2_name" and so on. One scratch array
    /// serves every level, so a level missing from the worksheet repeats the level before it.
    /// </summary>
    public void LoadDataPerLevel(string variableName, ref float[,]? outArray)
    {
        int levels = Math.Clamp(LevelCount, 0, MaxLevelCount);
        LoadNumbered("level", 1, levels, variableName, ref outArray);
    }

    /// <summary>Fills a [difficulty, speed] table from "speed0_name" to "speed4_name", with the same carry-over.</summary>
    public void LoadDataPerTravelSpeed(string variableName, ref float[,]? outArray)
        => LoadNumbered("speed", 0, (int)TravelSpeed.COUNT, variableName, ref outArray);

    private void LoadNumbered(string prefix, int firstNumber, int count, string variableName, ref float[,]? outArray)
    {
        if (outArray == null || outArray.GetLength(0) != DifficultyCount || outArray.GetLength(1) != count)
            outArray = new float[DifficultyCount, count];
        float[]? scratch = new float[DifficultyCount];
        for (int n = 0; n < count; n++)
        {
            GetData(prefix + (firstNumber + n).ToString(CultureInfo.InvariantCulture) + "_" + variableName, ref scratch);
            for (int i = 0; i < DifficultyCount; i++) outArray[i, n] = scratch![i];
        }
    }

    /// <summary>The value texts of a variable, or null (logged) when it is missing or empty.</summary>
    public string[]? FindValue(string variableName)
    {
        if (variableName == null || !_data.TryGetValue(variableName, out var values))
        {
            Log.Error("Variable " + variableName + " does not exist in global worksheet.");
            return null;
        }
        if (values == null || values.Length == 0)
        {
            Log.Error("Error reading variable " + variableName + ": Not found.");
            return null;
        }
        if (values.Length != DifficultyCount)
            Log.Error("Error reading variable " + variableName + ": Wrong number of difficulty settings.");
        return values;
    }

    private static float At(float[]? a, int i) => a != null && (uint)i < (uint)a.Length ? a[i] : 0f;
    private static int At(int[]? a, int i) => a != null && (uint)i < (uint)a.Length ? a[i] : 0;

    private static float At(float[,]? a, int i, int j)
        => a != null && (uint)i < (uint)a.GetLength(0) && (uint)j < (uint)a.GetLength(1) ? a[i, j] : 0f;
}
