/*
 * Derives edges, hit tests and combinations from a corner and a size, all as new values, with
 * FromMinMax turning edges back into sizes.
 */
using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>An axis-aligned rectangle; x, y is the top-left corner in a y-down space.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public Vector2 size => new(width, height);
    /// <summary>
    /// All four edges count as inside, so a point on a shared border is in both neighbours.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    /// <summary>
    /// Strict comparisons: rectangles that only touch do not overlap.
    /// </summary>
    public bool Overlaps(Rect o) => o.x < xMax && o.xMax > x && o.y < yMax && o.yMax > y;
    public static Rect FromMinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
    /// <summary>The smallest rectangle holding the four points.</summary>
    public static Rect Enclosing(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return FromMinMax(min.X, min.Y, max.X, max.Y);
    }
    public Rect Intersect(Rect o)
    {
        float x0 = Math.Max(x, o.x), y0 = Math.Max(y, o.y), x1 = Math.Min(xMax, o.xMax), y1 = Math.Min(yMax, o.yMax);
        // A miss on either axis zeroes both sizes: x spans 0–10 and 20–30 give x0 = 20, x1 = 10,
        // hence an empty rectangle at x 20.
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0, 0) : FromMinMax(x0, y0, x1, y1);
    }
}
