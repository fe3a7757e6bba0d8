/*
 * Checks TextureCache, which turns picture names in a folder into sprites, and ScreenLocator,
 * which turns an object's name into a screen point. The picture tests write small files into a
 * temporary folder, ask the cache for them by name, and compare the textures, the renderer's load
 * and unload lists and the captured log. The locator test needs no files: it builds a scene, makes
 * it the active one and compares points in screen pixels.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace RunawayWagon.Engine.Tests.World;

public class AssetAndLocatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the Guid gives each test its own folder and
    /// files of the same name can't meet.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rw-tex-" + Guid.NewGuid().ToString("N"));

    public AssetAndLocatorTests() { Directory.CreateDirectory(_dir); }
    /// <summary>
    /// A folder that can't be deleted because of an IOException is left behind rather than failing
    /// the test; other exceptions still surface.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    // Just enough of a PNG for its header: signature, IHDR length and tag, width, height.
    private static byte[] PngHeader(int w, int h)
    {
        // 33 bytes are the 8-byte signature plus a whole IHDR chunk: 4 length, 4 tag, 13 data, 4
        // checksum. What follows the height stays zero.
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        // PNG numbers are big-endian. The width starts at 16, after 8 signature, 4 length and 4
        // tag bytes.
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), (uint)h);
        return b;
    }

    [Fact]
    public void Pictures_load_once_with_their_header_size_and_bad_ones_log_and_yield_null()
    {
        File.WriteAllBytes(Path.Combine(_dir, "wagon.png"), PngHeader(300, 150));
        File.WriteAllText(Path.Combine(_dir, "broken.png"), "not a picture at all, honestly");
        var renderer = new HeadlessRenderer();
        var cache = new TextureCache(renderer);
        using var log = Log.Capture();

        var sprite = cache.FindSprite(_dir, "wagon", pixelsPerUnit: 50, pivot: new Vector2(0.5f, 0));
        Assert.NotNull(sprite);
        Assert.Equal("wagon", sprite!.name);
        // 300 x 150 pixels at 50 pixels per unit make 6 x 3 units.
        Assert.Equal(new Vector2(6, 3), sprite.size);
        // This call leaves out the scale and pivot, yet must get the same texture: sprite settings
        // don't cause a second load.
        Assert.Same(sprite.texture, cache.FindSprite(_dir, "wagon")!.texture);

        Assert.Null(cache.FindSprite(_dir, "broken"));
        Assert.Null(cache.FindSprite(_dir, "missing"));
        Assert.Null(cache.FindSprite(_dir, "missing"));
        Assert.Null(cache.FindSprite(_dir, "../wagon"));
        var errors = log.Errors.Select(e => e.Text).ToList();
        // Four lookups failed but only three lines are expected, because the second request for
        // "missing" must not log again.
        Assert.Equal(3, errors.Count);
        Assert.StartsWith("Picture could not be read: ", errors[0]);
        Assert.StartsWith("Picture not found: ", errors[1]);
        Assert.Equal("Not a picture name: \"../wagon\"", errors[2]);
    }

    [Fact]
    public void Freed_pictures_are_decoded_again_when_asked_for_and_the_others_are_kept()
    {
        File.WriteAllBytes(Path.Combine(_dir, "hills_far.png"), PngHeader(200, 50));
        File.WriteAllBytes(Path.Combine(_dir, "hills_near.png"), PngHeader(200, 20));
        File.WriteAllBytes(Path.Combine(_dir, "wagon.png"), PngHeader(300, 150));
        File.WriteAllText(Path.Combine(_dir, "hills_broken.png"), "not a picture");
        var renderer = new HeadlessRenderer();
        var cache = new TextureCache(renderer);
        using var log = Log.Capture();
        var far = cache.FindSprite(_dir, "hills_far")!.texture;
        var wagon = cache.FindSprite(_dir, "wagon")!.texture;
        cache.FindSprite(_dir, "hills_near");
        Assert.Null(cache.FindSprite(_dir, "hills_broken"));

        // Three requested names start with "hills_", but the broken one never gave a texture, so
        // the count is 2.
        Assert.Equal(2, cache.Release(name => name.StartsWith("hills_")));
        Assert.Equal(new[] { "hills_far", "hills_near" }, renderer.TextureUnloads.Order());
        Assert.Same(wagon, cache.FindSprite(_dir, "wagon")!.texture);
        Assert.NotSame(far, cache.FindSprite(_dir, "hills_far")!.texture);
        // A file that could not be read is not read again, nor logged again.
        Assert.Null(cache.FindSprite(_dir, "hills_broken"));
        // Only hills_far appears twice: it was freed and asked for again, while wagon was kept.
        Assert.Equal(new[] { "hills_far", "wagon", "hills_near", "hills_far" }, renderer.TextureLoads);
        Assert.Empty(renderer.DecodedWhileHeld);
        Assert.Single(log.Errors);
        Assert.Equal(0, cache.Release(name => name == "nothing loaded"));
    }

    [Fact]
    public void The_locator_finds_interface_rect_centres_and_world_collider_centres()
    {
        var scene = new Scene("locate");
        Scene.Active = scene;
        var cam = new GameObject("Camera", null, scene).AddComponent<Camera>();
        var canvas = new GameObject("Canvas", null, scene).AddComponent<Canvas>();
        var button = new GameObject("Ok", canvas.gameObject).AddComponent<Image>();
        button.rectTransform.Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100));

        var cart = new GameObject("Cart", null, scene);
        cart.transform.position = new Vector3(2, -1, 0);
        cart.AddComponent<BoxCollider2D>().offset = new Vector2(0, 1);
        var rock = new GameObject("Rock", null, scene);
        rock.transform.position = new Vector3(-1, 0, 0);
        var hidden = new GameObject("Hidden", canvas.gameObject).AddComponent<RectTransform>();
        hidden.gameObject.SetActive(false);

        // The bottom right corner sits 20 pixels in, at (1900, 1060). Half of 200 x 100 back from
        // there is (1800, 1010).
        Assert.Equal(new Vector2(1800, 1010), ScreenLocator.Locate(scene, "Ok"));
        // The collider's offset lifts its centre from (2, -1) to (2, 0), and that centre is
        // expected, not the object's position.
        Assert.Equal(cam.WorldToScreen(new Vector2(2, 0)), ScreenLocator.Locate(scene, "Cart"));
        // Rock has no collider, so its own position is used: one unit left of the centre is 108
        // pixels.
        Assert.Equal(new Vector2(960 - 108, 540), ScreenLocator.Locate(scene, "Rock"));
        Assert.Null(ScreenLocator.Locate(scene, "Hidden"));
        Assert.Null(ScreenLocator.Locate(scene, "Nobody"));
        // Where it says the button is, a tap finds it.
        Assert.Equal("Ok", scene.Input.Raycast(ScreenLocator.Locate(scene, "Ok")!.Value)?.name);
    }
}
