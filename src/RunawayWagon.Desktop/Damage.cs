namespace RunawayWagon.Desktop;

/// <summary>A rectangle of whole target pixels, <see cref="x1"/> and <see cref="y1"/> exclusive.</summary>
public readonly record struct PixelRect(int x0, int y0, int x1, int y1)
{
    public bool isEmpty => x1 <= x0 || y1 <= y0;
    public long area => isEmpty ? 0 : (long)(x1 - x0) * (y1 - y0);

    public PixelRect Intersect(PixelRect o) =>
        new(Math.Max(x0, o.x0), Math.Max(y0, o.y0), Math.Min(x1, o.x1), Math.Min(y1, o.y1));

    public PixelRect Union(PixelRect o) =>
        isEmpty ? o : o.isEmpty ? this : new(Math.Min(x0, o.x0), Math.Min(y0, o.y0), Math.Max(x1, o.x1), Math.Max(y1, o.y1));

    public bool Overlaps(PixelRect o) => !Intersect(o).isEmpty;

    /// <summary>The smallest pixel rectangle holding the given edges, grown by <paramref name="margin"/> pixels.</summary>
    public static PixelRect Enclosing(float left, float top, float right, float bottom, int margin)
    {
        return new(Clamp(Math.Floor(left)) - margin, Clamp(Math.Floor(top)) - margin,
            Clamp(Math.Ceiling(right)) + margin, Clamp(Math.Ceiling(bottom)) + margin);
    }

    /// <summary>A whole-pixel coordinate kept in range: far-off ones (a sprite parked a million pixels away) must not overflow.</summary>
    internal static int Clamp(double v) => (int)Math.Clamp(v, -(1 << 24), 1 << 24);
}

/// <summary>
/// What must be drawn again when a frame's list of draws follows another's: the old and the new
/// place of every draw that differs. A pixel outside every returned rectangle is covered by the
/// same draws, in the same order, in both frames, so it keeps its colour.
/// </summary>
public static class Damage
{
    /// <summary>
    /// At most this many rectangles; more are merged, as each costs a pass over the draws (but the
    /// pixels a merged rectangle adds cost more than the passes, in the level's scattered sparks).
    /// </summary>
    public const int MaxRects = 32;

    /// <summary>
    /// Adds to <paramref name="damage"/> the rectangles (within <paramref name="screen"/>, merged) that
    /// cover every pixel whose draws differ between <paramref name="old"/> and <paramref name="next"/>.
    /// </summary>
    public static void Find<T>(IReadOnlyList<T> old, IReadOnlyList<T> next, Func<T, T, bool> same, Func<T, PixelRect> bounds,
        PixelRect screen, List<PixelRect> damage)
    {
        int n = Math.Min(old.Count, next.Count);
        int prefix = 0;
        while (prefix < n && same(old[prefix], next[prefix])) prefix++;
        int suffix = 0;
        while (suffix < n - prefix && same(old[old.Count - 1 - suffix], next[next.Count - 1 - suffix])) suffix++;
        int oldEnd = old.Count - suffix, nextEnd = next.Count - suffix;
        if (oldEnd - prefix == nextEnd - prefix)
        {
            // Draws changed in place: only those that differ, where they were and where they are.
            for (int i = prefix; i < oldEnd; i++)
                if (!same(old[i], next[i]))
                {
                    Add(damage, bounds(old[i]).Intersect(screen));
                    Add(damage, bounds(next[i]).Intersect(screen));
                }
        }
        else
        {
            // A draw came or went: every draw between the unchanged start and end may have moved in the order.
            for (int i = prefix; i < oldEnd; i++) Add(damage, bounds(old[i]).Intersect(screen));
            for (int i = prefix; i < nextEnd; i++) Add(damage, bounds(next[i]).Intersect(screen));
        }
    }

    /// <summary>
    /// Adds a rectangle, merged into one it overlaps or lines up with (where the merged one wastes
    /// nothing), or into the cheapest one once there are <see cref="MaxRects"/>.
    /// </summary>
    public static void Add(List<PixelRect> damage, PixelRect r)
    {
        if (r.isEmpty) return;
        while (true)
        {
            int best = -1;
            long bestWaste = long.MaxValue;
            bool overlapping = false;
            for (int i = 0; i < damage.Count; i++)
            {
                var d = damage[i];
                // One it overlaps is always merged, so that no pixel is drawn twice.
                if (d.Overlaps(r)) { best = i; overlapping = true; break; }
                // Pixels the merged rectangle covers that neither part does.
                long waste = d.Union(r).area - d.area - r.area;
                if (waste < bestWaste) (best, bestWaste) = (i, waste);
            }
            bool cheap = overlapping || (best >= 0 && bestWaste <= 0);
            if (best < 0 || (!cheap && damage.Count < MaxRects))
            {
                damage.Add(r);
                return;
            }
            // The merged rectangle may now reach others: it is added again in place of both.
            r = damage[best].Union(r);
            damage.RemoveAt(best);
        }
    }

    public static long Area(List<PixelRect> damage)
    {
        long a = 0;
        foreach (var d in damage) a += d.area;
        return a;
    }
}
