/*
 * Checks the camera's mapping between world units and screen pixels, and the hit testing of taps
 * that builds on it. The constructor gives each test an active scene with a camera at (20, 3), so
 * a mistake that only shows away from the origin is caught. Raycast tests place overlapping
 * objects through Thing and ask the scene's input which one a screen point hits; the collider test
 * asks the box directly in world coordinates.
 */
using System.Numerics;

namespace RunawayWagon.Engine.Tests.World;

public class CameraTests
{
    private readonly Scene _scene = new("world-test");
    private readonly Camera _camera;

    public CameraTests()
    {
        Scene.Active = _scene;
        _camera = new GameObject("Camera", null, _scene).AddComponent<Camera>();
        _camera.orthographicSize = 5; // 10 units high: 108 pixels per unit on 1920 x 1080
        _camera.transform.position = new Vector3(20, 3, -10);
    }

    [Theory]
    [InlineData(20f, 3f, 960f, 540f)]     // the camera's position is the screen centre
    [InlineData(21f, 3f, 1068f, 540f)]    // right is right
    [InlineData(20f, 4f, 960f, 432f)]     // world up is screen up
    [InlineData(20f, 8f, 960f, 0f)]       // the top edge is orthographicSize above
    public void World_points_map_to_the_screen_with_y_flipped(float wx, float wy, float sx, float sy)
    {
        var s = _camera.WorldToScreen(new Vector2(wx, wy));
        Assert.Equal(sx, s.X, 3);
        Assert.Equal(sy, s.Y, 3);
        // The same row is mapped back, so an error made in one direction only can't pass.
        var back = _camera.ScreenToWorld(s);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    [Fact]
    public void Screen_and_world_round_trip_on_any_screen()
    {
        _scene.Screen.width = 1280;
        _scene.Screen.height = 720;
        _camera.orthographicSize = 7.5f;
        // The view is 2 x 7.5 = 15 units high, and 720 / 15 = 48.
        Assert.Equal(48f, _camera.pixelsPerUnit, 3);
        // The fixed seed repeats the same 50 points on each run, so a failure can be reproduced.
        var rnd = new Random(3);
        for (int i = 0; i < 50; i++)
        {
            var p = new Vector2(rnd.NextSingle() * 1280, rnd.NextSingle() * 720);
            var q = _camera.WorldToScreen(_camera.ScreenToWorld(p));
            Assert.True(Vector2.Distance(p, q) < 1e-2f, $"{p} came back as {q}");
        }
    }

    /// <summary>
    /// No sprite is set, so a hit rests on the collider's box, with the renderer supplying only the
    /// sorting order.
    /// </summary>
    private GameObject Thing(string name, Vector2 at, int order, Vector2? size = null)
    {
        var o = new GameObject(name, null, _scene);
        o.transform.position = new Vector3(at, 0);
        o.AddComponent<SpriteRenderer>().sortingOrder = order;
        o.AddComponent<BoxCollider2D>().size = size ?? new Vector2(2, 2);
        return o;
    }

    [Fact]
    public void Taps_hit_the_highest_sorting_order_then_the_later_object()
    {
        var screen = _camera.WorldToScreen(new Vector2(20, 3));
        var first = Thing("First", new Vector2(20, 3), 1);
        Thing("Lower", new Vector2(20, 3), 0);
        Assert.Equal("First", _scene.Input.Raycast(screen)?.name);
        Thing("Second", new Vector2(20, 3), 1);
        Assert.Equal("Second", _scene.Input.Raycast(screen)?.name);
        Thing("Top", new Vector2(20.5f, 3), 9);
        Assert.Equal("Top", _scene.Input.Raycast(screen)?.name);
        // Just outside Top's box (it spans x 19.5..21.5) only the earlier ones are left.
        Assert.Equal("Second", _scene.Input.Raycast(_camera.WorldToScreen(new Vector2(19.2f, 3)))?.name);

        // Taking away the winners one by one must uncover the next: Second gives way to First, and
        // once First is inactive, to Lower.
        foreach (var name in new[] { "Top", "Second" })
            _scene.FindObject(name)!.GetComponent<BoxCollider2D>()!.enabled = false;
        Assert.Equal("First", _scene.Input.Raycast(screen)?.name);
        first.SetActive(false);
        Assert.Equal("Lower", _scene.Input.Raycast(screen)?.name);
        Assert.Null(_scene.Input.Raycast(new Vector2(5, 5)));
    }

    [Fact]
    public void Colliders_turn_scale_and_shift_with_their_object()
    {
        var o = Thing("Plank", new Vector2(0, 0), 0, new Vector2(4, 1));
        var box = o.GetComponent<BoxCollider2D>()!;
        Assert.True(box.OverlapPoint(new Vector2(1.9f, 0)));
        Assert.False(box.OverlapPoint(new Vector2(0, 1f)));
        // A quarter turn swaps the half extents of 2 and 0.5, so the point near the end now lies
        // above the centre, not beside it.
        o.transform.localRotation = 90;
        Assert.False(box.OverlapPoint(new Vector2(1.9f, 0)));
        Assert.True(box.OverlapPoint(new Vector2(0, 1.9f)));
        o.transform.localRotation = 0;
        o.transform.localScale = new Vector3(2, 2, 1);
        box.offset = new Vector2(1, 0);
        // Scale 2 makes the box 8 wide and moves its offset from 1 to 2, so it spans x -2..6 and
        // 5.9 is just inside.
        Assert.True(box.OverlapPoint(new Vector2(5.9f, 0)));
        Assert.Equal(new Vector2(2, 0), box.worldCenter);
    }
}
