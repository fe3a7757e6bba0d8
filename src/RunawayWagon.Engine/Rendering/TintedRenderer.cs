/*
 * Lights the world pass by wrapping another renderer: SceneRenderer.DrawWorld builds one when the
 * scene's lights give a tint, and the drawables draw through it. Draw calls go on with their
 * colour multiplied; loading, measuring and clipping pass unchanged, so the clip stack stays with
 * the inner renderer.
 */
using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>Passes drawing on with every colour multiplied by a tint (alpha untouched): how the world is lit.</summary>
internal sealed class TintedRenderer : IRenderer
{
    private readonly IRenderer _inner;
    private readonly Color _tint;

    public TintedRenderer(IRenderer inner, Color tint)
    {
        _inner = inner;
        // Alpha is forced to 1 so the multiplication keeps each caller's own alpha: 0.5 stays 0.5.
        _tint = tint with { a = 1f };
    }

    public ITexture LoadTexture(string name, byte[] encoded) => _inner.LoadTexture(name, encoded);
    /// <summary>
    /// Forwarded explicitly because the interface's default body is empty and would drop the call.
    /// </summary>
    public void UnloadTexture(ITexture texture) => _inner.UnloadTexture(texture);
    public void DecodeAhead(ITexture texture) => _inner.DecodeAhead(texture);
    public void DrawTexture(ITexture texture, Rect source, Rect destination, float rotationDegrees, Vector2 origin, Color tint)
        => _inner.DrawTexture(texture, source, destination, rotationDegrees, origin, tint * _tint);
    /// <summary>
    /// Without this override the interface default would draw only the corners' bounding box.
    /// </summary>
    public void DrawTextureQuad(ITexture texture, Rect source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
        => _inner.DrawTextureQuad(texture, source, topLeft, topRight, bottomRight, bottomLeft, tint * _tint);
    public void DrawRectangle(Rect rect, Color color) => _inner.DrawRectangle(rect, color * _tint);
    public void DrawText(string text, Vector2 topLeft, float fontSize, FontStyle style, Color color)
        => _inner.DrawText(text, topLeft, fontSize, style, color * _tint);
    public Vector2 MeasureText(string text, float fontSize, FontStyle style) => _inner.MeasureText(text, fontSize, style);
    public void PushClip(Rect rect) => _inner.PushClip(rect);
    public void PopClip() => _inner.PopClip();
}
