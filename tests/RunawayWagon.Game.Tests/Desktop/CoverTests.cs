/*
 * Checks how much of an earlier draw stays in sight under later opaque ones, and which whole
 * pixels a draw is sure to fill. Cover.Visible answers the first with a single rectangle,
 * Cover.Inside the second by rounding the edges inward and clipping to a scissor.
 */
using RunawayWagon.Desktop;

namespace RunawayWagon.Game.Tests.Desktop;

public class CoverTests
{
    private static PixelRect R(int x0, int y0, int x1, int y1) => new(x0, y0, x1, y1);

    private static readonly PixelRect Hills = R(0, 378, 1280, 563);

    /// <summary>
    /// A cover cuts only if what remains is still one rectangle. Ground from 513 down across the
    /// full width shortens the hills from 378-563 to 378-513, but a band from 450 to 500 would
    /// leave two pieces, so the hills stay whole. default means nothing is left in sight.
    /// </summary>
    public static TheoryData<string, PixelRect[], PixelRect> Cases => new()
    {
        { "the ground cuts the hills' foot off", new[] { R(0, 513, 1280, 720) }, R(0, 378, 1280, 513) },
        { "a band from the top", new[] { R(0, 0, 1280, 400) }, R(0, 400, 1280, 563) },
        { "a column from the left", new[] { R(-5, 300, 200, 600) }, R(200, 378, 1280, 563) },
        { "a column from the right", new[] { R(1000, 378, 1280, 563) }, R(0, 378, 1000, 563) },
        { "held whole", new[] { R(0, 0, 1280, 720) }, default },
        { "exactly its size", new[] { Hills }, default },
        { "a band through the middle leaves it whole", new[] { R(0, 450, 1280, 500) }, Hills },
        { "a band a pixel short of the width", new[] { R(1, 513, 1280, 720) }, Hills },
        { "a cover beside it", new[] { R(0, 563, 1280, 720) }, Hills },
        { "nothing later", Array.Empty<PixelRect>(), Hills },
        // The column fits only once the band has cut the foot off, though it comes first.
        { "one cut makes room for another", new[] { R(0, 378, 300, 513), R(0, 513, 1280, 720) }, R(300, 378, 1280, 513) },
        { "two bands that meet", new[] { R(0, 0, 1280, 450), R(0, 450, 1280, 720) }, default },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void WhatLaterOpaqueDrawsLeaveInSight(string why, PixelRect[] covers, PixelRect seen)
    {
        Assert.True(Cover.Visible(Hills, covers) == seen, $"{why}: got {Cover.Visible(Hills, covers)}");
    }

    /// <summary>
    /// Near edges round up and far edges round down: 10.4 becomes 11 and 29.6 becomes 29. Between
    /// 10.2 and 10.9 no whole pixel fits, which gives the empty rectangle.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f, 40f, 10, 20, 30, 40)]
    [InlineData(10.4f, 20.6f, 29.6f, 40.4f, 11, 21, 29, 40)]
    [InlineData(0f, -100f, 1280f, 800f, 0, 0, 1280, 720)]
    [InlineData(10.2f, 10f, 10.9f, 30f, 0, 0, 0, 0)]
    public void OnlyPixelsSurelyDrawnCount(float left, float top, float right, float bottom, int x0, int y0, int x1, int y1)
    {
        var inside = Cover.Inside(left, top, right, bottom, R(0, 0, 1280, 720));
        Assert.Equal(R(x0, y0, x1, y1), inside);
        // Every pixel claimed has its centre at least half a pixel inside the edges.
        if (!inside.isEmpty)
            Assert.True(inside.x0 + 0.5f >= left + 0.5f && inside.x1 - 0.5f <= right - 0.5f
                && inside.y0 + 0.5f >= top + 0.5f && inside.y1 - 0.5f <= bottom - 0.5f);
    }

    [Fact]
    public void TheScissorBoundsTheCover()
    {
        // The draw reaches past the scissor on all sides, so the scissor itself is the answer.
        Assert.Equal(R(100, 100, 200, 150), Cover.Inside(0, 0, 1280, 720, R(100, 100, 200, 150)));
    }
}
