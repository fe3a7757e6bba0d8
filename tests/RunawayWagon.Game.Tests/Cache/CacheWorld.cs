using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Game.Tests.Saves;
using RunawayWagon.Interface;
using RunawayWagon.Party;
using RunawayWagon.Presentation;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Cache;

using Scene = RunawayWagon.Engine.Scene;

/// <summary>
/// The app's two scenes cut down to the worksheet source: a loading scene with the loading object,
/// a game scene with the item table and a menu with one control; a fresh data folder and the shipped
/// assets of the repository (or a folder of the test's own).
/// </summary>
internal sealed class CacheWorld : IDisposable
{
    // First of all: the fixture runs in a game context of its own.
    private readonly FixtureContext _context = new();


    public CacheWorld(string? assetsFolder = null, ISheetConnector? connector = null, float minLoading = 0.5f)
    {
        Platform.Current = new HeadlessPlatform(Data.Path, assetsFolder ?? Repo.Assets);
        Log = RunawayWagon.Engine.Log.Capture();
        cSheetDataLoader.Reset();
        Scenes = new SceneManager();
        SceneManager.Current = Scenes;
        Scenes.Register(0, "Loading", s =>
        {
            new GameObject("loader", scene: s).AddComponent<cLevelLoader>();
            Loading = new GameObject("loading", scene: s).AddComponent<cLoadingScene>();
            Loading._minLoadingDuration = minLoading;
            Loading._connector = connector;
            // The game's own popup on a canvas, so its buttons are tapped through the input queue.
            PopupTemplates.Register(s.Templates);
            var canvas = new GameObject("canvas", scene: s);
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            Loading._popupParent = canvas;
        });
        Scenes.Register(1, "Game", s =>
        {
            var managers = new GameObject("managers", scene: s);
            Items = managers.AddComponent<cItemManager>();
            var menuObject = new GameObject("menu", scene: s);
            Menu = menuObject.AddComponent<cMainMenu>();
            Control = new GameObject("reload", menuObject).AddComponent<cClickable>();
        });
    }

    public TempFolder Data { get; } = new();
    public LogCapture Log { get; }
    public SceneManager Scenes { get; }
    public cLoadingScene Loading { get; private set; } = null!;
    public cItemManager Items { get; private set; } = null!;
    public cMainMenu Menu { get; private set; } = null!;
    public cClickable Control { get; private set; } = null!;
    public Scene? Active => Scenes.ActiveScene;

    /// <summary>Starts the app and runs frames until the game scene is active; the frames it took.</summary>
    public int StartApp(int maxFrames = 300)
    {
        Scenes.LoadScene(0);
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            Scenes.Step(1f / 60f);
            if (Active?.buildIndex == 1) return frame;
        }
        throw new TimeoutException("The game scene did not become active within " + maxFrames + " frames.");
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scenes.Step(1f / 60f);
    }

    public void Dispose()
    {
        Log.Dispose();
        cSheetDataLoader.Reset();
        Active?.Unload();
        Data.Dispose();
        _context.Dispose();
    }
}
