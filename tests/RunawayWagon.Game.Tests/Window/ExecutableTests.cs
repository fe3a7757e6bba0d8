/*
 * Starts the built game through GameProcess.Run and checks its exit code together with what it
 * prints: 0 for help, 1 when no display is set, 2 for a bad option or replay script. Scripts go
 * into a temporary folder; xUnit makes a new instance for each test, so each gets its own folder
 * and Dispose removes it.
 */
namespace RunawayWagon.Game.Tests.Window;

/// <summary>The executable's answers to bad input come before any window opens, so these need no display.</summary>
public class ExecutableTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("runaway-exe");

    public void Dispose()
    {
        try { _dir.Delete(true); } catch (IOException) { }
    }

    /// <summary>
    /// A run that passes the minute ends in a TimeoutException from GameProcess, so a hanging game
    /// fails the test.
    /// </summary>
    private static GameProcess.Result Run(params string[] args) => GameProcess.Run(args, window: false, TimeSpan.FromMinutes(1));

    [Fact]
    public void HelpListsTheOptionsAndEndsWell()
    {
        var r = Run("--help");
        Assert.True(r.exitCode == 0, r.ToString());
        foreach (var option in new[] { "--data-dir", "--lang", "--seed", "--fixed-dt", "--replay", "Commands:", "Keys while playing:", "fast-forward" })
            Assert.Contains(option, r.stdout);
    }

    [Fact]
    public void WithoutADisplayTheGameSaysWhatIsMissingInOneLineAndExitsWithOne()
    {
        // A null value removes the variable from the child's environment, so the result is the
        // same on a machine that does have a display.
        var r = GameProcess.Run(new[] { "--data-dir", _dir.FullName }, window: false, TimeSpan.FromMinutes(1),
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(r.exitCode == 1, r.ToString());
        // Dropping empty entries keeps the final newline from counting as a second line.
        var line = Assert.Single(r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("runaway: no display: neither DISPLAY nor WAYLAND_DISPLAY is set", line);
    }

    [Fact]
    public void BadArgumentsAndBadScriptsExitWithCodeTwoAndSayWhy()
    {
        var bad = Run("--lang", "fr");
        Assert.Equal(2, bad.exitCode);
        Assert.Contains("Option --lang takes en or de, not \"fr\".", bad.stderr);

        var script = Path.Combine(_dir.FullName, "bad.txt");
        File.WriteAllText(script, "wait 1\n\n# fine so far\nclick 10\nquit\n");
        var r = Run("--replay", script);
        Assert.Equal(2, r.exitCode);
        Assert.Contains("line 4: expected \"click X Y\" (2 arguments), got 1", r.stderr);

        var missing = Run("--replay", Path.Combine(_dir.FullName, "nope.txt"));
        Assert.Equal(2, missing.exitCode);
        Assert.Contains("cannot read replay", missing.stderr);
    }

    [Fact]
    public void A_bad_screenshot_path_and_an_endless_script_are_bad_scripts_too()
    {
        var script = Path.Combine(_dir.FullName, "shot.txt");
        File.WriteAllText(script, "wait 1\nscreenshot \"\"\nquit\n");
        var shot = Run("--replay", script);
        Assert.True(shot.exitCode == 2, shot.ToString());
        Assert.Contains("line 2: screenshot path \"\" is empty", shot.stderr);

        // Windows has no /dev/zero. Elsewhere it yields bytes without end and without a newline,
        // so the run finishes only if the reader limits the line length.
        if (OperatingSystem.IsWindows()) return;
        var endless = Run("--replay", "/dev/zero");
        Assert.True(endless.exitCode == 2, endless.ToString());
        Assert.Contains("line 1: longer than 4,096 characters", endless.stderr);
    }
}
