using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Saves;
using RunawayWagon.Game.Tests.Support;

namespace RunawayWagon.Game.Tests.Cache;

/// <summary>
/// The worksheet cache files read straight from their bytes: the same list as the general decoder for
/// every shape a list of texts can take, and anything else or anything damaged left to the general
/// decoder without an exception.
/// </summary>
public sealed class StringListCodecTests
{
    // Direct: read straight from the bytes. An item array mostly of nulls (a long run, or a list with
    // spare room) claims more cells than it has bytes; that is left to the general decoder, which
    // measures it against the file's cell limit.
    public static TheoryData<string, List<string>, bool> Lists() => new()
    {
        { "empty", new List<string>(), true },
        { "plain", new List<string> { "global", "strings", "items" }, true },
        // Repeated texts are written once and referred to after; nulls alone and in runs.
        { "repeats and nulls", new List<string> { "a", "a", null!, "b", null!, null!, null!, "a", "" }, true },
        { "non-ASCII and long texts", new List<string> { "Händler über Brücke ✓", new string('x', 70_000) }, true },
        { "a long run of nulls", Enumerable.Repeat<string>(null!, 300).Append("end").ToList(), false },
        { "spare room", new List<string>(64) { "one" }, false },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_cache_file_reads_as_the_general_reader_reads_it(string name, List<string> list, bool direct)
    {
        byte[] bytes = NrbfWriter.ToBytes(list);
        var general = NrbfReader.Read<List<string>>(new MemoryStream(bytes));
        Assert.Equal(direct, SaveGameCodec.TryReadStrings(bytes, NrbfReader.DefaultMaxCells, out var fast));
        if (direct) Assert.Equal(general, fast);

        using var folder = new TempFolder();
        var cache = new cSheetCache(folder.Path);
        Assert.True(cache.CreateFilesFrom(bytes, bytes));
        Assert.True(cache.Load(out var tables, out var json), name);
        Assert.Equal(general, tables);
        Assert.Equal(general, json);
    }

    [Fact]
    public void The_shipped_cache_files_read_directly_and_alike()
    {
        foreach (var file in new[] { cSheetCache.TablesFileName, cSheetCache.JsonFileName })
        {
            byte[] bytes = File.ReadAllBytes(Path.Combine(Repo.Assets, file));
            Assert.True(SaveGameCodec.TryReadStrings(bytes, FileLimits.SheetCache.MaxCells, out var fast), file);
            Assert.Equal(NrbfReader.Read<List<string>>(new MemoryStream(bytes), FileLimits.SheetCache.MaxCells), fast);
        }
    }

    [Fact]
    public void Damaged_bytes_other_types_and_limits_are_left_to_the_general_decoder()
    {
        byte[] bytes = NrbfWriter.ToBytes(new List<string> { "a", "a", null!, "bc" });
        for (int n = 0; n < bytes.Length; n++)
            Assert.False(SaveGameCodec.TryReadStrings(bytes.AsSpan(0, n), NrbfReader.DefaultMaxCells, out _), $"cut at {n}");
        for (int i = 0; i < bytes.Length; i++)
        {
            var copy = (byte[])bytes.Clone();
            copy[i] ^= 0x5A;
            // Either refused, or a list that the general reader reads the same from the same bytes.
            if (SaveGameCodec.TryReadStrings(copy, NrbfReader.DefaultMaxCells, out var fast))
                Assert.Equal(NrbfReader.Read<List<string>>(new MemoryStream(copy)), fast);
        }

        Assert.False(SaveGameCodec.TryReadStrings(bytes, maxCells: 3, out _));
        Assert.False(SaveGameCodec.TryReadStrings(NrbfWriter.ToBytes(new List<float> { 1f }), NrbfReader.DefaultMaxCells, out _));
        Assert.False(SaveGameCodec.TryReadStrings(NrbfWriter.ToBytes(new List<List<string>> { new() { "a" } }), NrbfReader.DefaultMaxCells, out _));
        Assert.False(SaveGameCodec.TryReadStrings(SaveGameCodec.ToBytes(Saves.Records.SaveGame())!, NrbfReader.DefaultMaxCells, out _));
    }

    [Fact]
    public void A_cache_file_in_another_layout_still_loads_through_the_general_decoder()
    {
        using var folder = new TempFolder();
        var cache = new cSheetCache(folder.Path);
        var names = new List<string> { "global", "items" };
        var texts = new List<string> { "[]", "[]" };
        Assert.True(cache.Save(names, texts));
        // The same list with its members in another order: our reader refuses it, the general one takes it.
        byte[] bytes = File.ReadAllBytes(cache._tableFile.path);
        var moved = Reorder(bytes);
        Assert.False(SaveGameCodec.TryReadStrings(moved, NrbfReader.DefaultMaxCells, out _));
        Assert.True(cache._tableFile.OverwriteWith(moved));
        Assert.True(cache.Load(out var tables, out var json));
        Assert.Equal(names, tables);
        Assert.Equal(texts, json);
    }

    // Swaps the member names "_size" and "_version" and their values: the same list for a reader that
    // goes by name, another layout for one that goes by position.
    private static byte[] Reorder(byte[] bytes)
    {
        var text = System.Text.Encoding.Latin1.GetString(bytes);
        int names = text.IndexOf("\u0005_size\u0008_version", StringComparison.Ordinal);
        Assert.True(names > 0);
        var copy = (byte[])bytes.Clone();
        var swapped = System.Text.Encoding.Latin1.GetBytes("\u0008_version\u0005_size");
        swapped.CopyTo(copy, names);
        // The values follow the member reference to the item array (five bytes) after the type codes.
        int values = text.IndexOf("\u0009", names + swapped.Length + 5, StringComparison.Ordinal) + 5;
        var size = copy.AsSpan(values, 4).ToArray();
        copy.AsSpan(values + 4, 4).CopyTo(copy.AsSpan(values, 4));
        size.CopyTo(copy.AsSpan(values + 4, 4));
        return copy;
    }
}
