using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// Draws a sprite at its object's world position, rotation and scale. Higher sorting orders draw
/// on top (and take taps first); equal orders keep the hierarchy order. Without a sprite, or
/// with a sprite lacking a texture, a plain rectangle of <see cref="size"/> is drawn.
/// </summary>
public class SpriteRenderer : Component, IWorldDrawable
{
    private Vector2? _size;

    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }
    public int sortingOrder { get; set; }

    /// <summary>Size in world units before the object's scale: the sprite's own unless set.</summary>
    public Vector2 size
    {
        get => _size ?? sprite?.size ?? Vector2.One;
        set => _size = value;
    }

    public void ResetSize() => _size = null;

    /// <summary>The sprite's pivot (0..1, y up); the centre without a sprite.</summary>
    public Vector2 pivot => sprite?.pivot ?? new Vector2(0.5f, 0.5f);

    /// <summary>Corners in world space: bottom-left, bottom-right, top-right, top-left.</summary>
    public Vector2[] GetWorldCorners()
    {
        var s = size;
        var p = pivot;
        float x0 = -p.X * s.X, x1 = (1 - p.X) * s.X, y0 = -p.Y * s.Y, y1 = (1 - p.Y) * s.Y;
        Vector2 W(float x, float y) { var v = transform.TransformPoint(new Vector3(x, y, 0)); return new Vector2(v.X, v.Y); }
        return new[] { W(x0, y0), W(x1, y0), W(x1, y1), W(x0, y1) };
    }

    /// <summary>The middle of the drawn picture in world space.</summary>
    public Vector2 worldCenter
    {
        get
        {
            var s = size;
            var p = pivot;
            var v = transform.TransformPoint(new Vector3((0.5f - p.X) * s.X, (0.5f - p.Y) * s.Y, 0));
            return new Vector2(v.X, v.Y);
        }
    }

    void IWorldDrawable.Draw(IRenderer renderer, Camera camera)
    {
        if (color.a <= 0) return;
        var scale = transform.lossyScale;
        var s = size;
        float ppu = camera.pixelsPerUnit;
        float w = MathF.Abs(s.X * scale.X) * ppu, h = MathF.Abs(s.Y * scale.Y) * ppu;
        if (w <= 0 || h <= 0) return;
        bool fx = flipX ^ (scale.X < 0), fy = flipY ^ (scale.Y < 0);
        var p = pivot;
        // The pivot in picture pixels from its top-left: y flips because the screen grows down.
        var origin = new Vector2((fx ? 1 - p.X : p.X) * w, (fy ? p.Y : 1 - p.Y) * h);
        var at = camera.WorldToScreen(transform.position);
        float rotation = -transform.rotation;
        if (sprite?.texture is { } tex)
        {
            var src = sprite.rect;
            if (fx) src = src with { width = -src.width };
            if (fy) src = src with { height = -src.height };
            renderer.DrawTexture(tex, src, new Rect(at.X, at.Y, w, h), rotation, origin, color);
        }
        else
        {
            renderer.DrawRectangle(new Rect(at.X - origin.X, at.Y - origin.Y, w, h), color);
        }
    }
}
