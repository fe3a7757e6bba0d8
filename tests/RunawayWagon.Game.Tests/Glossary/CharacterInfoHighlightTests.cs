/*
 * Plays a real drag for one item of each kind: it finds the item's slot on screen, holds the item
 * away from it, compares the portrait and slot highlights with the row's flags, then releases and
 * expects both to go dark.
 */
using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Game.Tests.Drag;
using RunawayWagon.Interface;

namespace RunawayWagon.Game.Tests.Glossary;

/// <summary>While an item is held, the character info lights up where it can go.</summary>
public sealed class CharacterInfoHighlightTests
{
    [Theory]
    [InlineData("bread", true, false)]    // single use: onto the character
    [InlineData("staff", false, true)]    // equipment: into the slots
    [InlineData("coin", false, false)]
    public void Holding_an_item_lights_the_portrait_or_the_slots_by_its_category(string id, bool portrait, bool slots)
    {
        using var g = new DragGame();
        var info = cCharacterInfo.main!;
        var from = g.ScreenOf(g.SlotOf(id));
        // The pointer leaves the slot in stages and ends at (960, 300) without a release, so the
        // item is still held when the highlights are read.
        g.Hold(from, from + new Vector2(0, -40), from + new Vector2(0, -250), new Vector2(960, 300));
        g.Game.Step();

        Assert.Equal(portrait, info._portraitHighlight!.gameObject.activeSelf);
        Assert.All(info._inventoryHighlight, h => Assert.Equal(slots, h.gameObject.activeSelf));

        g.Release(new Vector2(960, 300));
        g.Game.Step(2);
        Assert.False(info._portraitHighlight.gameObject.activeSelf);
        Assert.All(info._inventoryHighlight, h => Assert.False(h.gameObject.activeSelf));
    }
}
