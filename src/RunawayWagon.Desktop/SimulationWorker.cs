/*
 * Plays a batch of games by spreading them over child processes that run this same executable.
 * RunInWorkers starts one thread per job, and each thread runs Feed, which owns one child, writes
 * it a line of settings and waits for the line that answers it. In the child, Serve plays each
 * game and writes its record back. The lines carry no game number, so a reply belongs to the last
 * settings sent, and anything else on the child's standard output would break the pairing. The
 * threads share a counter that hands out games, an array of records and a queue of finished ones.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using RunawayWagon.Content;
using RunawayWagon.Simulation;

namespace RunawayWagon.Desktop;

/// <summary>
/// Games in worker processes of this same executable (<c>simulate --worker</c>), each fed one game
/// at a time over its standard input so the cores stay busy; records come back as JSON lines.
/// </summary>
public static class SimulationWorker
{
    private static readonly JsonSerializerOptions Json = new();

    /// <summary>The worker's side: a line of settings in, a line with the game's record out, until the input ends.</summary>
    public static int Serve(WorksheetSet content, string? assets, TextReader input, TextWriter output)
    {
        string? line;
        while ((line = input.ReadLine()) != null)
        {
            if (line.Length == 0) continue;
            GameSettings? s;
            try { s = JsonSerializer.Deserialize<GameSettings>(line, Json); }
            catch (JsonException e)
            {
                // Standard output carries only records, so the complaint goes to standard error,
                // which Feed collects and quotes in its failure text.
                Console.Error.WriteLine("runaway simulate --worker: unreadable game settings: " + e.Message);
                return CommandLine.UsageExitCode;
            }
            if (s == null) continue;
            output.WriteLine(JsonSerializer.Serialize(SimulationRunner.PlayGuarded(s, content, assets), Json));
            // Feed blocks until this line arrives before it sends another game; a record left in
            // the buffer would leave both processes waiting on each other.
            output.Flush();
        }
        return 0;
    }

    public static List<GameRecord> RunInWorkers(IReadOnlyList<GameSettings> settings, int jobs, IReadOnlyList<string> arguments, Action<GameRecord> done)
    {
        // One slot per game, in the order of the settings; a slot stays null if no worker got as
        // far as that game.
        var records = new GameRecord?[settings.Count];
        // A one-element array lets the threads increment the same integer by reference. It starts
        // at -1 because Interlocked.Increment returns the new value, so the first claim is 0.
        var next = new int[] { -1 };
        var finished = new BlockingCollection<GameRecord>();
        var threads = new List<Thread>();
        for (int w = 0; w < jobs; w++)
        {
            var thread = new Thread(() => Feed(settings, records, next, arguments, finished)) { IsBackground = true, Name = "simulation worker " + w };
            threads.Add(thread);
            thread.Start();
        }
        return SimulationRunner.Collect(settings, records, threads, finished, done);
    }

    private static void Feed(IReadOnlyList<GameSettings> settings, GameRecord?[] records, int[] next, IReadOnlyList<string> arguments,
        BlockingCollection<GameRecord> finished)
    {
        using var process = StartWorker(arguments);
        var stderr = new System.Text.StringBuilder();
        // This handler runs on another thread while Feed may be reading the text through Tail,
        // hence the lock on both sides.
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        // Keeps the error pipe drained; a child that filled it would stall in the middle of a
        // game.
        process.BeginErrorReadLine();
        while (true)
        {
            // Claims a game atomically. With 3 games and 2 workers, the indexes 0, 1 and 2 go out
            // once each, and a claim of 3 or more ends that worker's loop.
            int i = Interlocked.Increment(ref next[0]);
            if (i >= settings.Count) break;
            GameRecord record;
            try
            {
                process.StandardInput.WriteLine(JsonSerializer.Serialize(settings[i], Json));
                process.StandardInput.Flush();
                string? line = process.StandardOutput.ReadLine();
                // A null line means the child closed its output. The game then gets a failed
                // record, so it is still reported, and it is not tried again.
                record = line == null ? SimulationRunner.Failed(settings[i], "the worker process ended: " + Tail(stderr))
                    : JsonSerializer.Deserialize<GameRecord>(line, Json) ?? SimulationRunner.Failed(settings[i], "the worker sent an empty record");
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                record = SimulationRunner.Failed(settings[i], "the worker process failed: " + e.Message + " " + Tail(stderr));
            }
            // Stored before it is queued, so whoever takes the record from the queue finds its
            // slot already filled.
            records[i] = record;
            finished.Add(record);
            // A worker that died leaves the rest to the others.
            if (process.HasExited) break;
        }
        try
        {
            // End of input makes Serve leave its loop and return 0; a child still running after
            // ten seconds is killed.
            process.StandardInput.Close();
            if (!process.WaitForExit(10_000)) process.Kill();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException) { }
    }

    private static string Tail(System.Text.StringBuilder stderr)
    {
        lock (stderr)
        {
            var s = stderr.ToString().Trim();
            // Keeps the end, where the latest output is: of 1000 characters, the last 400.
            return s.Length > 400 ? s[^400..] : s;
        }
    }

    /// <summary>This executable again: its own app host when there is one, else the dotnet host running its assembly.</summary>
    private static Process StartWorker(IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string apphost = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "runaway.exe" : "runaway");
        if (File.Exists(apphost)) info.FileName = apphost;
        else
        {
            info.FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            // The dotnet host expects the assembly to run first, ahead of the arguments meant for
            // the program.
            info.ArgumentList.Add(typeof(SimulationWorker).Assembly.Location);
        }
        foreach (var a in arguments) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new IOException("Could not start a worker process: " + info.FileName);
    }
}
