/*
 * Checks what a party member shows on screen: the row of warning slots, the general state sprite,
 * the active marker, the portrait and the icon of a floating label. The tests write resources
 * straight into the member or queue a label, run a frame with Step, and then read the display
 * components. Slots and tints follow the resource states, which the fixture's limits split at 30
 * and 60. Every test owns a PartyFixture and disposes of it at its end.
 */
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Party;

public class CharacterDisplayTests
{
    [Fact]
    public void Warnings_fill_slots_left_to_right_with_the_bad_resources_only()
    {
        using var f = new PartyFixture();
        var c = f.AddMember("_monk", warningSlots: 3);
        f.SetState(GameState.MENU);
        // doubt low, hunger high, thirst low, tiredness medium, then sickness high
        c.SetResources(new[] { 10f, 80f, 0f, 45f, 0f, 0f, 90f }, null);
        f.Step();

        // The same slot objects are read again after the second change, so the row has to refill
        // its slots in place rather than replace them.
        var slots = c._stateSpriteResources;
        Assert.Equal(new[] { true, true, true }, slots.Select(s => s.Shown));
        // Slots fill in the order of the resource enum, not by severity: tiredness at 45 is only
        // medium, yet stands before sickness at 90.
        Assert.Equal(new[] { ResourceType.HUNGER, ResourceType.TIREDNESS, ResourceType.SICKNESS }, slots.Select(s => s.Type));
        Assert.Same(f.Icons[(int)ResourceType.TIREDNESS], slots[1]._icon!.sprite);
        // The ring carries the state's colour; the badge inside keeps its own, so the need stays recognisable.
        Assert.Equal(cCharacter.ColorOf(ResourceState.HIGH), slots[0]._imageForColor!.color);
        Assert.Equal(cCharacter.ColorOf(ResourceState.MEDIUM), slots[1]._imageForColor!.color);
        Assert.Equal(Color.white, slots[0]._icon!.color);
        Assert.Equal(cCharacter.ColorOf(ResourceState.HIGH), c._stateSpriteGeneral!.color);

        // Fewer bad resources free the slots on the right.
        c.SetResources(new[] { 10f, 0f, 0f, 45f, 0f, 0f, 0f }, null);
        f.Step();
        Assert.Equal(new[] { true, false, false }, slots.Select(s => s.Shown));
        Assert.Equal(ResourceType.TIREDNESS, slots[0].Type);
        // With only tiredness at 45 left, the worst state drops from high to medium and the
        // general sprite follows.
        Assert.Equal(cCharacter.ColorOf(ResourceState.MEDIUM), c._stateSpriteGeneral.color);
    }

    [Fact]
    public void Bad_resources_beyond_the_slots_are_not_shown()
    {
        using var f = new PartyFixture();
        var c = f.AddMember("_monk", warningSlots: 2);
        f.SetState(GameState.POPUP);
        // Four needs are equally bad and there are two slots, so enum order alone decides: thirst
        // and tiredness go unshown.
        c.SetResources(new[] { 90f, 90f, 90f, 90f, 0f, 0f, 0f }, null);
        f.Step();

        Assert.Equal(new[] { ResourceType.DOUBT, ResourceType.HUNGER }, c._stateSpriteResources.Select(s => s.Type));
    }

    [Fact]
    public void The_active_marker_follows_the_character_info_and_is_tinted_by_the_worst_state()
    {
        using var f = new PartyFixture();
        var monk = f.AddMember("_monk");
        var nun = f.AddMember("_nun");
        nun.SetResources(new[] { 0f, 35f }, null);
        // Eight units between the two keep each tap on one character.
        monk.transform.position = new System.Numerics.Vector3(-4f, -2f, 0f);
        nun.transform.position = new System.Numerics.Vector3(4f, -2f, 0f);
        f.IntoPlay();

        f.Tap(monk);
        Assert.True(monk._activeMarker!.gameObject.activeSelf);
        Assert.False(nun._activeMarker!.gameObject.activeSelf);
        Assert.Same(monk, f.Roster.GetActiveCharacter());

        f.Tap(nun);
        Assert.False(monk._activeMarker.gameObject.activeSelf);
        Assert.True(nun._activeMarker.gameObject.activeSelf);
        Assert.Equal(cCharacter.ColorOf(ResourceState.MEDIUM), nun._activeMarker.color);
        // The hidden marker is tinted as well, so it already has the right colour when it is
        // switched on.
        Assert.Equal(cCharacter.ColorOf(ResourceState.LOW), monk._activeMarker.color);
    }
}

public class CharacterPictureTests
{
    [Fact]
    public void The_portrait_is_fitted_to_its_container_before_the_first_frame()
    {
        using var f = new PartyFixture();
        var c = f.AddMember("_monk", image: "monk");
        var nobody = f.AddMember("_nun", image: "not-built-in");
        f.SetState(GameState.MENU);
        f.Step();

        var portrait = c._portraitContainer!;
        Assert.Same(f.Portraits[0], portrait.sprite);
        // 2 x 1 units scaled to a larger side of 2.7; the bottom-left pivot moves it back to centre.
        Assert.Equal(new System.Numerics.Vector3(1.35f, 1.35f, 1.35f), portrait.transform.localScale);
        // Scale is 2.7 / 2 = 1.35, making the picture 2.7 wide and 1.35 high. Half of each, 1.35
        // and 0.675, is the shift back to centre.
        Assert.Equal(-1.35f, portrait.transform.localPosition.X, 4);
        Assert.Equal(-0.675f, portrait.transform.localPosition.Y, 4);
        Assert.Equal("_monk", c.Inventory.Owner);

        // An image name without a matching portrait leaves the container empty instead of failing.
        Assert.Null(nobody._portraitContainer!.sprite);
    }

    [Fact]
    public void A_label_icon_fills_a_three_unit_box_centred_on_the_label()
    {
        using var f = new PartyFixture();
        var c = f.AddMember("_monk");
        f.SetState(GameState.RUNNING);
        f.Step();
        var wide = PartyFixture.Picture("wide", 600, 150, 0f, 0f);

        c.EnqueueInfo(new cCharacter.InfoText(1, wide));
        f.Step();

        var image = Assert.Single(PartyFixture.Labels(c))._image!;
        Assert.Equal(0.5f, image.transform.localScale.X, 4); // 6 units wide -> 3
        Assert.Equal(-1.5f, image.transform.localPosition.X, 4);
        // The shift is half the three-unit box on both axes, so Y is -1.5 although the scaled icon
        // is only 0.75 units high.
        Assert.Equal(-1.5f, image.transform.localPosition.Y, 4);
    }
}
