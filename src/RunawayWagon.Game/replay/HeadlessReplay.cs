namespace RunawayWagon.Replay;

using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Host;

/// <summary>Plays a replay script into a <see cref="HeadlessGame"/>, frame by frame at its fixed frame time.</summary>
public sealed class HeadlessReplay : IReplayTarget
{
    private readonly HeadlessGame _game;

    public HeadlessReplay(HeadlessGame game) { _game = game; }

    public PointerInput? input => _game.Host.Scenes.ActiveScene?.Input;
    public Vector2? Locate(string name) => _game.Host.Locate(name);
    public void CaptureScreenshot(string path) => _game.Platform.CaptureScreenshot(path);

    /// <summary>Runs the script to its end, its quit, its first error, or <paramref name="maxFrames"/>.</summary>
    public ReplayRunner Run(ReplayScript script, int maxFrames = 100_000)
    {
        var runner = new ReplayRunner(script, this);
        for (int i = 0; i < maxFrames; i++)
        {
            runner.Tick(_game.FixedDt);
            if (runner.finished && (runner.quitRequested || runner.error != null)) break;
            _game.Step();
            if (runner.finished) break;
        }
        return runner;
    }
}
