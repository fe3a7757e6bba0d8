/*
 * Setup builds one fixed save record, serializes it once into a byte array, and proves that three
 * writers produce identical bytes. The write benchmarks then serialize that record into one shared
 * memory stream, except the one that saves to a file in a temporary folder. The read benchmarks
 * each open a fresh read-only stream over the shared bytes or pass the array directly. Setup has
 * to finish first, since it fills the record, the bytes and the file object they all use.
 */
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Bench;

/// <summary>
/// Writing and reading a typical mid-game save (a party of four with their items, properties and
/// resources, a shared inventory and a list of used-up events), our writer and reader beside the
/// framework's binary formatter on the same record, plus the atomic save to a real file.
/// The formatter is the baseline of each group, so the ratio column reads ours / formatter.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveGameBenchmark
{
    private sSaveGame _save = null!;
    private byte[] _bytes = null!;
    /// <summary>
    /// Kept across calls: setting the length to zero rewinds the stream but keeps its capacity, so
    /// buffer growth stays out of the allocation figures.
    /// </summary>
    private readonly MemoryStream _out = new(16 * 1024);
    private string _folder = null!;
    private cFileIO<sSaveGame> _file = null!;

    /// <summary>
    /// Builds the record from constants and index arithmetic alone, so each call yields the same
    /// content and the byte comparison in Setup is repeatable.
    /// </summary>
    public static sSaveGame TypicalSave()
    {
        var save = new sSaveGame
        {
            levelNumber = 3,
            travelProgress = 47.5f,
            pursuerProgress = 21.25f,
            travelSpeedType = TravelSpeed.NORMAL,
            levelTime = 512.4f,
            availableShortcuts = 1,
            difficulty = 1,
        };
        string[] party = ["_preacher", "_wife", "_child", "_wagon"];
        string[][] inventories =
        [
            ["bread", "bread", "water", "bible", "knife", "brandy"],
            ["bread", "water", "water", "herbs", "blanket"],
            ["apple", "apple", "doll"],
            ["rope", "lantern", "axe", "barrel", "barrel", "oats", "oats", "oats"],
        ];
        string[][] properties = [["pious", "stubborn"], ["caring"], ["small", "curious", "sick"], []];
        // The per-character lists run in parallel: index c must mean the same member in all five,
        // so each pass adds exactly one entry to each. The wagon's empty property list is added
        // too, to keep the positions aligned.
        for (int c = 0; c < party.Length; c++)
        {
            save.characters.Add(party[c]);
            save.inventories.Add([.. inventories[c]]);
            save.properties.Add([.. properties[c]]);
            // Gives 28 different values from 0 up to about 99.9 (c = 3, r = 6: 27 * 3.7), so the
            // remainder never wraps here.
            save.resources.Add(Enumerable.Range(0, 7).Select(r => (c * 7 + r) * 3.7f % 100f).ToList());
            // Rates run from 85 to 115 in steps of 5, with 100 at r = 3.
            save.resourceRates.Add(Enumerable.Range(0, 7).Select(r => 100f + (r - 3) * 5f).ToList());
        }
        save.playerInventory.AddRange(["bread", "water", "water", "coin", "coin", "coin", "herbs", "map"]);
        for (int i = 0; i < 20; i++) save.disabledEvents.Add("_event_" + i);
        // The array is indexed by the numeric value of the travel speed.
        save.lockedTravelSpeeds[(int)TravelSpeed.FAST] = 1;
        for (int i = 0; i < save.globalResourceRates.Length; i++) save.globalResourceRates[i] = 100f + i;
        return save;
    }

    [GlobalSetup]
    public void Setup()
    {
        // Must come before the first BinaryFormatter call, which is the comparison at the end of
        // this method; the formatter refuses to work while the switch is off.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        _save = TypicalSave();
        _bytes = NrbfWriter.ToBytes(_save);
        _folder = Path.Combine(Path.GetTempPath(), "rw-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        // The platform is set to the temporary folder before the file object is created and used.
        Platform.Current = new HeadlessPlatform(_folder);
        _file = new cFileIO<sSaveGame>(cSavegameManager.CurrentFileName);
        // Both sides must write the same bytes, or the comparison is not of like with like.
        if (!FormatterBytes().AsSpan().SequenceEqual(_bytes) || !SaveGameCodec.ToBytes(_save).AsSpan().SequenceEqual(_bytes))
            throw new InvalidOperationException("Our writer and the formatter disagree on the typical save.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // A folder that is still in use is left behind rather than failing a finished run.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Used only for the check in Setup; it takes its own stream and copies the result out, which
    /// the timed methods avoid.
    /// </summary>
    private byte[] FormatterBytes()
    {
        using var ms = new MemoryStream();
        new BinaryFormatter().Serialize(ms, _save);
        return ms.ToArray();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public long Write_BinaryFormatter()
    {
        _out.SetLength(0);
        new BinaryFormatter().Serialize(_out, _save);
        return _out.Length;
    }

    [Benchmark, BenchmarkCategory("Write")]
    public long Write_Ours()
    {
        _out.SetLength(0);
        NrbfWriter.Write(_out, _save);
        return _out.Length;
    }

    [Benchmark, BenchmarkCategory("Write")]
    public long Write_Direct()
    {
        _out.SetLength(0);
        SaveGameCodec.TryWrite(_out, _save);
        return _out.Length;
    }

    /// <summary>
    /// Shares the Write group, so its ratio sets a save to disk against the formatter writing to
    /// memory.
    /// </summary>
    [Benchmark, BenchmarkCategory("Write")]
    public bool Write_Ours_AtomicFile() => _file.SaveFile(_save);

    /// <summary>
    /// The stream wraps the array without copying it, so the timing holds only a small stream
    /// object besides the read.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public object Read_BinaryFormatter() => new BinaryFormatter().Deserialize(new MemoryStream(_bytes, writable: false));

    [Benchmark, BenchmarkCategory("Read")]
    public sSaveGame Read_Ours() => NrbfReader.Read<sSaveGame>(new MemoryStream(_bytes, writable: false));

    /// <summary>
    /// Throws when the reader declines the bytes, so a quick refusal cannot pass for a fast read.
    /// </summary>
    [Benchmark, BenchmarkCategory("Read")]
    public sSaveGame? Read_Direct() => SaveGameCodec.TryRead(_bytes, NrbfReader.DefaultMaxCells, out var save) ? save : throw new InvalidOperationException();

    /// <summary>
    /// Stops at the decoded records and builds no sSaveGame, which shows what parsing the format
    /// costs by itself.
    /// </summary>
    [Benchmark, BenchmarkCategory("Read")]
    public object Read_DecodeOnly() => System.Formats.Nrbf.NrbfDecoder.Decode(new MemoryStream(_bytes, writable: false));
}
