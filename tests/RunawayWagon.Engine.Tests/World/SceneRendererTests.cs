/*
 * Checks what SceneRenderer.Draw sends to a renderer, by drawing small scenes into a
 * HeadlessRenderer and reading its recorded calls. Order and visibility tests go through Drawn,
 * which reduces a frame to names; geometry tests clear the renderer, draw and inspect a single
 * call's rectangle, origin, source and rotation. Scene.Active and Renderer.Current are shared
 * static state, so each test sets up its own before adding objects. The particle test does the
 * same with a scene and renderer of its own.
 */
using System.Numerics;

namespace RunawayWagon.Engine.Tests.World;

public class SceneRendererTests
{
    private readonly Scene _scene = new("draw-test");
    private readonly HeadlessRenderer _r = new();

    /// <summary>
    /// With size 5 the view is 10 units high, so a 1080-pixel screen has 108 pixels per unit. The
    /// camera stays at the origin, which puts world (0, 0) at screen (960, 540); the expected
    /// numbers below rest on this.
    /// </summary>
    public SceneRendererTests()
    {
        Scene.Active = _scene;
        Renderer.Current = _r;
        var cam = new GameObject("Camera", null, _scene).AddComponent<Camera>();
        cam.orthographicSize = 5;
    }

    private static readonly ITexture Tex = new HeadlessTexture("tex", 200, 100);

    /// <summary>
    /// The texture carries the object's name, which is how Drawn can report objects by name. 200 x
    /// 100 pixels at 100 per unit make a sprite of 2 x 1 units.
    /// </summary>
    private SpriteRenderer WorldSprite(string name, int order, GameObject? parent = null)
    {
        var o = new GameObject(name, parent, _scene);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite(new HeadlessTexture(name, 200, 100), new Rect(0, 0, 200, 100), new Vector2(0.5f, 0.5f), 100);
        sr.sortingOrder = order;
        return sr;
    }

    private Image UiBox(Canvas canvas, string name, GameObject? parent = null)
    {
        var o = new GameObject(name, parent ?? canvas.gameObject);
        var img = o.AddComponent<Image>();
        img.sprite = new Sprite(new HeadlessTexture(name, 10, 10), new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));
        return img;
    }

    /// <summary>
    /// Clears the earlier frame first, so a test can change the scene and call this again. Only
    /// textures and texts are listed, by texture name or else by the text itself; plain rectangles
    /// are left out, so an image without a sprite doesn't appear.
    /// </summary>
    private List<string> Drawn()
    {
        _r.Clear();
        SceneRenderer.Draw(_scene, _r);
        return _r.Calls.Where(c => c.kind is DrawKind.Texture or DrawKind.Text).Select(c => c.texture?.name ?? c.text!).ToList();
    }

    [Fact]
    public void World_draws_first_by_sorting_order_then_canvases_by_theirs_in_hierarchy_order()
    {
        // The front canvas is created first, so creation order alone would give the wrong result
        // and only sortingOrder can put it last.
        var front = new GameObject("FrontCanvas", null, _scene).AddComponent<Canvas>();
        front.sortingOrder = 2;
        UiBox(front, "frontBox");
        var back = new GameObject("BackCanvas", null, _scene).AddComponent<Canvas>();
        var panel = UiBox(back, "panel");
        UiBox(back, "panelChild", panel.gameObject);
        UiBox(back, "afterPanel");
        WorldSprite("ground", 0);
        WorldSprite("wagon", 5);
        var tree = WorldSprite("tree", 0);
        WorldSprite("leaf", 0, tree.gameObject);
        var label = new GameObject("Label", null, _scene).AddComponent<WorldText>();
        label.text = "sign";
        label.sortingOrder = 3;

        // Ground, tree and leaf share order 0 and keep hierarchy order, the sign's 3 falls before
        // the wagon's 5, and the back canvas follows the wagon although its own order is lower.
        Assert.Equal(new[] { "ground", "tree", "leaf", "sign", "wagon", "panel", "panelChild", "afterPanel", "frontBox" }, Drawn());

        panel.gameObject.SetAsLastSibling();
        front.sortingOrder = -1;
        tree.gameObject.SetActive(false);
        // The panel takes its child along to the end, order -1 moves a canvas before the other but
        // not before the world, and the inactive tree hides its leaf too.
        Assert.Equal(new[] { "ground", "sign", "wagon", "frontBox", "afterPanel", "panel", "panelChild" }, Drawn());
    }

    [Fact]
    public void A_sprite_lands_on_its_pivot_with_its_size_flip_and_turn()
    {
        var sr = WorldSprite("wagon", 0);
        // Pivot a quarter in from the left, on the bottom edge.
        sr.sprite = new Sprite(Tex, new Rect(0, 0, 200, 100), new Vector2(0.25f, 0f), 100);
        sr.transform.position = new Vector3(1, 1, 0);
        sr.transform.localScale = new Vector3(2, 1, 1);
        sr.flipX = true;
        sr.transform.localRotation = 30;
        _r.Clear();
        SceneRenderer.Draw(_scene, _r);
        var call = _r.Calls.Single(c => c.kind == DrawKind.Texture);
        // 2 x 1 units scaled to 4 x 1 at 108 pixels per unit; the centre of the screen is (0, 0).
        Assert.Equal(new Rect(960 + 108, 540 - 108, 432, 108), call.rect);
        // Mirrored, the pivot sits three quarters in; the bottom edge is 108 pixels below the top.
        Assert.Equal(new Vector2(324, 108), call.origin);
        // Mirroring is passed on as a negative source width, while the target rectangle keeps its
        // positive one.
        Assert.Equal(-200f, call.source.width);
        // World angles turn counterclockwise with y up and screen angles clockwise with y down, so
        // 30 becomes -30.
        Assert.Equal(-30f, call.rotation);
    }

    [Fact]
    public void Group_alpha_fades_children_and_filled_images_draw_a_part()
    {
        var canvas = new GameObject("Canvas", null, _scene).AddComponent<Canvas>();
        var bar = UiBox(canvas, "bar");
        bar.rectTransform.Place(Vector2.Zero, new Vector2(100, 10), new Vector2(200, 20));
        bar.type = ImageType.Filled;
        bar.fillAmount = 0.25f;
        bar.color = new Color(1, 0, 0, 0.8f);
        canvas.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        _r.Clear();
        SceneRenderer.Draw(_scene, _r);
        var call = _r.Calls.Single(c => c.kind == DrawKind.Texture);
        // A quarter of the 200 width is drawn, starting from the left edge.
        Assert.Equal(new Rect(100, 10, 50, 20), call.rect);
        // The source is cut by the same quarter, 10 to 2.5, so the picture is cropped and not
        // squeezed.
        Assert.Equal(2.5f, call.source.width);
        // The image's own 0.8 is multiplied by the group's 0.5.
        Assert.Equal(0.4f, call.color.a, 4);

        bar.fillFromRight = true;
        bar.sprite = null;
        _r.Clear();
        SceneRenderer.Draw(_scene, _r);
        // Filling from the right keeps the right edge at 300, so the 50-wide part starts at 250.
        // Without a sprite it is recorded as a rectangle.
        Assert.Equal(new Rect(250, 10, 50, 20), _r.Calls.Single(c => c.kind == DrawKind.Rectangle).rect);

        canvas.GetComponent<CanvasGroup>()!.alpha = 0;
        Assert.Empty(Drawn());
    }

    [Fact]
    public void A_kept_aspect_picture_centres_in_its_rect()
    {
        var canvas = new GameObject("Canvas", null, _scene).AddComponent<Canvas>();
        var img = UiBox(canvas, "portrait");
        img.sprite = new Sprite(Tex, new Rect(0, 0, 200, 100), new Vector2(0.5f, 0.5f));
        img.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        img.preserveAspect = true;
        _r.Clear();
        SceneRenderer.Draw(_scene, _r);
        // A 2:1 picture in a 100 x 100 rectangle becomes 100 x 50, and the 50 left over is split
        // into 25 above and below.
        Assert.Equal(new Rect(0, 25, 100, 50), _r.Calls.Single(c => c.kind == DrawKind.Texture).rect);
    }

    /// <summary>
    /// World (0, 1) is screen (960, 432). From there the top left corner moves back by half the 108
    /// x 108 text block for the middle, by nothing for upper left and by all of it for lower right.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, 960f - 54f, 540f - 108f - 54f)]
    [InlineData(TextAnchor.UpperLeft, 960f, 540f - 108f)]
    [InlineData(TextAnchor.LowerRight, 960f - 108f, 540f - 108f - 108f)]
    public void A_world_text_sits_on_its_position_by_its_alignment(TextAnchor anchor, float x, float y)
    {
        // At 108 pixels per unit a 1-unit font is 108 pixels: "ab" is 108 wide, one line 108 high.
        var label = new GameObject("Label", null, _scene).AddComponent<WorldText>();
        label.text = "ab";
        label.fontSize = 1;
        label.alignment = anchor;
        label.transform.position = new Vector3(0, 1, 0);
        _r.Clear();
        SceneRenderer.Draw(_scene, _r);
        var call = _r.Texts.Single();
        Assert.Equal(108f, call.fontSize);
        Assert.Equal(new Vector2(x, y), new Vector2(call.rect.x, call.rect.y));
    }

    /// <summary>
    /// One row of the cover test: Make changes the covering image, and Hides says whether what lies
    /// beneath may be skipped. ToString gives only the name, which keeps the test's display name
    /// readable.
    /// </summary>
    public sealed record Cover(string Name, Action<Image> Make, bool Hides)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each row that doesn't hide breaks one condition: a texture not marked opaque, a shape that
    /// leaves gaps, a colour with alpha below 1, or a rectangle one pixel too narrow.
    /// </summary>
    public static TheoryData<Cover> Covers => new(
        new Cover("opaque fill over the screen", _ => { }, true),
        new Cover("opaque picture over the screen", i => i.sprite = new Sprite(new HeadlessTexture("sky", 64, 36) { opaque = true }, new Rect(0, 0, 64, 36), new Vector2(0.5f, 0.5f)), true),
        new Cover("see-through picture", i => i.sprite = new Sprite(new HeadlessTexture("sky", 64, 36), new Rect(0, 0, 64, 36), new Vector2(0.5f, 0.5f)), false),
        new Cover("picture kept in shape", i =>
        {
            // Kept square, this picture covers 1080 x 1080 in the middle of 1920 x 1080 and leaves
            // 420 pixels open on either side.
            i.sprite = new Sprite(new HeadlessTexture("sky", 64, 64) { opaque = true }, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
            i.preserveAspect = true;
        }, false),
        new Cover("fill not quite opaque", i => i.color = Color.white.WithAlpha(0.95f), false),
        new Cover("fill short of the screen's edge", i => i.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(1919, 1080)), false));

    [Theory]
    [MemberData(nameof(Covers))]
    public void An_opaque_full_screen_fill_hides_the_world_and_the_interface_drawn_before_it(Cover cover)
    {
        WorldSprite("ground", 0);
        var back = new GameObject("BackCanvas", null, _scene).AddComponent<Canvas>();
        UiBox(back, "under");
        var fill = new GameObject("Cover", back.gameObject).AddComponent<Image>();
        // Stretching comes before Make, so that a row can replace the full-screen rectangle with
        // its own.
        fill.rectTransform.StretchToParent();
        cover.Make(fill);
        UiBox(back, "over");
        var front = new GameObject("FrontCanvas", null, _scene).AddComponent<Canvas>();
        front.sortingOrder = 1;
        UiBox(front, "top");

        var everything = Drawn();
        // The same scene is drawn twice and only this switch differs, so any change in the list
        // comes from skipping.
        _r.skipsHiddenLayers = true;
        var shown = Drawn();

        // Without these two checks, a first frame that already lacked the hidden names would let
        // the comparison below pass for nothing.
        Assert.Contains("ground", everything);
        Assert.Contains("under", everything);
        // Only what comes before the cover may go; "over", in the same canvas, and "top" must
        // stay, as must the cover's own picture.
        var expected = cover.Hides ? everything.Where(n => n is not ("ground" or "under")).ToList() : everything;
        Assert.Equal(expected, shown);
    }
}

/// <summary>
/// Checks the shape and angle of a stretched particle from a single drop, emitted by hand and drawn
/// after one step.
/// </summary>
public class ParticleStreakTests
{
    [Theory]
    [InlineData(1f, 0f, 0f)]        // a plain particle keeps its square
    [InlineData(6f, 0f, 0f)]        // falling straight down
    [InlineData(6f, -1f, 45f)]      // falling down and to the left leans clockwise on screen
    [InlineData(6f, 1f, -45f)]
    public void A_stretched_particle_draws_as_a_streak_along_its_flight(float stretch, float sideways, float expectedTurn)
    {
        var scene = new Scene("streaks");
        Scene.Active = scene;
        var renderer = new HeadlessRenderer();
        Renderer.Current = renderer;
        new GameObject("Camera", null, scene).AddComponent<Camera>().orthographicSize = 5;
        var emitter = new GameObject("rain", null, scene).AddComponent<ParticleEmitter>();
        emitter.sprite = new Sprite(new HeadlessTexture("drop", 10, 10), new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));
        emitter.direction = new Vector2(sideways, -1f);
        // Without spread or size variation the flight and size are exact. With the rate at 0 only
        // Emit(1) makes a particle, and its 10-second life outlasts the 0.1-second step.
        emitter.spread = 0f;
        emitter.sizeVariation = 0f;
        emitter.startSize = 0.1f;
        emitter.lifetime = 10f;
        emitter.emissionRate = 0f;
        emitter.stretch = stretch;
        emitter.Emit(1);
        scene.Step(0.1f);
        SceneRenderer.Draw(scene, renderer);
        var drop = Assert.Single(renderer.Calls, c => c.texture?.name == "drop");
        // Stretch lengthens the height and leaves the width: at 6 the drop is six times as high as
        // wide, at 1 it is square.
        Assert.Equal(drop.rect.width * stretch, drop.rect.height, 3);
        // The angle is compared only for streaks. Flying equally far sideways and down leans them
        // 45 degrees from the vertical.
        if (stretch > 1f) Assert.Equal(expectedTurn, drop.rotation, 2);
        // The origin is the middle of the streak, so it turns about its centre.
        Assert.Equal(new Vector2(drop.rect.width / 2f, drop.rect.height / 2f), drop.origin);
    }
}
