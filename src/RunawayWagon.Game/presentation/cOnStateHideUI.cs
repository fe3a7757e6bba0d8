using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>Slides an interface element between its place at start (open) and a closed place, with callbacks after each slide.</summary>
public class cOnStateHideUI : cOnStateBehavior
{
    public Action? _closeEvent;
    public Action? _openEvent;
    /// <summary>Called as the closing slide sets off (what is carried away reacts at once, not once it is gone).</summary>
    public Action? _closeStartEvent;
    public Vector3 _openPosition;
    public Vector3 _closePosition;
    public RectTransform? _transform;
    public Tween? _tween;
    public bool _relativeMovement;
    public bool _linear;
    /// <summary>
    /// When set, a whole screen: switched on before it slides in and off once it has slid out, so
    /// while closed nothing on it draws, takes taps or runs.
    /// </summary>
    public GameObject? _object;

    protected override void Start()
    {
        _transform ??= RectTransform.Ensure(gameObject);
        var p = _transform.anchoredPosition;
        _openPosition = new Vector3(p.X, p.Y, 0f);
        if (_relativeMovement) _closePosition += _openPosition;
        base.Start();
    }

    public override void Activate()
    {
        if (_object != null && !_object.activeSelf) _object.SetActive(true);
        TakesTaps(true);
        Slide(_openPosition, _openEvent);
    }

    /// <summary>A screen on its way out lets taps through to the one coming in.</summary>
    private void TakesTaps(bool on)
    {
        if (_object == null) return;
        var group = _object.GetComponent<CanvasGroup>();
        if (group == null)
        {
            if (on) return;
            group = _object.AddComponent<CanvasGroup>();
        }
        group.blocksRaycasts = on;
        group.interactable = on;
    }

    public override void Deactivate()
    {
        var screen = _object;
        var done = _closeEvent;
        _closeStartEvent?.Invoke();
        TakesTaps(false);
        Slide(_closePosition, screen == null ? done : () =>
        {
            // Reopened meanwhile: the slide in has taken over and the screen stays.
            if (!_isOpen) screen.SetActive(false);
            done?.Invoke();
        });
    }

    public override void ActivateImmediate()
    {
        Place(_openPosition);
        TakesTaps(true);
        if (_object != null && !_object.activeSelf) _object.SetActive(true);
    }

    public override void DeactivateImmediate()
    {
        Place(_closePosition);
        if (_object != null && _object.activeSelf) _object.SetActive(false);
    }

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
