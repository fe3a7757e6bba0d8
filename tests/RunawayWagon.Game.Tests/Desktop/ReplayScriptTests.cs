/*
 * Checks how replay text is turned into a list of commands, and which text is refused with what
 * message. Parse throws a FormatException, TryParse hands back the same message instead, and
 * TryRead takes a file and puts its path before the message. Line numbers count the lines of the
 * text from 1, including comments and blank lines, so that a message points at the right place in
 * an editor.
 */
using System.Numerics;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Desktop;

public class ReplayScriptTests
{
    [Fact]
    public void ReadsEveryCommandAndSkipsCommentsAndBlankLines()
    {
        // Covers the loose parts of the syntax as well: an indented line, quotes around names with
        // a space, and a command in capitals.
        var script = ReplayScript.Parse("""
            # start
            wait 1.5

            click 10 20
            drag 0 0 1920 1080 0.25
              click-on "Start Button"
            drag-to Apple Hans 2
            move 300 400
            move-to "Start Button"
            key F11
            screenshot "out dir/a.png"
            QUIT
            """);

        Assert.Equal(
            new[]
            {
                ReplayCommandKind.Wait, ReplayCommandKind.Click, ReplayCommandKind.Drag, ReplayCommandKind.ClickOn,
                ReplayCommandKind.DragTo, ReplayCommandKind.Move, ReplayCommandKind.MoveTo, ReplayCommandKind.Key,
                ReplayCommandKind.Screenshot, ReplayCommandKind.Quit,
            },
            script.commands.Select(c => c.kind));
        var c = script.commands;
        Assert.Equal((2, 1.5f), (c[0].line, c[0].seconds));
        // A click keeps its point in from, whereas a move further down keeps it in to; drag uses
        // both.
        Assert.Equal((4, new Vector2(10, 20)), (c[1].line, c[1].from));
        Assert.Equal((Vector2.Zero, new Vector2(1920, 1080), 0.25f), (c[2].from, c[2].to, c[2].seconds));
        Assert.Equal("Start Button", c[3].text);
        // With two names, the first is in text and the second in target.
        Assert.Equal(("Apple", "Hans", 2f), (c[4].text, c[4].target, c[4].seconds));
        Assert.Equal(new Vector2(300, 400), c[5].to);
        Assert.Equal("Start Button", c[6].text);
        Assert.Equal("F11", c[7].text);
        // The quotes are gone but the space inside them is kept, so the path stays one argument.
        Assert.Equal("out dir/a.png", c[8].text);
        Assert.Equal(12, c[9].line);
    }

    /// <summary>
    /// The far edges belong to the screen: 1920 and 1080 are accepted in the test above, 1921 and
    /// 1081 are refused here. Too many arguments are as wrong as too few, which is why a name with
    /// a space needs quotes.
    /// </summary>
    [Theory]
    [InlineData("wait 1\nclik 1 2", "line 2: unknown command \"clik\"")]
    [InlineData("wait", "line 1: expected \"wait S\" (1 argument), got 0")]
    [InlineData("wait -1", "line 1: seconds must not be negative, got -1")]
    [InlineData("wait 1,5", "line 1: \"1,5\" is not a number")]
    [InlineData("wait NaN", "line 1: \"NaN\" is not a number")]
    [InlineData("\n\n# x\nclick 1", "line 4: expected \"click X Y\" (2 arguments), got 1")]
    [InlineData("click 1921 5", "line 1: point (1921, 5) lies outside the 1920 x 1080 screen")]
    [InlineData("drag 0 0 5 -1 1", "line 1: point (5, -1) lies outside the 1920 x 1080 screen")]
    [InlineData("drag 0 0 5 5", "line 1: expected \"drag X1 Y1 X2 Y2 S\" (5 arguments), got 4")]
    [InlineData("click-on Start Button", "line 1: expected \"click-on NAME\" (1 argument), got 2")]
    [InlineData("drag-to a b", "line 1: expected \"drag-to NAME1 NAME2 S\" (3 arguments), got 2")]
    [InlineData("move 5", "line 1: expected \"move X Y\" (2 arguments), got 1")]
    [InlineData("move 5 1081", "line 1: point (5, 1081) lies outside the 1920 x 1080 screen")]
    [InlineData("move-to", "line 1: expected \"move-to NAME\" (1 argument), got 0")]
    [InlineData("key", "line 1: expected \"key NAME\" (1 argument), got 0")]
    [InlineData("screenshot \"a.png", "line 1: a double quote is not closed")]
    [InlineData("quit now", "line 1: expected \"quit\" (0 arguments), got 1")]
    [InlineData("screenshot \"\"", "line 1: screenshot path \"\" is empty")]
    [InlineData("screenshot \"  \"", "line 1: screenshot path \"  \" is empty")]
    [InlineData("screenshot a\0b.png", "line 1: screenshot path \"a\0b.png\" holds a character no path can hold")]
    [InlineData("screenshot shots/", "line 1: screenshot path \"shots/\" names a folder, not a file")]
    [InlineData("screenshot .", "line 1: screenshot path \".\" names a folder, not a file")]
    public void BadLinesAreReportedWithTheirLineNumber(string text, string error)
    {
        Assert.False(ReplayScript.TryParse(text, out _, out var message));
        Assert.Equal(error, message);
        // Both ways in must give the same words, so callers can show either one.
        Assert.Equal(error, Assert.Throws<FormatException>(() => ReplayScript.Parse(text)).Message);
    }

    [Fact]
    public void A_script_file_is_read_within_its_line_and_length_limits()
    {
        var dir = Directory.CreateTempSubdirectory("runaway-replay");
        try
        {
            // This local function hides the File class inside the method, so the call below has to
            // spell out System.IO.File.
            string File(string name, string text)
            {
                var path = Path.Combine(dir.FullName, name);
                System.IO.File.WriteAllText(path, text);
                return path;
            }
            // "click-on " has nine characters, so this line is exactly as long as allowed and must
            // still be read.
            var longest = File("longest.txt", "wait 1\nclick-on " + new string('n', ReplayScript.MaxLineLength - 9) + "\nquit");
            // The message is passed on so that a failure here prints the reason.
            Assert.True(ReplayScript.TryRead(longest, out var fine, out var none), none);
            Assert.Equal(3, fine.commands.Count);

            // Without taking off the nine, the line is 4,105 characters long.
            var tooLong = File("long.txt", "wait 1\nclick-on " + new string('n', ReplayScript.MaxLineLength) + "\nquit");
            Assert.False(ReplayScript.TryRead(tooLong, out _, out var error));
            Assert.Equal($"replay {tooLong}: line 2: longer than 4,096 characters", error);

            // Short lines, but more of them than any run needs.
            var tooMany = File("many.txt", string.Concat(Enumerable.Repeat("wait 0\n", ReplayScript.MaxScriptLength / 7 + 1)));
            // "wait 0\n" has seven characters: 4,194,304 / 7 + 1 = 599,187 lines make 4,194,309
            // characters, five over the limit, with no single line too long.
            Assert.False(ReplayScript.TryRead(tooMany, out _, out error));
            Assert.EndsWith("the script is longer than 4,194,304 characters", error);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void WindowsLineEndsAndAnEmptyScriptAreFine()
    {
        // The carriage return must not stick to the 1 or to quit, and the line end after the last
        // command adds no command.
        Assert.Equal(2, ReplayScript.Parse("wait 1\r\nquit\r\n").commands.Count);
        // An empty text gives an empty list, not an error.
        Assert.Empty(ReplayScript.Parse("").commands);
    }
}
