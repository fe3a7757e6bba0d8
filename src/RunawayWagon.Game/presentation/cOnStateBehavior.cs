using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Presentation;

/// <summary>
/// A scene object that has an open and a closed form and switches between them when the game
/// state enters or leaves the states it is set up for. It takes its form at start without
/// animation; afterwards only changes of the state are noticed.
/// </summary>
public abstract class cOnStateBehavior : Component
{
    public GameState[] _openStates = Array.Empty<GameState>();
    public bool _negate;
    public GameState _currentState = GameState.NONE;
    public bool _isOpen;

    /// <summary>Seconds of every movement between the forms.</summary>
    public const float MoveDuration = 1f;

    protected static GameState CurrentGameState => cGameManager.main?.GameState ?? GameState.NONE;

    protected override void Start()
    {
        _isOpen = IsOpenState();
        if (_isOpen) ActivateImmediate(); else DeactivateImmediate();
    }

    public abstract void Activate();
    public abstract void ActivateImmediate();
    public abstract void Deactivate();
    public abstract void DeactivateImmediate();

    protected override void Update(float dt)
    {
        var state = CurrentGameState;
        if (state == _currentState) return;
        _currentState = state;
        Apply();
    }

    /// <summary>Opens or closes when the form no longer matches <see cref="IsOpenState"/>.</summary>
    protected void Apply()
    {
        bool open = IsOpenState();
        if (open && !_isOpen)
        {
            Activate();
            _isOpen = true;
        }
        else if (!open && _isOpen)
        {
            Deactivate();
            _isOpen = false;
        }
    }

    public virtual bool IsOpenState() => Array.IndexOf(_openStates, CurrentGameState) >= 0 != _negate;
}
