using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Desktop;

/// <summary>The running game as the window sees it: scenes to step, draw and aim at.</summary>
public interface IDesktopSession
{
    Engine.Scene? activeScene { get; }
    void Step(float dt);
    void Render(Engine.Scene scene, IRenderer renderer);
    /// <summary>Screen centre of the active object called <paramref name="name"/>, null when none.</summary>
    Vector2? Locate(string name);
    /// <summary>The mixer the game plays its sounds on; the window connects it to the device.</summary>
    AudioMixer mixer { get; }
}
