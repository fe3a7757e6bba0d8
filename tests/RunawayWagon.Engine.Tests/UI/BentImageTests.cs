using System.Numerics;

namespace RunawayWagon.Engine.Tests.UI;

/// <summary>A picture whose material moves its top or bottom edge is drawn bent, as a stack of rows.</summary>
public sealed class BentImageTests
{
    private static List<DrawCall> Draw(float top, float bottom)
    {
        var ui = new UiFixture();
        var cloth = ui.Box("Cloth", new Rect(100, 200, 300, 600));
        cloth.sprite = new Sprite(new HeadlessTexture("cloth", 150, 300), new Rect(0, 0, 150, 300), new Vector2(0.5f, 0.5f));
        cloth.material.SetFloat(Material.MoveTop, top);
        cloth.material.SetFloat(Material.MoveBottom, bottom);
        var renderer = new HeadlessRenderer();
        SceneRenderer.Draw(ui.scene, renderer);
        return renderer.Calls;
    }

    [Fact]
    public void Without_a_bend_the_picture_is_one_plain_rectangle()
    {
        var call = Assert.Single(Draw(0f, 0f));
        Assert.Equal(DrawKind.Texture, call.kind);
        Assert.Equal(new Rect(100, 200, 300, 600), call.rect);
    }

    [Theory]
    // top, bottom: how far the top edge and the bottom edge move right (a positive value moves an edge left)
    [InlineData(0.4f, 0f, -120f, 0f)]
    [InlineData(-0.4f, 0f, 120f, 0f)]
    [InlineData(0f, 0.4f, 0f, -120f)]
    [InlineData(0f, -0.4f, 0f, 120f)]
    [InlineData(0.2f, -0.1f, -60f, 30f)]
    public void The_edges_move_by_the_values_and_the_rows_stay_joined(float top, float bottom, float topShift, float bottomShift)
    {
        var rows = Draw(top, bottom);
        Assert.Equal(Image.BendRows, rows.Count);
        Assert.All(rows, r => Assert.Equal(DrawKind.Quad, r.kind));

        var first = rows[0].corners!;
        var last = rows[^1].corners!;
        Assert.Equal(new Vector2(100 + topShift, 200), first[0]);
        Assert.Equal(new Vector2(400 + topShift, 200), first[1]);
        Assert.Equal(new Vector2(400 + bottomShift, 800), last[2], new Vector2Near());
        Assert.Equal(new Vector2(100 + bottomShift, 800), last[3], new Vector2Near());

        float sourceY = 0f;
        for (int i = 0; i < rows.Count; i++)
        {
            var c = rows[i].corners!;
            // Every row keeps the picture's width and is as high as its share of the picture.
            Assert.Equal(300f, c[1].X - c[0].X, 3);
            Assert.Equal(300f, c[2].X - c[3].X, 3);
            Assert.Equal(600f / Image.BendRows, c[3].Y - c[0].Y, 3);
            Assert.Equal(sourceY, rows[i].source.y, 3);
            sourceY += rows[i].source.height;
            if (i > 0)
            {
                // No gap or step between rows: the outline is one unbroken curve.
                Assert.Equal(rows[i - 1].corners![3], c[0]);
                Assert.Equal(rows[i - 1].corners![2], c[1]);
            }
        }
        Assert.Equal(300f, sourceY, 3);

        // It bends rather than tilts: halfway down each edge's move has faded to a quarter (a tilt would keep half).
        Assert.Equal(100f + (topShift + bottomShift) / 4f, rows[Image.BendRows / 2].corners![0].X, 3);
    }

    private sealed class Vector2Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
