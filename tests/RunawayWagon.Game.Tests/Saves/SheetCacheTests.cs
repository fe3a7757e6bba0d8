/*
 * Checks how the worksheet cache keeps its two lists, the worksheet names in "tables" and their
 * texts in "json", in step with each other on disk. Each test has its own temporary folder, fills
 * it through CreateFilesFrom or a plain cFileIO, then calls Save or Load and looks at the files
 * left behind. Names and texts belong together by position, so a failed step has to leave either
 * the old pair or no usable pair. When FilesExist is false afterwards, the cache can be seeded
 * again.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Game.Tests.Saves;

public class SheetCacheTests
{
    /// <summary>
    /// Reads from the test output folder, so the Golden files must be copied there by the build.
    /// </summary>
    private static byte[] Golden(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Golden", file));

    [Fact]
    public void Seeding_from_the_shipped_assets_gives_files_that_load_as_the_two_lists()
    {
        using var folder = new TempFolder();
        var cache = new cSheetCache(folder.Path);
        Assert.False(cache.FilesExist());

        Assert.True(cache.CreateFilesFrom(Golden("tables"), Golden("json")));

        Assert.True(cache.FilesExist());
        Assert.Equal(Golden("tables"), File.ReadAllBytes(folder.File("tables")));
        Assert.Equal(Golden("json"), File.ReadAllBytes(folder.File("json")));
        Assert.True(cache.Load(out var names, out var texts));
        Assert.Equal(Records.Tables(), names);
        Assert.Equal(Records.JsonTexts(), texts);
    }

    [Fact]
    public void A_refresh_replaces_both_files()
    {
        using var folder = new TempFolder();
        var cache = new cSheetCache(folder.Path);
        cache.CreateFilesFrom(Golden("tables"), Golden("json"));

        Assert.True(cache.Save(["items", "global"], ["[{\"id\":\"rope\"}]", "[]"]));

        // A new cache object on the same folder shows that the lists come from the files and not
        // from memory.
        Assert.True(new cSheetCache(folder.Path).Load(out var names, out var texts));
        Assert.Equal(["items", "global"], names);
        Assert.Equal(["[{\"id\":\"rope\"}]", "[]"], texts);
    }

    [Fact]
    public void Lists_of_different_lengths_are_not_written()
    {
        using var folder = new TempFolder();
        var cache = new cSheetCache(folder.Path);
        cache.CreateFilesFrom(Golden("tables"), Golden("json"));
        // Captured only after the seeding, so the single error counted below comes from the
        // refused Save.
        using var log = Log.Capture();

        Assert.False(cache.Save(["items", "global"], ["[]"]));

        Assert.Single(log.Errors);
        Assert.Equal(Golden("tables"), File.ReadAllBytes(folder.File("tables")));
        Assert.Equal(Golden("json"), File.ReadAllBytes(folder.File("json")));
    }

    [Fact]
    public void Cache_files_that_do_not_line_up_are_moved_aside_so_they_get_seeded_again()
    {
        using var folder = new TempFolder();
        // Each file is well formed by itself. Only the counts disagree, two names against one
        // text, so it is the comparison of the two lists that fails.
        new cFileIO<List<string>>("tables", folder.Path).SaveFile(["items", "global"]);
        new cFileIO<List<string>>("json", folder.Path).SaveFile(["[]"]);
        var cache = new cSheetCache(folder.Path);
        using var log = Log.Capture();

        Assert.False(cache.Load(out var names, out var texts));

        Assert.Empty(names);
        Assert.Empty(texts);
        Assert.False(cache.FilesExist());
        Assert.Equal(["json.damaged", "tables.damaged"], folder.Names());
        Assert.Contains("does not line up", Assert.Single(log.Errors).Text);
    }

    [Fact]
    public void A_damaged_cache_file_reads_as_absent()
    {
        using var folder = new TempFolder();
        var cache = new cSheetCache(folder.Path);
        // The first 100 bytes of json land in the folder as given. After the failed Load the same
        // bytes are found under json.damaged.
        cache.CreateFilesFrom(Golden("tables"), Golden("json")[..100]);

        Assert.False(cache.Load(out _, out _));
        Assert.False(cache.FilesExist());
        Assert.Equal(Golden("json")[..100], File.ReadAllBytes(folder.File("json.damaged")));
    }

    [Fact]
    public void When_the_texts_cannot_be_written_the_names_are_put_back()
    {
        // New names beside the old texts, with the same count, would give every worksheet the wrong text.
        using var folder = new TempFolder();
        new cSheetCache(folder.Path).CreateFilesFrom(Golden("tables"), Golden("json"));
        var cache = new cSheetCache(
            new cFileIO<List<string>>("tables", folder.Path),
            new FileIOTests.FailingFileIO<List<string>>("json", folder.Path, failAfter: 10));

        // The count stays the same, so the length check lets the lists through and the save gets
        // as far as writing.
        var renamed = Records.Tables().Select(n => n + "_new").ToList();
        Assert.False(cache.Save(renamed, Records.JsonTexts()));

        Assert.Equal(Golden("tables"), File.ReadAllBytes(folder.File("tables")));
        Assert.Equal(Golden("json"), File.ReadAllBytes(folder.File("json")));
    }
}
