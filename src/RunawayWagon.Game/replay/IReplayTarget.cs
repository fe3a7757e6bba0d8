using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Replay;

/// <summary>What a replay drives: the window in the desktop build, a headless game in tests.</summary>
public interface IReplayTarget
{
    /// <summary>The input queue of the scene that is active right now.</summary>
    PointerInput? input { get; }
    /// <summary>The screen centre of the active object called <paramref name="name"/>, or null when none is active.</summary>
    Vector2? Locate(string name);
    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    void CaptureScreenshot(string path);
}
