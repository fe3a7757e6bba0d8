using System.Numerics;

namespace RunawayWagon.Replay;

/// <summary>
/// One line of a replay script. Points are in the 1920 × 1080 reference space; names are scene
/// object names resolved when the command runs, since the objects may not exist when parsing.
/// </summary>
public sealed record ReplayCommand(int line, ReplayCommandKind kind)
{
    public float seconds { get; init; }
    public Vector2 from { get; init; }
    public Vector2 to { get; init; }
    /// <summary>Object name (click-on, first of drag-to), key name, or screenshot path.</summary>
    public string text { get; init; } = "";
    /// <summary>Second object name of drag-to.</summary>
    public string target { get; init; } = "";
}
