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
        f.AddCharacterRow("_monk", inventory: "rope 2;pear", properties: "brave,fever");
        f.AddCharacterRow("_nun");
        f.Roster._charactersAtStart = new[] { "_monk", "_ghost", "" };
        using var log = Log.Capture();

        f.Roster.CheckData();

        Assert.Equal(new[]
        {
            "<color=red>Invalid character at start: _ghost</color>",
            "<color=red>Invalid item of character _monk: pear</color>",
            "<color=red>Invalid property of character _monk: fever</color>",
        }, log.Texts);
    }
}
