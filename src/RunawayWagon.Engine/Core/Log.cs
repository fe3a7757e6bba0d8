namespace RunawayWagon.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => Level == LogLevel.Info ? Text : $"{Level}: {Text}";
}

/// <summary>
/// The game's log. Everything goes through here so tests can capture exact lines and the
/// desktop can print them. Single-threaded like the rest of the game.
/// </summary>
public static class Log
{
    private static readonly List<LogCapture> Captures = new();

    /// <summary>Where lines go besides any capture; the desktop points this at the console.</summary>
    public static Action<LogLine>? Sink { get; set; }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (Captures)
        {
            foreach (var c in Captures) c.Add(line);
        }
        Sink?.Invoke(line);
    }

    /// <summary>Starts recording every line until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture();
        lock (Captures) Captures.Add(c);
        return c;
    }

    internal static void Release(LogCapture c)
    {
        lock (Captures) Captures.Remove(c);
    }
}

public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> _lines = new();
    public IReadOnlyList<LogLine> Lines => _lines;
    public IEnumerable<string> Texts => _lines.Select(l => l.Text);
    public IEnumerable<LogLine> Errors => _lines.Where(l => l.Level == LogLevel.Error);
    internal void Add(LogLine line) => _lines.Add(line);
    public bool Contains(string text) => _lines.Any(l => l.Text == text);
    public void Clear() => _lines.Clear();
    public void Dispose() => Log.Release(this);
}
