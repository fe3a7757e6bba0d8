/*
 * Moves the element by the screen distance between its own origin and the attached object plus
 * offset, so the result holds whatever its anchors are. AttachTo only stores the target; the move
 * comes with the next Follow, and without a target the element stays put.
 */
using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>Keeps an interface element over a world object, as the camera sees it.</summary>
public class cFollowTransform : Component
{
    public RectTransform? _transform;
    public Transform? _attachee;
    public Vector3 _offset;
    public Camera? _camera;

    protected override void Awake()
    {
        _transform = RectTransform.Ensure(gameObject);
        _camera = Camera.main;
    }

    public void AttachTo(Transform? attachee, Vector3 offset)
    {
        _attachee = attachee;
        _offset = offset;
    }

    protected override void OnEnable()
    {
        if (_attachee != null) Follow();
    }

    protected override void Start() => Follow();

    protected override void Update(float dt)
    {
        if (_attachee != null) Follow();
    }

    private void Follow()
    {
        if (_attachee == null || _transform == null) return;
        // The camera found in Awake may be missing or destroyed since, so it is looked up again.
        if (_camera == null || _camera.destroyed) _camera = Camera.main;
        if (_camera == null) return;
        var target = _camera.WorldToScreen(_attachee.position + _offset);
        var now = _transform.LocalToScreenPoint(Vector2.Zero);
        float scale = _transform.canvas?.scaleFactor ?? 1f;
        if (scale <= 0) scale = 1f;
        // Screen pixels become canvas units: 30 pixels at scale 2 move it 15.
        _transform.anchoredPosition += (target - now) / scale;
    }
}
