namespace RunawayWagon.Scene;

using System.Numerics;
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

        BuildPlaceholder(scene);

        // Sounds, music and pictures found by name; first, so every later object can reach them.
        MediaSetup.Build(scene);

        // The game manager with its content tables, the menu layer with the dialogs, and a status line.
        FlowSetup.Build(scene);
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
        FlowSetup.BuildStatusScreen(scene);
    }

    private static void BuildPlaceholder(Engine.Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "Canvas");
        // Kept off while it is filled; cEnableCanvas switches it on.
        canvas.enabled = false;
        var root = canvas.gameObject;
        var screen = root.AddComponent<PlaceholderScreen>();

        screen._background = UiFactory.Panel(root, "Background", PlaceholderScreen.BackgroundColors[0]);

        var top = new Vector2(0.5f, 0f);
        var centre = new Vector2(0.5f, 0.5f);
        var title = UiFactory.Label(root, "TitleText", "Runaway Wagon", 110, top, new Vector2(0, 170), new Vector2(1400, 150),
            style: FontStyle.Bold);
        // A tap on the title warms its colour: a cClickable on a plain text, no button needed.
        title.raycastTarget = true;
        var clickable = title.gameObject.AddComponent<cClickable>();
        clickable._onClick = () => title.color = title.color == Color.white ? new Color(1f, 0.85f, 0.5f) : Color.white;

        UiFactory.Label(root, "PlaceholderText", "The road is still being built. Until it is ready, try the button below.",
            40, top, new Vector2(0, 340), new Vector2(1300, 120));

        var button = UiFactory.Button(root, "PlaceholderButton", "Click me", centre, new Vector2(0, 40), new Vector2(420, 110),
            PlaceholderScreen.ButtonColors[0], screen.OnButtonClicked);
        screen._buttonImage = button.GetComponent<Image>();

        screen._counterText = UiFactory.Label(root, "ClickCounterText", "Clicked: 0", 44, centre, new Vector2(0, 160), new Vector2(600, 70));

        var version = UiFactory.Label(root, "VersionText", "", 28, new Vector2(1f, 1f), new Vector2(-24, -16), new Vector2(500, 40),
            TextAnchor.LowerRight);
        version.gameObject.AddComponent<cVersionNumber>();

        root.AddComponent<cEnableCanvas>();
    }
}
