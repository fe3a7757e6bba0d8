using RunawayWagon.Engine;

namespace RunawayWagon.Interface;

/// <summary>Keeps the party's mark pinned to the object it belongs to, whatever tweens or layouts do to it.</summary>
public class cTravelProgress : Component
{
    private Transform? _parent;

    protected override void Awake() => _parent = transform.parent;

    protected override void Update(float dt)
    {
        if (_parent != null) transform.position = _parent.position;
    }
}
