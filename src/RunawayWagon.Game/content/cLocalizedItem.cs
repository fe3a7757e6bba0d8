using RunawayWagon.Engine;

namespace RunawayWagon.Content;

/// <summary>
/// A scene element that shows something in the current language. Every live element is listed so a
/// language change can refresh them all at once.
/// </summary>
public abstract class cLocalizedItem : Component
{
    /// <summary>Every live localized element, in the order they were created.</summary>
    // Kept per game, so two games in one process do not share it.
    private sealed class PerGame
    {
        public List<cLocalizedItem> _items = new();
        /// <summary>Since the last content reload: each record's old text array and the one that replaced it.</summary>
        public Dictionary<string[], string[]> _replacedTexts = new(ReferenceEqualityComparer.Instance);
    }

    private static PerGame PerGameState => GameContext.Current.State<PerGame>();

    public static List<cLocalizedItem> _items => PerGameState._items;

    protected override void Awake() => _items.Add(this);

    protected override void OnDestroy() => _items.Remove(this);

    /// <summary>Shows the current language.</summary>
    public abstract void Refresh();

    /// <summary>Refreshes every live element in creation order.</summary>
    public static void RefreshAll()
    {
        // A copy, so an element whose refresh creates or removes another cannot upset the walk;
        // elements already marked for destruction at the end of the frame are left alone.
        foreach (var item in _items.ToArray())
        {
            if (item.IsGoingAway()) continue;
            item.Refresh();
        }
    }

    /// <summary>After a content reload: shows the new texts. Elements that hold none of their own just refresh.</summary>
    protected virtual void ContentReloaded(IReadOnlyDictionary<string[], string[]> replacedTexts) => Refresh();

    /// <summary>
    /// Notes, for every record a table kept through a reload, which text arrays took the place of which
    /// (records share their arrays with the elements showing them, so this is how an element finds its new text).
    /// </summary>
    internal static void TextsReplaced<Data>(Dictionary<string, Data> before, Dictionary<string, Data> after)
    {
        var fields = TextFields<Data>.All;
        if (fields.Length == 0) return;
        var replaced = PerGameState._replacedTexts;
        foreach (var (id, old) in before)
        {
            if (!after.TryGetValue(id, out var now)) continue;
            foreach (var field in fields)
                if (field.GetValue(old) is string[] a && field.GetValue(now) is string[] b && !ReferenceEquals(a, b))
                    replaced[a] = b;
        }
    }

    /// <summary>
    /// After the content tables have taken freshly loaded worksheets: every live element shows the new
    /// texts at once, as after a language switch.
    /// </summary>
    public static void RefreshAfterContentReload()
    {
        var replaced = PerGameState._replacedTexts;
        PerGameState._replacedTexts = new Dictionary<string[], string[]>(ReferenceEqualityComparer.Instance);
        foreach (var item in _items.ToArray())
        {
            if (item.IsGoingAway()) continue;
            item.ContentReloaded(replaced);
        }
    }

    private static class TextFields<Data>
    {
        public static readonly System.Reflection.FieldInfo[] All = typeof(Data)
            .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(string[])).ToArray();
    }

    /// <summary>True once the element or one of its objects is destroyed or marked for destruction.</summary>
    protected bool IsGoingAway()
    {
        if (destroyed) return true;
        for (var o = gameObject; o != null; o = o.parent)
            if (o.destroyed) return true;
        return false;
    }
}
