using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>A picture the renderer can draw; size in pixels.</summary>
public interface ITexture
{
    string name { get; }
    int width { get; }
    int height { get; }
    /// <summary>True when every pixel is fully opaque (what it covers cannot show through).</summary>
    bool opaque => false;
}

[Flags]
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldItalic = Bold | Italic }

/// <summary>
/// The drawing seam. Every coordinate is in the virtual screen of the scene (1920 × 1080 by
/// default, y down); the desktop scales that into the letterboxed window.
/// </summary>
public interface IRenderer
{
    ITexture LoadTexture(string name, byte[] encoded);
    /// <summary>
    /// Frees a picture loaded here; it draws nothing afterwards. The texture cache calls this when
    /// a picture is no longer needed (the last region's hills, the menu's backdrop while travelling).
    /// </summary>
    void UnloadTexture(ITexture texture) { }
    /// <summary>
    /// Starts unpacking a picture that is about to be drawn beside the game's own work, so its first
    /// draw only puts it on the graphics card (the title's pictures, while the loading screen shows).
    /// A renderer that unpacks nothing ignores it.
    /// </summary>
    void DecodeAhead(ITexture texture) { }
    /// <summary>
    /// Draws <paramref name="source"/> (texture pixels; a negative width or height mirrors it) into a
    /// destination of destination.width × destination.height whose point <paramref name="origin"/>
    /// (pixels from its top-left) lands on destination.x, destination.y; it turns about that point,
    /// clockwise on screen for positive degrees. With a zero origin and no rotation it is the plain rectangle.
    /// </summary>
    void DrawTexture(ITexture texture, Rect source, Rect destination, float rotationDegrees, Vector2 origin, Color tint);
    /// <summary>
    /// Draws <paramref name="source"/> (texture pixels) stretched over a four-cornered shape, corners in
    /// screen pixels from the top-left clockwise: how a picture bends (a swaying cloth is drawn as a
    /// stack of these). A renderer that draws only rectangles gives the shape's bounding box.
    /// </summary>
    void DrawTextureQuad(ITexture texture, Rect source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
    {
        DrawTexture(texture, source, Rect.Enclosing(topLeft, topRight, bottomRight, bottomLeft), 0f, Vector2.Zero, tint);
    }

    void DrawRectangle(Rect rect, Color color);
    void DrawText(string text, Vector2 topLeft, float fontSize, FontStyle style, Color color);
    Vector2 MeasureText(string text, float fontSize, FontStyle style);
    void PushClip(Rect rect);
    void PopClip();

    /// <summary>
    /// Whether what an opaque full-screen fill hides may be left out (the world and interface drawn
    /// before it). A window gains the time; a renderer that records every call for tests keeps all.
    /// </summary>
    bool skipsHiddenLayers => false;
}
