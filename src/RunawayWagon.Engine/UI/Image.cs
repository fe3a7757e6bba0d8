using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// A picture or, without a sprite, a plain colour fill. The filled type draws a horizontal part
/// of the width, which is how bars and gauges show a fraction.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }
    /// <summary>Effect parameters of this picture.</summary>
    public Material material { get; set; } = new();
    /// <summary>Keeps the picture's proportions, centred in the rectangle.</summary>
    public bool preserveAspect { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    /// <summary>Fraction of the width shown by the filled type, from 0 to 1.</summary>
    public float fillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    /// <summary>The filled part grows from the right edge instead of the left.</summary>
    public bool fillFromRight { get; set; }

    public float preferredWidth => sprite?.rect.width ?? -1f;
    public float preferredHeight => sprite?.rect.height ?? -1f;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        rectTransform.SetWidth(sprite.rect.width);
        rectTransform.SetHeight(sprite.rect.height);
    }

    protected internal override void Draw(IRenderer renderer, in UiDrawContext context)
    {
        var c = DrawColor(context.alpha);
        if (c.a <= 0f) return;
        var dest = context.rect;
        var source = sprite?.rect ?? default;
        if (preserveAspect && sprite is { rect: { width: > 0, height: > 0 } sr })
        {
            float scale = MathF.Min(dest.width / sr.width, dest.height / sr.height);
            float w = sr.width * scale, h = sr.height * scale;
            dest = new Rect(dest.x + (dest.width - w) / 2f, dest.y + (dest.height - h) / 2f, w, h);
        }
        if (type == ImageType.Filled)
        {
            float f = fillAmount;
            if (f <= 0f) return;
            float w = dest.width * f, sw = source.width * f;
            dest = fillFromRight ? dest with { x = dest.xMax - w, width = w } : dest with { width = w };
            source = fillFromRight ? source with { x = source.xMax - sw, width = sw } : source with { width = sw };
        }
        if (sprite?.texture is { } tex)
        {
            float top = material.GetFloat(Material.MoveTop), bottom = material.GetFloat(Material.MoveBottom);
            if (top != 0f || bottom != 0f) DrawBent(renderer, tex, source, dest, top, bottom, c, context);
            else if (context.rotation == 0f) renderer.DrawTexture(tex, source, dest, 0f, Vector2.Zero, c);
            else
            {
                var pivot = context.pivot;
                renderer.DrawTexture(tex, source, new Rect(pivot.X, pivot.Y, dest.width, dest.height), -context.rotation,
                    pivot - new Vector2(dest.x, dest.y), c);
            }
        }
        else
        {
            // Plain fills cannot turn; their centre still follows the turn.
            var shift = context.Turned(dest.center) - dest.center;
            renderer.DrawRectangle(dest with { x = dest.x + shift.X, y = dest.y + shift.Y }, c);
        }
    }

    /// <summary>Rows of the bent picture: enough for a smooth curve along both side edges.</summary>
    public const int BendRows = 24;

    /// <summary>
    /// The picture as a stack of rows, each row's edges moved sideways by the bend at its height, so
    /// the outline and what is painted on it curve together.
    /// </summary>
    private static void DrawBent(IRenderer renderer, ITexture tex, Rect source, Rect dest, float top, float bottom, Color c,
        UiDrawContext context)
    {
        Vector2 Corner(float x, float v)
        {
            // The top's offset fades out downwards and the bottom's upwards, each with the square of the distance.
            float shift = -dest.width * (top * (1f - v) * (1f - v) + bottom * v * v);
            return context.Turned(new Vector2(x + shift, dest.y + dest.height * v));
        }
        for (int i = 0; i < BendRows; i++)
        {
            float v0 = i / (float)BendRows, v1 = (i + 1) / (float)BendRows;
            var rowSource = source with { y = source.y + source.height * v0, height = source.height * (v1 - v0) };
            renderer.DrawTextureQuad(tex, rowSource, Corner(dest.x, v0), Corner(dest.xMax, v0), Corner(dest.xMax, v1), Corner(dest.x, v1), c);
        }
    }
}
