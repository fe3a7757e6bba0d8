using System.Diagnostics;
using RunawayWagon.Content;
using RunawayWagon.Host;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using EngineScene = RunawayWagon.Engine.Scene;

namespace RunawayWagon.Bench;

/// <summary>
/// The shipped content loaded once, as a game's first start does it, in a process that has done
/// nothing else: the two shipped cache files seeded into an empty data folder and read back into the
/// worksheet source, then all eight content tables parsed into their records. One line of figures
/// (wall and CPU milliseconds per step), for bench/firstload.sh to take medians of; only a fresh
/// process measures the cold path, so each run is one process.
/// </summary>
internal static class FirstLoad
{
    private sealed class Progress : IGameProgress
    {
        public int Difficulty => 0;
        public int LevelNumber => 1;
        public TravelSpeed CurrentTravelSpeedType => TravelSpeed.NORMAL;
    }

    public static int Run()
    {
        var process = Process.GetCurrentProcess();
        string assets = SourceCheckout.Assets;
        byte[] tables = File.ReadAllBytes(Path.Combine(assets, cSheetCache.TablesFileName));
        byte[] json = File.ReadAllBytes(Path.Combine(assets, cSheetCache.JsonFileName));
        string data = Path.Combine(Path.GetTempPath(), "rw-firstload-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var scene = new EngineScene("bench-firstload", 1);
            EngineScene.Active = scene;
            cGlobalVariables.progress = new Progress();
            var managers = new GameObject("managers", scene: scene);
            IDataManager[] all =
            [
                managers.AddComponent<cGlobalVariables>(),
                managers.AddComponent<cCharacterManager>(),
                managers.AddComponent<cEventManager>(),
                managers.AddComponent<cFlowerPickingManager>(),
                managers.AddComponent<cItemManager>(),
                managers.AddComponent<cMerchantManager>(),
                managers.AddComponent<cPropertyManager>(),
                managers.AddComponent<cLocalizationManager>(),
            ];
            using var log = Log.Capture();

            if (Environment.GetEnvironmentVariable("FIRSTLOAD_PROBE") == "1")
            {
                // Where a cold first load goes: the steps of the timed path below, one by one in the same
                // order, each with its time and the methods the JIT compiled for it.
                var w = Stopwatch.StartNew();
                void Step(string what, Action action)
                {
                    long m = System.Runtime.JitInfo.GetCompiledMethodCount();
                    var j = System.Runtime.JitInfo.GetCompilationTime();
                    double t0 = w.Elapsed.TotalMilliseconds;
                    action();
                    Console.WriteLine(FormattableString.Invariant($"probe {what,-28} {w.Elapsed.TotalMilliseconds - t0,7:F1} ms, jit {System.Runtime.JitInfo.GetCompiledMethodCount() - m,5} methods {(System.Runtime.JitInfo.GetCompilationTime() - j).TotalMilliseconds,6:F1} ms"));
                }
                var files = new cSheetCache(data);
                List<string> n = null!, t = null!, sn = null!, st = null!;
                Step("seed the cache files", () => files.CreateFilesFrom(tables, json));
                Step("read the cache files", () => files.Load(out n, out t));
                Step("decode the shipped ones", () => cSheetCache.TryDecode(tables, json, out sn, out st));
                Step("check the set (cold)", () => WorksheetSet.LoadableProblem(n, t, (sn, st), keepRows: true));
                Step("check the set (warm)", () => WorksheetSet.LoadableProblem(n, t, (sn, st), keepRows: true));
                cSheetDataLoader.Attach(files, null);
                cSheetDataLoader.SetData(n, t);
                foreach (var table in all) Step("table " + table.GetType().Name, table.LoadData);
                foreach (var table in all) Step("again " + table.GetType().Name, table.LoadData);
                return 0;
            }
            var wall = Stopwatch.StartNew();
            var cpu0 = process.TotalProcessorTime;
            cSheetDataLoader.Attach(new cSheetCache(data), null);
            cSheetDataLoader.SetShippedAssets(tables, json);
            if (!cSheetDataLoader.CreateFilesFrom(tables, json) || !cSheetDataLoader.LoadFromFile())
                throw new InvalidOperationException("The shipped worksheets did not load.");
            double cacheWall = wall.Elapsed.TotalMilliseconds;
            process.Refresh();
            var cpu1 = process.TotalProcessorTime;

            int records = 0;
            foreach (var table in all)
            {
                table.LoadData();
                if (table.State != DataLoadingState.DONE) throw new InvalidOperationException(table.GetType().Name + " did not load.");
            }
            records += cGlobalVariables.main.GetAllData().Count + cEventManager.main.GetAllData().Count + 0;
            double totalWall = wall.Elapsed.TotalMilliseconds;
            process.Refresh();
            var cpu2 = process.TotalProcessorTime;
            if (log.Lines.Count > 0) throw new InvalidOperationException("Loading logged: " + log.Lines[0]);

            Console.WriteLine(FormattableString.Invariant(
                $"firstload total_wall_ms={totalWall:F1} total_cpu_ms={(cpu2 - cpu0).TotalMilliseconds:F1} cache_wall_ms={cacheWall:F1} cache_cpu_ms={(cpu1 - cpu0).TotalMilliseconds:F1} tables_wall_ms={totalWall - cacheWall:F1} tables_cpu_ms={(cpu2 - cpu1).TotalMilliseconds:F1} records={records}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
