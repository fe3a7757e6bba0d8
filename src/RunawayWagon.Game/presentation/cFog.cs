using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Presentation;

/// <summary>A fog veil that fades in over two seconds in its active states and out again in the others; it starts invisible.</summary>
public class cFog : Component
{
    public const float FadeDuration = 2f;

    public GameState[] _activeStates = Array.Empty<GameState>();
    public Color _originalColor;
    public Color _fadeColor;
    public SpriteRenderer? _fogSpriteRenderer;
    public GameState _currentState = GameState.NONE;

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
        if (state == _currentState || _fogSpriteRenderer == null) return;
        _currentState = state;
        var sr = _fogSpriteRenderer;
        var to = Array.IndexOf(_activeStates, state) >= 0 ? _originalColor : _fadeColor;
        scene.Tweens.Color(this, sr.color, to, FadeDuration, c => sr.color = c);
    }
}
