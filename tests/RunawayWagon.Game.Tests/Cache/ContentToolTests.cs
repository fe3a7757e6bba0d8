/*
 * Tests the pack-content and check-content commands, mostly through the same command line parsing
 * the desktop program uses, and checks that the packed files in the assets folder match the
 * worksheets. Run returns the exit code with the captured output and error text. The tests expect
 * 0 for success, 1 for content or folders that fail, and 2 for a wrong number of arguments.
 */
using RunawayWagon.Content;
using RunawayWagon.Desktop;
using RunawayWagon.Game.Tests.Saves;

namespace RunawayWagon.Game.Tests.Cache;

public class ContentToolTests
{
    private static (int code, string output, string error) Run(params string[] args)
    {
        // A parse error returns before any subcommand runs, with the message in the error slot.
        // Otherwise the subcommand writes to string writers, so nothing reaches the console.
        var parsed = new CommandLine(Subcommands.All()).Parse(args);
        if (parsed.error != null) return (CommandLine.UsageExitCode, "", parsed.error);
        var output = new StringWriter();
        var error = new StringWriter();
        int code = parsed.subcommand!.Run(parsed.parsed!, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void The_shipped_cache_files_are_packed_from_the_current_worksheets()
    {
        using var packed = new TempFolder();
        // Packs the worksheets afresh into a temporary folder and compares byte for byte, which
        // requires that packing the same worksheets gives the same bytes each time.
        Assert.Equal(0, cContentTools.Pack(Repo.Worksheets, packed.Path, TextWriter.Null, TextWriter.Null));
        foreach (var file in new[] { "tables", "json" })
        {
            // Existence is tested first so that a missing file leads to the message with the
            // command to run, and not to an exception from ReadAllBytes.
            bool same = File.Exists(Path.Combine(Repo.Assets, file))
                        && File.ReadAllBytes(packed.File(file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Repo.Assets, file)));
            Assert.True(same, $"assets/{file} is out of date with content/worksheets; run \"./run.sh pack-content content/worksheets assets\" and commit assets/tables and assets/json.");
        }
    }

    [Fact]
    public void Pack_writes_cache_files_that_hold_the_folder_and_refuses_a_broken_folder()
    {
        // The folder is given items before global, but the packed names come back sorted, which is
        // why the text of items is at index 1 below.
        using var source = Repo.SheetFolder(("items", "[{\"id\": \"rope\"}]"), ("global", "[]"));
        using var packed = new TempFolder();

        var (code, output, _) = Run("pack-content", source.Path, packed.Path);
        Assert.Equal(0, code);
        Assert.Contains("Packed 2 worksheets (global, items)", output);
        Assert.True(new cSheetCache(packed.Path).Load(out var names, out var texts));
        Assert.Equal(new[] { "global", "items" }, names);
        Assert.Equal("[{\"id\": \"rope\"}]", texts[1]);

        File.WriteAllText(source.File("items.json"), "{ broken");
        using var second = new TempFolder();
        (code, _, var error) = Run("pack-content", source.Path, second.Path);
        Assert.Equal(1, code);
        Assert.Contains("items.json is not a JSON array of rows", error);
        // The broken worksheet is found before anything is written, so the target folder stays
        // empty.
        Assert.Empty(second.Names());

        Assert.Equal(2, Run("pack-content", source.Path).code);
        // A missing source folder is a failed run and gives 1, while the missing argument in the
        // line above is a usage error and gives 2.
        Assert.Equal(1, Run("pack-content", Path.Combine(source.Path, "missing"), second.Path).code);
    }

    [Fact]
    public void Check_passes_the_shipped_content_in_both_forms()
    {
        Assert.Equal(0, Run("check-content", Repo.Worksheets).code);
        var (code, output, _) = Run("check-content", Repo.Assets);
        Assert.Equal(0, code);
        Assert.Contains("no content errors", output);
    }

    /// <summary>
    /// Each row holds the worksheet to replace, its new text and a piece of the output that must
    /// appear.
    /// </summary>
    public static TheoryData<string, string, string> BadContent => new()
    {
        // A content check's red line.
        { "items", "[{\"id\": \"rope\", \"category\": \"magic\"}]", "<color=red>Invalid category of item rope</color>" },
        // One bad number cell, at its row.
        { "items", "[{\"id\": \"rope\", \"category\": \"special\", \"value\": \"3,5\"}]",
            "<color=red>Bad cell in worksheet items, row rope, column value: \"3,5\" is not a number; 0 is used.</color>" },
        // A worksheet that is no JSON at all is refused before any table sees it.
        { "items", "[{\"id\": ", "is not a JSON array of rows" },
    };

    [Theory]
    [MemberData(nameof(BadContent))]
    public void Check_fails_on_a_content_error_and_prints_it(string sheet, string json, string expected)
    {
        using var source = new TempFolder();
        // Starts from the full shipped set so that the other tables still load, then overwrites
        // just the worksheet under test.
        foreach (var file in Directory.GetFiles(Repo.Worksheets)) File.Copy(file, source.File(Path.GetFileName(file)));
        File.WriteAllText(source.File(sheet + ".json"), json);

        var (code, output, _) = Run("check-content", source.Path);

        Assert.Equal(1, code);
        Assert.Contains(expected, output);
    }

    [Fact]
    public void Check_of_a_missing_worksheet_or_damaged_cache_files_fails_and_moves_nothing()
    {
        using var source = Repo.SheetFolder(("global", "[]"));
        var (code, output, _) = Run("check-content", source.Path);
        Assert.Equal(1, code);
        Assert.Contains("cItemManager did not load: its worksheet is missing.", output);

        using var cache = new TempFolder();
        // Three bytes are no valid cache file. The folder listing at the end shows that a failed
        // check leaves both damaged files under their own names and adds none.
        File.WriteAllBytes(cache.File("tables"), [1, 2, 3]);
        File.WriteAllBytes(cache.File("json"), [1, 2, 3]);
        (code, output, _) = Run("check-content", cache.Path);
        Assert.Equal(1, code);
        Assert.Contains("cannot be read", output);
        Assert.Equal(new[] { "json", "tables" }, cache.Names());
        Assert.Equal(2, Run("check-content", "a", "b").code);
    }
}
