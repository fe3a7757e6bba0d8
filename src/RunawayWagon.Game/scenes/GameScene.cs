namespace RunawayWagon.Scenes;

using RunawayWagon.Engine;
using RunawayWagon.Presentation;
using RunawayWagon.Host;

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
        // Keys stand for the controls on screen; the clock's fast-forward and pause live beside them.
        system.AddComponent<Interface.cKeyboardControls>();
        system.AddComponent<Interface.cFastForward>();

        // Sounds, music and pictures found by name; first, so every later object can reach them.
        MediaSetup.Build(scene);

        // The game manager with its content tables and the menu layer with the dialogs.
        FlowSetup.Build(scene);
        // The title menu with its dialogs and credits, the glossary, the new-entry banner and the character info.
        MenuSetup.Build(scene);
        GlossarySetup.Build(scene);
        // Volumes, language, text size, full screen and colours, over the menus; and the keys' focus ring.
        SettingsSetup.Build(scene);
        // The route strip, the scenery the events ride along and the pursuers behind the party.
        RouteSetup.Build(scene);
        // The landscape around the road: sky and day clock, scrolling scenery, the wagon, lights and credits.
        ScenerySetup.Build(scene);
        // The party in the scenery, the player's inventory row and the gathering spots.
        DragSetup.Build(scene);
        // The trade dialog's look, opened by the merchant table.
        MerchantSetup.Build(scene);
        // Resource bars, speed and shortcut buttons, the tutorial, and the pursuers and goal on the route strip.
        HudSetup.Build(scene);
        // What a choice did when no dialog follows it, and the warning that the pursuers are close.
        NoticeSetup.Build(scene);
        // The developer line (state, level, progress), shown with F3.
        FlowSetup.BuildDeveloperOverlay(scene);
    }
}
