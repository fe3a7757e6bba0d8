namespace RunawayWagon.Desktop;

/// <summary>
/// What is left to see of a draw under later opaque ones: a draw drawn without blending and without
/// rotation replaces every pixel inside its rectangle, so an earlier draw need not touch them.
/// </summary>
public static class Cover
{
    /// <summary>
    /// The pixels drawn for sure by an axis-aligned rectangle with these target edges, within the
    /// scissor: those whose centre lies at least half a pixel inside, far more than the rasterizer's
    /// rounding of the corners can move an edge.
    /// </summary>
    public static PixelRect Inside(float left, float top, float right, float bottom, PixelRect scissor)
    {
        var r = new PixelRect(PixelRect.Clamp(Math.Ceiling(left)), PixelRect.Clamp(Math.Ceiling(top)),
            PixelRect.Clamp(Math.Floor(right)), PixelRect.Clamp(Math.Floor(bottom))).Intersect(scissor);
        return r.isEmpty ? default : r;
    }

    /// <summary>
    /// <paramref name="area"/> less what <paramref name="covers"/> hide of it, as far as a rectangle
    /// can say: a cover reaching across the whole area from one side cuts that side off; one holding
    /// it all leaves nothing (an empty rectangle). A cover that hides only a middle part is ignored.
    /// </summary>
    public static PixelRect Visible(PixelRect area, IReadOnlyList<PixelRect> covers)
    {
        var r = area;
        bool cut = true;
        // Each cut moves an edge inwards, so this ends.
        while (cut && !r.isEmpty)
        {
            cut = false;
            for (int i = 0; i < covers.Count && !r.isEmpty; i++)
            {
                var o = covers[i];
                if (!o.Overlaps(r)) continue;
                if (o.x0 <= r.x0 && o.x1 >= r.x1)
                {
                    if (o.y0 <= r.y0) r = r with { y0 = Math.Min(o.y1, r.y1) };
                    else if (o.y1 >= r.y1) r = r with { y1 = o.y0 };
                    else continue;
                    cut = true;
                }
                else if (o.y0 <= r.y0 && o.y1 >= r.y1)
                {
                    if (o.x0 <= r.x0) r = r with { x0 = Math.Min(o.x1, r.x1) };
                    else if (o.x1 >= r.x1) r = r with { x1 = o.x0 };
                    else continue;
                    cut = true;
                }
            }
        }
        return r.isEmpty ? default : r;
    }
}
