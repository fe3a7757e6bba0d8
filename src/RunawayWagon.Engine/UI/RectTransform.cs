using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// A layout rectangle inside the parent's rectangle. Everything is y-down like the screen: an
/// anchor or pivot of (0, 0) is the top-left corner, (1, 1) the bottom-right, and a positive
/// anchoredPosition.Y moves down. anchoredPosition lives in the transform's local position, so
/// local-move tweens move interface elements; the transform's scale and rotation (degrees,
/// counter-clockwise) act about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    private bool _autoAdded;

    /// <summary>The object's rectangle, added when it has none (interface components always need one).</summary>
    public static RectTransform Ensure(GameObject o)
    {
        if (o.GetComponent<RectTransform>() is { } rt) return rt;
        var made = new RectTransform { _autoAdded = true };
        return o.AddComponent(made);
    }

    protected internal override void Awake()
    {
        // A rectangle added on purpose replaces one that a graphic added by itself earlier, so
        // AddComponent<Image>() followed by AddComponent<RectTransform>() does what it says.
        if (_autoAdded) return;
        foreach (var other in gameObject.GetComponents<RectTransform>())
            if (other != this && other._autoAdded) gameObject.DestroyComponentNow(other);
    }
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Size minus the span of the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>The pivot's offset from the anchor point, in canvas units.</summary>
    public Vector2 anchoredPosition
    {
        get => new(transform.localPosition.X, transform.localPosition.Y);
        set => transform.localPosition = new Vector3(value.X, value.Y, transform.localPosition.Z);
    }

    /// <summary>The rectangle in canvas units (the 1920 × 1080 reference space at the default scale), y down.</summary>
    public Rect rect
    {
        get
        {
            var p = Compute();
            var s = p.screenRect;
            float f = ScaleFactor();
            return new Rect(s.x / f, s.y / f, s.width / f, s.height / f);
        }
    }

    /// <summary>The unscaled size in this rectangle's own units.</summary>
    public Vector2 size => Compute().local.size;

    /// <summary>The rectangle in screen pixels (what is drawn and hit-tested).</summary>
    public Rect GetScreenRect() => Compute().screenRect;

    /// <summary>A screen point in this rectangle's own units, measured from its pivot (y down).</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screen)
    {
        var p = Compute();
        return p.ToLocal(screen) - p.pivot;
    }

    /// <summary>A point given from the pivot in this rectangle's units, on the screen.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local)
    {
        var p = Compute();
        return p.ToScreen(p.pivot + local);
    }

    /// <summary>Whether a screen point falls inside the (possibly turned) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => Compute().Contains(screen);

    public RectTransform? parentRect => gameObject.parent?.GetComponent<RectTransform>();

    /// <summary>The outermost canvas this rectangle belongs to, if any.</summary>
    public Canvas? canvas => Canvas.RootOf(gameObject);

    /// <summary>Fills the parent: anchors at the corners, no size difference, no offset.</summary>
    public RectTransform StretchToParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1, y down) with a fixed size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        this.pivot = pivot ?? anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>Sets the width along the current anchors (sizeDelta absorbs the anchor span).</summary>
    public void SetWidth(float width) => sizeDelta = new Vector2(width - AnchorSpan().X, sizeDelta.Y);
    public void SetHeight(float height) => sizeDelta = new Vector2(sizeDelta.X, height - AnchorSpan().Y);

    private Vector2 AnchorSpan()
    {
        var parent = ParentPlacement();
        return (anchorMax - anchorMin) * parent.local.size;
    }

    private float ScaleFactor() => canvas?.scaleFactor ?? 1f;

    internal Placement Compute()
    {
        if (GetComponent<Canvas>() is { } c && c.isRoot) return c.RootPlacement();
        return ComputeIn(ParentPlacement());
    }

    private Placement ParentPlacement()
    {
        var parent = gameObject.parent;
        // Objects without a rectangle pass their parent's placement through.
        while (parent != null && parent.GetComponent<RectTransform>() == null) parent = parent.parent;
        if (parent?.GetComponent<RectTransform>() is { } prt) return prt.Compute();
        var screen = scene.Screen;
        return Placement.Root(new Vector2(screen.width, screen.height), 1f);
    }

    internal Placement ComputeIn(Placement parent)
    {
        var p = parent.local;
        float ax0 = p.x + anchorMin.X * p.width, ax1 = p.x + anchorMax.X * p.width;
        float ay0 = p.y + anchorMin.Y * p.height, ay1 = p.y + anchorMax.Y * p.height;
        float w = ax1 - ax0 + sizeDelta.X, h = ay1 - ay0 + sizeDelta.Y;
        var ap = anchoredPosition;
        float px = ax0 + (ax1 - ax0) * pivot.X + ap.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + ap.Y;
        var local = new Rect(px - w * pivot.X, py - h * pivot.Y, w, h);
        var pv = new Vector2(px, py);
        var scale = parent.scale * new Vector2(transform.localScale.X, transform.localScale.Y);
        float rotation = parent.rotation + transform.localRotation;
        // The pivot stays where the parent puts it; scale and turn happen about it.
        var offset = parent.offset + Placement.Turn(parent.scale * pv, parent.rotation) - Placement.Turn(scale * pv, rotation);
        return new Placement(local, offset, scale, rotation, pv);
    }
}
