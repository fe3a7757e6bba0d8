using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Presentation;

/// <summary>
/// The day clock: names the time of day for requirements. The clock is a fraction of a day; it
/// runs while the party travels (RUNNING), so a day passes along the road and stands still in
/// menus and dialogs.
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
        if (cGameManager.main?.GameState == GameState.RUNNING) UpdateClock(dt);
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
