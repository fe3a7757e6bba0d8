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
            if (context.rotation == 0f) renderer.DrawTexture(tex, source, dest, 0f, Vector2.Zero, c);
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
}
