using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Presentation;

/// <summary>
/// A fog veil that fades in over two seconds in its active states and out again in the others; it
/// starts invisible. A veil given weathers is weather fog: it shows only while the weather is one of
/// them (and the state one of its states), and fades as the weather turns too.
/// </summary>
public class cFog : Component
{
    public const float FadeDuration = 2f;

    public GameState[] _activeStates = Array.Empty<GameState>();
    public Color _originalColor;
    public Color _fadeColor;
    public SpriteRenderer? _fogSpriteRenderer;
    public GameState _currentState = GameState.NONE;
    public Weathermodes[] _activeWeathers = Array.Empty<Weathermodes>();
    private bool? _weatherShown;

    protected override void Start()
    {
        _fogSpriteRenderer ??= GetComponent<SpriteRenderer>();
        if (_fogSpriteRenderer == null) return;
        _originalColor = _fogSpriteRenderer.color;
        _fadeColor = _originalColor with { a = 0f };
        _fogSpriteRenderer.color = _fadeColor;
    }

    protected override void Update(float dt)
    {
        var state = cGameManager.main?.GameState ?? GameState.NONE;
        bool? weatherOn = _activeWeathers.Length == 0 ? null
            : cWeather.main is { } weather && Array.IndexOf(_activeWeathers, weather.CurrentWeather) >= 0;
        if ((state == _currentState && weatherOn == _weatherShown) || _fogSpriteRenderer == null) return;
        _currentState = state;
        _weatherShown = weatherOn;
        var sr = _fogSpriteRenderer;
        bool on = Array.IndexOf(_activeStates, state) >= 0 && weatherOn != false;
        scene.Tweens.Color(this, sr.color, on ? _originalColor : _fadeColor, FadeDuration, c => sr.color = c);
    }
}
