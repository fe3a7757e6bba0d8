using System.Globalization;
using System.Numerics;
using System.Text;

namespace RunawayWagon.Replay;

/// <summary>
/// An input script for a deterministic run, one command a line:
/// <c>wait S</c>, <c>click X Y</c>, <c>drag X1 Y1 X2 Y2 S</c>, <c>click-on NAME</c>,
/// <c>drag-to NAME1 NAME2 S</c>, <c>move X Y</c>, <c>move-to NAME</c>, <c>key NAME</c>, <c>screenshot PATH</c>, <c>quit</c>.
/// Blank lines and lines starting with '#' are skipped; a word with spaces goes in double quotes.
/// The whole script is checked before anything runs so a typo near the end does not waste a run.
/// A script is read line by line within <see cref="MaxLineLength"/> and <see cref="MaxScriptLength"/>, so
/// pointing the game at a device or a huge file ends with an error rather than all the memory there is.
/// </summary>
public sealed class ReplayScript
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;
    /// <summary>Characters in one line; the longest command is a drag-to between two long names.</summary>
    public const int MaxLineLength = 4096;
    /// <summary>Characters in a whole script: some 100,000 lines, where a long scripted run has a few hundred.</summary>
    public const int MaxScriptLength = 4 * 1024 * 1024;

    public IReadOnlyList<ReplayCommand> commands { get; }

    private ReplayScript(List<ReplayCommand> commands) { this.commands = commands; }

    /// <summary>Lists every command a script may use, for the command line's help.</summary>
    public static readonly string Usage = string.Join(Environment.NewLine,
        "  wait S                     let S seconds of game time pass",
        "  click X Y                  tap at a point of the 1920 x 1080 reference screen",
        "  drag X1 Y1 X2 Y2 S         press at X1 Y1, move to X2 Y2 over S seconds, release",
        "  click-on NAME              tap the centre of the active object called NAME",
        "  drag-to NAME1 NAME2 S      drag from the centre of NAME1 to the centre of NAME2",
        "  move X Y                   move the pointer there without pressing (it rests there, hovering)",
        "  move-to NAME               move the pointer to the centre of the active object called NAME",
        "  key NAME                   press and release a key (F11, Escape, Space, A, ...)",
        "  screenshot PATH            save the next drawn frame as a PNG",
        "  quit                       end the run",
        "  Blank lines and lines starting with # are ignored; quote names with spaces.");

    public static ReplayScript Parse(string text)
    {
        if (!TryParse(text, out var script, out var error)) throw new FormatException(error);
        return script;
    }

    /// <summary>Reads a whole script; on failure <paramref name="error"/> names the line.</summary>
    public static bool TryParse(string text, out ReplayScript script, out string error)
    {
        using var reader = new StringReader(text);
        return TryParse(reader, out script, out error);
    }

    /// <summary>Reads the script file at <paramref name="path"/> (a pipe will do); on failure <paramref name="error"/> says why,
    /// naming the file, and the line where there is one.</summary>
    public static bool TryRead(string path, out ReplayScript script, out string error)
    {
        script = new ReplayScript(new List<ReplayCommand>());
        try
        {
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096),
                new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
            if (TryParse(reader, out script, out error)) return true;
            error = $"replay {path}: {error}";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read replay {path}: {e.Message}";
            return false;
        }
    }

    /// <summary>Reads a script line by line, within the length limits.</summary>
    public static bool TryParse(TextReader reader, out ReplayScript script, out string error)
    {
        var list = new List<ReplayCommand>();
        script = new ReplayScript(list);
        error = "";
        var line = new StringBuilder();
        long total = 0;
        for (int lineNumber = 1; ; lineNumber++)
        {
            if (!ReadLine(reader, line, ref total, out bool more, out var limit))
            {
                error = limit == MaxLineLength
                    ? $"line {lineNumber}: longer than {MaxLineLength.ToString("N0", CultureInfo.InvariantCulture)} characters"
                    : $"line {lineNumber}: the script is longer than {MaxScriptLength.ToString("N0", CultureInfo.InvariantCulture)} characters";
                return false;
            }
            if (!more && line.Length == 0) break;
            var trimmed = line.ToString().Trim();
            if (trimmed.Length == 0 || trimmed.StartsWith('#')) continue;
            if (!TryTokenize(trimmed, out var words, out var tokenError))
            {
                error = $"line {lineNumber}: {tokenError}";
                return false;
            }
            if (!TryParseCommand(lineNumber, words, out var command, out var commandError))
            {
                error = $"line {lineNumber}: {commandError}";
                return false;
            }
            list.Add(command);
            if (!more) break;
        }
        return true;
    }

    /// <summary>
    /// Reads up to the next line feed into <paramref name="line"/>; false (with the limit broken) past
    /// <see cref="MaxLineLength"/> or <see cref="MaxScriptLength"/>. <paramref name="more"/> is false at the end of the input.
    /// </summary>
    private static bool ReadLine(TextReader reader, StringBuilder line, ref long total, out bool more, out int limit)
    {
        line.Clear();
        limit = 0;
        while (true)
        {
            int ch = reader.Read();
            if (ch < 0)
            {
                more = false;
                return true;
            }
            if (++total > MaxScriptLength)
            {
                more = false;
                limit = MaxScriptLength;
                return false;
            }
            if (ch == '\n')
            {
                more = true;
                return true;
            }
            if (line.Length >= MaxLineLength)
            {
                more = false;
                limit = MaxLineLength;
                return false;
            }
            line.Append((char)ch);
        }
    }

    private static bool TryParseCommand(int line, List<string> w, out ReplayCommand command, out string error)
    {
        command = new ReplayCommand(line, ReplayCommandKind.Quit);
        error = "";
        var name = w[0].ToLowerInvariant();
        int args = w.Count - 1;
        switch (name)
        {
            case "wait":
                if (!Expect(args, 1, "wait S", ref error) || !Seconds(w[1], out var s, ref error)) return false;
                command = new ReplayCommand(line, ReplayCommandKind.Wait) { seconds = s };
                return true;
            case "click":
                if (!Expect(args, 2, "click X Y", ref error) || !Point(w[1], w[2], out var p, ref error)) return false;
                command = new ReplayCommand(line, ReplayCommandKind.Click) { from = p, to = p };
                return true;
            case "drag":
                if (!Expect(args, 5, "drag X1 Y1 X2 Y2 S", ref error)
                    || !Point(w[1], w[2], out var a, ref error)
                    || !Point(w[3], w[4], out var b, ref error)
                    || !Seconds(w[5], out var ds, ref error)) return false;
                command = new ReplayCommand(line, ReplayCommandKind.Drag) { from = a, to = b, seconds = ds };
                return true;
            case "click-on":
                if (!Expect(args, 1, "click-on NAME", ref error)) return false;
                command = new ReplayCommand(line, ReplayCommandKind.ClickOn) { text = w[1] };
                return true;
            case "drag-to":
                if (!Expect(args, 3, "drag-to NAME1 NAME2 S", ref error) || !Seconds(w[3], out var ts, ref error)) return false;
                command = new ReplayCommand(line, ReplayCommandKind.DragTo) { text = w[1], target = w[2], seconds = ts };
                return true;
            case "move":
                if (!Expect(args, 2, "move X Y", ref error) || !Point(w[1], w[2], out var m, ref error)) return false;
                command = new ReplayCommand(line, ReplayCommandKind.Move) { from = m, to = m };
                return true;
            case "move-to":
                if (!Expect(args, 1, "move-to NAME", ref error)) return false;
                command = new ReplayCommand(line, ReplayCommandKind.MoveTo) { text = w[1] };
                return true;
            case "key":
                if (!Expect(args, 1, "key NAME", ref error)) return false;
                command = new ReplayCommand(line, ReplayCommandKind.Key) { text = w[1] };
                return true;
            case "screenshot":
                if (!Expect(args, 1, "screenshot PATH", ref error) || !FilePath(w[1], ref error)) return false;
                command = new ReplayCommand(line, ReplayCommandKind.Screenshot) { text = w[1] };
                return true;
            case "quit":
                if (!Expect(args, 0, "quit", ref error)) return false;
                command = new ReplayCommand(line, ReplayCommandKind.Quit);
                return true;
            default:
                error = $"unknown command \"{w[0]}\"";
                return false;
        }
    }

    private static bool Expect(int got, int wanted, string usage, ref string error)
    {
        if (got == wanted) return true;
        error = $"expected \"{usage}\" ({wanted} argument{(wanted == 1 ? "" : "s")}), got {got}";
        return false;
    }

    private static bool Number(string word, out float value, ref string error)
    {
        if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        error = $"\"{word}\" is not a number";
        return false;
    }

    private static bool Seconds(string word, out float value, ref string error)
    {
        if (!Number(word, out value, ref error)) return false;
        if (value >= 0) return true;
        error = $"seconds must not be negative, got {word}";
        return false;
    }

    /// <summary>A path a picture can be written to: not empty, no character a path cannot hold, a file name at its end.</summary>
    private static bool FilePath(string word, ref string error)
    {
        string? why = null;
        if (string.IsNullOrWhiteSpace(word)) why = "is empty";
        else if (word.IndexOfAny(Path.GetInvalidPathChars()) >= 0) why = "holds a character no path can hold";
        else if (word.EndsWith(Path.DirectorySeparatorChar) || word.EndsWith(Path.AltDirectorySeparatorChar)) why = "names a folder, not a file";
        else
        {
            try
            {
                if (Directory.Exists(Path.GetFullPath(word))) why = "names a folder, not a file";
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                why = "is not a file path: " + e.Message;
            }
        }
        if (why == null) return true;
        error = $"screenshot path \"{word}\" {why}";
        return false;
    }

    private static bool Point(string xs, string ys, out Vector2 p, ref string error)
    {
        p = default;
        if (!Number(xs, out var x, ref error) || !Number(ys, out var y, ref error)) return false;
        if (x < 0 || x > ReferenceWidth || y < 0 || y > ReferenceHeight)
        {
            error = $"point ({xs}, {ys}) lies outside the {ReferenceWidth:0} x {ReferenceHeight:0} screen";
            return false;
        }
        p = new Vector2(x, y);
        return true;
    }

    private static bool TryTokenize(string line, out List<string> words, out string error)
    {
        words = new List<string>();
        error = "";
        var current = new StringBuilder();
        bool inQuotes = false, hasWord = false;
        foreach (var ch in line)
        {
            if (ch == '"') { inQuotes = !inQuotes; hasWord = true; continue; }
            if (!inQuotes && char.IsWhiteSpace(ch))
            {
                if (hasWord) words.Add(current.ToString());
                current.Clear();
                hasWord = false;
                continue;
            }
            current.Append(ch);
            hasWord = true;
        }
        if (inQuotes)
        {
            error = "a double quote is not closed";
            return false;
        }
        if (hasWord) words.Add(current.ToString());
        return true;
    }
}
