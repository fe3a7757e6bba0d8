using System.Numerics;
using Raylib_cs;
using RunawayWagon.Engine;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Desktop;

/// <summary>
/// The window and its frame loop: read input (or the replay script), step the game, mix sound,
/// draw the active scene into the virtual screen, save requested screenshots, show the frame.
/// </summary>
public sealed class DesktopGame : IReplayTarget
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    /// <summary>A stalled frame (window dragged, machine busy) must not jump the game ahead.</summary>
    private const float MaxFrameTime = 0.1f;

    private readonly GameOptions _options;
    private readonly RaylibPlatform _platform;
    private readonly ReplayRunner? _runner;
    private GameHost? _host;

    public DesktopGame(GameOptions options, RaylibPlatform platform, ReplayScript? script)
    {
        _options = options;
        _platform = platform;
        if (script != null) _runner = new ReplayRunner(script, this);
    }

    /// <summary>The game's own icon for the window and the task bar; without the file the window keeps the default.</summary>
    private void SetWindowIcon()
    {
        var path = Path.Combine(_platform.streamingAssetsPath, "window_icon.png");
        if (!File.Exists(path))
        {
            Log.Warning($"No window icon at {path}");
            return;
        }
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Log.Warning($"The window icon {path} could not be read");
            return;
        }
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// Opens the window and plays until it is closed or the replay quits; returns the exit code.
    /// <paramref name="beforeWindow"/> runs once a display is known to be there, just before the
    /// window opens (work for the workers meanwhile); <paramref name="startGame"/> once it is open.
    /// </summary>
    public int Run(Func<GameHost> startGame, Action? beforeWindow = null)
    {
        if (DisplayCheck.Missing() is { } missing)
        {
            Console.Error.WriteLine("runaway: " + missing);
            return 1;
        }
        beforeWindow?.Invoke();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(StartWidth, StartHeight, "Runaway Wagon");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("runaway: the game window could not be opened (no display or no OpenGL 3.3)");
            return 1;
        }
        RestoreWindow();
        // Escape belongs to the game (it closes dialogs), not to Raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        SetWindowIcon();
        // A scripted run with a fixed frame time needs no pacing: it runs as fast as it draws.
        Raylib.SetTargetFPS(_runner != null && _options.fixedDt != null ? 0 : 60);

        int exitCode = 0;
        var renderer = new RaylibRenderer();
        // Texts measure and pictures load through the current renderer, also while scenes are built.
        Renderer.Current = renderer;
        var input = new WindowInput();
        IAudioOutput? audio = null;
        var compaction = HeapCompaction.ForThisProcess();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            // The host builds the loading scene at once, so the renderer must be current before.
            var host = _host = startGame();
            FrameClockAudioOutput? frameClock = null;
            if (_runner != null && _options.fixedDt != null)
            {
                Log.Info("Scripted run with a fixed frame time: sound is off and the audio clock follows game time");
                frameClock = new FrameClockAudioOutput();
                frameClock.Start(AudioMixer.Default);
                audio = frameClock;
            }
            else audio = RaylibAudioOutput.Open(AudioMixer.Default);
            while (!Raylib.WindowShouldClose())
            {
                float dt = _options.fixedDt ?? Math.Min(Raylib.GetFrameTime(), MaxFrameTime);
                renderer.UpdateLetterbox();
                bool scripted = _runner is { finished: false };
                bool failed = false;
                input.Poll(host.Scenes.ActiveScene?.Input, renderer.letterbox, forwardToGame: !scripted);
                if (scripted)
                {
                    _runner!.Tick(dt);
                    if (_runner.error != null)
                    {
                        Console.Error.WriteLine($"runaway: replay {_options.replayPath}: {_runner.error}");
                        exitCode = CommandLine.UsageExitCode;
                        // Still draw this frame, so screenshots asked for before the bad line are written.
                        failed = true;
                    }
                    else if (_runner.finished && !_runner.quitRequested) Log.Info("Replay finished; the player has the controls");
                }

                // Minimized or in the background: the game is told, so it can stop the journey. Not
                // during a script, which drives the game whatever the window manager does.
                if (!scripted) host.SetApplicationPaused(Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused());
                if (!failed) host.Step(dt);
                if (frameClock != null) frameClock.frameTime = dt;
                audio.Update();

                // A frame that becomes a screenshot is drawn at the full virtual size.
                renderer.BeginFrame(fullSize: _platform.hasPendingScreenshots);
                host.Render(renderer);
                renderer.EndFrame();
                foreach (var (path, multiplier) in _platform.TakePendingScreenshots())
                {
                    if (renderer.SaveFrame(path, multiplier)) Log.Info($"Saved screenshot {path}");
                    else Log.Error($"Could not save screenshot {path}");
                }
                renderer.Present();
                // Between frames, never in the middle of a drag.
                compaction.AfterFrame(clock.Elapsed.TotalSeconds, Flow.cGameManager.main?.GameState == Flow.GameState.DRAGGING);

                if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) RememberWindow();
                if (failed || _runner is { quitRequested: true } || host.QuitRequested) break;
            }
            StoreWindow();
        }
        finally
        {
            audio?.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    // ---- the window's place between runs ----

    private (int x, int y, int width, int height)? _windowed;

    /// <summary>Where the window was last time, if it still fits on a monitor.</summary>
    private void RestoreWindow()
    {
        if (_runner != null) return;    // scripted runs always use the standard window
        if (Flow.cSettingsManager.ReadStored(_platform.persistentDataPath) is not { } stored
            || Flow.cSettingsManager.WindowOf(stored) is not { } w) return;
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0 && (w.width > mw || w.height > mh)) return;
        Raylib.SetWindowSize(w.width, w.height);
        if (mw <= 0 || (w.x >= 0 && w.y >= 0 && w.x + 64 <= mw && w.y + 64 <= mh)) Raylib.SetWindowPosition(w.x, w.y);
    }

    private void RememberWindow()
    {
        var p = Raylib.GetWindowPosition();
        _windowed = ((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Hands the last windowed place to the settings, which store it with everything else.</summary>
    private void StoreWindow()
    {
        if (_runner != null || _windowed is not { } w || Flow.cSettingsManager.main is not { } settings) return;
        settings.SetWindow(w.x, w.y, w.width, w.height);
        settings.Save();
    }

    // ---- replay target ----

    PointerInput? IReplayTarget.input => _host?.Scenes.ActiveScene?.Input;

    Vector2? IReplayTarget.Locate(string name) => _host?.Locate(name);

    void IReplayTarget.CaptureScreenshot(string path) => _platform.CaptureScreenshot(path);
}
