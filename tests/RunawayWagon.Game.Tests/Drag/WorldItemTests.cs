using System.Numerics;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Drag;

/// <summary>Gathered items lying in the scenery: tapped into the player's inventory or dragged onto a member.</summary>
public class WorldItemTests
{
    private static DragGame Game(string playerItems = "bread 2;staff;coin", int extraItems = 0)
        => new(new Worksheet().Row(("id", "berrybush"), ("items", "berries"), ("image", "bush"), ("frequency", 1f)),
            playerItems: playerItems, extraItems: extraItems);

    /// <summary>A spot brought into view and left to settle at a drop point.</summary>
    private static cDraggableItem Spot(DragGame g)
    {
        var spot = g.Gathering.CreateFlowerpicking(g.Gathering.GetData("berrybush"))!;
        g.Gathering.DropItem(spot);
        g.Game.Wait(0.6f);
        return spot;
    }

    [Fact]
    public void A_tap_puts_the_item_into_the_player_inventory()
    {
        using var g = Game();
        var spot = Spot(g);
        g.Game.Click(g.ScreenOf(spot));

        Assert.Equal(1, g.Units(g.Player, "berries"));
        Assert.True(spot.gameObject.destroyed);
        Assert.Empty(g.Gathering.DraggableItems);
        Assert.Equal(new[] { "interaction_give" }, g.Interactions);
    }

    [Fact]
    public void A_tap_with_the_player_inventory_full_slides_the_item_back_to_a_drop_point()
    {
        using var g = Game(extraItems: 9);   // twelve different items fill the twelve slots
        var spot = Spot(g);
        var screen = g.Scene.Screen;
        // Right of the party, so the tap reaches the spot and not a member standing in front of it.
        spot.transform.position = spot.transform.position with { X = Engine.Camera.main!.ScreenToWorld(new Vector2(1450, 500)).X };
        g.Game.Click(g.ScreenOf(spot));
        g.Game.Wait(0.5f);

        Assert.Equal(0, g.Units(g.Player, "berries"));
        Assert.False(spot.gameObject.destroyed);
        Assert.InRange(g.ScreenOf(spot).X, 0.8f * screen.width - 40f, 0.8f * screen.width + 1f);   // less what it drifted since
        Assert.Equal(new[] { "interaction_drop" }, g.Interactions);
    }

    [Fact]
    public void Dragged_onto_a_member_it_is_used_on_them_with_its_own_sound()
    {
        using var g = Game();
        var spot = Spot(g);
        g.B.SetResource(ResourceType.THIRST, 40f);
        var from = g.ScreenOf(spot);
        g.Game.Drag(from, g.ScreenOf(g.B), 0.3f);

        Assert.InRange(g.B.GetResource(ResourceType.THIRST), 29f, 31f);
        Assert.True(spot.gameObject.destroyed);
        Assert.Equal(0, g.Units(g.Player, "berries"));
        Assert.Equal(new[] { "interaction_pick", "crunch" }, g.Interactions);
    }

    [Fact]
    public void Dragged_onto_open_ground_it_flies_back_to_the_right_of_the_screen()
    {
        using var g = Game();
        var spot = Spot(g);
        g.Game.Drag(g.ScreenOf(spot), new Vector2(400, 250), 0.3f);
        g.Game.Wait(0.5f);

        Assert.False(spot.gameObject.destroyed);
        Assert.True(spot._collider!.enabled);
        Assert.InRange(g.ScreenOf(spot).X, 0.8f * g.Scene.Screen.width - 40f, 0.8f * g.Scene.Screen.width + 1f);
        Assert.Equal(new[] { "interaction_pick", "interaction_drop" }, g.Interactions);
        Assert.Equal(0, g.Units(g.Player, "berries"));
    }
}
