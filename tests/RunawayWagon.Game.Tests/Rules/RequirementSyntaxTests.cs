/*
 * Checks the syntax check for requirement cells, which judges how a line is written and whether
 * the ids it names exist, not whether the party meets it. Every test builds a RequirementWorld for
 * its item, property and character records and passes lines to ValidateSyntax. The tests that
 * capture the log also compare what was written there.
 */
using RunawayWagon.Engine;
using RunawayWagon.Rules;

namespace RunawayWagon.Game.Tests.Rules;

public class RequirementSyntaxTests
{
    /// <summary>
    /// Start of the summary line logged for a bad requirement; the requirement's own text and a
    /// closing colour tag follow it.
    /// </summary>
    private const string Red = "<color=red>Invalid requirement command in ";

    /// <summary>
    /// The ids used here, such as apple, sick and _boy, exist in the world. A lone unknown word
    /// like "lonely" passes too, while the same kind of word followed by another is rejected as an
    /// unknown command.
    /// </summary>
    [Theory]
    [InlineData("level 3")]
    [InlineData("levelprogress 12.5")]
    [InlineData("time evening")]
    [InlineData("hasitem apple")]
    [InlineData("hasnotitem bread 2")]
    [InlineData("group hasproperty sick 2")]
    [InlineData("anyfollower hasnotproperty brave")]
    [InlineData("_monk hungerto 30")]
    [InlineData("required injuryto 20")]
    [InlineData("active thirstfrom 5")]
    [InlineData("hascharacter _boy")]
    [InlineData("lonely")]
    public void Good_requirements_pass_silently(string requirement)
    {
        using var w = new RequirementWorld();
        using var log = Log.Capture();

        Assert.True(cRequirementManager.ValidateSyntax(new[] { requirement }));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// One requirement can log several reasons, in the order of its words: "hasitem pear x" gives
    /// the item, then the value. Item counts must be whole, so 1.5 is refused here although
    /// levelprogress takes 12.5.
    /// </summary>
    [Theory]
    [InlineData("level from 3", new[] { "Invalid value." })]
    [InlineData("levelprogress half", new[] { "Invalid value." })]
    [InlineData("time noon", new[] { "Invalid daytime." })]
    [InlineData("hascharacter _ghost", new[] { "Invalid character." })]
    [InlineData("hasnotcharacter apple", new[] { "Invalid character." })]
    [InlineData("hasitem pear", new[] { "Invalid item." })]
    [InlineData("hasitem apple 1.5", new[] { "Invalid value." })]
    [InlineData("hasitem pear x", new[] { "Invalid item.", "Invalid value." })]
    [InlineData("any hasproperty fever", new[] { "Invalid property." })]
    [InlineData("each hungerto lots", new[] { "Invalid value." })]
    [InlineData("_ghost hasitem pear", new[] { "Invalid character.", "Invalid item." })]
    [InlineData("_monk frobnicate", new[] { "Command does not exist." })]
    [InlineData("any hascharacter _ghost", new[] { "Invalid character." })]
    [InlineData("frobnicate 3", new[] { "Command does not exist." })]
    public void Bad_requirements_log_their_reasons_then_a_red_line(string requirement, string[] reasons)
    {
        using var w = new RequirementWorld();
        using var log = Log.Capture();

        Assert.False(cRequirementManager.ValidateSyntax(new[] { requirement }));
        Assert.Equal(reasons.Append(Red + requirement + "</color>"), log.Texts);
    }

    [Fact]
    public void Every_requirement_of_a_cell_is_checked()
    {
        using var w = new RequirementWorld();
        using var log = Log.Capture();

        // The cell splits into three requirements. "level 1" logs nothing although the world is at
        // level 3, and the check goes on past the first bad line to report the last one too.
        Assert.False(cRequirementManager.ValidateSyntax(w.Cell("time noon, level 1; hasitem pear")));
        Assert.Equal(new[]
        {
            "Invalid daytime.", Red + "time noon</color>",
            "Invalid item.", Red + "hasitem pear</color>",
        }, log.Texts);
    }

    [Fact]
    public void Missing_and_empty_cells_pass()
    {
        // A null cell, a cell without lines and a single empty line all count as having no
        // requirement.
        using var w = new RequirementWorld();
        Assert.True(cRequirementManager.ValidateSyntax(null));
        Assert.True(cRequirementManager.ValidateSyntax(System.Array.Empty<string>()));
        Assert.True(cRequirementManager.ValidateSyntax(new[] { "" }));
    }
}
