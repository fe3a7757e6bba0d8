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

        var slots = c._stateSpriteResources;
        Assert.Equal(new[] { true, true, true }, slots.Select(s => s.Shown));
        Assert.Equal(new[] { ResourceType.HUNGER, ResourceType.TIREDNESS, ResourceType.SICKNESS }, slots.Select(s => s.Type));
        Assert.Same(f.Icons[(int)ResourceType.TIREDNESS], slots[1]._icon!.sprite);
        Assert.Equal(cCharacter.ColorOf(ResourceState.HIGH), slots[0]._icon!.color);
        Assert.Equal(cCharacter.ColorOf(ResourceState.MEDIUM), slots[1]._imageForColor!.color);
        Assert.Equal(cCharacter.ColorOf(ResourceState.HIGH), c._stateSpriteGeneral!.color);

        // Fewer bad resources free the slots on the right.
        c.SetResources(new[] { 10f, 0f, 0f, 45f, 0f, 0f, 0f }, null);
        f.Step();
        Assert.Equal(new[] { true, false, false }, slots.Select(s => s.Shown));
        Assert.Equal(ResourceType.TIREDNESS, slots[0].Type);
        Assert.Equal(cCharacter.ColorOf(ResourceState.MEDIUM), c._stateSpriteGeneral.color);
    }

    [Fact]
    public void Bad_resources_beyond_the_slots_are_not_shown()
    {
        using var f = new PartyFixture();
        var c = f.AddMember("_monk", warningSlots: 2);
        f.SetState(GameState.POPUP);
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
        f.SetState(GameState.RUNNING);

        monk.Clicked();
        f.Step();
        Assert.True(monk._activeMarker!.gameObject.activeSelf);
        Assert.False(nun._activeMarker!.gameObject.activeSelf);
        Assert.Same(monk, f.Roster.GetActiveCharacter());

        nun.Clicked();
        f.Step();
        Assert.False(monk._activeMarker.gameObject.activeSelf);
        Assert.True(nun._activeMarker.gameObject.activeSelf);
        Assert.Equal(cCharacter.ColorOf(ResourceState.MEDIUM), nun._activeMarker.color);
        Assert.Equal(cCharacter.ColorOf(ResourceState.LOW), monk._activeMarker.color);
    }
}
