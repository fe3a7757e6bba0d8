using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>Moves its object between where it stands at start (open) and a closed position.</summary>
public class cOnStateHideObject : cOnStateBehavior
{
    public Vector3 _openPosition;
    public Vector3 _closePosition;
    public Tween? _tween;
    public bool _relativeMovement;

    protected override void Start()
    {
        _openPosition = transform.localPosition;
        if (_relativeMovement) _closePosition = _openPosition + _closePosition;
        base.Start();
    }

    public override void Activate() => _tween = MoveTo(this, _tween, _openPosition);
    public override void ActivateImmediate() => transform.localPosition = _openPosition;
    public override void Deactivate() => _tween = MoveTo(this, _tween, _closePosition);
    public override void DeactivateImmediate() => transform.localPosition = _closePosition;

    /// <summary>The shared movement: the running one stops, the new one takes a second with a slight overshoot.</summary>
    internal static Tween MoveTo(Component owner, Tween? running, Vector3 to, bool linear = false)
    {
        running?.Cancel();
        return owner.scene.Tweens.MoveLocal(owner.transform, to, MoveDuration).SetEase(linear ? Ease.Linear : Ease.EaseInOutBack);
    }
}
