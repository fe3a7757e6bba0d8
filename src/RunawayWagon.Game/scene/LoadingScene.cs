/*
 * Builds the loading scene from two objects: one takes screenshots and input, the other carries
 * the LoadingSceneSwitch that loads the game scene and activates it.
 */
namespace RunawayWagon.Scene;

using RunawayWagon.Engine;
using RunawayWagon.Presentation;

/// <summary>The objects of the loading scene (build index 0).</summary>
public static class LoadingScene
{
    public static void Build(Engine.Scene scene, GameHost host)
    {
        var system = new GameObject("System", scene: scene);
        system.AddComponent<ScreenshotKey>();
        system.AddComponent<cInputManager>();

        var loader = new GameObject("SceneSwitch", scene: scene).AddComponent<LoadingSceneSwitch>();
        loader._sceneIndex = GameHost.GameSceneIndex;
        // Replaces the component's default of half a second.
        loader._minimumDuration = host.Options.MinimumLoadingSeconds;
    }
}
