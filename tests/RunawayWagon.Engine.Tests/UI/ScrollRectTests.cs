/*
 * Checks a horizontal scroll view: dragging, clamping, gliding, taps on its items and clipping.
 * The constructor builds a view over ten buttons and steps the scene once so that the content has
 * its full width before a test begins. Content 1000 wide in a view of 400 leaves 600 to scroll, so
 * the content's x runs from 100 at the start to -500 at the end. Inertia is off unless a test
 * turns it on, which keeps the drag results exact.
 */
using System.Numerics;

namespace RunawayWagon.Engine.Tests.UI;

public class ScrollRectTests
{
    private readonly UiFixture _ui = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    /// <summary>
    /// Names of the clicked items in click order; it stays empty as long as drags are not taken for
    /// taps.
    /// </summary>
    private readonly List<string> _clicks = new();

    // A 400 x 100 view at (100, 100) over a row of ten 100-wide buttons.
    public ScrollRectTests()
    {
        var view = _ui.Box("View", new Rect(100, 100, 400, 100));
        _scroll = view.gameObject.AddComponent<ScrollRect>();
        _scroll.vertical = false;
        _scroll.inertia = false;
        var content = new GameObject("Content", view.gameObject).AddComponent<RectTransform>();
        // The content starts with no width; the row's preferred width, 10 * 100, reaches it
        // through the fitter.
        content.Place(Vector2.Zero, Vector2.Zero, new Vector2(0, 100));
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        for (int i = 0; i < 10; i++)
        {
            var b = _ui.Box("Item" + i, new Rect(0, 0, 100, 100), content.gameObject);
            var name = b.name;
            b.gameObject.AddComponent<Button>().onClick.AddListener(() => _clicks.Add(name));
        }
        _scroll.content = content;
        _content = content;
        _ui.scene.Step(1f / 60f);
        _ = row;
    }

    private float ContentX => _content.rect.x;

    [Fact]
    public void A_sideways_drag_moves_the_content_and_is_clamped_at_both_ends()
    {
        Assert.Equal(1000f, _content.rect.width);
        Assert.Equal(100f, ContentX);

        // The drag goes 200 left, from 100 to -100, and also 20 up, which must have no effect. The
        // normalized position is the part of the 600 already scrolled.
        _ui.Drag(new Vector2(400, 150), new Vector2(200, 130));
        Assert.Equal(-100f, ContentX, 3);
        Assert.Equal(100f, _content.rect.y, 3); // vertical is off
        Assert.Equal(200f / 600f, _scroll.horizontalNormalizedPosition, 3);

        // A move of 280 right would lead to 180, so the content stops at its start, 100.
        _ui.Drag(new Vector2(200, 150), new Vector2(480, 150));
        Assert.Equal(100f, ContentX, 3);
        Assert.Equal(0f, _scroll.horizontalNormalizedPosition);

        // One drag inside the view cannot cover the whole 600. Two of 370 ask for 740 and so run
        // into the far end.
        _ui.Drag(new Vector2(480, 150), new Vector2(110, 150), steps: 2);
        _ui.Drag(new Vector2(480, 150), new Vector2(110, 150), steps: 2);
        Assert.Equal(-500f, ContentX, 3);
        Assert.Equal(1f, _scroll.horizontalNormalizedPosition);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Taps_reach_buttons_inside_but_not_the_clipped_part()
    {
        _ui.Tap(new Vector2(250, 150));
        Assert.Equal(new[] { "Item1" }, _clicks);
        // Item5 lies at x 600..700, outside the view; the tap falls on nothing.
        _ui.Tap(new Vector2(650, 150));
        Assert.Equal(new[] { "Item1" }, _clicks);

        // Half of 600 is 300, so the content goes from 100 to -200 and Item3 now covers x 100 to
        // 200, under the next tap.
        _scroll.horizontalNormalizedPosition = 0.5f;
        Assert.Equal(-200f, ContentX, 3);
        _ui.Tap(new Vector2(150, 150));
        Assert.Equal(new[] { "Item1", "Item3" }, _clicks);
    }

    [Fact]
    public void With_inertia_the_content_glides_on_then_stops()
    {
        _scroll.inertia = true;
        _ui.Drag(new Vector2(400, 150), new Vector2(300, 150));
        float released = ContentX;
        for (int i = 0; i < 10; i++) _ui.scene.Step(1f / 60f);
        float glided = ContentX;
        Assert.True(glided < released - 1f, $"content should glide on left from {released}, is at {glided}");
        // Ten seconds of steps are enough for the speed to reach exactly zero, not just a small
        // value.
        for (int i = 0; i < 600; i++) _ui.scene.Step(1f / 60f);
        Assert.Equal(Vector2.Zero, _scroll.velocity);
        Assert.InRange(ContentX, -500f, released);

        // Snapping back by hand (as a slot does when a swipe turns into an item drag) stops the glide.
        _scroll.horizontalNormalizedPosition = 0.5f;
        _ui.Drag(new Vector2(400, 150), new Vector2(370, 150));
        Assert.NotEqual(Vector2.Zero, _scroll.velocity);
        // Setting the position must also clear the speed, or the steps below would carry the
        // content left of 100.
        _scroll.horizontalNormalizedPosition = 0;
        for (int i = 0; i < 10; i++) _ui.scene.Step(1f / 60f);
        Assert.Equal(100f, ContentX, 3);
    }

    [Fact]
    public void The_viewport_clips_what_it_draws()
    {
        var r = new HeadlessRenderer();
        SceneRenderer.Draw(_ui.scene, r);
        var push = r.Calls.Single(c => c.kind == DrawKind.PushClip);
        Assert.Equal(new Rect(100, 100, 400, 100), push.rect);
        // The clip test leaves out rectangles drawn outside the view's clip.
        var items = r.Calls.Where(c => c.kind == DrawKind.Rectangle && c.clip != null).ToList();
        // Only the items inside the view are drawn: Item0 to Item3 (Item4 starts at its right edge).
        Assert.Equal(4, items.Count);
        // The clip is taken off again at the end, so that it does not cut whatever is drawn later.
        Assert.Equal(DrawKind.PopClip, r.Calls[^1].kind);
    }
}
