namespace RunawayWagon.Host;

using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Scenes;

/// <summary>
/// The one place that sets the game up: the platform, the random seed, the two scenes (loading
/// scene 0, game scene 1) and the frame loop. The desktop window and the headless game both run
/// through it, so they see the same scenes.
/// </summary>
public sealed class GameHost
{
    public const int LoadingSceneIndex = 0;
    public const int GameSceneIndex = 1;
    public const string LoadingSceneName = "Loading";
    public const string GameSceneName = "Game";

    public GameHost(GameHostOptions? options = null, IPlatform? platform = null) : this(options, platform, null) { }

    /// <summary>
    /// Sets a game up in <paramref name="context"/>, or in a new context that starts with the running
    /// one's platform, renderer and log sink. The game's context becomes the running one, so the code
    /// that made the host sees this game's managers.
    /// </summary>
    public GameHost(GameHostOptions? options, IPlatform? platform, GameContext? context)
    {
        Options = options ?? new GameHostOptions();
        Context = context ?? new GameContext(GameContext.Current);
        Context.MakeCurrent();
        var basePlatform = platform ?? Context.Platform;
        Platform = Options.DataFolder != null || Options.ContentFolder != null
            ? new FolderOverridePlatform(basePlatform, Options.DataFolder, Options.ContentFolder)
            : basePlatform;
        Context.Platform = Platform;
        if (Options.Seed is int seed) Context.Random = new GameRandom(seed);

        Scenes = new SceneManager();
        Context.Scenes = Scenes;
        Context.Set(this);

        Scenes.Register(LoadingSceneIndex, LoadingSceneName, s => Build(s, LoadingScene.Build));
        Scenes.Register(GameSceneIndex, GameSceneName, s => Build(s, GameScene.Build));
        if (Options.StartInGameScene)
        {
            if (Options.Worksheets == null) throw new ArgumentException("Starting in the game scene needs the worksheets in memory.", nameof(options));
            cLoadingScene.UseWorksheets(Options.Worksheets, Options.SheetConnector);
            Scenes.LoadScene(GameSceneIndex);
        }
        else Scenes.LoadScene(LoadingSceneIndex);
    }

    /// <summary>The host of the game that is running; scene set-up reads its options.</summary>
    public static GameHost? Current => GameContext.Current.Get<GameHost>();

    /// <summary>Everything this game keeps apart from other games in the process.</summary>
    public GameContext Context { get; }

    /// <summary>The player chose Quit; the window closes after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit()
    {
        if (QuitRequested) return;
        Log.Info("Quit from the menu");
        QuitRequested = true;
    }

    public GameHostOptions Options { get; }
    public IPlatform Platform { get; }
    public SceneManager Scenes { get; }
    public Engine.Scene ActiveScene => Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Runs one frame of <paramref name="dt"/> seconds in the active scene.</summary>
    public void Step(float dt)
    {
        using var _ = Context.Enter();
        Scenes.Step(dt);
    }

    /// <summary>Whether the app is in the background, as last told by <see cref="SetApplicationPaused"/>.</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>
    /// The platform's word that the app went to the background (minimized, focus lost) or came back;
    /// every behaviour of the active scene that listens is told once per change.
    /// </summary>
    public void SetApplicationPaused(bool paused)
    {
        if (paused == ApplicationPaused) return;
        ApplicationPaused = paused;
        using var _ = Context.Enter();
        if (Scenes.ActiveScene is not { } scene) return;
        foreach (var c in scene.FindComponents<Component>())
            if (c is IApplicationPauseHandler handler && c.isActiveAndEnabled)
                Guard.Run(() => handler.OnApplicationPause(paused), () => "application pause of " + c.GetType().Name);
    }

    /// <summary>Draws the active scene: the world through its camera, then the canvases.</summary>
    public void Render(IRenderer renderer)
    {
        using var _ = Context.Enter();
        if (Scenes.ActiveScene is { } scene) SceneRenderer.Draw(scene, renderer);
    }

    /// <summary>Screen centre of the active object called <paramref name="name"/>, null when there is none.</summary>
    public System.Numerics.Vector2? Locate(string name) =>
        Scenes.ActiveScene is { } scene ? ScreenLocator.Locate(scene, name) : null;

    private void Build(Engine.Scene scene, Action<Engine.Scene, GameHost> setup)
    {
        if (Scenes.ActiveScene == null)
        {
            scene.Screen.width = Platform.screenWidth;
            scene.Screen.height = Platform.screenHeight;
        }
        scene.Screen.dpi = Platform.dpi;
        setup(scene, this);
        // A language chosen on the command line wins over the stored one for this run (it is not saved).
        if (Options.Language is GameLanguage language && cLocalizationManager.Language != language)
            cLocalizationManager.Language = language;
    }
}
