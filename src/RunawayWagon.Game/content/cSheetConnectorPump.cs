using RunawayWagon.Engine;

namespace RunawayWagon.Content;

/// <summary>
/// Hands answers that arrived on another thread back to the game thread: once a frame it polls the
/// connectors that have a request under way. It sits on its own object that moves along with scene
/// switches, so an answer that comes in while the game scene replaces the loading scene is not lost.
/// </summary>
public sealed class cSheetConnectorPump : Component
{
    public const string ObjectName = "SheetConnectorPump";

    // Kept per game, so two games in one process do not share it.
    private sealed class PerGame
    {
        public List<IPolledConnector> _waiting = new();
    }

    private static PerGame PerGameState => GameContext.Current.State<PerGame>();

    private static List<IPolledConnector> _waiting => PerGameState._waiting;

    internal interface IPolledConnector
    {
        /// <summary>Delivers a finished answer; true while still waiting.</summary>
        bool Poll();
    }

    /// <summary>Polls <paramref name="connector"/> each frame until its answer is delivered.</summary>
    internal static void Watch(IPolledConnector connector)
    {
        if (!_waiting.Contains(connector)) _waiting.Add(connector);
        var scene = Engine.Scene.Active;
        if (scene == null || scene.unloaded)
        {
            Log.Warning("No scene is running to hand the worksheet answer back; it is delivered when polled.");
            return;
        }
        if (scene.FindComponent<cSheetConnectorPump>(includeInactive: true) != null) return;
        var holder = new GameObject(ObjectName, scene: scene) { dontDestroyOnLoad = true };
        holder.AddComponent<cSheetConnectorPump>();
    }

    /// <summary>Delivers every finished answer now; what a frame of the pump does.</summary>
    public static void PollAll()
    {
        // A handler may start the next request, which watches its connector again; so each connector is
        // taken off the list before it delivers and put back only while it is still waiting.
        foreach (var connector in _waiting.ToArray())
        {
            _waiting.Remove(connector);
            if (connector.Poll() && !_waiting.Contains(connector)) _waiting.Add(connector);
        }
    }

    protected override void Update(float dt) => PollAll();
}
