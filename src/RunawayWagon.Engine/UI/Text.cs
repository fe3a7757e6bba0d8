using System.Numerics;
namespace RunawayWagon.Engine;

/// <summary>
/// Interface text: font size in canvas units, style, colour, one of nine alignments, word
/// wrapping at the rectangle's width and the rich-text tags of <see cref="RichText"/>.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private string _text = "";
    private (string text, float size, float width, float height, FontStyle style, Color color, bool rich, float spacing, IRenderer r)? _key;
    private LaidText? _laid;
    private float _laidScale = 1f;

    public string text { get => _text; set => _text = value ?? ""; }
    public float fontSize { get; set; } = 14f;
    public FontStyle fontStyle { get; set; } = FontStyle.Normal;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Breaks lines at spaces to fit the rectangle's width; off, lines only break at line feeds.</summary>
    public bool wrap { get; set; } = true;
    public bool richText { get; set; } = true;
    public float lineSpacing { get; set; } = 1f;
    /// <summary>
    /// A word wider than the box is never cut in two while the text can shrink: it is laid out a tenth
    /// smaller at a time, down to <see cref="minimumShrink"/> of its size, until every word fits.
    /// </summary>
    public bool shrinkLongWords { get; set; } = true;
    public float minimumShrink { get; set; } = 0.5f;
    /// <summary>The text also shrinks (as far) while it is taller than its box: for short labels in small boxes.</summary>
    public bool shrinkToFitBox { get; set; }

    /// <summary>The share of <see cref="fontSize"/> the text is shown at (1 unless a long word made it shrink).</summary>
    public float shownScale => _laidScale;

    /// <summary>A word is still cut in two at the smallest size, at the current width and the size the text is drawn at.</summary>
    public bool splitsAWord
    {
        get
        {
            if (!wrap) return false;
            var size = rectTransform.size;
            return Lay(FittedSize(1f, new Rect(0f, 0f, size.X, size.Y), Renderer.Current), size.X, size.Y).splitWord;
        }
    }

    private (string text, float size, float width, float height, FontStyle style, IRenderer r)? _fitKey;
    private float _fitSize;

    /// <summary>The size the text is laid out at: its font size times the player's text scale.</summary>
    public float scaledFontSize => fontSize * (gameObject?.scene?.Screen.textScale ?? 1f);

    /// <summary>Width of the longest line without wrapping, in canvas units.</summary>
    public float preferredWidth => Lay(scaledFontSize, 0f, rectTransform.size.Y).width;

    /// <summary>Height of all lines wrapped at the current width, in canvas units.</summary>
    public float preferredHeight => PreferredHeightAt(rectTransform.size.X);

    internal float PreferredHeightAt(float width) => _text.Length == 0 ? 0f : Lay(scaledFontSize, wrap ? width : 0f, rectTransform.size.Y).height;

    /// <summary>The text as shown, tags removed.</summary>
    public string plainText => richText ? RichText.Strip(_text) : _text;

    /// <summary>Number of lines at the current width.</summary>
    public int lineCount => Lay(scaledFontSize, wrap ? rectTransform.size.X : 0f, rectTransform.size.Y).lines.Count;

    /// <summary>Width and height of the text as it is drawn in its own box, in canvas units (after any fitting or shrinking).</summary>
    public Vector2 shownSize
    {
        get
        {
            if (_text.Length == 0) return Vector2.Zero;
            var size = rectTransform.size;
            var laid = Lay(FittedSize(1f, new Rect(0f, 0f, size.X, size.Y), Renderer.Current), wrap ? size.X : 0f, size.Y);
            return new Vector2(laid.width, laid.height);
        }
    }

    protected internal override void Draw(IRenderer renderer, in UiDrawContext context)
    {
        if (_text.Length == 0) return;
        var box = context.rect;
        float width = wrap ? box.width : 0f;
        var laid = Lay(FittedSize(context.pixelsPerUnit, box, renderer), width, box.height, renderer);
        // Text is drawn upright; a turned box only moves it.
        var shift = context.Turned(box.center) - box.center;
        TextLayout.Draw(renderer, laid, box with { x = box.x + shift.X, y = box.y + shift.Y }, alignment, context.alpha);
    }

    /// <summary>
    /// The scaled size, or where a larger text scale would run past the box, the largest size between
    /// the text's own size and that which still fits. At the own size nothing changes: a text that did
    /// not fit before is laid out as before.
    /// </summary>
    private float FittedSize(float pixelsPerUnit, Rect box, IRenderer renderer)
    {
        float baseSize = fontSize * pixelsPerUnit;
        float scaled = scaledFontSize * pixelsPerUnit;
        if (scaled <= baseSize) return baseSize;
        float width = wrap ? box.width : 0f;
        var key = (_text, scaled, box.width, box.height, fontStyle, renderer);
        if (_fitKey == key) return _fitSize;
        bool Fits(float size)
        {
            var laid = Lay(size, width, box.height, renderer);
            // Nor does a larger size whose long word would have to shrink (it could end up smaller than at the
            // own size) or break.
            return laid.height <= box.height + 0.5f && (wrap || laid.width <= box.width + 0.5f) && !laid.splitWord && _laidScale >= 1f;
        }
        float fitted = scaled;
        if (!Fits(scaled))
        {
            float lo = baseSize, hi = scaled;
            for (int i = 0; i < 6; i++)
            {
                float mid = (lo + hi) / 2f;
                if (Fits(mid)) lo = mid; else hi = mid;
            }
            fitted = lo;
        }
        _fitKey = key;
        _fitSize = fitted;
        return fitted;
    }

    /// <summary>
    /// Lays the text out at <paramref name="size"/>; <paramref name="height"/> is the box's height in the
    /// same units as the size and width (pixels when drawn, canvas units when measured), never grown by the
    /// text scale: a box of 80 holds 80 at any text size.
    /// </summary>
    private LaidText Lay(float size, float width, float height, IRenderer? renderer = null)
    {
        renderer ??= Renderer.Current;
        var tinted = color * tint;
        float boxHeight = shrinkToFitBox ? height : 0f;
        var key = (_text, size, width, boxHeight, fontStyle, tinted, richText, lineSpacing, renderer);
        if (_laid != null && _key == key) return _laid;
        var runs = richText
            ? RichText.Parse(_text, fontStyle, tinted, 0f)
            : (_text.Length == 0 ? new List<TextRun>() : new List<TextRun> { new(_text, fontStyle, tinted) });
        // Sizes from <size=N> are in canvas units like fontSize; scale them with it.
        float unit = fontSize > 0 ? size / fontSize : 1f;
        if (unit != 1f)
            for (int i = 0; i < runs.Count; i++)
                if (runs[i].size > 0) runs[i] = runs[i] with { size = runs[i].size * unit };
        _laid = TextLayout.Layout(runs, size, width, lineSpacing, renderer.MeasureText);
        _laidScale = 1f;
        // German compounds are long ("Wasserschlauch"): shrink rather than break one inside.
        bool TooBig(LaidText l) => (l.splitWord && shrinkLongWords) || (boxHeight > 0f && l.height > boxHeight + 0.5f);
        for (float f = 0.9f; TooBig(_laid) && f >= minimumShrink - 1e-3f; f -= 0.1f)
        {
            var smaller = new List<TextRun>(runs.Count);
            foreach (var r in runs) smaller.Add(r.size > 0 ? r with { size = r.size * f } : r);
            _laid = TextLayout.Layout(smaller, size * f, width, lineSpacing, renderer.MeasureText);
            _laidScale = f;
        }
        _key = key;
        return _laid;
    }
}
