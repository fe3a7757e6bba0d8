using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Scenes;

/// <summary>
/// The pictures the scene set-up draws with, from the PNG files shipped in the assets folder (built
/// from assets/art by <c>runaway build-art</c>). Each file is decoded once per renderer through the
/// shared texture cache; a missing or damaged file logs once and its sprite draws as a box in the
/// renderer's tint, so the scene still works.
/// </summary>
public static class ShippedPictures
{
    /// <summary>Pixels per world unit: the 1080-pixel canvas shows ten units of the world camera.</summary>
    public const float WorldPixelsPerUnit = 108f;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);

    /// <summary>The picture <paramref name="name"/>.png with the given pivot; world pictures use <see cref="WorldPixelsPerUnit"/>.</summary>
    public static Sprite Get(string name, Vector2? pivot = null, float pixelsPerUnit = WorldPixelsPerUnit)
    {
        var at = pivot ?? Centre;
        var sprite = TextureCache.Shared.FindSprite(Platform.Current.streamingAssetsPath, name, pixelsPerUnit, at);
        return sprite ?? new Sprite(null, new Rect(0, 0, 1, 1), at, 1f, name);
    }

    /// <summary>Has the picture <paramref name="name"/>.png unpacked ahead of its first draw (see <see cref="IRenderer.DecodeAhead"/>).</summary>
    public static void DecodeAhead(string name) =>
        TextureCache.Shared.DecodeAhead(Path.Combine(Platform.Current.streamingAssetsPath, name + ".png"));

    /// <summary>A white picture the renderer tints: boxes drawn as pictures can turn, plain rectangles cannot.</summary>
    public static Sprite White => Get("shape_white");
    public static Sprite Disc => Get("shape_disc");
    public static Sprite Glow => Get("shape_glow");
    public static Sprite Cloud => Get("shape_cloud");
    /// <summary>Opaque at the top, clear at the bottom: the upper sky over the horizon colour.</summary>
    public static Sprite FadeDown => Get("shape_fade");
}
