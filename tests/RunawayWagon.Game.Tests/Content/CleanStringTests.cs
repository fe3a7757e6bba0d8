/*
 * Pins down how cLoaderUtility.CleanString turns hand-written cell text into one command per line,
 * case by case. The first form returns the cleaned text and logs missing separator lists; the
 * second works on an array and leaves the result in it.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;

namespace RunawayWagon.Game.Tests.Content;

public class CleanStringTests
{
    /// <summary>
    /// A run of separators shrinks to one, and a line break wins over spaces: "a ;\n b" becomes
    /// "a\nb". Text made only of separators is not emptied, so "\t\t" gives " ", and "\r\n" stays
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(null, true, "")]
    [InlineData("", true, "")]
    [InlineData("Bread,  Water ;Wine", true, "bread\nwater\nwine")]
    [InlineData("ITEM : bread 2", true, "item:bread 2")]
    [InlineData("ITEM : bread 2", false, "ITEM:bread 2")]
    [InlineData(" ", true, " ")]
    [InlineData("\n", true, "\n")]
    [InlineData("\t\t", true, " ")]
    [InlineData("  Bread  ", false, "Bread")]
    [InlineData("a, b;;c", true, "a\nb\nc")]
    [InlineData(";;,a,,", true, "a")]
    [InlineData("a\t\tb", true, "a b")]
    [InlineData("a ;\n b", true, "a\nb")]
    [InlineData("a\r\nb", true, "a\r\nb")]
    [InlineData("x:::y", true, "x:y")]
    [InlineData("50 : _storm", true, "50:_storm")]
    [InlineData("a\n:b", true, "a:b")]
    [InlineData("a:\n b", true, "a:b")]
    [InlineData("Brot, Wein", false, "Brot\nWein")]
    [InlineData("each  HungerRate 0.5", true, "each hungerrate 0.5")]
    public void Cleans_step_by_step(string? input, bool lower, string expected)
    {
        Assert.Equal(expected, cLoaderUtility.CleanString(input, lower));
    }

    [Fact]
    public void Missing_separator_lists_are_logged_and_leave_the_text_uncleaned_or_half_cleaned()
    {
        using var log = Log.Capture();
        Assert.Equal("a\tb;  c", cLoaderUtility.CleanString("a\tb;  c", true, Array.Empty<char>(), new[] { '\n', ';' }));
        // Null counts as missing just like an empty list. The tab has already become a space by
        // then, but the semicolon and the two spaces after it remain.
        Assert.Equal("a b;  c", cLoaderUtility.CleanString("a\tb;  c", true, new[] { ' ', '\t' }, null));
        Assert.Equal(new[] { "List of command separators is empty.", "List of line separators is empty." }, log.Errors.Select(l => l.Text));
    }

    [Fact]
    public void The_second_form_collapses_spaces_and_colons_and_trims_spaces()
    {
        string[] values = { "  a   b ", "x:::y", " ", "" };
        cLoaderUtility.CleanString(ref values);
        Assert.Equal(new[] { "a b", "x:y", " ", "" }, values);
    }
}
