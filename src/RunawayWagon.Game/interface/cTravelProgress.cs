using RunawayWagon.Engine;

namespace RunawayWagon.Interface;

/// <summary>
/// Keeps the party's mark pinned to the object it belongs to, whatever tweens or layouts do to it, and
/// in front of the strip's other marks: an event the party reaches slides under it, never over it.
/// </summary>
public class cTravelProgress : Component
{
    private Transform? _parent;

    protected override void Awake() => _parent = transform.parent;

    protected override void Update(float dt)
    {
        if (_parent == null) return;
        transform.position = _parent.position;
        var siblings = gameObject.parent?.children;
        if (siblings is { Count: > 0 } && siblings[^1] != gameObject) gameObject.SetAsLastSibling();
    }
}
