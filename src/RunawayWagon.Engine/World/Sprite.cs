using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// A part of a texture to draw: <see cref="rect"/> in texture pixels (y down from the top), a pivot
/// from 0 to 1 with (0, 0) the bottom-left corner (world y is up), and how many pixels make one
/// world unit. A sprite without a texture draws as a plain rectangle.
/// </summary>
public sealed class Sprite
{
    public Sprite(ITexture? texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        this.name = name ?? texture?.name ?? "";
    }

    /// <summary>The whole texture, pivot in the centre unless given.</summary>
    public static Sprite Create(ITexture texture, float pixelsPerUnit = 100f, Vector2? pivot = null) =>
        new(texture, new Rect(0, 0, texture.width, texture.height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public string name { get; set; }
    public ITexture? texture { get; }
    public Rect rect { get; }
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 size => rect.size / pixelsPerUnit;

    public override string ToString() => name;
}
