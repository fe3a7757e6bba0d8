using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Interface;

namespace RunawayWagon.Scenes;

/// <summary>The loading screen object of the loading scene: its own canvas above everything, the panel and the percentage.</summary>
public static class LevelLoaderSetup
{
    public const string LoaderName = "LevelLoader";
    public const int SortingOrder = 1000;

    public static cLevelLoader Build(Engine.Scene scene, Color panelColor)
    {
        var root = new GameObject(LoaderName, scene: scene);
        // Switched off while it is wired, so the loader wakes up with its panel and colour set.
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var loader = root.AddComponent<cLevelLoader>();
        var panel = UiFactory.Panel(root, "LoaderPanel", panelColor);
        // The panel only covers; taps during the uncovering second reach the menu below.
        panel.raycastTarget = false;
        var text = UiFactory.Label(root, "LoaderText", "", 64, new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(600, 100),
            style: FontStyle.Bold);
        text.color = new Color(0.93f, 0.88f, 0.78f);
        // The percentage shows once the switch is allowed.
        text.enabled = false;
        loader._panel = panel;
        loader._loadingText = text;
        loader._bgColor = panelColor;
        root.SetActive(true);
        return loader;
    }
}
