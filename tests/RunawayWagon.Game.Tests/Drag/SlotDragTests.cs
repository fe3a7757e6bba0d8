using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Drag;

/// <summary>Pulling units out of the player's row during travel and letting go over members, the row, the ground and the glossary button.</summary>
public class SlotDragTests
{
    public enum Target { B, Row, Ground, BookButton }

    /// <summary>Where the unit ends up: used, with B, back with the player, or in the scenery.</summary>
    public enum Outcome { Used, WithB, WithPlayer, InWorld }

    [Theory]
    [InlineData("bread", Target.B, Outcome.Used, "interaction_use01")]
    [InlineData("staff", Target.B, Outcome.WithB, "interaction_give")]
    [InlineData("coin", Target.B, Outcome.WithPlayer, "menu_cancel01")]
    [InlineData("bread", Target.Row, Outcome.WithPlayer, "interaction_give")]
    [InlineData("coin", Target.Ground, Outcome.InWorld, "interaction_drop")]
    // The glossary takes the game out of DRAGGING, so the cancelled unit goes home rather than to the ground.
    [InlineData("staff", Target.BookButton, Outcome.WithPlayer, "interaction_drop")]
    public void A_unit_pulled_from_the_row_ends_where_it_is_let_go(string id, Target target, Outcome outcome, string sound)
    {
        using var g = new DragGame();
        var book = UiFactory.Canvas(g.Scene, "BookCanvas", sortingOrder: 4);
        UiFactory.Element(book.gameObject, cDraggableItem.GlossaryButtonName, Vector2.Zero, new Vector2(100, 100), new Vector2(120, 120))
            .AddComponent<Image>();
        // The glossary screens are not part of this scene yet; the item page only needs the component.
        if (Interface.cGlossary.main == null) new GameObject("Glossary", scene: g.Scene).AddComponent<Interface.cGlossary>();
        g.B.SetResource(ResourceType.HUNGER, 50f);
        int playerBefore = g.Units(g.Player, id);

        var from = g.ScreenOf(g.SlotOf(id));
        // Up out of the row, across B (who is then shown), and on to the target.
        g.Hold(from, from + new Vector2(0, -40), from + new Vector2(0, -250), g.ScreenOf(g.B));
        Assert.Equal(GameState.DRAGGING, g.State);
        Assert.True(cDraggableItem.IsDragging);
        Assert.Same(g.B, g.Shown);
        Assert.Equal(playerBefore - 1, g.Units(g.Player, id));   // in no inventory while it is dragged
        // Its picture rides along in the interface and its short text shows while it is held.
        Assert.Single(g.Scene.FindComponents<cOverlayItem>());
        Assert.True(Interface.cMainMenu.main!.ItemInfo!.IsShown);
        var end = target switch
        {
            Target.B => g.ScreenOf(g.B),
            Target.Row => g.ScreenOf(g.Slot(4)),
            Target.Ground => g.Ground,
            _ => new Vector2(160, 160),
        };
        g.Input.PointerMove(end);
        g.Game.Step();
        g.Release(end);
        g.Game.Step();

        Assert.False(cDraggableItem.IsDragging);
        Assert.Equal(id, cDraggableItem.DraggedItem.id);
        Assert.Equal(target == Target.BookButton ? GameState.GLOSSARY : GameState.RUNNING, g.State);
        Assert.Equal(outcome == Outcome.WithPlayer ? playerBefore : playerBefore - 1, g.Units(g.Player, id));
        Assert.Equal(outcome == Outcome.WithB ? 1 : 0, g.Units(g.B.Inventory, id));
        Assert.Equal(outcome == Outcome.InWorld ? 1 : 0, g.WorldItems.Count(w => w.Item.id == id));
        if (outcome == Outcome.Used)
        {
            Assert.InRange(g.B.GetResource(ResourceType.HUNGER), 24f, 26f);
        }
        Assert.Equal(new[] { "interaction_pick", sound }, g.Interactions);
        // Only the member under the finger is shown; leaving them shows again whoever was shown before the drag.
        Assert.Same(target == Target.B ? g.B : g.A, g.Shown);
        // Nothing of the drag is left behind.
        Assert.Empty(g.Scene.FindComponents<cOverlayItem>());
        Assert.False(Interface.cMainMenu.main!.ItemInfo!.IsShown);
        Assert.DoesNotContain(g.WorldItems, w => w.gameObject.name == "DraggedItem");
    }

    [Fact]
    public void The_row_shows_five_slots_and_one_more_per_further_item_on_cards_that_hang_lower_at_its_edges()
    {
        using var g = new DragGame(playerItems: "bread 2;staff;coin", extraItems: 4);
        int Shown() => g.Player.Display!.Slots.Count(s => s.gameObject.activeInHierarchy);
        // Four trinkets came in after the three items: seven items, seven slots.
        Assert.Equal(7, Shown());
        g.Player.RemoveItem("trinket00", 1);
        g.Player.RemoveItem("trinket01", 1);
        g.Game.Step();
        Assert.Equal(5, Shown());
        g.Player.RemoveItem("trinket02", 1);
        g.Player.RemoveItem("trinket03", 1);
        g.Game.Step();
        Assert.Equal(5, Shown());           // never fewer than five
        g.Player.ReceiveItem("trinket02", 1);
        g.Player.ReceiveItem("trinket03", 1);
        g.Player.ReceiveItem("trinket00", 1);
        g.Game.Step(2);
        Assert.Equal(6, Shown());
        Assert.True(g.Slot(5).GetComponent<RectTransform>()!.GetScreenRect().x > g.Slot(4).GetComponent<RectTransform>()!.GetScreenRect().x);

        // The cards of the first five slots: the middle one highest, the outer ones lowest, both sides alike.
        g.Player.RemoveItem("trinket00", 1);
        g.Game.Step(2);
        float Drop(int i) => g.Slot(i).gameObject.parent!.GetComponent<RectTransform>()!.anchoredPosition.Y;
        Assert.InRange(Drop(2), -0.5f, 0.5f);
        Assert.True(Drop(0) > Drop(1) && Drop(1) > Drop(2), $"{Drop(0)} {Drop(1)} {Drop(2)}");
        Assert.Equal(Drop(0), Drop(4), 1);
        // The outer cards' middles stand about four fifths of the way to the row's edge: (4/5)² of the depth.
        Assert.InRange(Drop(0), 0.55f * DragSetup.CardArcDepth, 0.7f * DragSetup.CardArcDepth);
        float tilt = g.Slot(0).gameObject.parent!.transform.localRotation;
        Assert.InRange(tilt, -cInventoryCard.MaxTilt, cInventoryCard.MaxTilt);
    }

    [Fact]
    public void A_sideways_swipe_scrolls_the_row_and_pulling_up_out_of_it_lifts_the_item_and_snaps_the_row_back()
    {
        // Twelve different items fill the row, which is wider than its view.
        using var g = new DragGame(playerItems: "bread 2;staff;coin", extraItems: 9);
        var scroll = g.Scene.FindObject(DragSetup.InventoryScrollName)!.GetComponent<ScrollRect>()!;
        var slot = g.Slot(3);
        string id = slot.Item.id;
        var from = g.ScreenOf(slot);

        g.Gesture(from, from + new Vector2(-40, 0), from + new Vector2(-200, 0), from + new Vector2(-300, 0));
        scroll.StopMovement();
        float scrolled = scroll.horizontalNormalizedPosition;
        float scrolledX = scroll.content!.anchoredPosition.X;
        Assert.True(scrolled > 0.1f, "the row did not scroll: " + scrolled);
        Assert.Equal(12, g.Player.List.Select(u => u.id).Distinct().Count());
        Assert.Empty(g.WorldItems);
        Assert.Empty(g.Interactions);

        // Sideways inside the band first, then up and out of it: the slot now under the finger is lifted.
        var start = new Vector2(700, from.Y);
        var lifted = g.Player.Display!.Slots.First(s => s.GetComponent<RectTransform>()!.ContainsScreenPoint(start));
        string liftedId = lifted.Item.id;
        g.Hold(start, start + new Vector2(-40, 0), start + new Vector2(-120, 0));
        Assert.NotEqual(scrolled, scroll.horizontalNormalizedPosition);
        Assert.False(cDraggableItem.IsDragging);
        g.Input.PointerMove(start + new Vector2(-120, -300));
        g.Game.Step();
        Assert.True(cDraggableItem.IsDragging);
        // Back where the swipe began; the row is one slot shorter now (the lifted item was its only unit),
        // so the place is the same on screen rather than the same fraction of the row.
        Assert.Equal(scrolledX, scroll.content!.anchoredPosition.X, 1);
        Assert.Equal(0, g.Units(g.Player, liftedId));
        g.Input.PointerMove(g.Ground);
        g.Game.Step();
        g.Release(g.Ground);

        Assert.Equal(liftedId, Assert.Single(g.WorldItems).Item.id);
        Assert.Equal(new[] { "interaction_pick", "interaction_drop" }, g.Interactions);
    }

    [Theory]
    [InlineData("staff", true, 0, 1)]    // the target takes equipment
    [InlineData("coin", true, 1, 0)]     // the target refuses: the player gets it back
    [InlineData("staff", false, 1, 0)]   // no target: a tap does nothing
    public void A_tap_on_a_slot_sends_one_unit_to_the_target(string id, bool target, int playerAfter, int targetAfter)
    {
        using var g = new DragGame();
        if (target) g.Player.SetTarget(g.B.Inventory);
        g.Game.Click(g.ScreenOf(g.SlotOf(id)));

        Assert.Equal(playerAfter, g.Units(g.Player, id));
        Assert.Equal(targetAfter, g.Units(g.B.Inventory, id));
        Assert.Empty(g.WorldItems);
        Assert.False(cDraggableItem.IsDragging);
    }

    [Fact]
    public void A_filled_slot_lights_up_under_the_mouse_and_goes_back_when_it_leaves_or_empties()
    {
        using var g = new DragGame();
        var slot = g.SlotOf("bread");
        var back = slot._itemBackground!;
        float Drawn() => (back.color * back.tint).r;
        float plain = Drawn();

        g.Input.PointerMove(g.ScreenOf(slot));
        g.Game.Step();
        Assert.True(Drawn() > plain + 0.05f, $"{Drawn()} under the mouse, {plain} at rest");
        g.Input.PointerMove(g.Ground);
        g.Game.Step();
        Assert.Equal(plain, Drawn(), 3);

        // Emptied while the mouse rests on it: nothing is left to light.
        g.Input.PointerMove(g.ScreenOf(slot));
        g.Game.Step();
        slot.Clear();
        Assert.Equal(Color.white, back.tint);
    }
}
