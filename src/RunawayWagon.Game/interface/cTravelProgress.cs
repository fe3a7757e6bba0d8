using RunawayWagon.Engine;

namespace RunawayWagon.Interface;

/// <summary>
/// Keeps the party's mark pinned to the object it belongs to, whatever tweens or layouts do to it, and
/// in front of the strip's other marks: an event the party reaches slides under it, never over it;
/// only the goal, when the party gets there, lies over it.
/// </summary>
public class cTravelProgress : Component
{
    private Transform? _parent;
    private GameObject? _goal;

    protected override void Awake() => _parent = transform.parent;

    protected override void Update(float dt)
    {
        if (_parent == null) return;
        transform.position = _parent.position;
        var siblings = gameObject.parent?.children;
        if (siblings is not { Count: > 0 }) return;
        // Only the goal, once reached, stands in front of the party.
        _goal ??= siblings.FirstOrDefault(s => s.GetComponent<cGoalMarker>() != null);
        int n = siblings.Count;
        bool inOrder = _goal is { destroyed: false } goal && goal.parent == gameObject.parent
            ? n >= 2 && siblings[n - 1] == goal && siblings[n - 2] == gameObject
            : siblings[n - 1] == gameObject;
        if (inOrder) return;
        gameObject.SetAsLastSibling();
        if (_goal is { destroyed: false } g && g.parent == gameObject.parent) g.SetAsLastSibling();
    }
}
