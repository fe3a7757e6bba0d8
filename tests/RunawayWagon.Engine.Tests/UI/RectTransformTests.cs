/*
 * Checks how a rect is worked out from anchors, pivot, position, size, scale and rotation, and
 * that drawing, hit tests and point conversion agree with it. Canvas units have their origin at
 * the top left with y growing downwards. The rect property gives canvas units, while
 * GetScreenRect, Raycast and ScreenLocator work in screen pixels. The two match as long as the
 * canvas scale is 1, which most tests rely on; one halves the screen to tell them apart.
 */
using System.Numerics;

namespace RunawayWagon.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent: 400 x 200 at (100, 50) on the canvas.
    [Theory]
    //          anchorMin  anchorMax  pivot      pos        sizeDelta    expected x, y, w, h
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 30f, 110f, 70f, 50f, 30f)]         // top-left corner, offset down-right
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 50f, 30f, 450f, 220f, 50f, 30f)]          // bottom-right corner
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 50f, 30f, 275f, 135f, 50f, 30f)]    // centred
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, 0f, 0f, 100f, 50f, 400f, 200f)]         // stretched over the parent
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, -20f, -10f, 110f, 55f, 380f, 190f)]     // stretched with an inset
    [InlineData(0f, 1f, 1f, 1f, .5f, 1f, 0f, -5f, 0f, 40f, 100f, 205f, 400f, 40f)]        // a bar along the bottom edge
    [InlineData(.5f, 0f, .5f, 0f, 0f, 0f, 0f, 0f, 100f, 10f, 300f, 50f, 100f, 10f)]       // pivot at its own top-left
    public void Rects_follow_anchors_pivot_position_and_size(
        float amx, float amy, float aMx, float aMy, float px, float py, float x, float y, float sx, float sy,
        float ex, float ey, float ew, float eh)
    {
        var ui = new UiFixture();
        var parent = ui.Box("Parent", new Rect(100, 50, 400, 200));
        var child = new GameObject("Child", parent.gameObject).AddComponent<RectTransform>();
        // Anchors are fractions of the parent, and sizeDelta is added to the span between them.
        // For the inset row the width is 400 - 20 = 380 around the parent's centre at 300, so x is
        // 300 - 190 = 110. For the bottom bar the pivot is its lower edge, 5 above the parent's at
        // 250, so y is 245 - 40 = 205.
        child.anchorMin = new Vector2(amx, amy);
        child.anchorMax = new Vector2(aMx, aMy);
        child.pivot = new Vector2(px, py);
        child.anchoredPosition = new Vector2(x, y);
        child.sizeDelta = new Vector2(sx, sy);

        AssertRect(new Rect(ex, ey, ew, eh), child.rect);
        AssertRect(new Rect(ex, ey, ew, eh), child.GetScreenRect());
    }

    [Fact]
    public void Nested_rects_scale_about_their_pivot_and_the_canvas_scale_reaches_the_screen()
    {
        var ui = new UiFixture();
        var panel = ui.Box("Panel", new Rect(0, 0, 200, 100));
        panel.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        // Unscaled, the panel spans 860 to 1060 and 490 to 590 around the canvas centre (960,
        // 540). Doubling it about that centre moves its corner to (760, 440).
        panel.transform.localScale = new Vector3(2, 2, 1);
        var inner = ui.Box("Inner", new Rect(10, 10, 20, 20), panel.gameObject);

        AssertRect(new Rect(760, 440, 400, 200), panel.rectTransform.rect);
        // Inner sits 10 units in from the panel's corner, and the panel's scale doubles it.
        AssertRect(new Rect(780, 460, 40, 40), inner.rectTransform.rect);
        // The size property leaves out the parent's scale, unlike the rect above.
        Assert.Equal(new Vector2(20, 20), inner.rectTransform.size);

        // A half-size screen: canvas units stay, screen pixels halve.
        ui.scene.Screen.width = 960;
        ui.scene.Screen.height = 540;
        Assert.Equal(0.5f, ui.canvas.scaleFactor);
        AssertRect(new Rect(780, 460, 40, 40), inner.rectTransform.rect);
        AssertRect(new Rect(390, 230, 20, 20), inner.rectTransform.GetScreenRect());
        // Raycast takes screen pixels: (400, 240) is (800, 480) in canvas units, inside Inner's
        // 780 to 820 and 460 to 500.
        Assert.Equal("Inner", ui.canvas.Raycast(new Vector2(400, 240))?.name);
    }

    [Fact]
    public void Objects_without_a_rect_pass_their_parents_through()
    {
        var ui = new UiFixture();
        var panel = ui.Box("Panel", new Rect(300, 200, 100, 100));
        var holder = new GameObject("Holder", panel.gameObject);
        // Holder has no rect of its own, so Leaf's anchors must stretch over Panel, the nearest
        // ancestor that has one.
        var leaf = new GameObject("Leaf", holder).AddComponent<RectTransform>().StretchToParent();
        AssertRect(new Rect(300, 200, 100, 100), leaf.rect);
    }

    [Fact]
    public void A_turned_rect_draws_hits_and_converts_points_about_its_pivot()
    {
        var ui = new UiFixture();
        var renderer = new HeadlessRenderer();
        var panel = ui.Box("Panel", default);
        panel.sprite = new Sprite(new HeadlessTexture("card", 20, 10), new Rect(0, 0, 20, 10), new Vector2(0.5f, 0.5f));
        panel.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        panel.transform.localRotation = 90; // a quarter turn counter-clockwise: now 100 wide, 200 high
        var tip = new GameObject("Tip", panel.gameObject).AddComponent<RectTransform>();
        tip.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(20, 20), new Vector2(0.5f, 0.5f));
        tip.gameObject.AddComponent<Image>();

        AssertRect(new Rect(910, 440, 100, 200), panel.rectTransform.rect);
        // This point lies inside the turned panel but below the unturned one, which would end at y
        // 590. The next one is the reverse: inside the unturned width of 860 to 1060, outside the
        // turned 910 to 1010.
        Assert.Equal("Panel", ui.canvas.Raycast(new Vector2(960, 620))?.name);
        Assert.Null(ui.canvas.Raycast(new Vector2(1040, 540)));
        // The right edge's middle turns up to the top.
        var at = ScreenLocator.Locate(tip.gameObject)!.Value;
        Assert.Equal(960f, at.X, 3);
        Assert.Equal(440f, at.Y, 3);
        // Converting back undoes the turn: the tip is again 100 units right of the pivot, half the
        // panel's width of 200.
        var local = panel.rectTransform.ScreenToLocalPoint(at);
        Assert.Equal(100f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);

        SceneRenderer.Draw(ui.scene, renderer);
        // The tip's image has no sprite and so is no texture call, which leaves the card as the
        // single match.
        var card = renderer.Calls.Single(c => c.kind == DrawKind.Texture);
        // The renderer gets the unturned size, with the rect's x and y at the pivot's place and
        // the origin as the pivot's offset inside the picture. Its rotation has the opposite sign
        // to localRotation.
        Assert.Equal(new Rect(960, 540, 200, 100), card.rect);
        Assert.Equal(new Vector2(100, 50), card.origin);
        Assert.Equal(-90f, card.rotation);
    }

    [Fact]
    public void A_rect_added_after_its_graphic_is_the_one_that_counts()
    {
        var ui = new UiFixture();
        var o = new GameObject("Late", ui.canvas.gameObject);
        var img = o.AddComponent<Image>();
        o.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(10, 20), new Vector2(30, 40));
        // Only one rect may remain on the object, and both the image and the hit test must follow
        // the placement made through it.
        Assert.Single(o.GetComponents<RectTransform>());
        AssertRect(new Rect(10, 20, 30, 40), img.rectTransform.rect);
        Assert.Equal("Late", ui.canvas.Raycast(new Vector2(15, 25))?.name);
    }

    internal static void AssertRect(Rect expected, Rect actual)
    {
        // Scaling and turning leave small rounding errors, so each field may differ by less than
        // this. A NaN fails too, since its comparison is false.
        const float eps = 1e-3f;
        Assert.True(MathF.Abs(expected.x - actual.x) < eps && MathF.Abs(expected.y - actual.y) < eps
            && MathF.Abs(expected.width - actual.width) < eps && MathF.Abs(expected.height - actual.height) < eps,
            $"expected {expected}, got {actual}");
    }
}
