using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// Where a layout rectangle lies: <see cref="local"/> is the rectangle in its own unscaled units,
/// and screen = offset + scale * local maps those units to screen pixels (scales of the object
/// and its parents, and the canvas scale factor, are folded into that one mapping).
/// </summary>
internal readonly record struct Placement(Rect local, Vector2 offset, Vector2 scale)
{
    public Vector2 ToScreen(Vector2 p) => offset + scale * p;

    public Rect screenRect
    {
        get
        {
            var a = ToScreen(new Vector2(local.xMin, local.yMin));
            var b = ToScreen(new Vector2(local.xMax, local.yMax));
            return Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    /// <summary>A root of the given size in units, drawn <paramref name="scaleFactor"/> pixels per unit.</summary>
    public static Placement Root(Vector2 size, float scaleFactor) =>
        new(new Rect(0, 0, size.X, size.Y), Vector2.Zero, new Vector2(scaleFactor, scaleFactor));
}
