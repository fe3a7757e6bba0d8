namespace RunawayWagon.Scene;

using RunawayWagon.Engine;
using RunawayWagon.Presentation;

/// <summary>The objects of the game scene (build index 1).</summary>
public static class GameScene
{
    public static void Build(Engine.Scene scene, GameHost host)
    {
        var system = new GameObject("System", scene: scene);
        system.AddComponent<ScreenshotKey>();
        system.AddComponent<cInputManager>();
        system.AddComponent<cScreenSleep>();
    }
}
