using RunawayWagon.Flow;

namespace RunawayWagon.Game.Tests.Saves;

/// <summary>
/// The direct save reader and writer against the general ones: the same bytes out for every shape a
/// save can take, the same record back in, and any other layout or a damaged file left to the
/// general decoder.
/// </summary>
public class SaveGameCodecTests
{
    public sealed record Case(string Name, Func<sSaveGame> Make)
    {
        public override string ToString() => Name;
    }

    private static sSaveGame With(Action<sSaveGame> change)
    {
        var s = Records.SaveGame();
        change(s);
        return s;
    }

    private static readonly Case[] Cases =
    [
        new("golden sample", Records.SaveGame),
        new("fresh record", () => new sSaveGame()),
        new("empty members are null", () => With(s => { s.characters = null!; s.resources = null!; s.lockedTravelSpeeds = null!; s.disabledEvents = null!; })),
        new("null entries inside lists", () => With(s => { s.inventories.Add(null!); s.inventories[0].Add(null!); s.resources.Insert(0, null!); })),
        // Stale values past the count and spare room travel in the file as the formatter writes them.
        new("removed floats and spare room", () => With(s => { s.resources[1].RemoveAt(6); s.resources[1].RemoveAt(0); s.resources[0].Capacity = 40; })),
        new("hundreds of empty slots", () => With(s => { s.playerInventory.Capacity = 700; s.inventories.Capacity = 300; })),
        new("one list in two members", () => With(s => { s.playerInventory = s.characters; s.properties[0] = s.inventories[0]; })),
        new("long, shared and non-Latin ids", () => With(s =>
        {
            string shared = new('x', 300);
            s.disabledEvents.AddRange([shared, shared, "ünïcödé_😀", new string('é', 200), ""]);
            s.playerInventory.Add(shared);
        })),
        new("a party of six with many items", () => With(s =>
        {
            for (int c = 0; c < 4; c++)
            {
                s.characters.Add("_extra" + c);
                s.inventories.Add(Enumerable.Range(0, 40).Select(i => "item" + (i % 7)).ToList());
                s.properties.Add(["p" + c]);
                s.resources.Add(Enumerable.Range(0, 7).Select(i => i * 1.5f + c).ToList());
                s.resourceRates.Add(Enumerable.Range(0, 7).Select(i => 100f - i).ToList());
            }
        })),
    ];

    public static TheoryData<Case> AllCases => new(Cases);

    [Theory]
    [MemberData(nameof(AllCases))]
    public void Writes_the_general_writers_bytes_and_reads_back_what_the_general_reader_reads(Case c)
    {
        var save = c.Make();
        byte[] general = NrbfWriter.ToBytes(save);
        byte[]? fast = SaveGameCodec.ToBytes(save);
        Assert.NotNull(fast);
        Assert.Equal(general, fast);

        Assert.True(SaveGameCodec.TryRead(fast, NrbfReader.DefaultMaxCells, out var read));
        var expected = NrbfReader.Read<sSaveGame>(new MemoryStream(general));
        // Written again, both readings give the same bytes: every value, list size and shared string alike.
        Assert.Equal(NrbfWriter.ToBytes(expected), NrbfWriter.ToBytes(read!));
    }

    [Fact]
    public void The_formatters_own_file_reads_directly()
    {
        byte[] golden = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Golden", cSavegameManager.CurrentFileName));
        Assert.True(SaveGameCodec.TryRead(golden, NrbfReader.DefaultMaxCells, out var read));
        Records.AssertSame(Records.SaveGame(), read);
    }

    [Fact]
    public void Any_cut_or_changed_byte_is_refused_or_reads_as_a_save_without_throwing()
    {
        byte[] bytes = SaveGameCodec.ToBytes(Records.SaveGame())!;
        for (int n = 0; n < bytes.Length; n++)
            Assert.False(SaveGameCodec.TryRead(bytes.AsSpan(0, n), NrbfReader.DefaultMaxCells, out _), $"cut at {n}");
        // A flipped byte either changes a value (and still reads) or breaks the layout (and is refused).
        for (int i = 0; i < bytes.Length; i++)
        {
            var copy = (byte[])bytes.Clone();
            copy[i] ^= 0x5A;
            SaveGameCodec.TryRead(copy, NrbfReader.DefaultMaxCells, out _);
        }
    }

    [Fact]
    public void Other_layouts_and_limits_go_to_the_general_decoder()
    {
        // Another writer's file: the same record under another member order is not ours to read.
        byte[] bytes = SaveGameCodec.ToBytes(Records.SaveGame())!;
        var text = System.Text.Encoding.ASCII.GetString(bytes);
        int at = text.IndexOf("travelProgress", StringComparison.Ordinal);
        var renamed = (byte[])bytes.Clone();
        renamed[at] = (byte)'T';
        Assert.False(SaveGameCodec.TryRead(renamed, NrbfReader.DefaultMaxCells, out _));

        // More values than the file's limit.
        Assert.False(SaveGameCodec.TryRead(bytes, maxCells: 10, out _));

        // A record of another type entirely.
        Assert.False(SaveGameCodec.TryRead(NrbfWriter.ToBytes(Records.Collectibles()), NrbfReader.DefaultMaxCells, out _));
    }
}
