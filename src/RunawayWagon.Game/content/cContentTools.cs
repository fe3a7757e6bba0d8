using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Content;

/// <summary>
/// The content tools of the command line: packing a worksheet folder into the two cache files the
/// game ships, and checking a set of worksheets with every content table's own check.
/// </summary>
public static class cContentTools
{
    public const int Ok = 0;
    public const int Failed = 1;

    /// <summary>Reads the worksheet folder <paramref name="source"/> and writes "tables" and "json" into <paramref name="outFolder"/>.</summary>
    public static int Pack(string source, string outFolder, TextWriter output, TextWriter error)
    {
        if (!WorksheetSet.TryReadFolder(source, out var set, out var why))
        {
            error.WriteLine("runaway pack-content: " + why);
            return Failed;
        }
        using var log = Log.Capture();
        var cache = new cSheetCache(outFolder);
        if (!cache.Save(set.tableNames, set.jsonData))
        {
            foreach (var line in log.Lines) error.WriteLine(line.ToString());
            error.WriteLine("runaway pack-content: could not write the cache files into " + outFolder);
            return Failed;
        }
        output.WriteLine($"Packed {set.Count} worksheets ({string.Join(", ", set.tableNames)}) into {cache._tableFile.path} and {cache._jsonFile.path}");
        return Ok;
    }

    /// <summary>
    /// Loads the worksheets of <paramref name="folder"/> (cache files "tables" and "json" when both are
    /// there, else "NAME.json" worksheet files), loads every content table from them, runs every table's
    /// check and prints the log. Failed when a content error was logged: an error line or a red line.
    /// </summary>
    public static int Check(string folder, TextWriter output)
    {
        // A game context of the check's own: its scene, tables and worksheet texts leave the caller's
        // alone, and its lines are printed below, counted, not a second time by the console sink.
        var context = new GameContext(GameContext.Current) { LogSink = null };
        using var running = context.Enter();
        using var log = Log.Capture();
        int problems = 0;
        using var listening = ContentProblems.Listen(_ => problems++);
        bool read = TryReadAny(folder, out var set, out var why);
        if (read) LoadAndCheck(set);
        else Log.Error(why);

        foreach (var line in log.Lines)
        {
            output.WriteLine(line.ToString());
            if (line.Level == LogLevel.Error) problems++;
        }
        if (read)
            output.WriteLine(problems == 0
                ? $"Checked {set.Count} worksheets from {folder}: no content errors."
                : $"Checked {set.Count} worksheets from {folder}: {problems} content error line(s).");
        return problems == 0 ? Ok : Failed;
    }

    /// <summary>The worksheets of a folder: its cache files "tables" and "json" when both are there, else its "NAME.json" worksheet files.</summary>
    public static bool TryReadContent(string folder, out WorksheetSet set, out string why) => TryReadAny(folder, out set, out why);

    private static bool TryReadAny(string folder, out WorksheetSet set, out string why)
    {
        set = new WorksheetSet();
        why = "";
        string tables = Path.Combine(folder, cSheetCache.TablesFileName);
        string json = Path.Combine(folder, cSheetCache.JsonFileName);
        if (!(File.Exists(tables) && File.Exists(json))) return WorksheetSet.TryReadFolder(folder, out set, out why);
        // Read without the file layer: a check must not move a damaged file out of the way.
        try
        {
            var names = ReadList(tables);
            var texts = ReadList(json);
            if (names.Count != texts.Count)
            {
                why = $"The cache files in {folder} do not line up: {names.Count} names, {texts.Count} texts.";
                return false;
            }
            for (int i = 0; i < names.Count; i++) set.Add(names[i], texts[i]);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            why = $"The cache files in {folder} cannot be read: {e.Message}";
            return false;
        }
    }

    private static List<string> ReadList(string file)
    {
        using var stream = new MemoryStream(BoundedFile.ReadAllBytes(file, FileLimits.SheetCache.MaxBytes), writable: false);
        return NrbfReader.Read<List<string>>(stream, FileLimits.SheetCache.MaxCells) ?? throw new InvalidDataException(file + " holds no list.");
    }

    /// <summary>A scene of its own with one of every content table, loaded from the set and checked.</summary>
    private static void LoadAndCheck(WorksheetSet set)
    {
        var scene = new Engine.Scene("content-check", 1);
        Engine.Scene.Active = scene;
        try
        {
            // Texts held in memory only: a check writes no cache files.
            cSheetDataLoader.Reset();
            cSheetDataLoader.SetData(set.tableNames, set.jsonData);
            var holder = new GameObject("content tables", scene: scene);
            var tables = ContentTables.Types.Select(t => ContentTables.Add(holder, t)).ToList();
            foreach (var table in tables) table.LoadData();
            foreach (var table in tables)
            {
                if (table.State != DataLoadingState.DONE)
                    Log.Error(table.GetType().Name + " did not load: its worksheet is missing.");
            }
            foreach (var table in tables) table.CheckData();
        }
        finally
        {
            scene.Unload();
        }
    }
}
