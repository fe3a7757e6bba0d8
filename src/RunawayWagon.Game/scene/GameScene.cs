namespace RunawayWagon.Scene;

using RunawayWagon.Engine;
using RunawayWagon.Presentation;

/// <summary>The objects of the game scene (build index 1). Names are stable: replay scripts click them.</summary>
public static class GameScene
{
    public static void Build(Engine.Scene scene, GameHost host)
    {
        var system = new GameObject("System", scene: scene);
        system.AddComponent<ScreenshotKey>();
        system.AddComponent<cInputManager>();
        system.AddComponent<cScreenSleep>();
        system.AddComponent<Interface.cContentReloadKey>();

        // The game manager with its content tables, the menu layer with the dialogs, and a status line.
        FlowSetup.Build(scene);
        // The title menu with its dialogs and credits, the glossary, the new-entry banner and the character info.
        MenuSetup.Build(scene);
        GlossarySetup.Build(scene);
        // The route strip, the scenery the events ride along and the pursuers behind the party.
        RouteSetup.Build(scene);
        FlowSetup.BuildStatusScreen(scene);
    }
}
