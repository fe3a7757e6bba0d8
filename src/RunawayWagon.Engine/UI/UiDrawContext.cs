using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// What a graphic is told when drawn: its screen rectangle before any turn, the turn (degrees,
/// counter-clockwise) about the screen point <see cref="pivot"/>, pixels per canvas unit (for font
/// sizes) and the alpha of the canvas groups above.
/// </summary>
public readonly record struct UiDrawContext(Rect rect, float rotation, Vector2 pivot, float pixelsPerUnit, float alpha)
{
    /// <summary>Where a point of the unturned rectangle ends up after the turn.</summary>
    public Vector2 Turned(Vector2 p) => rotation == 0f ? p : pivot + Placement.Turn(p - pivot, rotation);
}
