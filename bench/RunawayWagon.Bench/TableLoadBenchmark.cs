/*
 * Times how long it takes to hand worksheet texts to cSheetDataLoader and have the eight table
 * managers turn them into records. Setup prepares the texts, creates the managers once and runs
 * one checked load; the benchmark then repeats that same LoadAll on the same instances. The loader
 * and cGlobalVariables.progress are static state, so Setup puts them in place before anything
 * loads and Cleanup clears them again. Grow and its helpers only produce input text and run
 * outside the measured time.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using RunawayWagon.Content;
using RunawayWagon.Host;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using EngineScene = RunawayWagon.Engine.Scene;

namespace RunawayWagon.Bench;

/// <summary>
/// All eight content tables loaded from worksheet texts held in memory: the texts handed to the
/// worksheet source, then every table parsed into its records. Rows = 0 is the shipped worksheets;
/// otherwise every worksheet is grown to that many rows by repeating its real rows under fresh ids.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class TableLoadBenchmark
{
    /// <summary>
    /// Constant answers, so whatever the tables read through cGlobalVariables.progress is the same
    /// in every invocation.
    /// </summary>
    private sealed class Progress : IGameProgress
    {
        public int Difficulty => 0;
        public int LevelNumber => 1;
        public TravelSpeed CurrentTravelSpeedType => TravelSpeed.NORMAL;
    }

    [Params(0, 1_000, 10_000, 100_000)]
    public int Rows;

    /// <summary>
    /// Runs parallel to _texts: the text at an index belongs to the name at that index, and SetData
    /// receives both lists together.
    /// </summary>
    private List<string> _names = null!;
    private List<string> _texts = null!;
    private IDataManager[] _tables = null!;
    private EngineScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A missing or unreadable worksheet folder stops the run here instead of timing an empty
        // load.
        if (!WorksheetSet.TryReadFolder(SourceCheckout.Worksheets, out var set, out var error)) throw new InvalidOperationException(error);
        _names = set.tableNames;
        _texts = Rows == 0 ? set.jsonData : set.tableNames.Select((n, i) => Grow(n, set.jsonData[i], Rows)).ToList();

        // Static loader state left by earlier use is dropped first; the active scene and the
        // progress object are then set before the managers exist.
        cSheetDataLoader.Reset();
        _scene = new EngineScene("bench-tables", 1);
        EngineScene.Active = _scene;
        cGlobalVariables.progress = new Progress();
        var managers = new GameObject("managers", scene: _scene);
        // LoadAll walks this array in order, so the global variables load before the other tables.
        _tables = new IDataManager[]
        {
            managers.AddComponent<cGlobalVariables>(),
            managers.AddComponent<cCharacterManager>(),
            managers.AddComponent<cEventManager>(),
            managers.AddComponent<cFlowerPickingManager>(),
            managers.AddComponent<cItemManager>(),
            managers.AddComponent<cMerchantManager>(),
            managers.AddComponent<cPropertyManager>(),
            managers.AddComponent<cLocalizationManager>(),
        };

        // A generated worksheet that made the loaders complain would measure the complaints.
        using var log = Log.Capture();
        // This load goes through the same method as the benchmark, so a bad text shows up before
        // any timing starts.
        int records = LoadAll();
        if (log.Lines.Count > 0) throw new InvalidOperationException("Loading logged: " + log.Lines[0]);
        // The total covers only variables and events. For Rows = 1,000 it must reach 1,000; for
        // the shipped worksheets a single record is enough.
        int expected = Rows == 0 ? 1 : Rows;
        if (records < expected) throw new InvalidOperationException("Only " + records + " records were loaded.");
        Console.WriteLine("// " + Rows + " rows per worksheet: " + records + " records, " + _texts.Sum(t => t.Length) / 1024 + " KiB of text");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Clears the static references before the scene that holds the managers is unloaded.
        cSheetDataLoader.Reset();
        cGlobalVariables.progress = null;
        _scene.Unload();
    }

    /// <summary>
    /// Returning the count gives BenchmarkDotNet a result to consume, so the work cannot be
    /// optimised away.
    /// </summary>
    [Benchmark]
    public int LoadAllTables() => LoadAll();

    /// <summary>
    /// Returns the record count of the variables and events; the other tables are checked only
    /// through their State.
    /// </summary>
    private int LoadAll()
    {
        cSheetDataLoader.SetData(_names, _texts);
        int records = 0;
        foreach (var table in _tables)
        {
            // The same manager instances load again in every invocation, so each is reset before
            // it reads the texts.
            table.ResetState();
            table.LoadData();
            // LoadData has to finish before it returns: any state but DONE at this point throws.
            if (table.State != DataLoadingState.DONE) throw new InvalidOperationException(table.GetType().Name + " did not load.");
        }
        records += cGlobalVariables.main.GetAllData().Count;
        records += cEventManager.main.GetAllData().Count;
        return records;
    }

    // Rows that are content (not the description row, not empty) serve as templates; worksheets
    // shipped empty get one plain row of their own.
    private static string Grow(string name, string json, int rows)
    {
        // Throws when the text is not a JSON array at its top level.
        var shipped = JsonNode.Parse(json)!.AsArray();
        // OfType skips nulls and anything that is not an object. Rows of "global" pass without an
        // id check because their key column is "name".
        var templates = shipped.OfType<JsonObject>()
            .Where(r => name == "global" || (Cell(r, "id") is { Length: > 0 } id && !id.Equals("info", StringComparison.OrdinalIgnoreCase)))
            .ToList();
        // Guarantees at least one template, which the modulo in the loop below depends on.
        if (templates.Count == 0) templates.Add(PlainRow(name));

        var grown = new JsonArray();
        // The variables keep their real rows so the globals read as they do in the game.
        if (name == "global") foreach (var row in templates) grown.Add(row.DeepClone());
        string key = name == "global" ? "name" : "id";
        // Starts after the rows already copied: 40 real variables and rows = 1,000 give 960
        // generated ones. If there are already as many real rows as asked for, none are added.
        for (int i = grown.Count; i < rows; i++)
        {
            // A JsonNode can have only one parent, and the template is used again later, so each
            // row is a clone that can be renamed freely.
            var row = templates[i % templates.Count].DeepClone().AsObject();
            // With templates a, b and c, i = 4 picks b and names the row "b_4". The index differs
            // in each generated row, so copies of one template never share a key; "row" stands in
            // when the key column is absent.
            row[key] = (Cell(row, key) ?? "row") + "_" + i;
            grown.Add(row);
        }
        return grown.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// Gives null for a missing column and for a JSON null alike; a number comes back as its text,
    /// so 7 becomes "7".
    /// </summary>
    private static string? Cell(JsonObject row, string key) => row.TryGetPropertyValue(key, out var v) ? v?.ToString() : null;

    /// <summary>
    /// Used only when a worksheet has no template row. Grow adds the index to the id, so an empty
    /// merchants sheet yields "trader_0", "trader_1" and so on.
    /// </summary>
    private static JsonObject PlainRow(string name) => name switch
    {
        "merchants" => new JsonObject
        {
            ["id"] = "trader", ["image"] = "trader", ["sound"] = "", ["name"] = "Händler", ["flavour"] = "Ein Händler am Weg.",
            ["name_en"] = "Trader", ["flavour_en"] = "A trader by the road.", ["inventory"] = "bread; water", ["highvalue"] = "axe", ["lowvalue"] = "rope",
        },
        "properties" => new JsonObject
        {
            ["id"] = "strong", ["category"] = "positive", ["results"] = "", ["name"] = "Stark", ["shorttext"] = "Kräftig.", ["longtext"] = "Trägt viel.",
            ["name_en"] = "Strong", ["shorttext_en"] = "Sturdy.", ["longtext_en"] = "Carries a lot.",
        },
        _ => new JsonObject { ["id"] = name },
    };
}
