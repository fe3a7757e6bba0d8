using System.Globalization;
using System.Text.RegularExpressions;

namespace RunawayWagon.Game.Tests.Window;

/// <summary>The event dialog drawn by the real executable: new game, map start, the level's intro event.</summary>
[Collection(WindowCollection.Name)]
public class EventDialogScreenshotTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("runaway-dialog");

    public void Dispose()
    {
        try { _dir.Delete(true); } catch (IOException) { }
    }

    // Colours of the event popup template, as 0xRRGGBB: its paper, ink and button face.
    private const uint Paper = 0xF0E3C9;
    private const uint Ink = 0x2E1F14;
    private const uint ButtonFace = 0x6B4529;

    private static bool Near(uint pixel, uint colour, int tolerance = 6)
    {
        for (int shift = 0; shift <= 16; shift += 8)
            if (Math.Abs((int)((pixel >> shift) & 0xFF) - (int)((colour >> shift) & 0xFF)) > tolerance) return false;
        return true;
    }

    [WindowFact]
    public void The_intro_event_opens_a_drawn_dialog_with_text_and_a_button()
    {
        Assert.True(GameProcess.MissingDisplay() == null, "window test on CI: " + GameProcess.MissingDisplay());
        var before = Path.Combine(_dir.FullName, "shots", "before.png");
        var after = Path.Combine(_dir.FullName, "shots", "dialog.png");
        var closed = Path.Combine(_dir.FullName, "shots", "closed.png");
        var script = Path.Combine(_dir.FullName, "dialog.txt");
        File.WriteAllText(script, $"""
            wait 3
            click-on NewGameButton
            wait 0.5
            click-on _difficulty_popup_button
            wait 3
            click-on _map_start
            # the map closes; the intro event follows two seconds after the start button
            wait 1
            screenshot "{before}"
            wait 2.5
            screenshot "{after}"
            # a screenshot is written when its frame is drawn; the click waits so the button is not caught pressed
            wait 0.2
            click-on EventButton1
            wait 0.5
            screenshot "{closed}"
            quit
            """);

        var run = GameProcess.Run(
            new[] { "--fixed-dt", "0.1", "--seed", "1", "--lang", "en", "--data-dir", Path.Combine(_dir.FullName, "data"), "--replay", script },
            window: true, TimeSpan.FromMinutes(3));

        Assert.True(run.exitCode == 0, run.ToString());
        var click = Regex.Match(run.stdout, @"click-on EventButton1 at \(([\d.]+), ([\d.]+)\)");
        Assert.True(click.Success, "the dialog's second button was not found\n" + run);
        int bx = (int)float.Parse(click.Groups[1].Value, CultureInfo.InvariantCulture);
        int by = (int)float.Parse(click.Groups[2].Value, CultureInfo.InvariantCulture);

        var shots = new[] { before, after, closed }.Select(PngPixels.Read).ToArray();
        Assert.All(shots, png => Assert.Equal((1920, 1080), (png.width, png.height)));
        // The dialog box sizes itself to its text; it is found as the rows and columns full of paper.
        var open = shots[1];
        int PaperCount(PngPixels png, int x0, int y0, int x1, int y1)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    if (Near(png[x, y], Paper)) n++;
            return n;
        }
        var rows = Enumerable.Range(0, 1080).Where(y => PaperCount(open, 0, y, 1920, y + 1) > 400).ToList();
        var cols = Enumerable.Range(0, 1920).Where(x => PaperCount(open, x, 0, x + 1, 1080) > 200).ToList();
        Assert.True(rows.Count > 0 && cols.Count > 0, "no dialog paper on screen");
        var box = (x0: cols[0], y0: rows[0], x1: cols[^1] + 1, y1: rows[^1] + 1);
        Assert.True(box.x1 - box.x0 >= 900 && box.y1 - box.y0 >= 300, $"dialog box {box} is too small");
        Assert.InRange((box.x0 + box.x1) / 2, 950, 970);   // in the middle of the screen
        // Near the middle, but below the route strip and the distances under its marks (down to 213).
        Assert.InRange((box.y0 + box.y1) / 2, 530, 560);
        Assert.True(box.y0 >= 216, $"dialog box {box} covers the route strip's distances");
        double PaperShare(PngPixels png) =>
            PaperCount(png, box.x0, box.y0, box.x1, box.y1) / (double)((box.x1 - box.x0) * (box.y1 - box.y0));
        Assert.True(PaperShare(shots[0]) < 0.05, $"paper colour in {box} before the dialog opened: {PaperShare(shots[0]):P0}");
        // The intro shows a picture and two answers, which are not paper.
        Assert.True(PaperShare(open) > 0.5, $"the open dialog covers only {PaperShare(open):P0} of {box} with paper");
        Assert.True(PaperShare(shots[2]) < 0.05, $"paper colour in {box} after the dialog was answered: {PaperShare(shots[2]):P0}");

        // Text in ink: the title band at the top and the lines below the rule, dark on the paper.
        int InkIn(int y0, int y1)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = box.x0; x < box.x1; x++)
                    if (Near(open[x, y], Ink, 24)) n++;
            return n;
        }
        int title = InkIn(box.y0 + 26, box.y0 + 96), text = InkIn(box.y0 + 122, box.y0 + 200);
        Assert.True(title > 400, $"title: {title} ink pixels");
        Assert.True(text > 800, $"text: {text} ink pixels");

        // The first button lies inside the box, drawn in its face colour where it was clicked.
        Assert.InRange(bx, box.x0, box.x1);
        Assert.InRange(by, box.y0, box.y1);
        Assert.True(Near(shots[1][bx, by], ButtonFace), $"button face at ({bx}, {by}) is {shots[1][bx, by]:X6}");
        Assert.Contains("Starting event: _introlevel1", run.stdout);
    }
}
