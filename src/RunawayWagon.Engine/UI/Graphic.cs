namespace RunawayWagon.Engine;

/// <summary>Something drawn on a canvas inside its rectangle: a colour and whether taps hit it.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color color { get; set; } = Color.white;
    /// <summary>Only raycast targets take taps; a decoration with false lets them through.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>A multiplier a button sets for its pressed and disabled looks, apart from <see cref="color"/>.</summary>
    public Color tint { get; set; } = Color.white;

    public RectTransform rectTransform
    {
        get
        {
            if (_rect == null || _rect.destroyed) _rect = RectTransform.Ensure(gameObject);
            return _rect;
        }
    }

    public Canvas? canvas => Canvas.RootOf(gameObject);

    protected internal override void Awake() => _ = rectTransform;

    /// <summary>The colour to draw with under a group alpha.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = color * tint;
        return c with { a = c.a * groupAlpha };
    }

    protected internal abstract void Draw(IRenderer renderer, in UiDrawContext context);

    /// <summary>
    /// Whether a screen point inside the rectangle counts as a hit; <paramref name="localPoint"/> is
    /// the point in the rectangle's own units. Shapes that are not full rectangles override it.
    /// </summary>
    public virtual bool HitTest(Rect localRect, System.Numerics.Vector2 localPoint) => true;
}
