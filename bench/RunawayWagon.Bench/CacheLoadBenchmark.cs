using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using RunawayWagon.Content;
using RunawayWagon.Host;

namespace RunawayWagon.Bench;

/// <summary>
/// The worksheet cache at start-up: the shipped "tables" and "json" read from the data folder through
/// the cache files into the worksheet source (a later start), and the same after seeding them from the
/// shipped assets (a first start). The formatter reading the same two files is there for scale.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class CacheLoadBenchmark
{
    private string _data = null!;
    private byte[] _tables = null!;
    private byte[] _json = null!;

    [GlobalSetup]
    public void Setup()
    {
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        string assets = SourceCheckout.Assets;
        _tables = File.ReadAllBytes(Path.Combine(assets, cSheetCache.TablesFileName));
        _json = File.ReadAllBytes(Path.Combine(assets, cSheetCache.JsonFileName));
        _data = Path.Combine(Path.GetTempPath(), "rw-bench-cache-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        if (!new cSheetCache(_data).CreateFilesFrom(_tables, _json)) throw new InvalidOperationException("Could not seed the cache.");
        if (LaterStart() < 8) throw new InvalidOperationException("The shipped cache holds fewer worksheets than the game has.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        cSheetDataLoader.Reset();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public int LaterStart()
    {
        cSheetDataLoader.Attach(new cSheetCache(_data), null);
        if (!cSheetDataLoader.LoadFromFile()) throw new InvalidOperationException("The cache did not load.");
        return cSheetDataLoader.TableNames.Count;
    }

    [Benchmark]
    public int FirstStart_SeedAndLoad()
    {
        var files = new cSheetCache(_data);
        cSheetDataLoader.Attach(files, null);
        cSheetDataLoader.CreateFilesFrom(_tables, _json);
        if (!cSheetDataLoader.LoadFromFile()) throw new InvalidOperationException("The cache did not load.");
        return cSheetDataLoader.TableNames.Count;
    }

    [Benchmark]
    public int BinaryFormatter_ReadBothFiles()
    {
        using var tablesFile = File.OpenRead(Path.Combine(_data, cSheetCache.TablesFileName));
        using var jsonFile = File.OpenRead(Path.Combine(_data, cSheetCache.JsonFileName));
        var tables = (List<string>)new BinaryFormatter().Deserialize(tablesFile);
        var json = (List<string>)new BinaryFormatter().Deserialize(jsonFile);
        return tables.Count + json.Count;
    }
}
