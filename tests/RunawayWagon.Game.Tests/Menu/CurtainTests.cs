using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Host;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Menu;

/// <summary>The drapes that frame the title screen, as the renderer is asked to draw them.</summary>
public sealed class CurtainTests
{
    private const string Left = "menu_curtain_left", Right = "menu_curtain_right";

    private static List<DrawCall> Drawn(HeadlessGame game, string picture)
    {
        game.Render();
        return game.Renderer.Calls.Where(c => c.texture?.name == picture).ToList();
    }

    /// <summary>How far the drape's top and bottom edges stand right of where it hangs (the bend, apart from its slide).</summary>
    private static (float top, float bottom) Bend(HeadlessGame game, string name, List<DrawCall> rows)
    {
        Assert.Equal(Image.BendRows, rows.Count);
        Assert.All(rows, r => Assert.Equal(DrawKind.Quad, r.kind));
        float x = game.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect().x;
        return (rows[0].corners![0].X - x, rows[^1].corners![3].X - x);
    }

    [Fact]
    public void The_drapes_hang_still_in_the_menu_lead_with_their_tops_when_drawn_apart_and_swing_their_hems_when_drawn_in()
    {
        using var game = MenuGame.Start();
        var manager = cGameManager.main!;
        game.Wait(1.5f);
        var left = Assert.Single(Drawn(game, Left));
        var right = Assert.Single(Drawn(game, Right));
        Assert.Equal((DrawKind.Texture, 0f, 0f), (left.kind, left.rect.x, left.rect.y));
        Assert.Equal((DrawKind.Texture, 1920f), (right.kind, right.rect.xMax));

        // The road opens: the rail pulls each drape's top outwards ahead of the cloth below it.
        MenuGame.PlayNewGame(game);
        game.ClickOn(MenuSetup.PauseButton);
        game.Wait(2.5f);
        game.ClickOn(MenuSetup.ResumeButton);
        Assert.Equal(GameState.RUNNING, manager.GameState);
        game.Wait(0.3f);
        var (leftTop, leftBottom) = Bend(game, MenuSetup.LeftCurtain, Drawn(game, Left));
        var (rightTop, rightBottom) = Bend(game, MenuSetup.RightCurtain, Drawn(game, Right));
        Assert.True(leftTop < -20f, $"left drape's top leans {leftTop}");
        Assert.True(rightTop > 20f, $"right drape's top leans {rightTop}");
        Assert.Equal((0f, 0f), (leftBottom, rightBottom));
        game.Wait(1.2f);
        Assert.Empty(Drawn(game, Left));
        Assert.Empty(Drawn(game, Right));

        // The menu comes back: the drapes are drawn in, and as they stop their hems swing on towards the middle.
        game.ClickOn(MenuSetup.PauseButton);
        game.Wait(1.1f);
        var (leftTopIn, leftHem) = Bend(game, MenuSetup.LeftCurtain, Drawn(game, Left));
        var (rightTopIn, rightHem) = Bend(game, MenuSetup.RightCurtain, Drawn(game, Right));
        Assert.True(leftHem > 20f, $"left drape's hem swings {leftHem}");
        Assert.True(rightHem < -20f, $"right drape's hem swings {rightHem}");
        Assert.Equal((0f, 0f), (leftTopIn, rightTopIn));
        // And settle, hanging straight where they began.
        game.Wait(1.3f);
        left = Assert.Single(Drawn(game, Left));
        Assert.Equal((DrawKind.Texture, 0f), (left.kind, left.rect.x));
        Assert.Equal(DrawKind.Texture, Assert.Single(Drawn(game, Right)).kind);
    }
}
