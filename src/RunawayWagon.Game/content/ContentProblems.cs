using RunawayWagon.Engine;

namespace RunawayWagon.Content;

/// <summary>One thing wrong with the content, as a check or a worksheet reader found it.</summary>
public readonly record struct ContentProblem(string text);

/// <summary>
/// Where content problems go: each is logged as a red check line, as authors know them, and handed to
/// whoever listens in this game (the content check counts them this way, not by reading the log).
/// </summary>
public static class ContentProblems
{
    private sealed class Listeners
    {
        public readonly List<Action<ContentProblem>> list = new();
    }

    /// <summary>Logs <paramref name="text"/> in red and tells every listener.</summary>
    public static void Report(string text)
    {
        Log.Info("<color=red>" + text + "</color>");
        var listeners = GameContext.Current.State<Listeners>().list;
        if (listeners.Count == 0) return;
        var problem = new ContentProblem(text);
        foreach (var listener in listeners.ToArray()) listener(problem);
    }

    /// <summary>Hands every problem reported in this game to <paramref name="listener"/> until the result is disposed.</summary>
    public static IDisposable Listen(Action<ContentProblem> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var listeners = GameContext.Current.State<Listeners>().list;
        listeners.Add(listener);
        return new Subscription(listeners, listener);
    }

    private sealed class Subscription(List<Action<ContentProblem>> listeners, Action<ContentProblem> listener) : IDisposable
    {
        public void Dispose() => listeners.Remove(listener);
    }
}
