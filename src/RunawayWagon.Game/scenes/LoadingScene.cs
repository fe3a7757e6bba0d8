namespace RunawayWagon.Scenes;

using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Presentation;
using RunawayWagon.Host;

/// <summary>The objects of the loading scene (build index 0).</summary>
public static class LoadingScene
{
    public static readonly Color PanelColor = new(0.09f, 0.08f, 0.07f);

    public const string LoadingEnglish = "Loading…", LoadingGerman = "Wird geladen…";

    /// <summary>
    /// The loading screen's word, shown before any worksheet is read, in the language the game starts
    /// in: the command line's, else the stored settings', else the device's, as a first start chooses.
    /// </summary>
    public static string LoadingWord(GameLanguage? chosen)
    {
        var language = chosen
            ?? Flow.cSettingsManager.ReadStored(Platform.Current.persistentDataPath)?.language
            ?? (string.Equals(Platform.Current.deviceLanguage, "de", StringComparison.OrdinalIgnoreCase) ? GameLanguage.DE : GameLanguage.EN);
        return language == GameLanguage.DE ? LoadingGerman : LoadingEnglish;
    }

    public static void Build(Engine.Scene scene, GameHost host)
    {
        var system = new GameObject("System", scene: scene);
        system.AddComponent<ScreenshotKey>();
        system.AddComponent<cInputManager>();

        var canvas = UiFactory.Canvas(scene, "LoadingCanvas", sortingOrder: 100);
        canvas.enabled = false;
        var root = canvas.gameObject;
        UiFactory.Panel(root, "LoadingPanel", PanelColor);
        UiFactory.Label(root, "LoadingText", LoadingWord(host.Options.Language), 56, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 100));
        root.AddComponent<cEnableCanvas>();

        // The title's pictures are unpacked while this screen shows, so its first frame only uploads them.
        foreach (var picture in MenuSetup.TitlePictures) ShippedPictures.DecodeAhead(picture);

        LevelLoaderSetup.Build(scene, PanelColor);
        // Loads the game scene behind the panel, seeds and reads the worksheet cache, and allows the switch.
        PopupTemplates.Register(scene.Templates);
        var loader = new GameObject("SceneSwitch", scene: scene).AddComponent<cLoadingScene>();
        loader._sceneIndex = GameHost.GameSceneIndex;
        loader._minLoadingDuration = host.Options.MinimumLoadingSeconds;
        loader._popup = PopupTemplates.Popup;
        loader._popupParent = root;
        loader._worksheets = host.Options.Worksheets;
        loader._connector = host.Options.SheetConnector;
    }
}
