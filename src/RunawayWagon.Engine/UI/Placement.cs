using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// Where a layout rectangle lies: <see cref="local"/> is the rectangle in its own unscaled units
/// and screen = offset + turn(rotation, scale * local) maps those units to screen pixels. The
/// scales and turns of the object and its parents and the canvas scale factor are folded in.
/// Rotation is in degrees, counter-clockwise on screen like the world's.
/// </summary>
internal readonly record struct Placement(Rect local, Vector2 offset, Vector2 scale, float rotation, Vector2 pivot)
{
    public Vector2 ToScreen(Vector2 p) => offset + Turn(scale * p, rotation);

    public Vector2 ToLocal(Vector2 screen)
    {
        var v = Turn(screen - offset, -rotation);
        return new Vector2(scale.X != 0 ? v.X / scale.X : float.NaN, scale.Y != 0 ? v.Y / scale.Y : float.NaN);
    }

    public bool Contains(Vector2 screen) => local.Contains(ToLocal(screen));

    /// <summary>The smallest screen rectangle around the turned rectangle.</summary>
    public Rect screenRect
    {
        get
        {
            var a = ToScreen(new Vector2(local.xMin, local.yMin));
            var b = ToScreen(new Vector2(local.xMax, local.yMax));
            if (rotation == 0f)
                return Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
            var c = ToScreen(new Vector2(local.xMax, local.yMin));
            var d = ToScreen(new Vector2(local.xMin, local.yMax));
            return Rect.FromMinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        }
    }

    /// <summary>The screen rectangle before turning; it turns about <see cref="pivotOnScreen"/>.</summary>
    public Rect unturnedRect
    {
        get
        {
            var ps = ToScreen(pivot);
            var a = ps + scale * (new Vector2(local.xMin, local.yMin) - pivot);
            var b = ps + scale * (new Vector2(local.xMax, local.yMax) - pivot);
            return Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    public Vector2 pivotOnScreen => ToScreen(pivot);

    /// <summary>Turns counter-clockwise as seen on a y-down screen.</summary>
    public static Vector2 Turn(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * c + v.Y * s, -v.X * s + v.Y * c);
    }

    /// <summary>A root of the given size in units, drawn <paramref name="scaleFactor"/> pixels per unit.</summary>
    public static Placement Root(Vector2 size, float scaleFactor) =>
        new(new Rect(0, 0, size.X, size.Y), Vector2.Zero, new Vector2(scaleFactor, scaleFactor), 0f, Vector2.Zero);
}
