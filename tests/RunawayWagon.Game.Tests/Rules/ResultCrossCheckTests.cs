/*
 * Tests CrossCheckValues, which looks up the ids named in parsed result lines in the loaded
 * content and returns false if one is unknown. For a bad line it logs a reason and then the
 * record's fields; good lines log nothing. The content from Content must be loaded before the
 * check.
 */
using RunawayWagon.Engine;
using RunawayWagon.Rules;

namespace RunawayWagon.Game.Tests.Rules;

public class ResultCrossCheckTests
{
    private static ResultScene Content() => new ResultScene()
        .Event("_storm", "").Character("_monk").Item("apple").Property("sick").Merchant("trader")
        .Load();

    [Theory]
    [InlineData("_storm;addcharacter _monk;unlock _monk;merchant trader;additem apple;removeproperty sick;_monk hunger 10;newpath")]
    [InlineData("")]
    public void Lines_that_name_known_ids_pass(string cell)
    {
        using var s = Content();
        using var log = Log.Capture();

        // An empty cell is passed as null, which has to count as valid.
        Assert.True(cResultManager.CrossCheckValues(cell.Length == 0 ? null : ResultScene.Lines(cell)));
        Assert.Empty(log.Texts);
    }

    [Theory]
    [InlineData("_ghost", "Invalid event.")]
    [InlineData("addcharacter _ghost", "Invalid character.")]
    [InlineData("removecharacter _ghost", "Invalid character.")]
    [InlineData("unlock _ghost", "Invalid character.")]
    [InlineData("merchant ghost", "Invalid merchant.")]
    [InlineData("removeitem ghost", "Invalid item.")]
    [InlineData("addproperty ghost", "Invalid property.")]
    [InlineData("_ghost hunger 10", "Invalid character.")]
    [InlineData("_ghost additem apple", "Invalid character.")]
    public void A_line_naming_an_unknown_id_is_reported(string line, string reason)
    {
        using var s = Content();
        using var log = Log.Capture();

        Assert.False(cResultManager.CrossCheckValues(ResultScene.Lines(line)));
        // The reason comes before the record. A known apple does not save a line whose character
        // is unknown.
        Assert.Equal(reason, log.Texts.First());
        Assert.Single(log.Texts, t => t.StartsWith("<color=red>Invalid result command crosscheck in ", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_bad_line_is_reported_with_its_fields()
    {
        using var s = Content();
        using var log = Log.Capture();

        // The check goes on past the first bad line. Fields appear as share, command, target, id,
        // amount and value: pear 2 fills the amount and leaves the value 0, while hunger% 2.5
        // fills the value and keeps an amount of 1.
        Assert.False(cResultManager.CrossCheckValues(ResultScene.Lines("30:any additem pear 2;_storm;_monk hunger 10;_ghost hunger% 2.5")));

        Assert.Equal(new[]
        {
            "Invalid item.",
            "<color=red>Invalid result command crosscheck in 30 ADDITEM ANY pear 2 0 </color>",
            "Invalid character.",
            "<color=red>Invalid result command crosscheck in -1 CHANGERESOURCE SPECIFIC hunger% 1 2.5 </color>",
        }, log.Texts);
    }
}
