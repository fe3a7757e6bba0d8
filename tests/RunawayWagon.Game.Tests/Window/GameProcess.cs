using System.Diagnostics;
using System.Text;

namespace RunawayWagon.Game.Tests.Window;

/// <summary>Runs the built executable (copied next to the tests by the project reference) and collects what it prints.</summary>
public static class GameProcess
{
    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "runaway.dll");

    public static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Why a window cannot be opened here, or null when it can (a display, or xvfb-run to make one).</summary>
    public static string? MissingDisplay() =>
        HasDisplay || FindOnPath("xvfb-run") != null
            ? null
            : "no DISPLAY and no xvfb-run; install the xvfb package (./test.sh does) to run the window test";

    /// <summary>
    /// One virtual X server for every window test of the run, started on first use and stopped when
    /// the tests end: window tests running side by side share it, instead of each starting its own
    /// through xvfb-run (a second or two apiece, and racing the others for a display number).
    /// Null where there is no Xvfb; the tests then use xvfb-run.
    /// </summary>
    private static readonly Lazy<string?> SharedServer = new(StartServer);

    private static string? StartServer()
    {
        if (FindOnPath("Xvfb") is null || FindOnPath("sh") is not { } sh) return null;
        // The server picks a free display itself and says which on the descriptor given. A small shell
        // holds it and stops it once our end of its input closes, which happens however the test
        // process ends, so no server is left behind even when the run is killed.
        var info = new ProcessStartInfo(sh)
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add("Xvfb -displayfd 1 -screen 0 1280x720x24 -nolisten tcp & x=$!; read _; kill $x");
        Process holder;
        try { holder = Process.Start(info)!; }
        catch (System.ComponentModel.Win32Exception) { return null; }
        holder.ErrorDataReceived += (_, _) => { };
        holder.BeginErrorReadLine();
        var line = holder.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
        {
            holder.StandardInput.Close();
            return null;
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { holder.StandardInput.Close(); holder.WaitForExit(2000); } catch (InvalidOperationException) { }
        };
        return ":" + number;
    }

    public sealed record Result(int exitCode, string stdout, string stderr)
    {
        public override string ToString() => $"exit {exitCode}\n--- stdout\n{stdout}\n--- stderr\n{stderr}";
    }

    /// <summary>Runs the game with <paramref name="args"/>; under a virtual X server when asked and there is no display.</summary>
    public static Result Run(IEnumerable<string> args, bool window, TimeSpan timeout, IDictionary<string, string?>? environment = null)
    {
        // Test classes run in parallel, but two virtual X servers started at once can pick the same
        // display number and one run then fails for no fault of the game: one window at a time.
        if (!window || HasDisplay) return RunOnce(args, window, timeout, environment);
        lock (WindowGate) return RunOnce(args, window, timeout, environment);
    }

    private static readonly object WindowGate = new();

    private static Result RunOnce(IEnumerable<string> args, bool window, TimeSpan timeout, IDictionary<string, string?>? environment)
    {
        var list = args.ToList();
        var result = Start(list, window, timeout, environment);
        // The virtual X server's wrapper sometimes fails on its own (a display number or its temporary
        // folder taken by another run on a busy machine) and then hides the game's exit code: run again.
        if (result.stderr.Contains("xvfb-run: error:", StringComparison.Ordinal)) result = Start(list, window, timeout, environment);
        return result;
    }

    private static Result Start(IReadOnlyList<string> args, bool window, TimeSpan timeout, IDictionary<string, string?>? environment)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        ProcessStartInfo info;
        if (window && !HasDisplay && SharedServer.Value is { } display)
        {
            info = new ProcessStartInfo(dotnet);
            info.Environment["DISPLAY"] = display;
        }
        else if (window && !HasDisplay)
        {
            info = new ProcessStartInfo("xvfb-run");
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", dotnet }) info.ArgumentList.Add(a);
        }
        else info = new ProcessStartInfo(dotnet);
        info.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.RedirectStandardInput = true;
        info.UseShellExecute = false;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }

        using var p = Process.Start(info) ?? throw new InvalidOperationException("could not start " + info.FileName);
        p.StandardInput.Close();
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit((int)timeout.TotalMilliseconds))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the game did not end within {timeout.TotalSeconds:0} s\n{new Result(-1, stdout.ToString(), stderr.ToString())}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }
}
