using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Desktop;

/// <summary>
/// Fits the virtual screen into a window of any shape, keeping its aspect with black bars, and
/// maps window points back into the virtual screen.
/// </summary>
public readonly record struct Letterbox(Rect area, float scale)
{
    public static Letterbox Fit(float virtualWidth, float virtualHeight, float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(new Rect(0, 0, 0, 0), 0);
        float sx = windowWidth / virtualWidth, sy = windowHeight / virtualHeight;
        // The limiting side fills the window exactly; only the other side gets bars.
        float scale = Math.Min(sx, sy);
        float w = sx <= sy ? windowWidth : virtualWidth * scale;
        float h = sx <= sy ? virtualHeight * scale : windowHeight;
        return new Letterbox(new Rect((windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h), scale);
    }

    /// <summary>The virtual point under a window point; points on the bars clamp to the edge.</summary>
    public Vector2 ToVirtual(Vector2 window, float virtualWidth, float virtualHeight)
    {
        if (scale <= 0) return Vector2.Zero;
        var v = (window - new Vector2(area.x, area.y)) / scale;
        return new Vector2(Math.Clamp(v.X, 0, virtualWidth), Math.Clamp(v.Y, 0, virtualHeight));
    }
}
