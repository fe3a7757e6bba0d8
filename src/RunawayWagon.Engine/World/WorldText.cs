using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// Text in the world: <see cref="fontSize"/> is the line height in world units, placed around the
/// object's position by <see cref="alignment"/> (MiddleCenter puts the block's centre there).
/// A <see cref="maxWidth"/> above 0 (world units) wraps it.
/// </summary>
public class WorldText : Component, IWorldDrawable
{
    private string _text = "";

    public string text { get => _text; set => _text = value ?? ""; }
    public float fontSize { get; set; } = 0.5f;
    public FontStyle fontStyle { get; set; } = FontStyle.Normal;
    public Color color { get; set; } = Color.white;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool richText { get; set; } = true;
    public float maxWidth { get; set; }
    public float lineSpacing { get; set; } = 1f;
    public int sortingOrder { get; set; }

    void IWorldDrawable.Draw(IRenderer renderer, Camera camera)
    {
        if (_text.Length == 0 || color.a <= 0) return;
        float ppu = camera.pixelsPerUnit * MathF.Abs(transform.lossyScale.Y);
        float px = fontSize * ppu;
        if (px <= 0) return;
        var runs = richText ? RichText.Parse(_text, fontStyle, color, 0f) : new List<TextRun> { new(_text, fontStyle, color) };
        float unit = fontSize > 0 ? px / fontSize : 1f;
        for (int i = 0; i < runs.Count; i++)
            if (runs[i].size > 0) runs[i] = runs[i] with { size = runs[i].size * unit };
        var laid = TextLayout.Layout(runs, px, maxWidth * ppu, lineSpacing, renderer.MeasureText);
        var at = camera.WorldToScreen(transform.position);
        var f = TextLayout.AlignmentFactors(alignment);
        // The alignment names the point of the block that sits on the position.
        var box = new Rect(at.X - laid.width * f.X, at.Y - laid.height * f.Y, laid.width, laid.height);
        TextLayout.Draw(renderer, laid, box, alignment, 1f);
    }
}
