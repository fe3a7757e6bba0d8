/*
 * Checks how marked-up text is split into runs of one style, colour and size. Known tags nest,
 * ignore case and may stay open to the end, while unknown, malformed or unmatched ones remain as
 * plain text. Parse results are flattened by Describe into one string per case, and Strip is
 * checked for the bare text.
 */
namespace RunawayWagon.Engine.Tests.UI;

public class RichTextTests
{
    // Runs written as text|style|colour, colour as a name the test knows; "-" is the base white.
    [Theory]
    [InlineData("plain", "plain|Normal|-")]
    [InlineData("a <b>bold</b> word", "a |Normal|-;bold|Bold|-; word|Normal|-")]
    [InlineData("<b>x<i>y</i></b>z", "x|Bold|-;y|BoldItalic|-;z|Normal|-")]
    [InlineData("<color=red>r<color=#0000ff>b</color>r</color>", "r|Normal|red;b|Normal|blue;r|Normal|red")]
    [InlineData("<i>open to the end", "open to the end|Italic|-")]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2|Normal|-")]
    [InlineData("</b>stray close", "</b>stray close|Normal|-")]
    [InlineData("<u>unknown</u>", "<u>unknown</u>|Normal|-")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x</color>|Normal|-")]
    [InlineData("<B>caps</B>", "caps|Bold|-")]
    [InlineData("<b></b>", "")]
    [InlineData("<b>a</i>b</b>", "a</i>b|Bold|-")]
    public void Markup_becomes_runs(string input, string expected)
    {
        var runs = RichText.Parse(input, FontStyle.Normal, Color.white);
        // No runs give an empty string, which is what an empty bold pair must produce.
        Assert.Equal(expected, string.Join(";", runs.Select(Describe)));
    }

    [Fact]
    public void Size_tags_and_base_style_combine()
    {
        // The last argument is the base size: 12 holds outside the size tag and 30 inside it,
        // while the italic base style stays in both.
        var runs = RichText.Parse("a<size=30>b</size>", FontStyle.Italic, Color.black, 12);
        Assert.Equal(new[] { new TextRun("a", FontStyle.Italic, Color.black, 12), new TextRun("b", FontStyle.Italic, Color.black, 30) }, runs);
        Assert.Equal("ab", RichText.Strip("<color=#ff000080>a</color><b>b"));
    }

    private static string Describe(TextRun r)
    {
        string c = r.color == Color.white ? "-" : r.color == Color.red ? "red" : r.color == Color.blue ? "blue" : r.color.ToString();
        return $"{r.text}|{r.style}|{c}";
    }
}
