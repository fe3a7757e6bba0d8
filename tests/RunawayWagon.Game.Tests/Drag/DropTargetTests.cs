/*
 * Pulls units out of the player's item row with a simulated pointer, lets them go over a part of
 * the travel screen, and checks who holds the unit afterwards, the game state and the sounds. A
 * test builds its own DragGame, turns slots and named interface objects into screen points and
 * hands them to Gesture in order. Units are counted in the inventories, so one that is lost or
 * doubled shows up.
 */
using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Party;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Drag;

/// <summary>The drop targets of the shipped scene: every part of the character info, the glossary book, and the ground.</summary>
public class DropTargetTests
{
    /// <summary>
    /// WithShown puts the unit in A's inventory, Used consumes it and changes A's hunger,
    /// WithPlayer leaves the player's count as it was.
    /// </summary>
    public enum Outcome { WithShown, Used, WithPlayer }

    [Theory]
    [InlineData("staff", "PortraitUseArea", Outcome.WithShown, "interaction_give")]
    [InlineData("staff", "CharacterName", Outcome.WithShown, "interaction_give")]
    [InlineData("staff", "CharacterSlot3", Outcome.WithShown, "interaction_give")]
    [InlineData("staff", "CharacterProperties", Outcome.WithShown, "interaction_give")]
    [InlineData("bread", "PortraitUseArea", Outcome.Used, "interaction_use01")]
    // Only equipment is carried by a member: other items dropped on the panel go back to the player.
    [InlineData("bread", "CharacterShortText", Outcome.WithPlayer, "menu_cancel01")]
    [InlineData("coin", "CharacterSlot1", Outcome.WithPlayer, "menu_cancel01")]
    public void An_item_dropped_anywhere_on_the_character_info_goes_to_the_member_shown(string id, string part, Outcome outcome, string sound)
    {
        using var g = new DragGame();
        Assert.Same(g.A, g.Shown);
        // Starting at 50 makes the bread's effect measurable: one unit takes off about 25, hence
        // the range 24 to 26 below.
        g.A.SetResource(ResourceType.HUNGER, 50f);
        int before = g.Units(g.Player, id);

        var from = g.ScreenOf(g.SlotOf(id));
        var to = g.Game.Locate(part);
        // The path goes up out of the row first, since a sideways move would scroll the row
        // instead of lifting the unit.
        g.Gesture(from, from + new Vector2(0, -40), from + new Vector2(0, -250), to, to);

        Assert.False(cDraggableItem.IsDragging);
        Assert.Equal(GameState.RUNNING, g.State);
        Assert.Equal(outcome == Outcome.WithShown ? 1 : 0, g.Units(g.A.Inventory, id));
        // With 2 bread before, Used leaves 1 here and 0 with A.
        Assert.Equal(outcome == Outcome.WithPlayer ? before : before - 1, g.Units(g.Player, id));
        if (outcome == Outcome.Used) Assert.InRange(g.A.GetResource(ResourceType.HUNGER), 24f, 26f);
        Assert.Empty(g.WorldItems);
        Assert.Equal(new[] { "interaction_pick", sound }, g.Interactions);
    }

    [Fact]
    public void The_glossary_book_of_the_travel_screen_opens_on_a_tap_and_shows_the_page_of_an_item_dropped_on_it()
    {
        using var g = new DragGame();
        var from = g.ScreenOf(g.SlotOf("bread"));
        var book = g.Game.Locate(cDraggableItem.GlossaryButtonName);
        g.Gesture(from, from + new Vector2(0, -40), from + new Vector2(0, -250), book, book);

        Assert.Equal(GameState.GLOSSARY, g.State);
        Assert.Equal("Bread", g.Scene.FindObject("GlossaryTitle")!.GetComponent<Text>()!.text);
        // The unit was only shown the page: it is back with the player.
        Assert.Equal(2, g.Units(g.Player, "bread"));
        g.Game.ClickOn(GlossarySetup.BackButton);
        Assert.Equal(GameState.RUNNING, g.State);

        g.Game.Wait(1.1f);
        // A plain tap opens the list, whereas the drop above opened one item's page.
        g.Game.ClickOn(cDraggableItem.GlossaryButtonName);
        Assert.Equal(GameState.GLOSSARY, g.State);
        Assert.True(g.Scene.FindObject("GlossaryList")!.activeInHierarchy);
    }

    [Fact]
    public void A_unit_let_go_over_the_ground_lies_in_reach_while_the_wagon_travels_until_it_is_tapped()
    {
        using var g = new DragGame();
        var from = g.ScreenOf(g.SlotOf("coin"));
        g.Gesture(from, from + new Vector2(0, -40), from + new Vector2(0, -250), g.Ground, g.Ground);
        var dropped = Assert.Single(g.WorldItems);
        Assert.Equal("coin", dropped.Item.id);

        cGameManager.main!.SetSpeed(TravelSpeed.FAST);
        g.Game.Wait(30f);
        Assert.False(dropped.gameObject.destroyed);
        // Read after the wait, because the tap below must hit the coin where it lies now.
        var at = g.ScreenOf(dropped);
        Assert.InRange(at.X, 0f, g.Scene.Screen.width);
        Assert.InRange(at.Y, 0f, g.Scene.Screen.height);

        g.Game.Click(at);
        g.Game.Step();
        Assert.Empty(g.WorldItems);
        Assert.Equal(1, g.Units(g.Player, "coin"));
    }
}
