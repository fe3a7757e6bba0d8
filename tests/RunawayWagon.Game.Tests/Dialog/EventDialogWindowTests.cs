/*
 * Runs the game as a process of its own with a replay script that opens the first level's intro
 * and clicks its button. The script, the game's data and two screenshots go into a temporary
 * folder that is deleted afterwards. The run's output shows which event started and where the
 * click landed, and the same pixel in both screenshots shows whether the panel was there and then
 * gone.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using RunawayWagon.Game.Tests.Window;

namespace RunawayWagon.Game.Tests.Dialog;

[Collection(RunawayWagon.Game.Tests.Window.WindowCollection.Name)]
public sealed class EventDialogWindowTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("runaway-dialog-window");

    public void Dispose()
    {
        // A file still in use must not fail a test that has passed, so an IOException leaves the
        // folder behind.
        try { _dir.Delete(true); } catch (IOException) { }
    }

    /// <summary>
    /// Splits 0xRRGGBB into its channels and allows each to be off by 6, so a red of 240 accepts
    /// 234 to 246.
    /// </summary>
    private static bool Near(uint rgb, (int r, int g, int b) want) =>
        Math.Abs((int)((rgb >> 16) & 0xFF) - want.r) <= 6 && Math.Abs((int)((rgb >> 8) & 0xFF) - want.g) <= 6 && Math.Abs((int)(rgb & 0xFF) - want.b) <= 6;

    [WindowFact]
    public void The_first_levels_intro_opens_as_a_dialog_in_the_window_and_its_button_closes_it()
    {
        Assert.True(GameProcess.MissingDisplay() == null, "window test on CI: " + GameProcess.MissingDisplay());
        var open = Path.Combine(_dir.FullName, "open.png");
        var closed = Path.Combine(_dir.FullName, "closed.png");
        var script = Path.Combine(_dir.FullName, "intro.txt");
        File.WriteAllText(script, $"""
            wait 3
            click-on NewGameButton
            wait 0.5
            click-on _difficulty_popup_button
            wait 2
            click-on _map_start
            # the intro event comes two seconds after the map closes
            wait 3
            screenshot "{open}"
            click-on EventButton0
            wait 0.5
            screenshot "{closed}"
            quit
            """);

        var run = GameProcess.Run(
            new[] { "--fixed-dt", "0.1", "--seed", "1", "--lang", "en", "--data-dir", Path.Combine(_dir.FullName, "data"), "--replay", script },
            window: true, TimeSpan.FromMinutes(3));

        // Checked first, because after a failed run the screenshots may not exist; the message
        // carries the run's details.
        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains("Starting event: _introlevel1", run.stdout);
        var click = Regex.Match(run.stdout, @"click-on EventButton0 at \(([\d.]+), ([\d.]+)\)");
        Assert.True(click.Success, "the run did not click the dialog's button\n" + run);
        // The output uses a decimal point, which a machine's own culture might read differently.
        float y = float.Parse(click.Groups[2].Value, CultureInfo.InvariantCulture);
        // The button sits in the lower half of a dialog in the middle of the screen.
        Assert.InRange(y, 540, 900);

        var a = PngPixels.Read(open);
        var b = PngPixels.Read(closed);
        // Inside the panel's left margin at mid-height: the panel's colour while open, gone once closed.
        var panel = (240, 227, 201);
        Assert.True(Near(a[425, 540], panel), $"no dialog panel on screen: {a[425, 540]:X6}");
        Assert.False(Near(b[425, 540], panel), "the dialog is still on screen after its button was clicked");
        // The first answer of a new game's first intro is the tutorial.
        Assert.Contains("Setting game state: TUTORIAL01", run.stdout);
    }
}
