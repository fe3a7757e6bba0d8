namespace RunawayWagon.Host;

using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Scenes;

/// <summary>
/// The game without a window, for tests, tools and the simulator: the same scenes as the desktop
/// through <see cref="GameHost"/>, a headless platform, fixed frame times, and pointer input fed
/// through the scene's own input queue so taps and drags go through hit testing like a real mouse.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly string? _ownedDataFolder;
    // No sound card: the audio clock follows game time, as a scripted window run with a fixed frame time does.
    private readonly FrameClockAudioOutput _audioClock = new();
    private bool _disposed;

    public HeadlessGame(HeadlessGameOptions? options = null)
    {
        Options = options ?? new HeadlessGameOptions();
        if (Options.FixedDt <= 0) throw new ArgumentOutOfRangeException(nameof(options), "The frame time must be positive.");
        // The game's own context, running from here on so the caller sees this game's managers.
        Context = new GameContext(GameContext.Current);
        Context.MakeCurrent();
        // Capture first so the start-up lines are in it too.
        Log = Engine.Log.Capture();
        // Texts measure through the current renderer, so it must be the headless one before any scene is built.
        Renderer = new HeadlessRenderer();
        Context.Renderer = Renderer;

        var data = Options.DataFolder;
        if (data == null)
        {
            data = Path.Combine(Path.GetTempPath(), "runaway-headless-" + Guid.NewGuid().ToString("N"));
            _ownedDataFolder = data;
        }
        Directory.CreateDirectory(data);
        Platform = new HeadlessPlatform(data, Options.ContentFolder)
        {
            screenWidth = Options.ScreenWidth,
            screenHeight = Options.ScreenHeight,
            dpi = Options.Dpi,
        };
        if (Options.ReadContentAhead)
        {
            Context.Platform = Platform;
            Task.Run(Content.cLoadingScene.ReadContentAhead).Wait();
        }
        Host = new GameHost(new GameHostOptions
        {
            ContentFolder = Options.ContentFolder,
            DataFolder = data,
            Language = Options.Language,
            Seed = Options.Seed,
            MinimumLoadingSeconds = Options.MinimumLoadingSeconds,
            Worksheets = Options.Worksheets,
            SheetConnector = Options.SheetConnector,
            StartInGameScene = Options.StartInGameScene,
        }, Platform, Context);
        _audioClock.Start(Context.Audio);
    }

    /// <summary>This game's context: its platform, renderer, audio, random numbers, log and managers.</summary>
    public GameContext Context { get; }

    public HeadlessGameOptions Options { get; }
    public GameHost Host { get; }
    public HeadlessPlatform Platform { get; }
    public HeadlessRenderer Renderer { get; }
    public LogCapture Log { get; }
    public Engine.Scene Scene => Host.ActiveScene;
    public PointerInput Input => Scene.Input;
    public float FixedDt => Options.FixedDt;
    public long Frames { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames of the fixed frame time, each drawn like a window would.</summary>
    public void Step(int frames = 1)
    {
        using var _ = Context.Enter();
        for (int i = 0; i < frames; i++)
        {
            Host.Step(FixedDt);
            _audioClock.frameTime = FixedDt;
            _audioClock.Update();
            Frames++;
            if (Options.RenderEachFrame) Render();
        }
    }

    /// <summary>Runs whole frames for at least <paramref name="seconds"/> of frame time.</summary>
    public void Wait(float seconds) => Step(Math.Max(1, (int)Math.Ceiling(seconds / FixedDt - 1e-6)));

    /// <summary>
    /// Steps until <paramref name="condition"/> holds (checked before each frame) and returns the
    /// frames it took; throws after <paramref name="maxFrames"/> frames without it.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string? what = null)
    {
        using var _ = Context.Enter();
        for (int n = 0; n <= maxFrames; n++)
        {
            if (condition()) return n;
            if (n == maxFrames) break;
            Step();
        }
        throw new TimeoutException(
            $"Condition {(what != null ? "\"" + what + "\" " : "")}did not hold within {maxFrames} frames " +
            $"({maxFrames * FixedDt:0.###} s of game time); active scene: {Host.Scenes.ActiveScene?.name ?? "none"}.");
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, taking the first button of every event
    /// dialog that opens meanwhile, leaving any trade dialog and reading through the tutorial, as a
    /// player in a hurry would. Other popups are left alone.
    /// </summary>
    public int RunAnswering(Func<bool> condition, int maxFrames, string what) => RunAnswering(condition, maxFrames, what, _ => 0);

    /// <summary>
    /// The same with another player: <paramref name="choose"/> gets the number of buttons of each event
    /// dialog and gives the one to take (0 is the first).
    /// </summary>
    public int RunAnswering(Func<bool> condition, int maxFrames, string what, Func<int, int> choose)
        => RunUntil(() =>
        {
            if (condition()) return true;
            int buttons = 0;
            while (Find(RunawayWagon.Journey.cEventPopup.ButtonNamePrefix + buttons) != null) buttons++;
            if (buttons > 0) ClickOn(RunawayWagon.Journey.cEventPopup.ButtonNamePrefix + choose(buttons));
            else if (InTutorial() && Find(HudSetup.TutorialButtonName) is { activeInHierarchy: true }) ClickOn(HudSetup.TutorialButtonName);
            else if (Find(MerchantSetup.RootName) != null && Find(RunawayWagon.Content.cStrings.merchantButtonCancel) != null)
                ClickOn(RunawayWagon.Content.cStrings.merchantButtonCancel);
            return condition();
        }, maxFrames, what);

    private static bool InTutorial() =>
        RunawayWagon.Flow.cGameManager.main is { GameState: >= RunawayWagon.Flow.GameState.TUTORIAL01 and <= RunawayWagon.Flow.GameState.TUTORIAL06 };

    /// <summary>Steps until the game scene is the active scene.</summary>
    public int RunUntilGameScene(int maxFrames = 600) =>
        RunUntil(() => Host.Scenes.ActiveScene?.buildIndex == GameHost.GameSceneIndex, maxFrames, "game scene active");

    /// <summary>A tap: press in one frame, release in the next, the way a finger does it.</summary>
    public void Click(float x, float y) => Click(new Vector2(x, y));

    public void Click(Vector2 p)
    {
        Input.PointerMove(p);
        Input.PointerDown(p);
        Step();
        Input.PointerUp(p);
        Step();
    }

    /// <summary>Taps the centre of the named active object; throws when it is not on screen.</summary>
    public void ClickOn(string name) => Click(Locate(name));

    /// <summary>Presses at <paramref name="from"/>, moves evenly to <paramref name="to"/> over <paramref name="seconds"/> and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, float seconds = 0.25f)
    {
        Input.PointerMove(from);
        Input.PointerDown(from);
        Step();
        int frames = Math.Max(1, (int)Math.Ceiling(seconds / FixedDt - 1e-6));
        for (int i = 1; i <= frames; i++)
        {
            Input.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Input.PointerUp(to);
        Step();
    }

    public void Drag(float x1, float y1, float x2, float y2, float seconds = 0.25f) =>
        Drag(new Vector2(x1, y1), new Vector2(x2, y2), seconds);

    public void DragTo(string fromName, string toName, float seconds = 0.25f) =>
        Drag(Locate(fromName), Locate(toName), seconds);

    /// <summary>The window goes to the background (<paramref name="paused"/>) or comes back, then a frame runs.</summary>
    public void SetApplicationPaused(bool paused)
    {
        Host.SetApplicationPaused(paused);
        Step();
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void PressKey(string key)
    {
        Input.KeyDown(key);
        Step();
        Input.KeyUp(key);
        Step();
    }

    public GameObject? Find(string name) => Scene.FindObject(name);

    /// <summary>The screen centre of the named active object; throws when no active object has that name.</summary>
    public Vector2 Locate(string name) =>
        ScreenLocator.Locate(Scene, name)
        ?? throw new InvalidOperationException($"No active object named \"{name}\" to aim at in scene \"{Scene.name}\".");

    /// <summary>Draws the active scene into <see cref="Renderer"/>, replacing the previous frame's calls.</summary>
    public void Render()
    {
        using var _ = Context.Enter();
        Renderer.Clear();
        SceneRenderer.Draw(Scene, Renderer);
    }

    /// <summary>The texts drawn in the last rendered frame.</summary>
    public IEnumerable<string> DrawnTexts => Renderer.Texts.Select(c => c.text ?? "");

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        using (Context.Enter())
        {
            // Tear the scene down so its objects' destruction runs (sounds stop, files close).
            Host.Scenes.ActiveScene?.Unload();
            Log.Dispose();
        }
        _audioClock.Dispose();
        // The code that made this game goes back to the context it had before.
        if (ReferenceEquals(GameContext.CurrentOrNull, Context) && Context.Parent != null) Context.Parent.MakeCurrent();
        if (_ownedDataFolder != null)
        {
            try { Directory.Delete(_ownedDataFolder, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
