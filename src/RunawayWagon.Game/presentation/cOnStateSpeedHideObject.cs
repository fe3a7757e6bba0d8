/*
 * Slides an object between two local positions as the travel speed changes. It keeps the base
 * class's opening and closing but replaces both the test and the Update that watches for changes,
 * so changes of game state alone don't move it.
 */
using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Presentation;

/// <summary>Like <see cref="cOnStateHideObject"/>, but open at the listed travel speeds instead of game states.</summary>
public class cOnStateSpeedHideObject : cOnStateBehavior
{
    public TravelSpeed[] _travelStates = Array.Empty<TravelSpeed>();
    public TravelSpeed _currentTravelState = TravelSpeed.COUNT;
    public Vector3 _openPosition;
    public Vector3 _closePosition;
    public Tween? _tween;
    public bool _relativeMovement;

    private static TravelSpeed CurrentSpeed => cGameManager.main?.CurrentTravelSpeedType ?? TravelSpeed.COUNT;

    protected override void Start()
    {
        _openPosition = transform.localPosition;
        // A relative closed position is an offset until here: open (2, 0, 0) with (0, -3, 0)
        // becomes (2, -3, 0). base.Start may place the object there, so it follows.
        if (_relativeMovement) _closePosition = _openPosition + _closePosition;
        base.Start();
    }

    /// <summary>
    /// With _negate set, the object is open at every speed not listed.
    /// </summary>
    public override bool IsOpenState() => Array.IndexOf(_travelStates, CurrentSpeed) >= 0 != _negate;

    protected override void Update(float dt)
    {
        var speed = CurrentSpeed;
        if (speed == _currentTravelState) return;
        _currentTravelState = speed;
        Apply();
    }

    public override void Activate() => _tween = cOnStateHideObject.MoveTo(this, _tween, _openPosition);
    public override void ActivateImmediate() => transform.localPosition = _openPosition;
    public override void Deactivate() => _tween = cOnStateHideObject.MoveTo(this, _tween, _closePosition);
    public override void DeactivateImmediate() => transform.localPosition = _closePosition;
}
