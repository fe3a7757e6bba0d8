using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Presentation;

/// <summary>
/// A scenery layer piece that scrolls left with the travel speed (scaled by its depth) and keeps
/// the road filled: just before its right edge comes into view it puts a copy of itself to its
/// right, and once it has left the screen on the left it removes itself. Copies are made from the
/// scene template named in <see cref="_template"/>.
/// </summary>
public class cParallaxMovement : Component
{
    /// <summary>Screen pixels beyond either edge where copying and removal happen.</summary>
    public const float EdgeMargin = 50f;

    public float _speedMultiplier = 1f;
    public bool _distanceFromOriginal;
    public float _minDistanceToCopy;
    public float _maxDistanceToCopy;
    /// <summary>The template this piece was made from; copies come from it.</summary>
    public string _template = "";
    public GameRandom? _random;

    private bool _copied;
    private Camera? _camera;
    private Vector3 _center;
    private Vector3 _extents;

    public bool Copied => _copied;
    public Vector3 BoundsCenter => _center;
    public Vector3 BoundsExtents => _extents;
    public cParallaxMovement? Copy { get; private set; }

    protected override void Start()
    {
        _camera = Camera.main;
        ComputeBounds();
        VisibilityStep();
    }

    private void ComputeBounds()
    {
        var p = transform.position;
        Vector2 min = new(p.X, p.Y), max = min;
        foreach (var sr in GetComponentsInChildren<SpriteRenderer>())
        {
            foreach (var c in sr.GetWorldCorners())
            {
                min = Vector2.Min(min, c);
                max = Vector2.Max(max, c);
            }
        }
        _center = new Vector3((min + max) / 2f, p.Z);
        _extents = new Vector3((max - min) / 2f, 0f);
    }

    protected override void Update(float dt)
    {
        var game = cGameManager.main;
        float v = game != null && game.GameState == GameState.RUNNING ? cGlobalVariables.current?.CurrentTravelSpeed ?? 0f : 0f;
        float distance = _speedMultiplier * v * dt * cGlobalVariables.PercentToUnits;
        if (distance != 0f)
        {
            var shift = new Vector3(distance, 0f, 0f);
            transform.position -= shift;
            _center -= shift;
        }
        VisibilityStep();
    }

    private void VisibilityStep()
    {
        if (_camera == null || _camera.destroyed) _camera = Camera.main;
        if (_camera == null) return;
        var maxCorner = _center + _extents;
        float x = _camera.WorldToScreen(maxCorner).X;
        if (x < scene.Screen.width + EdgeMargin && !_copied) MakeCopy();
        else if (x < -EdgeMargin) GameObject.Destroy(gameObject);
    }

    private void MakeCopy()
    {
        _copied = true;
        if (string.IsNullOrEmpty(_template) || !scene.Templates.Has(_template))
        {
            Log.Error("Scenery piece \"" + name + "\" has no template \"" + _template + "\" to copy.");
            return;
        }
        var copy = scene.Instantiate(_template, gameObject.parent);
        var at = transform.localPosition;
        if (!_distanceFromOriginal)
        {
            // One box width to the right, measured in the parent's units.
            var parentScale = gameObject.parent?.transform.lossyScale.X ?? 1f;
            at.X += 2f * _extents.X / (parentScale == 0 ? 1f : parentScale);
        }
        var random = _random ?? GameRandom.Shared;
        at.X += random.Range(_minDistanceToCopy, _maxDistanceToCopy);
        copy.transform.localPosition = at;
        Copy = copy.GetComponent<cParallaxMovement>();
        if (Copy != null) Copy._random ??= _random;
    }
}
