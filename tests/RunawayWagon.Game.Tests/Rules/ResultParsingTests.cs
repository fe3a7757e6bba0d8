/*
 * Runs single result lines through StringToStruct and compares the fields of the records that come
 * back. Good lines are checked for chance, commands, text and numbers; bad lines for the INVALID
 * record they leave in the array and for the logged messages. The tests that check messages open
 * Log.Capture before they parse, because only what is logged after that point can show up in its
 * texts.
 */
using RunawayWagon.Engine;
using RunawayWagon.Party;
using RunawayWagon.Rules;
using static RunawayWagon.Rules.cResultManager;

namespace RunawayWagon.Game.Tests.Rules;

public class ResultParsingTests
{
    /// <summary>
    /// The second column is the chance: -1 when no number and colon stand in front, 50 for
    /// "50:_storm". Without a target word the secondary command is NEWEVENT. A resource word puts
    /// its type in intValue and its amount in floatValue, so "_monk injury% -50" gives INJURY and
    /// -50, while "additem apple 2" keeps its count in intValue and leaves floatValue at 0.
    /// </summary>
    [Theory]
    [InlineData("_storm", -1, ResultCommand.NEWEVENT, ResultCommand.NEWEVENT, "_storm", 0, 0f)]
    [InlineData("50:_storm", 50, ResultCommand.NEWEVENT, ResultCommand.NEWEVENT, "_storm", 0, 0f)]
    [InlineData("newpath", -1, ResultCommand.NEWPATH, ResultCommand.NEWEVENT, null, 0, 0f)]
    [InlineData("pursuergain 3", -1, ResultCommand.PURSUERGAIN, ResultCommand.NEWEVENT, null, 0, 3f)]
    [InlineData("locktravelspeed 5", -1, ResultCommand.LOCKSPEED, ResultCommand.NEWEVENT, null, 5, 0f)]
    [InlineData("gamestate running", -1, ResultCommand.GAMESTATE, ResultCommand.NEWEVENT, "running", 0, 0f)]
    [InlineData("additem apple 2", -1, ResultCommand.ADDITEM, ResultCommand.NEWEVENT, "apple", 2, 0f)]
    [InlineData("30:additem apple", 30, ResultCommand.ADDITEM, ResultCommand.NEWEVENT, "apple", 0, 0f)]
    [InlineData("group addproperty sick 2", -1, ResultCommand.ADDPROPERTY, ResultCommand.GROUP, "sick", 2, 0f)]
    [InlineData("each hungerrate 0.5", -1, ResultCommand.CHANGERATE, ResultCommand.EACH, "hungerrate", (int)ResourceType.HUNGER, 0.5f)]
    [InlineData("_monk injury% -50", -1, ResultCommand.CHANGERESOURCE, ResultCommand.SPECIFIC, "injury%", (int)ResourceType.INJURY, -50f)]
    [InlineData("_monk hunger -10", -1, ResultCommand.CHANGERESOURCE, ResultCommand.SPECIFIC, "hunger", (int)ResourceType.HUNGER, -10f)]
    [InlineData("hunger 1e1", -1, ResultCommand.CHANGERESOURCE, ResultCommand.NEWEVENT, "hunger", (int)ResourceType.HUNGER, 10f)]
    [InlineData("minimum 10", -1, ResultCommand.CHANGERESOURCE, ResultCommand.NEWEVENT, "minimum", (int)ResourceType.COUNT_RESOURCES, 10f)]
    public void Result_lines_become_records(string line, int probability, ResultCommand primary, ResultCommand secondary,
        string? stringValue, int intValue, float floatValue)
    {
        var r = Assert.Single(StringToStruct(new[] { line })!);
        Assert.Equal((probability, primary, secondary, stringValue, intValue, floatValue),
            (r.probability, r.primaryCommand, r.secondaryCommand, r.stringValue, r.intValue, r.floatValue));
    }

    [Fact]
    public void Target_words_keep_their_text_and_flags()
    {
        // ANY alone does not tell followers from other members; the follower flag carries that
        // part of "anyfollower".
        var r = StringToStruct(new[] { "anyfollower hunger -10" })![0];
        Assert.Equal((ResultCommand.ANY, "anyfollower", true, false), (r.secondaryCommand, r.eventTarget, r.eventTargetFollower, r.eventTargetInactive));
    }

    [Theory]
    [InlineData("locktravelspeed 6", "Invalid value.")]
    [InlineData("locktravelspeed 0", "Invalid value.")]
    [InlineData("newpath 1", "Command does not exist.")]
    [InlineData("hunt 10", "Command does not exist.")]
    [InlineData("any fly 1", "Command does not exist.")]
    [InlineData("gamestate paused", "Invalid value.")]
    [InlineData("pursuergain lots", "Invalid value.")]
    [InlineData("fly", "Command does not exist.")]
    [InlineData("jump high", "Command does not exist.")]
    public void Bad_lines_stay_in_the_array_as_invalid_and_are_logged(string line, string reason)
    {
        using var log = Log.Capture();
        var records = StringToStruct(new[] { line, "_next" })!;
        Assert.Equal(2, records.Length);
        Assert.Equal(ResultCommand.INVALID, records[0].primaryCommand);
        // The reason is logged before the line that quotes the input, and this comparison depends
        // on that order.
        Assert.Equal(new[] { reason, "<color=red>Invalid result command in " + line + "</color>" }, log.Texts);
    }

    [Fact]
    public void A_chance_prefix_that_is_no_number_gives_a_line_that_never_applies()
    {
        using var log = Log.Capture();
        // An unreadable prefix gives chance 0, not the -1 of a line without a prefix, and the part
        // after the colon is still parsed.
        var r = StringToStruct(new[] { "x:_storm" })![0];
        Assert.Equal((0, ResultCommand.NEWEVENT), (r.probability, r.primaryCommand));
        Assert.Equal(new[] { "Invalid probability in x:_storm" }, log.Texts);
    }

    /// <summary>
    /// A null cell, an array without lines and a single empty string all give null rather than an
    /// empty array, so callers must check before they index.
    /// </summary>
    [Fact]
    public void An_empty_cell_gives_no_array()
    {
        Assert.Null(StringToStruct(null));
        Assert.Null(StringToStruct(Array.Empty<string>()));
        Assert.Null(StringToStruct(new[] { "" }));
    }
}
