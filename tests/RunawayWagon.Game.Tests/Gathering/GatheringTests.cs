using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Drag;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Journey;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Gathering;

/// <summary>Gathering spots: drawn by weight on the level loop's schedule, dropped at the right edge, drifting with the road.</summary>
public class GatheringTests
{
    private static Worksheet Spots(params (string id, string item, float frequency, string image)[] spots)
    {
        var sheet = new Worksheet();
        foreach (var s in spots) sheet.Row(("id", s.id), ("items", s.item), ("image", s.image), ("frequency", s.frequency));
        return sheet;
    }

    [Fact]
    public void Spots_appear_on_the_schedule_just_beyond_the_right_edge_and_drift_left()
    {
        // A spot every 0.2 % of travel: at the normal 0.48 % per second, about one every 0.42 seconds.
        using var g = new DragGame(Spots(("bush", "berries", 1f, "bush")), gatheringDistance: 0.2f);
        var game = cGameManager.main!;
        int before = g.Gathering.DraggableItems.Count;
        float next = game.NextFlowerPicking;
        g.Game.RunUntil(() => g.Gathering.DraggableItems.Count > before, 40, "a spot appears");
        Assert.True(game.TravelProgress > next);
        Assert.InRange(game.NextFlowerPicking, next + 0.2f - 1e-4f, next + 0.2f + 1e-4f);

        var spot = g.Gathering.DraggableItems[^1];
        Assert.Equal("berries", spot.Item.id);
        var screen = g.ScreenOf(spot);
        Assert.True(screen.X > g.Scene.Screen.width, "starts beyond the right edge: " + screen.X);
        // A quarter inch (24 pixels at 96 dpi) above a spawn point at 40 to 60 % of the height, as items float above the finger.
        Assert.InRange(screen.Y, 0.4f * 1080 - 24f - 0.01f, 0.6f * 1080 - 24f + 0.01f);
        g.Game.Wait(1f);
        Assert.True(g.ScreenOf(spot).X < screen.X - 100f, "drifts left with the road");

        // Every point passed gave one spot.
        int spawned = g.Gathering.SpawnCount;
        g.Game.Wait(2f);
        Assert.InRange(g.Gathering.SpawnCount - spawned, 4, 6);
        Assert.Equal(g.Gathering.SpawnCount, g.Gathering.DraggableItems.Count);
    }

    [Fact]
    public void The_draw_follows_the_weights_and_a_weight_of_zero_or_an_unknown_item_never_drops()
    {
        using var g = new DragGame(Spots(("rare", "berries", 1f, "a"), ("never", "coin", 0f, "b"), ("common", "bread", 3f, "c"), ("ghost", "nothing", 2f, "d")));
        GameRandom.Shared.Reseed(5);
        const int draws = 3000;
        for (int i = 0; i < draws; i++) g.Gathering.CreateRandomItem();
        var counts = g.Gathering.DraggableItems.GroupBy(d => d.Item.id).ToDictionary(x => x.Key, x => x.Count());

        Assert.False(counts.ContainsKey("coin"));
        Assert.Equal(new[] { "berries", "bread" }, counts.Keys.Order());
        // Weights 1, 3 and a dud of 2 out of 6: a sixth, a half, and a third of the draws drop nothing.
        Assert.InRange(counts["berries"], draws / 6 - 90, draws / 6 + 90);
        Assert.InRange(counts["bread"], draws / 2 - 120, draws / 2 + 120);
        Assert.InRange((float)counts["bread"] / counts["berries"], 2.5f, 3.5f);
        Assert.Equal(6f, g.Gathering.ProbabilitySum);
    }

    [Fact]
    public void A_spot_kept_to_a_region_is_drawn_only_while_its_requirements_hold()
    {
        var sheet = Spots(("meadow", "berries", 1f, "a"), ("everywhere", "bread", 1f, "c"));
        sheet.Row(("id", "forest"), ("items", "coin"), ("image", "b"), ("frequency", 5f), ("requirements", "level 2"));
        using var g = new DragGame(sheet);
        GameRandom.Shared.Reseed(3);
        for (int i = 0; i < 400; i++) g.Gathering.CreateRandomItem();
        // On level 1 the level-2 spot takes no part, and the other two share the draw.
        var counts = g.Gathering.DraggableItems.GroupBy(d => d.Item.id).ToDictionary(x => x.Key, x => x.Count());
        Assert.False(counts.ContainsKey("coin"));
        Assert.Equal(400, counts["berries"] + counts["bread"]);
        Assert.InRange(counts["berries"], 150, 250);
    }

    [Fact]
    public void The_content_check_reports_unknown_items_and_missing_pictures_yet_a_spot_without_a_picture_still_drops()
    {
        using var g = new DragGame(Spots(("plain", "berries", 1f, ""), ("ghost", "nothing", 1f, "x")));
        Assert.Contains("<color=red>Invalid item of flowerpicking ghost: nothing</color>", g.Game.Log.Texts);
        Assert.Contains("<color=red>Image link is missing for flower plain</color>", g.Game.Log.Texts);
        Assert.DoesNotContain(g.Game.Log.Texts, t => t.StartsWith("<color=red>Image link is missing for flower ghost", StringComparison.Ordinal));

        Assert.NotNull(g.Gathering.CreateFlowerpicking(g.Gathering.GetData("plain")));
        Assert.Null(g.Gathering.CreateFlowerpicking(g.Gathering.GetData("ghost")));
        Assert.Equal("berries", Assert.Single(g.Gathering.DraggableItems).Item.id);
    }

    [Fact]
    public void A_spot_shows_its_own_picture_centred_on_the_spot_and_a_spot_without_one_only_its_item()
    {
        using var g = new DragGame(Spots(("spring", "berries", 1f, "flower_spring"), ("plain", "berries", 1f, "")));
        var spring = g.Gathering.CreateFlowerpicking(g.Gathering.GetData("spring"))!;
        var picture = spring.GetComponent<cFlower>()!._picture!;
        Assert.True(picture.gameObject.activeSelf);
        Assert.Equal("flower_spring", picture.sprite!.name);
        g.Game.Render();
        var drawn = Assert.Single(g.Game.Renderer.Calls, c => c.texture?.name == "flower_spring");
        // At the picture's own size (384 x 288), centred on the spot where its item stands.
        Assert.Equal((384f, 288f), (MathF.Round(drawn.rect.width), MathF.Round(drawn.rect.height)));
        var centre = Camera.main!.WorldToScreen(new System.Numerics.Vector2(spring.transform.position.X, spring.transform.position.Y));
        Assert.InRange(drawn.rect.center.X - centre.X, -1f, 1f);

        var plain = g.Gathering.CreateFlowerpicking(g.Gathering.GetData("plain"))!;
        Assert.False(plain.GetComponent<cFlower>()!._picture!.gameObject.activeSelf);
    }

    [Fact]
    public void Spots_stand_still_at_rest_and_while_a_dialog_is_open_and_go_once_far_behind()
    {
        using var g = new DragGame(Spots(("bush", "berries", 1f, "bush")));
        var spot = g.Gathering.CreateFlowerpicking(g.Gathering.GetData("bush"))!;
        var game = cGameManager.main!;
        float X() => spot.transform.position.X;

        game.SetSpeed(TravelSpeed.REST);
        float x = X();
        g.Game.Wait(1f);
        Assert.Equal(x, X());

        game.SetSpeed(TravelSpeed.NORMAL);
        Interface.cMainMenu.main!.CreatePopup("", "", "", "");
        g.Game.Step(2);
        Assert.Equal(GameState.POPUP, g.State);
        x = X();
        g.Game.Wait(1f);
        Assert.Equal(x, X());
        foreach (var popup in g.Scene.FindComponents<Interface.cPopup>()) popup.Close();
        g.Game.RunUntil(() => g.State == GameState.RUNNING, 20, "travelling again");

        // Gone once it has drifted off the left edge of the screen, and not while half of it still shows.
        var camera = Camera.main!;
        float left = camera.ScreenToWorld(new System.Numerics.Vector2(0f, g.Scene.Screen.height / 2f)).X;
        spot.transform.position = spot.transform.position with { X = left };
        g.Game.Step();
        Assert.False(spot.gameObject.destroyed);
        int frames = g.Game.RunUntil(() => spot.gameObject.destroyed, 200, "spot off screen");
        // Half its width at 5 units per speed unit and second takes only a few frames.
        Assert.InRange(frames, 1, 40);
        Assert.Empty(g.Gathering.DraggableItems);
    }
}
