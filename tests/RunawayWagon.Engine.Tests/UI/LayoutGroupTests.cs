/*
 * Checks how row and column layout groups place and size the children of a panel. Each test fills
 * a panel with boxes or texts through the UI fixture, adds a group component, sets its options,
 * runs a layout and compares the resulting rects. The layout is run by ForceUpdateLayout or, where
 * a size fitter takes part, by a scene step. A changed option or a hidden child shows in the rects
 * only after the next such run.
 */
using System.Numerics;

namespace RunawayWagon.Engine.Tests.UI;

public class LayoutGroupTests
{
    private readonly UiFixture _ui = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with a fresh headless renderer in
    /// the static slot and text sizes follow its simple metric.
    /// </summary>
    public LayoutGroupTests() { Renderer.Current = new HeadlessRenderer(); }

    private (Image panel, List<Image> kids) Panel(Rect r, params Vector2[] childSizes)
    {
        var panel = _ui.Box("Panel", r);
        // ToList creates the boxes here, once and in order; a lazy Select would add new boxes to
        // the panel each time it was enumerated.
        var kids = childSizes.Select((s, i) => _ui.Box("K" + i, new Rect(0, 0, s.X, s.Y), panel.gameObject)).ToList();
        return (panel, kids);
    }

    private static string Rects(IEnumerable<Image> kids) =>
        string.Join(" ", kids.Select(k => { var r = k.rectTransform.rect; return $"{r.x},{r.y},{r.width},{r.height}"; }));

    [Theory]
    [InlineData(TextAnchor.UpperLeft, "15,5,50,20 75,5,30,40")]
    [InlineData(TextAnchor.MiddleCenter, "102.5,22.5,50,20 162.5,12.5,30,40")]
    [InlineData(TextAnchor.LowerRight, "190,40,50,20 250,20,30,40")]
    public void A_row_keeps_child_sizes_and_places_them_by_padding_spacing_and_alignment(TextAnchor align, string expected)
    {
        // Panel 300 x 80 at (0,0); padding left 15, right 20, top 5, bottom 20; inner 265 x 55, 175 free across.
        var (panel, kids) = Panel(new Rect(0, 0, 300, 80), new Vector2(50, 20), new Vector2(30, 40));
        var row = panel.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.padding = new RectOffset(15, 20, 5, 20);
        row.spacing = 10;
        // For MiddleCenter the row starts at 15 + 175 / 2 = 102.5, and each child is centred by
        // its own height: 5 + (55 - 20) / 2 = 22.5 and 5 + (55 - 40) / 2 = 12.5.
        row.childAlignment = align;
        _ui.canvas.ForceUpdateLayout();
        Assert.Equal(expected, Rects(kids));
        Assert.Equal(15 + 20 + 50 + 10 + 30, row.preferredWidth);
        // Heights are not added up in a row: the padding goes around the tallest child, 40.
        Assert.Equal(5 + 20 + 40, row.preferredHeight);
    }

    [Fact]
    public void A_column_sizes_children_to_their_preference_or_expands_them()
    {
        var (panel, kids) = Panel(new Rect(0, 0, 200, 300), new Vector2(10, 10), new Vector2(10, 10), new Vector2(10, 10));
        kids[0].gameObject.AddComponent<LayoutElement>().preferredHeight = 50;
        kids[1].gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        var col = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        col.childControlHeight = true;
        col.childControlWidth = true;
        col.childForceExpandWidth = true;
        col.spacing = 5;
        _ui.canvas.ForceUpdateLayout();
        // K1 is left alone; K2 has no preference and keeps its 10.
        Assert.Equal("0,0,200,50 0,0,10,10 0,55,200,10", Rects(kids));

        col.childForceExpandHeight = true;
        _ui.canvas.ForceUpdateLayout();
        // 300 - 60 - 5 spacing = 235 free, shared by the two laid-out children.
        Assert.Equal("0,0,200,167.5 0,0,10,10 0,172.5,200,127.5", Rects(kids));
    }

    [Fact]
    public void Texts_in_a_column_take_their_wrapped_height_at_the_width_they_are_given()
    {
        var panel = _ui.Box("Panel", new Rect(0, 0, 100, 500));
        var col = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        col.childControlHeight = true;
        col.childForceExpandWidth = true;
        var texts = new[] { "hello world foo", "short" }.Select(s =>
        {
            var t = new GameObject("T", panel.gameObject).AddComponent<Text>();
            t.fontSize = 20;
            t.text = s;
            // At 1000 wide the text would fit on one line. The expected height of 40 holds only if
            // the group's width of 100 is used for wrapping: 15 characters of 10 units need two
            // lines of 20.
            t.rectTransform.sizeDelta = new Vector2(1000, 0);
            return t;
        }).ToList();
        var fitter = panel.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = FitMode.PreferredSize;
        _ui.scene.Step(1f / 60f);

        Assert.Equal(new Rect(0, 0, 100, 40), texts[0].rectTransform.rect);
        Assert.Equal(new Rect(0, 40, 100, 20), texts[1].rectTransform.rect);
        Assert.Equal(60f, panel.rectTransform.rect.height);

        // A hidden child gives up its space, so the second text moves up to 0 and the fitter
        // shrinks the panel from 60 to 20.
        texts[0].gameObject.SetActive(false);
        _ui.scene.Step(1f / 60f);
        Assert.Equal(new Rect(0, 0, 100, 20), texts[1].rectTransform.rect);
        Assert.Equal(20f, panel.rectTransform.rect.height);
    }
}
