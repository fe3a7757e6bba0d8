using RunawayWagon.Desktop;

namespace RunawayWagon.Game.Tests.Desktop;

public class DamageTests
{
    private static readonly PixelRect Screen = new(0, 0, 1280, 720);

    // A draw: what it is (equal ids draw the same) and where it lands.
    private sealed record D(string id, PixelRect at);

    private static D At(string id, int x, int y, int w = 10, int h = 10) => new(id, new PixelRect(x, y, x + w, y + h));

    private static List<PixelRect> Find(IReadOnlyList<D> old, IReadOnlyList<D> next)
    {
        var damage = new List<PixelRect>();
        Damage.Find(old, next, (a, b) => a == b, d => d.at, Screen, damage);
        return damage;
    }

    private static bool Covered(List<PixelRect> damage, PixelRect r) =>
        Damage.Area(damage.Select(d => d.Intersect(r).Intersect(Screen)).Where(d => !d.isEmpty).ToList()) == r.Intersect(Screen).area;

    private static readonly D Sky = At("sky", 0, 0, 1280, 720), Hill = At("hill", 0, 400, 1280, 200), Title = At("title", 500, 50, 300, 60);

    [Fact]
    public void TheSameDrawsNeedNothingDrawnAgain()
    {
        Assert.Empty(Find(new[] { Sky, Hill, Title }, new[] { Sky, Hill, Title }));
        Assert.Empty(Find(Array.Empty<D>(), Array.Empty<D>()));
    }

    [Fact]
    public void AMovedDrawCoversWhereItWasAndWhereItIsAndNothingElse()
    {
        var cloud = At("cloud", 100, 100, 40, 20);
        var moved = At("cloud", 400, 300, 40, 20);
        var damage = Find(new[] { Sky, cloud, Title }, new[] { Sky, moved, Title });
        Assert.True(Covered(damage, cloud.at));
        Assert.True(Covered(damage, moved.at));
        // Apart, the two places stay two rectangles, not the box between them.
        Assert.Equal(2 * 40 * 20, Damage.Area(damage));
    }

    [Fact]
    public void ADrawThatComesOrGoesCoversEverythingBetweenTheUnchangedStartAndEnd()
    {
        var spark = At("spark", 900, 600, 5, 5);
        var old = new[] { Sky, Hill, Title };
        var next = new[] { Sky, Hill, spark, Title };
        foreach (var (a, b) in new[] { (old, next), (next, old) })
        {
            var damage = Find(a, b);
            Assert.True(Covered(damage, spark.at));
            // The sky and hill before it and the title after it are the same draws in the same order.
            Assert.Equal(spark.at.area, Damage.Area(damage));
        }
        // One gone and two new at the end: the draws between may all be in other places of the order.
        var cloud = At("cloud", 100, 100, 40, 20);
        var damage2 = Find(new[] { Sky, spark, Hill, Title }, new[] { Sky, Hill, Title, cloud, cloud with { id = "cloud2" } });
        Assert.All(new[] { spark, Hill, Title, cloud }, d => Assert.True(Covered(damage2, d.at)));
        Assert.False(Covered(damage2, Sky.at));
    }

    [Fact]
    public void DamageStaysOnTheScreen()
    {
        var off = At("cart", -500, -500, 100, 100);
        var half = At("cart", 1250, 700, 100, 100);
        var damage = Find(new[] { Sky, off }, new[] { Sky, half });
        Assert.Equal(new[] { new PixelRect(1250, 700, 1280, 720) }, damage);
    }

    [Fact]
    public void ManyRectanglesMergeIntoFewThatStillCoverEveryOne()
    {
        var random = new Random(5);
        var added = new List<PixelRect>();
        var damage = new List<PixelRect>();
        for (int i = 0; i < 300; i++)
        {
            int x = random.Next(0, 1260), y = random.Next(0, 700);
            var r = new PixelRect(x, y, x + random.Next(1, 40), y + random.Next(1, 30));
            added.Add(r);
            Damage.Add(damage, r);
            Assert.InRange(damage.Count, 1, Damage.MaxRects);
        }
        Assert.All(added, r => Assert.True(Covered(damage, r)));
        // Merged rectangles never overlap, so no pixel is drawn twice.
        for (int i = 0; i < damage.Count; i++)
            for (int j = i + 1; j < damage.Count; j++)
                Assert.False(damage[i].Overlaps(damage[j]));
    }

    [Theory]
    [InlineData(0, 0, 10, 10, 5, 5, 20, 20, 1)]      // overlapping: one
    [InlineData(0, 0, 10, 10, 10, 0, 20, 10, 1)]     // side by side, nothing wasted: one
    [InlineData(0, 0, 10, 10, 600, 400, 610, 410, 2)] // far apart: two
    public void NearbyRectanglesMergeAndDistantOnesStayApart(int ax, int ay, int ax1, int ay1, int bx, int by, int bx1, int by1, int count)
    {
        var damage = new List<PixelRect>();
        Damage.Add(damage, new PixelRect(ax, ay, ax1, ay1));
        Damage.Add(damage, new PixelRect(bx, by, bx1, by1));
        Damage.Add(damage, new PixelRect(3, 3, 3, 9)); // empty: ignored
        Assert.Equal(count, damage.Count);
    }

    [Fact]
    public void FarOffCoordinatesDoNotOverflow()
    {
        var r = PixelRect.Enclosing(-6e9f, 10.2f, 3e12f, 19.5f, 1);
        Assert.True(r.x0 < 0 && r.x1 > 1280);
        Assert.Equal(new PixelRect(0, 9, 1280, 21), r.Intersect(Screen));
    }
}
