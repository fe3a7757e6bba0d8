using RunawayWagon.Engine;

namespace RunawayWagon.Journey;

/// <summary>
/// Places the events along the route ahead of the party. Only the entry point the game flow calls
/// is here; laying out the positions, markers and route objects comes with route spawning.
/// </summary>
public partial class cEventSpawner : Component
{
    public static cEventSpawner? main { get; private set; }

    /// <summary>How often the route ahead was asked to be re-planned.</summary>
    public int PlanCount { get; private set; }

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Re-plans the events ahead of the current travel progress.</summary>
    public virtual void CreateNewEventList() => PlanCount++;
}
