/*
 * Checks which object a pointer position reaches and what that object then does with presses,
 * moves and releases. Pointer events are queued on the scene's input and take effect in a scene
 * step, so the tests step the scene, directly or through the fixture's Tap and Drag, before they
 * look at clicks or tints. Raycast tests instead ask a canvas, or the input for all canvases and
 * the world, for the hit object at a point. Within a canvas later drawing wins, and between
 * canvases the sorting order decides first.
 */
using System.Numerics;

namespace RunawayWagon.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Writes down each handler call in the order it arrives, so that a whole gesture can be
    /// compared as one string.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> calls = new();
        public void OnPointerDown(PointerEvent e) => calls.Add("down");
        public void OnPointerClick(PointerEvent e) => calls.Add("click");
        public void OnBeginDrag(PointerEvent e) => calls.Add("begin");
        public void OnDrag(PointerEvent e) => calls.Add("drag");
        public void OnEndDrag(PointerEvent e) => calls.Add("end");
    }

    [Fact]
    public void A_button_clicks_through_the_input_queue_and_not_when_disabled_or_missed()
    {
        var ui = new UiFixture();
        var img = ui.Box("Ok", new Rect(100, 100, 200, 80));
        var button = img.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Tap(new Vector2(150, 120));
        Assert.Equal(1, clicks);

        // The button spans x 100 to 300, so a tap at 350 misses it and the count stays at 1.
        ui.Tap(new Vector2(350, 120));
        Assert.Equal(1, clicks);

        button.interactable = false;
        ui.Tap(new Vector2(150, 120));
        Assert.Equal(1, clicks);
        Assert.Equal(button.disabledColor, img.tint);

        // The button is made usable again first, so that only the group on the canvas above it can
        // be what refuses the next tap.
        button.interactable = true;
        var group = ui.canvas.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        ui.Tap(new Vector2(150, 120));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_button_tints_while_pressed()
    {
        var ui = new UiFixture();
        var img = ui.Box("Ok", new Rect(0, 0, 100, 100));
        var button = img.gameObject.AddComponent<Button>();
        ui.scene.Input.PointerDown(new Vector2(50, 50));
        // The press is only queued until this step handles it; the tint would still be the old one
        // without it.
        ui.scene.Step(0.016f);
        Assert.Equal(button.pressedColor, img.tint);
        ui.scene.Input.PointerUp(new Vector2(50, 50));
        ui.scene.Step(0.016f);
        Assert.Equal(button.normalColor, img.tint);
    }

    [Theory]
    // face -> as drawn under the mouse: a mid face by about a fifth, a dark one by a clear step, a white one stays white
    [InlineData(0.5f, 0.67f)]
    [InlineData(0.2f, 0.316f)]
    [InlineData(0.05f, 0.139f)]
    [InlineData(1f, 1f)]
    public void The_button_lights_up_while_the_pointer_is_over_it_and_while_it_has_the_key_focus(float face, float hovered)
    {
        var ui = new UiFixture();
        var img = ui.Box("Ok", new Rect(0, 0, 100, 100), color: new Color(face, face, face));
        var button = img.gameObject.AddComponent<Button>();
        // The expected values follow face * 1.18 + 0.08: 0.5 gives 0.59 + 0.08 = 0.67 and 0.05
        // gives 0.059 + 0.08 = 0.139. The fixed part is what makes a dark face change visibly.
        button.hoverColor = new Color(1.18f, 1.18f, 1.18f);
        void MoveTo(float x, float y)
        {
            ui.scene.Input.PointerMove(new Vector2(x, y));
            ui.scene.Step(0.016f);
        }
        // Colour times tint may go above 1 for a light face, so it is capped here as it would be
        // on screen; white therefore stays at 1.
        float Drawn() => Math.Min(1f, (img.color * img.tint).r);

        MoveTo(50, 50);
        Assert.True(button.isHovered);
        Assert.Equal(hovered, Drawn(), 3);
        MoveTo(300, 300);
        Assert.Equal((false, button.normalColor), (button.isHovered, img.tint));

        // The pointer is still away at (300, 300), so the highlight seen next can come only from
        // the focus.
        button.hasFocus = true;
        ui.scene.Step(0.016f);
        Assert.Equal(hovered, Drawn(), 3);
        button.interactable = false;
        // No step is run here: the disabled tint must show at once and win over the highlight the
        // focus gave.
        Assert.Equal(button.disabledColor, img.tint);
        // A key press is a tap: refused while the button cannot be used.
        Assert.False(button.Press());
    }

    [Fact]
    public void The_topmost_graphic_takes_the_touch_and_hidden_or_clipped_ones_do_not()
    {
        var ui = new UiFixture();
        var back = ui.Box("Back", new Rect(0, 0, 400, 400));
        var front = ui.Box("Front", new Rect(100, 100, 100, 100));
        // Back's child draws after Back but before Front.
        var child = ui.Box("Child", new Rect(0, 0, 50, 50), back.gameObject);

        Assert.Equal("Front", ui.canvas.Raycast(new Vector2(150, 150))?.name);
        Assert.Equal("Child", ui.canvas.Raycast(new Vector2(20, 20))?.name);
        Assert.Equal("Back", ui.canvas.Raycast(new Vector2(300, 300))?.name);
        Assert.Null(ui.canvas.Raycast(new Vector2(500, 500)));

        front.gameObject.SetActive(false);
        // With Front inactive the same point falls through to Back, which lies beneath it.
        Assert.Equal("Back", ui.canvas.Raycast(new Vector2(150, 150))?.name);

        // From here on Back takes no hits itself, so the later checks show a hit on Child or
        // nothing at all.
        back.raycastTarget = false;
        Assert.Null(ui.canvas.Raycast(new Vector2(300, 300)));

        // A mask clips its children's hits to its rectangle.
        back.gameObject.AddComponent<RectMask>();
        // Child now spans 380 to 480 while Back ends at 400. The point 390 is inside both, but 450
        // is inside Child only and is cut off by the mask.
        child.rectTransform.Place(Vector2.Zero, new Vector2(380, 380), new Vector2(100, 100));
        Assert.Equal("Child", ui.canvas.Raycast(new Vector2(390, 390))?.name);
        Assert.Null(ui.canvas.Raycast(new Vector2(450, 450)));

        // A group that does not block lets taps through.
        child.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Assert.Null(ui.canvas.Raycast(new Vector2(390, 390)));
    }

    [Fact]
    public void Canvases_hit_by_sorting_order_and_before_the_world()
    {
        var ui = new UiFixture();
        var low = ui.Box("Low", new Rect(0, 0, 100, 100));
        var highCanvas = new GameObject("High", null, ui.scene).AddComponent<Canvas>();
        highCanvas.sortingOrder = 5;
        ui.Box("HighBox", new Rect(0, 0, 100, 100), highCanvas.gameObject);
        var cam = new GameObject("Camera", null, ui.scene).AddComponent<Camera>();
        var world = new GameObject("WorldThing", null, ui.scene);
        world.AddComponent<BoxCollider2D>().size = new Vector2(100, 100);

        Assert.Equal("HighBox", ui.scene.Input.Raycast(new Vector2(50, 50))?.name);
        // An inactive canvas is left out of the search, so the hit goes to the next one below.
        highCanvas.gameObject.SetActive(false);
        Assert.Equal("Low", ui.scene.Input.Raycast(new Vector2(50, 50))?.name);

        // Equal orders: the later canvas draws on top and is hit first.
        var same = new GameObject("Same", null, ui.scene).AddComponent<Canvas>();
        ui.Box("SameBox", new Rect(0, 0, 100, 100), same.gameObject);
        Assert.Equal("SameBox", ui.scene.Input.Raycast(new Vector2(50, 50))?.name);
        // The list is in drawing order, so its last entry is the canvas on top.
        Assert.Equal("Same", SceneRenderer.Canvases(ui.scene)[^1].name);
        same.gameObject.SetActive(false);
        // This point is outside all the 100 x 100 boxes, so no canvas takes it and the world's
        // collider is reached.
        Assert.Equal("WorldThing", ui.scene.Input.Raycast(new Vector2(500, 500))?.name);
        _ = low; _ = cam;
    }

    [Theory]
    [InlineData(8f, "down,click")]
    [InlineData(30f, "down,begin,drag,drag,end")]
    public void Movement_within_the_threshold_is_a_tap_beyond_it_a_drag(float distance, string expected)
    {
        var ui = new UiFixture();
        var img = ui.Box("Target", new Rect(0, 0, 200, 200));
        var rec = img.gameObject.AddComponent<Recorder>();
        // The data is chosen around this value: 8 stays below it and ends in a click, while 30
        // passes it and gives one begin, a drag for each of the two steps and an end, with no
        // click.
        ui.scene.Input.dragThreshold = 10;
        ui.Drag(new Vector2(50, 50), new Vector2(50 + distance, 50), steps: 2);
        Assert.Equal(expected, string.Join(",", rec.calls));
    }
}
