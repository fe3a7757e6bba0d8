/*
 * Plays scripts in the real game window and judges the run by its exit code, its output and the
 * screenshots it leaves. Each test writes a script into its temporary folder, runs it through
 * GameProcess and only then reads the results. One compares pictures from before and after a
 * click, the other checks that a script error does not cost an earlier screenshot.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace RunawayWagon.Game.Tests.Window;

[Collection(WindowCollection.Name)]
public class WindowTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("runaway-window");

    public void Dispose()
    {
        try { _dir.Delete(true); } catch (IOException) { }
    }

    [WindowFact]
    public void AScriptedRunClicksTheButtonAndTheScreenshotsShowTheChange()
    {
        // WindowFact skips the test without a display except on CI, where this line fails it with
        // the reason.
        Assert.True(GameProcess.MissingDisplay() == null, "window test on CI: " + GameProcess.MissingDisplay());
        // The test does not create the shots folder, so the screenshots exist only if the game
        // makes it.
        var before = Path.Combine(_dir.FullName, "shots", "before.png");
        var after = Path.Combine(_dir.FullName, "shots", "after.png");
        var script = Path.Combine(_dir.FullName, "click.txt");
        File.WriteAllText(script, $"""
            # give the loading scene time to hand over to the game scene
            wait 3
            screenshot "{before}"
            click-on LanguageButton
            wait 0.5
            screenshot "{after}"
            quit
            """);

        var run = GameProcess.Run(
            new[] { "--fixed-dt", "0.1", "--seed", "1", "--data-dir", Path.Combine(_dir.FullName, "data"), "--replay", script },
            window: true, TimeSpan.FromMinutes(3));

        Assert.True(run.exitCode == 0, run.ToString());
        // The game prints where it clicked, so the test follows the button if the layout moves.
        var click = Regex.Match(run.stdout, @"click-on LanguageButton at \(([\d.]+), ([\d.]+)\)");
        Assert.True(click.Success, "the run did not report the click\n" + run);
        // Invariant culture keeps the decimal point readable on machines that use a comma.
        float cx = float.Parse(click.Groups[1].Value, CultureInfo.InvariantCulture);
        float cy = float.Parse(click.Groups[2].Value, CultureInfo.InvariantCulture);

        Assert.True(File.Exists(before) && File.Exists(after), "screenshots missing\n" + run);
        var a = PngPixels.Read(before);
        var b = PngPixels.Read(after);
        // The pixel loops below use 1920 and 1080 as limits, so both pictures must have this size
        // first.
        Assert.Equal((1920, 1080), (a.width, a.height));
        Assert.Equal((1920, 1080), (b.width, b.height));
        // A drawn scene (text, edges, shading) has many colours; a blank or cleared frame has one or two.
        Assert.True(a.pixels.Distinct().Count() >= 16, $"before.png has only {a.pixels.Distinct().Count()} colours");
        Assert.True(b.pixels.Distinct().Count() >= 16, $"after.png has only {b.pixels.Distinct().Count()} colours");

        // The click must change the picture around the button, not just somewhere.
        int changedNear = 0;
        // The area reaches 300 pixels sideways and 150 up and down, cut at the picture's edges: a
        // button at x = 100 gives columns 0 to 399.
        for (int y = Math.Max(0, (int)cy - 150); y < Math.Min(1080, (int)cy + 150); y++)
            for (int x = Math.Max(0, (int)cx - 300); x < Math.Min(1920, (int)cx + 300); x++)
                if (a[x, y] != b[x, y]) changedNear++;
        Assert.True(changedNear >= 200, $"only {changedNear} pixels changed near the button at ({cx}, {cy})");
    }

    [WindowFact]
    public void A_screenshot_asked_for_before_a_bad_line_is_still_written()
    {
        Assert.True(GameProcess.MissingDisplay() == null, "window test on CI: " + GameProcess.MissingDisplay());
        var shot = Path.Combine(_dir.FullName, "last.png");
        var script = Path.Combine(_dir.FullName, "bad.txt");
        File.WriteAllText(script, $"""
            wait 1
            screenshot "{shot}"
            click-on NoSuchObject
            """);

        var run = GameProcess.Run(
            new[] { "--fixed-dt", "0.1", "--data-dir", Path.Combine(_dir.FullName, "data"), "--replay", script },
            window: true, TimeSpan.FromMinutes(3));

        // The exit code and line number show that the run stopped at the bad line; without them
        // the file alone would not prove the error was met.
        Assert.True(run.exitCode == 2, run.ToString());
        Assert.Contains("line 3", run.stderr);
        Assert.True(File.Exists(shot), "the screenshot before the bad line was lost\n" + run);
    }
}
