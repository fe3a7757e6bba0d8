/*
 * Checks the character table's self-test and the questions that can be put to the roster as a
 * whole. CheckData compares starting ids, items and properties with the loaded records and logs
 * one red line for each that is unknown. The look-up tests build a party with AddMember and ask
 * for its worst state, its members and its main character. Logs are captured after the setup, so
 * only messages of the tested calls are compared.
 */
using RunawayWagon.Engine;

namespace RunawayWagon.Game.Tests.Party;

public class CharacterTableCheckTests
{
    [Fact]
    public void The_check_names_each_bad_starting_id_item_and_property()
    {
        using var f = new PartyFixture();
        f.AddItemRecord("rope", RunawayWagon.Party.ItemCategory.EQUIPMENT);
        f.AddPropertyRecord("brave");
        // Items are separated by semicolons and may carry a count, properties by commas. Each cell
        // holds one known and one unknown id, so the check has to go on past the valid entry.
        f.AddCharacterRow("_monk", inventory: "rope 2;pear", properties: "brave,fever");
        f.AddCharacterRow("_nun");
        f.Roster._charactersAtStart = new[] { "_monk", "_ghost", "" };
        using var log = Log.Capture();

        f.Roster.CheckData();

        // The whole log is compared: starting ids come first, then items, then properties, and the
        // empty starting id is passed over without a message.
        Assert.Equal(new[]
        {
            "<color=red>Invalid character at start: _ghost</color>",
            "<color=red>Invalid item of character _monk: pear</color>",
            "<color=red>Invalid property of character _monk: fever</color>",
        }, log.Texts);
    }
}

public class RosterLookUpTests
{
    [Fact]
    public void The_party_is_as_worn_as_its_most_worn_member_and_caps_the_speed()
    {
        using var f = new PartyFixture();
        // An empty party counts as low instead of failing.
        Assert.Equal(RunawayWagon.Party.ResourceState.LOW, f.Roster.GetMaxResourceState());

        var monk = f.AddMember("_monk");
        var nun = f.AddMember("_nun");
        monk.SetResources(new[] { 40f }, null);
        Assert.Equal(RunawayWagon.Party.ResourceState.MEDIUM, f.Roster.GetMaxResourceState());

        // Index 6 is sickness: the worst state takes in all seven resources, unlike
        // GetMaxResource, which looks at four needs.
        nun.SetResources(new[] { 0f, 0f, 0f, 0f, 0f, 0f, 95f }, null);
        Assert.Equal(RunawayWagon.Party.ResourceState.HIGH, f.Roster.GetMaxResourceState());

        f.Game.UpdateMaxTravelSpeed();
        // A high state anywhere in the party limits travel to slow once UpdateMaxTravelSpeed is
        // called.
        Assert.Equal(RunawayWagon.Flow.TravelSpeed.SLOW, f.Game.MaxTravelSpeedType);
    }

    [Fact]
    public void Look_ups_answer_from_the_roster_in_its_order()
    {
        using var f = new PartyFixture();
        var monk = f.AddMember("_monk");
        var nun = f.AddMember("_nun");

        Assert.Equal(new[] { monk, nun }, f.Roster.GetCharacters());
        Assert.Same(monk, f.Roster.GetMainCharacter());
        Assert.Same(nun, f.Roster.GetCharacter("_nun"));
        Assert.Null(f.Roster.GetCharacter("_ghost"));

        f.Roster._charactersAtStart = new[] { "_ghost" };
        using var log = Log.Capture();
        // The main character comes from the starting ids. If none of them is in the party, the
        // answer is null with a logged error, not the first member.
        Assert.Null(f.Roster.GetMainCharacter());
        Assert.Equal(new[] { "Error: no main character found." }, log.Texts);
    }
}
