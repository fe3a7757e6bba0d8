using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Presentation;

/// <summary>
/// What falls or blows with the weather, in the region's own way: rain in the valley and the
/// forest, a fine drizzle over the marsh, snowfall on the pass and wind-blown spray and rain on the
/// coast. It sets the emitter on its object from <see cref="cWeather"/> and the region, and leans
/// what falls back as the wagon speeds up (the same paces as <see cref="cParticleMovement"/>).
/// Nothing new comes at once when the weather clears; what is in the air falls on to its end.
/// </summary>
public class cWeatherParticles : Component
{
    public ParticleEmitter? _emitter;

    /// <summary>How fast the amount of weather follows a change, in full amounts a second.</summary>
    public float _fadeSpeed = 0.25f;

    private float _amount;
    private float _lastRate;

    /// <summary>How much of the weather's full amount falls now, 0 to 1.</summary>
    public float amount => _amount;

    /// <summary>What falls: particles a second, colour, flight, pull, size, length over width, seconds and spread; <see cref="band"/> is the height it starts at and how far above and below.</summary>
    public readonly record struct Fall(float rate, Color color, Vector2 velocity, Vector2 gravity, float size, float stretch, float lifetime, float spread, Vector2 band = default)
    {
        public static readonly Fall None = new(0f, Color.clear, new Vector2(0f, -1f), Vector2.Zero, 0.05f, 1f, 1f, 0f);

        /// <summary>From above the top of the view.</summary>
        public static readonly Vector2 FromAbove = new(6.4f, 0.6f);
        /// <summary>Low over the land and the road, where the wind drives the sea's spray.</summary>
        public static readonly Vector2 Low = new(1.4f, 1.9f);
    }

    public static Fall For(string region, Weathermodes weather) => (region, weather) switch
    {
        ("pass", Weathermodes.Rain) => new(70f, new Color(1f, 1f, 1f, 0.95f), new Vector2(-0.8f, -1.6f), new Vector2(0f, -0.1f), 0.09f, 1f, 5f, 25f),
        ("pass", Weathermodes.Cloudy) => new(22f, new Color(1f, 1f, 1f, 0.9f), new Vector2(-0.5f, -1.2f), Vector2.Zero, 0.07f, 1f, 6f, 25f),
        ("coast", Weathermodes.Rain) => new(300f, new Color(0.84f, 0.9f, 0.97f, 0.7f), new Vector2(-5f, -9f), Vector2.Zero, 0.045f, 8f, 0.9f, 4f),
        ("coast", Weathermodes.Cloudy) => new(60f, new Color(0.96f, 0.98f, 1f, 0.8f), new Vector2(-7f, -0.4f), new Vector2(0f, -0.3f), 0.05f, 6f, 1.6f, 6f, Fall.Low),
        ("coast", Weathermodes.Clear) => new(18f, new Color(0.96f, 0.98f, 1f, 0.7f), new Vector2(-5f, -0.2f), new Vector2(0f, -0.3f), 0.045f, 5f, 1.6f, 6f, Fall.Low),
        ("marsh", Weathermodes.Rain) => new(220f, new Color(0.82f, 0.86f, 0.9f, 0.6f), new Vector2(-0.6f, -6f), Vector2.Zero, 0.03f, 5f, 1.3f, 3f),
        (_, Weathermodes.Rain) => new(280f, new Color(0.78f, 0.85f, 0.95f, 0.75f), new Vector2(-1f, -10f), Vector2.Zero, 0.045f, 8f, 0.8f, 3f),
        _ => Fall.None,
    };

    protected override void Update(float dt)
    {
        _emitter ??= GetComponent<ParticleEmitter>();
        var region = cRegionScenery.main?.region;
        var weather = cWeather.main;
        if (_emitter == null) return;
        var fall = region == null || weather == null ? Fall.None : For(region, weather.CurrentWeather);
        if (fall.rate <= 0f)
        {
            // Clearing: the rain thins out before it stops.
            _amount = Math.Max(0f, _amount - _fadeSpeed * dt);
            _emitter.emissionRate = _lastRate * _amount;
            return;
        }
        _lastRate = fall.rate;
        var band = fall.band == default ? Fall.FromAbove : fall.band;
        transform.localPosition = transform.localPosition with { Y = band.X };
        _emitter.shapeExtents = _emitter.shapeExtents with { Y = band.Y };
        _amount = Math.Min(1f, _amount + _fadeSpeed * dt);
        var game = cGameManager.main;
        float drift = game == null ? 0f : cParticleMovement.StartSpeedFor(game.GameState, game.CurrentTravelSpeedType);
        var velocity = fall.velocity + new Vector2(-drift, 0f);
        _emitter.emissionRate = fall.rate * _amount;
        _emitter.color = fall.color;
        _emitter.direction = velocity;
        _emitter.startSpeed = velocity.Length();
        _emitter.gravity = fall.gravity;
        _emitter.startSize = fall.size;
        _emitter.stretch = fall.stretch;
        _emitter.lifetime = fall.lifetime;
        _emitter.spread = fall.spread;
    }
}
