using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>
/// The sky of the day clock: the sky's two colours, the daylight and the sun and moon on their
/// arcs follow the clock of <see cref="cWeather"/>. The sun rises at 0.2 of the day, stands highest
/// at 0.5 and sets at 0.8; the moon takes the other side of the day.
/// </summary>
public class cDaySky : Component
{
    public const float Sunrise = 0.2f, Sunset = 0.8f;

    /// <summary>Keys of the day: clock, colour at the top of the sky, at the horizon, and of the daylight.</summary>
    public static readonly (float clock, Color top, Color horizon, Color light)[] Keys =
    {
        (0.00f, new(0.07f, 0.09f, 0.22f), new(0.18f, 0.2f, 0.36f), new(0.42f, 0.47f, 0.72f)),
        (0.17f, new(0.07f, 0.09f, 0.22f), new(0.18f, 0.2f, 0.36f), new(0.42f, 0.47f, 0.72f)),
        (0.25f, new(0.4f, 0.53f, 0.78f), new(0.98f, 0.78f, 0.6f), new(1f, 0.88f, 0.78f)),
        (0.35f, new(0.42f, 0.64f, 0.88f), new(0.84f, 0.91f, 0.95f), new(1f, 1f, 0.97f)),
        (0.50f, new(0.36f, 0.6f, 0.88f), new(0.78f, 0.89f, 0.97f), new(1f, 1f, 1f)),
        (0.65f, new(0.4f, 0.6f, 0.85f), new(0.86f, 0.88f, 0.9f), new(1f, 0.97f, 0.93f)),
        (0.75f, new(0.38f, 0.42f, 0.7f), new(0.98f, 0.64f, 0.45f), new(1f, 0.8f, 0.68f)),
        (0.85f, new(0.07f, 0.09f, 0.22f), new(0.18f, 0.2f, 0.36f), new(0.42f, 0.47f, 0.72f)),
        (1.00f, new(0.07f, 0.09f, 0.22f), new(0.18f, 0.2f, 0.36f), new(0.42f, 0.47f, 0.72f)),
    };

    public SpriteRenderer? _skyTop;
    public SpriteRenderer? _skyHorizon;
    public Transform? _sun;
    public Transform? _moon;
    public Light? _daylight;
    /// <summary>The sun and moon pictures, which thin out behind an overcast sky.</summary>
    public SpriteRenderer[] _behindClouds = Array.Empty<SpriteRenderer>();
    /// <summary>How fast the sky follows a turn of the weather, in full overcast a second.</summary>
    public float _overcastSpeed = 0.2f;
    private float _overcast;
    private float[]? _ownAlpha;

    /// <summary>How grey the sky is now, 0 (clear) to 1.</summary>
    public float overcast => _overcast;

    /// <summary>How grey each weather makes the sky.</summary>
    public static float OvercastOf(Weathermodes weather) => weather switch
    {
        Weathermodes.Cloudy => 0.55f,
        Weathermodes.Fog => 0.65f,
        Weathermodes.Rain => 0.85f,
        _ => 0f,
    };

    /// <summary>A colour greyed by the overcast: towards its own brightness, a little darker.</summary>
    public static Color Overcast(Color c, float overcast)
    {
        float grey = (c.r * 0.3f + c.g * 0.55f + c.b * 0.15f) * 0.92f;
        return Color.Lerp(c, new Color(grey, grey, grey * 1.04f, c.a), overcast * 0.8f);
    }
    /// <summary>The arc: x from left to right, y from the horizon up by the height (world units).</summary>
    public float _arcLeft = -3f, _arcRight = 11f, _horizon = 0.5f, _arcHeight = 5f;

    public static (Color top, Color horizon, Color light) ColorsAt(float clock)
    {
        clock -= MathF.Floor(clock);
        for (int i = 1; i < Keys.Length; i++)
        {
            if (clock > Keys[i].clock) continue;
            var a = Keys[i - 1];
            var b = Keys[i];
            float t = (clock - a.clock) / (b.clock - a.clock);
            return (Color.Lerp(a.top, b.top, t), Color.Lerp(a.horizon, b.horizon, t), Color.Lerp(a.light, b.light, t));
        }
        return (Keys[^1].top, Keys[^1].horizon, Keys[^1].light);
    }

    /// <summary>Where a body on the arc stands when its day began at <paramref name="rise"/>; below the horizon outside its 0.6 of a day.</summary>
    public Vector2 ArcPosition(float clock, float rise)
    {
        float since = clock - rise;
        since -= MathF.Floor(since);
        float u = since / (Sunset - Sunrise);
        // Out of its part of the day it waits below the horizon, at the place it rises.
        if (u > 1f) return new Vector2(_arcLeft, _horizon - _arcHeight);
        return new Vector2(_arcLeft + (_arcRight - _arcLeft) * u, _horizon + _arcHeight * MathF.Sin(MathF.PI * u));
    }

    public Vector2 SunPosition(float clock) => ArcPosition(clock, Sunrise);
    public Vector2 MoonPosition(float clock) => ArcPosition(clock, Sunset - 0.1f);


    protected override void Update(float dt)
    {
        float target = cWeather.main is { } weather ? OvercastOf(weather.CurrentWeather) : 0f;
        float step = Math.Max(0f, _overcastSpeed) * dt;
        _overcast = _overcast < target ? Math.Min(target, _overcast + step) : Math.Max(target, _overcast - step);
        Apply(cWeather.main?.ClockTime ?? 0.25f);
    }

    protected override void Start()
    {
        _overcast = cWeather.main is { } weather ? OvercastOf(weather.CurrentWeather) : 0f;
        Apply(cWeather.main?.ClockTime ?? 0.25f);
    }

    public void Apply(float clock)
    {
        var (top, horizon, light) = ColorsAt(clock);
        if (_skyTop != null) _skyTop.color = Overcast(top, _overcast);
        if (_skyHorizon != null) _skyHorizon.color = Overcast(horizon, _overcast);
        if (_daylight != null) _daylight.color = Overcast(light, _overcast * 0.6f);
        if (_ownAlpha == null || _ownAlpha.Length != _behindClouds.Length) _ownAlpha = _behindClouds.Select(r => r.color.a).ToArray();
        for (int i = 0; i < _behindClouds.Length; i++)
            _behindClouds[i].color = _behindClouds[i].color with { a = _ownAlpha[i] * (1f - 0.9f * _overcast) };
        if (_sun != null) { var p = SunPosition(clock); _sun.localPosition = new Vector3(p, _sun.localPosition.Z); }
        if (_moon != null) { var p = MoonPosition(clock); _moon.localPosition = new Vector3(p, _moon.localPosition.Z); }
    }
}
