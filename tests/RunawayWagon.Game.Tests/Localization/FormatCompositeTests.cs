/*
 * Checks that FormatComposite fills the placeholders it can, leaves malformed ones as written and
 * reports them in the log without throwing. A table of cases feeds one test, which captures the
 * log around the call and compares both text and log.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;

namespace RunawayWagon.Game.Tests.Localization;

public class FormatCompositeTests
{
    /// <summary>
    /// Columns are the template, its arguments, the expected text and whether a line is logged.
    /// Good placeholders are still filled beside bad ones: "{0} {2}" with "a" gives "a {2}". An
    /// unusable format such as {0:Q} does not count as malformed; the value is printed plainly and
    /// nothing is logged.
    /// </summary>
    public static TheoryData<string, object?[], string, bool> Cases => new()
    {
        { "Shortcut ({0})", new object?[] { 3 }, "Shortcut (3)", false },
        { "{1} before {0}", new object?[] { "a", "b" }, "b before a", false },
        { "{0} and {0}", new object?[] { 7 }, "7 and 7", false },
        { "{0}", new object?[] { 2.5f }, "2.5", false },
        { "{0}", new object?[] { null }, "", false },
        { "{{0}} is {0}", new object?[] { 1 }, "{0} is 1", false },
        { "}}{{", new object?[] { 1 }, "}{", false },
        { "[{0,3}] [{0,-3}]", new object?[] { 5 }, "[  5] [5  ]", false },
        { "{0:D2}", new object?[] { 4 }, "04", false },
        { "{ 0 }", new object?[] { 4 }, "4", false },
        { "extra args", new object?[] { 1, 2 }, "extra args", false },
        // Malformed texts are shown as written, never thrown at the player.
        { "{1}", new object?[] { 1 }, "{1}", true },
        { "{0} {2}", new object?[] { "a" }, "a {2}", true },
        { "{x}", new object?[] { 1 }, "{x}", true },
        { "{-1}", new object?[] { 1 }, "{-1}", true },
        { "{0,x}", new object?[] { 1 }, "{0,x}", true },
        { "open { end", new object?[] { 1 }, "open { end", true },
        { "close } end {0}", new object?[] { 1 }, "close } end 1", true },
        { "{99999999999}", new object?[] { 1 }, "{99999999999}", true },
        { "{0:Q}", new object?[] { 3 }, "3", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Composite_formatting_fills_what_it_can_and_logs_what_it_cannot(string template, object?[] args, string expected, bool logged)
    {
        using var log = Log.Capture();
        Assert.Equal(expected, cLocalizedText.FormatComposite(template, args));
        if (!logged)
        {
            Assert.Empty(log.Lines);
            return;
        }
        // Single also proves that a bad template is reported once per call.
        var line = Assert.Single(log.Texts);
        Assert.StartsWith("Text \"" + template + "\" has ", line);
        Assert.EndsWith("; kept as written.", line);
    }
}
