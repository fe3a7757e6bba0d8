namespace RunawayWagon.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => Level == LogLevel.Info ? Text : $"{Level}: {Text}";
}

/// <summary>
/// The game's log. Everything goes through here so tests can capture exact lines and the
/// desktop can print them. Lines and captures belong to the running game's context.
/// </summary>
public static class Log
{
    /// <summary>Where lines go besides any capture; the desktop points this at the console.</summary>
    public static Action<LogLine>? Sink
    {
        get => GameContext.Current.LogSink;
        set => GameContext.Current.LogSink = value;
    }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        GameContext.Current.WriteLog(new LogLine(level, text));
    }

    /// <summary>Starts recording every line until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var context = GameContext.Current;
        var c = new LogCapture(context);
        context.AddCapture(c);
        return c;
    }
}

public sealed class LogCapture : IDisposable
{
    private readonly GameContext _context;
    private readonly List<LogLine> _lines = new();

    internal LogCapture(GameContext context) { _context = context; }

    public IReadOnlyList<LogLine> Lines => _lines;
    public IEnumerable<string> Texts => _lines.Select(l => l.Text);
    public IEnumerable<LogLine> Errors => _lines.Where(l => l.Level == LogLevel.Error);
    internal void Add(LogLine line) => _lines.Add(line);
    public bool Contains(string text) => _lines.Any(l => l.Text == text);
    public void Clear() => _lines.Clear();
    public void Dispose() => _context.RemoveCapture(this);
}
