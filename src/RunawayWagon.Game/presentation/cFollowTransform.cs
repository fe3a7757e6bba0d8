using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>Keeps an interface element on the screen spot of a world object (plus an offset in world units).</summary>
public class cFollowTransform : Component
{
    private RectTransform? _transform;
    private GameObject? _attachee;
    private Vector3 _offset;
    private Camera? _camera;

    public GameObject? Attachee => _attachee;

    protected override void Awake()
    {
        _transform = RectTransform.Ensure(gameObject);
        _camera = Camera.main;
    }

    protected override void OnEnable() => Follow();

    protected override void Start() => Follow();

    protected override void Update(float dt) => Follow();

    public void AttachTo(GameObject? attachee, Vector3 offset)
    {
        _attachee = attachee;
        _offset = offset;
        Follow();
    }

    private void Follow()
    {
        if (_attachee == null || _attachee.destroyed || _transform == null) return;
        _camera ??= Camera.main;
        if (_camera == null) return;
        var screen = _camera.WorldToScreen(_attachee.transform.position + _offset);
        var parent = _transform.parentRect;
        if (parent == null)
        {
            _transform.anchoredPosition = screen;
            return;
        }
        // From the parent's pivot to the point, less the way from that pivot to the element's anchor.
        var local = parent.ScreenToLocalPoint(screen);
        var anchor = (_transform.anchorMin - parent.pivot) * parent.size;
        _transform.anchoredPosition = local - anchor;
    }
}
