using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>The day clock: names the time of day for requirements.</summary>
public class cWeather : Component
{
    public static cWeather? main { get; private set; }

    private float _clock = 0.25f;
    private Daytimes _daytime = Daytimes.Morning;
    private Weathermodes _currentWeather = Weathermodes.Clear;

    public Daytimes Daytime => _daytime;
    public Weathermodes CurrentWeather => _currentWeather;

    /// <summary>Stores the clock without updating the day time.</summary>
    public float Clock { set => _clock = value; }

    protected override void Awake() => main = this;

    protected override void Start() => UpdateDayTime();

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    public void SetClock(float clocktime)
    {
        _clock = clocktime;
        UpdateDayTime();
    }

    /// <summary>Night runs from 0.8 through the wrap to 0.2, so below 0.2 the day time is kept.</summary>
    private bool UpdateDayTime()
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
