/*
 * Checks the text table: looking up the English and German pair of an id, filling templates from
 * other pairs or from plain arguments, and telling whether a pair holds text. The two Format
 * variants differ: one takes a single template and an array per placeholder, the other a text per
 * language and shared arguments. Misses and bad arrays give null and a log line, so most tests
 * capture the log around their calls.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;

namespace RunawayWagon.Game.Tests.Localization;

public class LocalizationManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own scene and
    /// disposes it afterwards.
    /// </summary>
    private readonly LocalizationScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Get_strings_answers_the_tables_own_array_and_none_for_a_miss_with_its_log_line()
    {
        using var log = Log.Capture();

        var hello = _scene.Table.GetStrings("_hello");
        Assert.Equal(new[] { "Hello", "Hallo" }, hello);
        // Lookups hand out the stored array itself, so a caller that writes into it changes the
        // table.
        Assert.Same(hello, _scene.Table.GetStrings("_hello"));
        Assert.Empty(log.Lines);

        Assert.Null(_scene.Table.GetStrings("_nope"));
        Assert.Null(_scene.Table.GetStrings("_HELLO"));
        Assert.Null(_scene.Table.GetStrings("info"));
        Assert.Null(_scene.Table.GetStrings(""));
        Assert.Null(_scene.Table.GetStrings(null));
        // Ids are case-sensitive, and null and the empty string share one message. The lines are
        // compared in the order of the calls.
        Assert.Equal(new[] { "\"_nope\" not found.", "\"_HELLO\" not found.", "\"info\" not found.", "Id is an empty string.", "Id is an empty string." }, log.Texts);
    }

    /// <summary>
    /// Each array belongs to the placeholder of its index and holds English, then German. Arrays
    /// are filled in one after another: "&lt;{0}&gt;" first becomes "&lt;{1}!&gt;" and then
    /// "&lt;en!&gt;". Double braces are no escape here, so "{{0}}" turns into "{x}", and a
    /// placeholder without an array stays without a log line.
    /// </summary>
    public static TheoryData<string, string?[]?[], string[]?, string?> ConcatCases => new()
    {
        { "A {0} B", new[] { new[] { "x", "y" } }, new[] { "A x B", "A y B" }, null },
        { "plain", new string?[]?[0], new[] { "plain", "plain" }, null },
        { "{0}{0}-{1}", new[] { new[] { "a", "b" }, new[] { "1", "2" } }, new[] { "aa-1", "bb-2" }, null },
        // What {0} brings in is itself filled by the next array.
        { "<{0}>", new[] { new[] { "{1}!", "{1}?" }, new[] { "en", "de" } }, new[] { "<en!>", "<de?>" }, null },
        // ... but never the other way round.
        { "<{1}>", new[] { new[] { "en", "de" }, new[] { "{0}", "{0}" } }, new[] { "<{0}>", "<{0}>" }, null },
        { "[{0}]", new[] { new string?[] { null, "z" } }, new[] { "[]", "[z]" }, null },
        { "{0} {5} {{0}}", new[] { new[] { "x", "y" } }, new[] { "x {5} {x}", "y {5} {y}" }, null },
        { "A {0} B", new[] { new[] { "x", "y", "z" } }, null, "Cannot concat string arrays - array lenght does not match." },
        { "A {0} B", new[] { new[] { "x" } }, null, "Cannot concat string arrays - array lenght does not match." },
        { "A {0} {1}", new[] { new[] { "x", "y" }, null }, null, "Cannot concat string arrays - array 1 is null." },
        // The first bad array decides which line is written.
        { "{0}", new[] { null, new[] { "x" } }, null, "Cannot concat string arrays - array 0 is null." },
    };

    /// <summary>
    /// A refused call returns null and logs exactly one line; a filled one logs nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConcatCases))]
    public void Format_fills_one_template_language_by_language_or_refuses_a_bad_array(string template, string?[]?[] arrays, string[]? expected, string? logLine)
    {
        using var log = Log.Capture();
        Assert.Equal(expected, _scene.Table.Format(template, arrays));
        Assert.Equal(logLine == null ? Array.Empty<string>() : new[] { logLine }, log.Texts);
    }

    [Fact]
    public void Format_of_a_lone_text_reads_the_same_in_both_languages()
        => Assert.Equal(new[] { "x {0}", "x {0}" }, _scene.Table.Format("x {0}"));

    /// <summary>
    /// The same arguments go into every text. A null text or a null argument becomes an empty
    /// string, and "{ 0}" with its space is not taken as a placeholder.
    /// </summary>
    public static TheoryData<string?[], object?[], string[]> ArgumentCases => new()
    {
        { new[] { "Shortcut ({0})", "Abkürzung ({0})" }, new object?[] { 3 }, new[] { "Shortcut (3)", "Abkürzung (3)" } },
        { new[] { "{1}/{0}", "{0}" }, new object?[] { 1.5f, "b" }, new[] { "b/1.5", "1.5" } },
        // Missing arguments leave their placeholder; extra ones are ignored.
        { new[] { "{0} {1}", "{1}" }, new object?[] { "a" }, new[] { "a {1}", "{1}" } },
        { new[] { "{0}" }, new object?[] { "a", "b", "c" }, new[] { "a" } },
        { new string?[] { null, "{0}" }, new object?[] { null }, new[] { "", "" } },
        { new[] { "{ 0}", "{0" }, new object?[] { "a" }, new[] { "{ 0}", "{0" } },
    };

    [Theory]
    [MemberData(nameof(ArgumentCases))]
    public void Format_fills_placeholders_of_every_text_with_the_arguments(string?[] texts, object?[] args, string[] expected)
    {
        // The copy shows that Format returns new texts and leaves the array it was given
        // unchanged, which matters because lookups share the table's own arrays.
        var before = texts.ToArray();
        Assert.Equal(expected, _scene.Table.Format(texts, args));
        Assert.Equal(before, texts);
    }

    /// <summary>
    /// One language with text is enough to make the pair not empty, and a single space counts as
    /// text. A null array and one without elements are both empty.
    /// </summary>
    public static TheoryData<string?[]?, bool> EmptyCases => new()
    {
        { null, true },
        { Array.Empty<string>(), true },
        { new[] { "", "" }, true },
        { new[] { "", null }, true },
        { new[] { "", "x" }, false },
        { new[] { "x", null }, false },
        { new[] { " " }, false },
    };

    [Theory]
    [MemberData(nameof(EmptyCases))]
    public void Is_null_or_empty_is_true_only_when_no_language_has_text(string?[]? strings, bool expected)
        => Assert.Equal(expected, cLocalizationManager.IsNullOrEmpty(strings));
}
