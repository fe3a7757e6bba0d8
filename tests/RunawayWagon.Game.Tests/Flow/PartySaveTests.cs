/*
 * Checks that the party, its items, properties and resources survive the way from the starting
 * party to a savegame and back after a lost level. Both tests boot a small FlowGame without a
 * savegame, so the party comes from the configured start, and then compare the roster with what
 * the savegames hold.
 */
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Flow;

public sealed class PartySaveTests
{
    /// <summary>
    /// The starting party names _ghost, which has no character row and has to be left out. _wagon
    /// has a row but is not a member, so it may show up in the glossary only.
    /// </summary>
    private static FlowGame Game() => new(
        characters: new Worksheet()
            .Row(("id", "_monk"), ("inventory", "rope"), ("properties", ""))
            .Row(("id", "_nun"), ("inventory", ""), ("properties", "sick"))
            .Row(("id", "_wagon"), ("inventory", ""), ("properties", "")),
        items: new Worksheet().Row(("id", "rope"), ("category", "equipment")),
        properties: new Worksheet().Row(("id", "sick")),
        startingParty: new[] { "_monk", "_ghost", "_nun" });

    [Fact]
    public void A_first_level_starts_the_known_members_of_the_starting_party_with_their_items_and_properties()
    {
        using var flow = Game().Boot();

        var party = flow.Roster!.GetCharacters();
        // The remaining members keep the order of the starting party.
        Assert.Equal(new[] { "_monk", "_nun" }, party.Select(c => c.Data.id));
        Assert.Equal(new[] { "rope" }, party[0].Inventory.List.Select(i => i.id));
        Assert.Equal(new[] { "sick" }, party[1].Properties.Select(p => p.id));
        Assert.Equal(100f, flow.Game.GetGlobalResourceRate(ResourceType.HUNGER));
        Assert.Contains("_wagon", flow.Glossary!.UnlockedCharacters);

        flow.Game.SaveGame();
        var save = flow.Saves.LoadCurrentSavegame();
        // The savegame's lists run in parallel: inventories[0] belongs to characters[0], the monk,
        // and properties[1] to the nun.
        Assert.Equal(new[] { "_monk", "_nun" }, save.characters);
        Assert.Equal(new[] { "rope" }, save.inventories[0]);
        Assert.Equal(new[] { "sick" }, save.properties[1]);
        Assert.Contains("_wagon", flow.Saves.LoadCollectibles().unlockedCharacters);
    }

    [Fact]
    public void A_lost_level_restores_the_party_it_started_with()
    {
        using var flow = Game().Boot();
        // This snapshot has to be taken before the changes below, as the restart returns to it.
        flow.Saves.SaveLevelSavegame(flow.Game.CreateSavegame());      // the level's start
        var monk = flow.Roster!.GetCharacter("_monk")!;
        monk.SetResource(ResourceType.HUNGER, 40f);
        flow.Game.GlobalResourceRates[(int)ResourceType.HUNGER] = 150f;
        flow.Game.SaveGame();
        // Resources are indexed by member first, then by resource type.
        Assert.Equal(40f, flow.Saves.LoadCurrentSavegame().resources[0][(int)ResourceType.HUNGER]);

        flow.Game.LevelFail();
        flow.Click("_level_fail_popup_button_restart");

        // The member is looked up again, since the variable above was taken before the restart
        // loaded the party.
        Assert.Equal(0f, flow.Roster.GetCharacter("_monk")!.GetResource(ResourceType.HUNGER));
        Assert.Equal(100f, flow.Game.GetGlobalResourceRate(ResourceType.HUNGER));
        Assert.Equal(new[] { "_monk", "_nun" }, flow.Roster.GetCharacters().Select(c => c.Data.id));
    }
}
