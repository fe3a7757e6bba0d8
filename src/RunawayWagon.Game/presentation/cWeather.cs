using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Presentation;

/// <summary>
/// The day clock and the weather. The clock is a fraction of a day that names the time of day for
/// requirements; it runs while the party travels (RUNNING), so a day passes along the road and
/// stands still in menus and dialogs. The weather follows the region's climate: a new level (a new
/// region) draws its first weather, and after a spell of travel time the weather turns to another
/// of the region's kinds. Like the clock it only moves on while the party travels.
/// </summary>
public class cWeather : Component
{
    public static cWeather? main
    {
        get => GameContext.Current.Get<cWeather>();
        private set => GameContext.Current.Set(value);
    }

    private float _clock = 0.25f;
    private Daytimes _daytime = Daytimes.Morning;
    private Weathermodes _currentWeather = Weathermodes.Clear;

    /// <summary>The weather's own dice, so turning weather never shifts the game's draws; seeded from the game's seed when not set.</summary>
    public GameRandom? _random;
    /// <summary>How long one weather lasts, in seconds of travel.</summary>
    public float _minSpell = 35f, _maxSpell = 80f;
    private float _spellLeft;
    private string? _climateOf;

    /// <summary>Each region's kinds of weather and how often each comes.</summary>
    public static (Weathermodes mode, int weight)[] ClimateOf(string region) => region switch
    {
        "forest" => new[] { (Weathermodes.Cloudy, 3), (Weathermodes.Fog, 3), (Weathermodes.Rain, 3), (Weathermodes.Clear, 1) },
        "marsh" => new[] { (Weathermodes.Fog, 5), (Weathermodes.Rain, 3), (Weathermodes.Cloudy, 2) },
        "pass" => new[] { (Weathermodes.Rain, 4), (Weathermodes.Cloudy, 3), (Weathermodes.Clear, 2), (Weathermodes.Fog, 1) },
        "coast" => new[] { (Weathermodes.Cloudy, 4), (Weathermodes.Clear, 3), (Weathermodes.Rain, 3) },
        _ => new[] { (Weathermodes.Clear, 5), (Weathermodes.Cloudy, 3), (Weathermodes.Rain, 2) },
    };

    /// <summary>Seconds of travel until the weather turns.</summary>
    public float SpellLeft => _spellLeft;

    public Daytimes Daytime => _daytime;
    public Weathermodes CurrentWeather => _currentWeather;

    /// <summary>Stores the clock without updating the day time.</summary>
    public float Clock { set => _clock = value; }

    /// <summary>The clock as it stands, for the sky and the sun.</summary>
    public float ClockTime => _clock;

    protected override void Awake() => main = this;

    protected override void Start() => UpdateDayTime();

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    protected override void Update(float dt)
    {
        var region = cRegionScenery.main?.region;
        if (region != null && region != _climateOf)
        {
            _climateOf = region;
            ChangeWeather(region, keepOut: null);
        }
        if (cGameManager.main?.GameState != GameState.RUNNING) return;
        UpdateClock(dt);
        if (_climateOf == null) return;
        _spellLeft -= dt;
        if (_spellLeft <= 0f) ChangeWeather(_climateOf, keepOut: _currentWeather);
    }

    /// <summary>Sets the weather for a spell of <paramref name="spell"/> seconds of travel (a scene or developer control).</summary>
    public void SetWeather(Weathermodes weather, float spell)
    {
        _currentWeather = weather;
        _spellLeft = float.IsFinite(spell) ? Math.Max(0f, spell) : _maxSpell;
    }

    /// <summary>
    /// Draws the next weather of the region's climate, leaving out <paramref name="keepOut"/> when the
    /// climate has another kind (a turn of the weather always shows), and the length of its spell.
    /// </summary>
    public Weathermodes ChangeWeather(string region, Weathermodes? keepOut)
    {
        var random = _random ??= new GameRandom(GameRandom.Shared.Seed ^ 0x3ea7e4);
        var climate = ClimateOf(region);
        int total = 0;
        foreach (var (mode, weight) in climate) if (mode != keepOut) total += weight;
        if (total > 0)
        {
            int roll = random.Range(0, total);
            foreach (var (mode, weight) in climate)
            {
                if (mode == keepOut) continue;
                if (roll < weight) { _currentWeather = mode; break; }
                roll -= weight;
            }
        }
        float shortest = Math.Max(1f, _minSpell);
        _spellLeft = random.Range(shortest, Math.Max(shortest, _maxSpell));
        return _currentWeather;
    }

    /// <summary>A whole day takes 100 / DaytimeSpeed seconds.</summary>
    public bool UpdateClock(float deltaTime)
    {
        float speed = cGlobalVariables.current?.DaytimeSpeed ?? 0f;
        _clock += deltaTime * 0.01f * speed;
        return UpdateDayTime();
    }

    public void SetClock(float clocktime)
    {
        _clock = clocktime;
        UpdateDayTime();
    }

    /// <summary>Night runs from 0.8 through the wrap to 0.2, so below 0.2 the day time is kept.</summary>
    public bool UpdateDayTime()
    {
        var before = _daytime;
        if (_clock > 0.2f)
        {
            if (_clock > 0.8f) _daytime = Daytimes.Night;
            else if (_clock > 0.6f) _daytime = Daytimes.Evening;
            else if (_clock > 0.4f) _daytime = Daytimes.Midday;
            else _daytime = Daytimes.Morning;
        }
        if (_clock > 1f) _clock = 0f;
        return before != _daytime;
    }

    public static Daytimes StringToTime(string daytime) => daytime switch
    {
        "morning" => Daytimes.Morning,
        "midday" => Daytimes.Midday,
        "evening" => Daytimes.Evening,
        "night" => Daytimes.Night,
        _ => Daytimes.None,
    };

    public bool IsTime(string daytime) => StringToTime(daytime) == _daytime;

    public bool IsTime(Daytimes daytime) => daytime == _daytime;
}
