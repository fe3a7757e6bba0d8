using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/> (its own
/// rectangle when not set) along the allowed axes, clamped so the content never leaves a gap at
/// an edge. Content smaller than the viewport stays at the top-left. The viewport clips what it
/// shows. The drag methods are public so game code that takes a drag itself can pass it on.
/// </summary>
public class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, ILateUpdate
{
    private RectTransform? _viewport;

    public RectTransform? content { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    /// <summary>After a drag ends the content glides on, slowing by <see cref="decelerationRate"/> per second.</summary>
    public bool inertia { get; set; } = true;
    public float decelerationRate { get; set; } = 0.135f;
    /// <summary>Speed of the glide in canvas units per second.</summary>
    public Vector2 velocity { get; set; }
    public bool isDragging { get; private set; }

    /// <summary>Raised whenever the content moves, with the normalized position.</summary>
    public event Action<Vector2>? onValueChanged;

    public RectTransform viewport
    {
        get => _viewport ?? (RectTransform.Ensure(gameObject));
        set
        {
            _viewport = value;
            if (value.GetComponent<RectMask>() == null) value.gameObject.AddComponent<RectMask>();
        }
    }

    private Vector2 _dragMoved;
    private float _dragTime;

    protected internal override void Awake()
    {
        if (_viewport == null && GetComponent<RectMask>() == null) gameObject.AddComponent<RectMask>();
    }

    void IBeginDragHandler.OnBeginDrag(PointerEvent e)
    {
        isDragging = true;
        velocity = Vector2.Zero;
        _dragMoved = Vector2.Zero;
        _dragTime = 0f;
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (content == null) return;
        var step = e.delta / ScaleFactor();
        _dragMoved += step;
        MoveBy(step);
    }

    void IEndDragHandler.OnEndDrag(PointerEvent e)
    {
        isDragging = false;
        // The glide starts at the pace of the last short stretch of the drag.
        velocity = inertia && _dragTime > 0 ? Mask(_dragMoved / MathF.Max(_dragTime, 1f / 60f)) : Vector2.Zero;
    }

    /// <summary>Moves the content by a step in canvas units, clamped; returns how far it really moved.</summary>
    public Vector2 MoveBy(Vector2 step)
    {
        if (content == null) return Vector2.Zero;
        var before = content.anchoredPosition;
        var s = Scale();
        var m = Mask(step);
        content.anchoredPosition = before + new Vector2(s.X != 0 ? m.X / s.X : 0, s.Y != 0 ? m.Y / s.Y : 0);
        Clamp();
        var moved = content.anchoredPosition - before;
        if (moved != Vector2.Zero) onValueChanged?.Invoke(normalizedPosition);
        return moved;
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>0: content's left edge at the viewport's left; 1: its right edge at the viewport's right. Setting it stops a glide.</summary>
    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0: content's top at the viewport's top; 1: its bottom at the viewport's bottom (y down).</summary>
    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 normalizedPosition => new(horizontalNormalizedPosition, verticalNormalizedPosition);

    void ILateUpdate.LateUpdate(float dt)
    {
        if (content == null) return;
        if (isDragging)
        {
            // Only the recent part of a drag sets the glide speed.
            _dragTime += scene.Time.unscaledDeltaTime;
            if (_dragTime > 0.1f) { _dragMoved *= 0.1f / _dragTime; _dragTime = 0.1f; }
            return;
        }
        float udt = scene.Time.unscaledDeltaTime;
        if (velocity != Vector2.Zero && udt > 0)
        {
            var moved = MoveBy(velocity * udt);
            velocity *= MathF.Pow(decelerationRate, udt);
            // Stop at an edge or once it barely moves.
            var v = velocity;
            if (MathF.Abs(moved.X) < 1e-4f) v.X = 0;
            if (MathF.Abs(moved.Y) < 1e-4f) v.Y = 0;
            if (v.Length() < 1f) v = Vector2.Zero;
            velocity = v;
        }
        else Clamp();
    }

    private Vector2 Mask(Vector2 v) => new(horizontal ? v.X : 0, vertical ? v.Y : 0);

    private float ScaleFactor() => content?.canvas?.scaleFactor ?? 1f;

    /// <summary>Content and viewport rectangles in canvas units.</summary>
    private (Rect view, Rect content) Rects() => (viewport.rect, content!.rect);

    /// <summary>Keeps the content covering the viewport along each axis it is larger on.</summary>
    public void Clamp()
    {
        if (content == null) return;
        var (view, c) = Rects();
        var shift = new Vector2(Shift(view.xMin, view.xMax, c.xMin, c.xMax), Shift(view.yMin, view.yMax, c.yMin, c.yMax));
        if (shift == Vector2.Zero) return;
        var s = Scale();
        content.anchoredPosition += new Vector2(s.X != 0 ? shift.X / s.X : 0, s.Y != 0 ? shift.Y / s.Y : 0);
    }

    // The content's own position moves in its parent's units; the rectangles are in canvas units.
    private Vector2 Scale()
    {
        var p = content!.parentRect;
        if (p == null) return Vector2.One;
        var pr = p.rect;
        var ps = p.size;
        return new Vector2(ps.X != 0 ? pr.width / ps.X : 1, ps.Y != 0 ? pr.height / ps.Y : 1);
    }

    private static float Shift(float v0, float v1, float c0, float c1)
    {
        if (c1 - c0 <= v1 - v0) return v0 - c0;
        if (c0 > v0) return v0 - c0;
        if (c1 < v1) return v1 - c1;
        return 0;
    }

    private float Normalized(int axis)
    {
        if (content == null) return 0;
        var (view, c) = Rects();
        float room = axis == 0 ? c.width - view.width : c.height - view.height;
        if (room <= 0) return 0;
        float off = axis == 0 ? view.xMin - c.xMin : view.yMin - c.yMin;
        return Math.Clamp(off / room, 0, 1);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content == null) return;
        // Placing the content by hand ends any glide, or it would drift off the place just set.
        velocity = Vector2.Zero;
        var (view, c) = Rects();
        float room = axis == 0 ? c.width - view.width : c.height - view.height;
        if (room <= 0) { Clamp(); return; }
        float want = Math.Clamp(value, 0, 1) * room;
        float off = axis == 0 ? view.xMin - c.xMin : view.yMin - c.yMin;
        float delta = off - want;
        var s = Scale();
        var p = content.anchoredPosition;
        content.anchoredPosition = axis == 0 ? p with { X = p.X + delta / s.X } : p with { Y = p.Y + delta / s.Y };
        Clamp();
        onValueChanged?.Invoke(normalizedPosition);
    }
}
