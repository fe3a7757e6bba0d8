using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// One recorded call of the headless renderer. <see cref="rect"/> is the destination (for text:
/// the top-left and measured size; for clips: the clip; for quads: the corners' bounding box, the corners
/// themselves in <see cref="corners"/>, top-left first, clockwise); <see cref="clip"/> is the clip in force.
/// </summary>
public sealed record DrawCall(DrawKind kind, Rect rect, Color color, string? text = null, ITexture? texture = null,
    Rect source = default, float fontSize = 0, FontStyle style = FontStyle.Normal, float rotation = 0,
    Vector2 origin = default, Rect? clip = null, Vector2[]? corners = null)
{
    public override string ToString() => kind switch
    {
        DrawKind.Text => $"Text \"{text}\" at {rect.x:0.#},{rect.y:0.#} size {fontSize:0.#} {style} {color}",
        DrawKind.Texture => $"Texture {texture?.name} at {rect} {color}",
        DrawKind.Quad => $"Quad {texture?.name} at {string.Join(" ", corners ?? Array.Empty<Vector2>())} {color}",
        _ => $"{kind} {rect} {color}",
    };
}
