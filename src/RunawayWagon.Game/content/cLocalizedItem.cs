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

    /// <summary>True once the element or one of its objects is destroyed or marked for destruction.</summary>
    protected bool IsGoingAway()
    {
        if (destroyed) return true;
        for (var o = gameObject; o != null; o = o.parent)
            if (o.destroyed) return true;
        return false;
    }
}
