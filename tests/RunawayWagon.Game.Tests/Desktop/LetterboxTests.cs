/*
 * Checks how a 1920 x 1080 virtual screen is fitted into a window and how window points are mapped
 * back. Fit gives the centred area; ToVirtual takes off its offset, divides by the scale and
 * clamps.
 */
using System.Numerics;
using RunawayWagon.Desktop;
using RunawayWagon.Engine;

namespace RunawayWagon.Game.Tests.Desktop;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]      // 16:9, no bars
    [InlineData(1000, 1000, 0, 218.75f, 1000, 562.5f)] // square: bars top and bottom
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]  // ultra-wide: bars left and right
    public void TheScreenKeepsItsShapeCentredInTheWindow(float w, float h, float x, float y, float aw, float ah)
    {
        Assert.Equal(new Rect(x, y, aw, ah), Letterbox.Fit(1920, 1080, w, h).area);
    }

    [Fact]
    public void WindowPointsMapIntoTheVirtualScreenAndBarsClampToItsEdge()
    {
        var box = Letterbox.Fit(1920, 1080, 2560, 1080);
        // The scale is 1 and the left bar 320 wide, so x 1280 becomes 960, while 10 falls in the
        // bar and clamps to 0.
        Assert.Equal(new Vector2(960, 540), box.ToVirtual(new Vector2(1280, 540), 1920, 1080));
        Assert.Equal(new Vector2(0, 100), box.ToVirtual(new Vector2(10, 100), 1920, 1080));
        Assert.Equal(new Vector2(1920, 1080), box.ToVirtual(new Vector2(2550, 2000), 1920, 1080));

        var small = Letterbox.Fit(1920, 1080, 640, 480);
        Assert.Equal(new Vector2(1920, 1080) / 2, small.ToVirtual(new Vector2(320, 240), 1920, 1080));
        // A window of no size has no scale to divide by; the answer must still be zero, not NaN.
        Assert.Equal(Vector2.Zero, Letterbox.Fit(1920, 1080, 0, 0).ToVirtual(new Vector2(5, 5), 1920, 1080));
    }
}
