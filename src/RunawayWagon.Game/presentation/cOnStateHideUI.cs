using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>Slides an interface element between its place at start (open) and a closed place, with callbacks after each slide.</summary>
public class cOnStateHideUI : cOnStateBehavior
{
    public Action? _closeEvent;
    public Action? _openEvent;
    public Vector3 _openPosition;
    public Vector3 _closePosition;
    public RectTransform? _transform;
    public Tween? _tween;
    public bool _relativeMovement;
    public bool _linear;

    protected override void Start()
    {
        _transform ??= RectTransform.Ensure(gameObject);
        var p = _transform.anchoredPosition;
        _openPosition = new Vector3(p.X, p.Y, 0f);
        if (_relativeMovement) _closePosition += _openPosition;
        base.Start();
    }

    public override void Activate() => Slide(_openPosition, _openEvent);
    public override void Deactivate() => Slide(_closePosition, _closeEvent);
    public override void ActivateImmediate() => Place(_openPosition);
    public override void DeactivateImmediate() => Place(_closePosition);

    private void Place(Vector3 p)
    {
        if (_transform != null) _transform.anchoredPosition = new Vector2(p.X, p.Y);
    }

    private void Slide(Vector3 to, Action? done)
    {
        if (_transform == null) return;
        // Every movement of the element stops, not just this behaviour's own.
        scene.Tweens.Cancel(_transform.transform);
        _tween = cOnStateHideObject.MoveTo(_transform, null, new Vector3(to.X, to.Y, _transform.transform.localPosition.Z), _linear);
        if (done != null) _tween.OnComplete(done);
    }
}
