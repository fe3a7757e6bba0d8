using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Bench;

/// <summary>
/// A headless game of the shipped content brought into a running level through the real menu, for
/// the frame benchmarks: it answers dialogs between iterations, keeps the level from ending and
/// counts how many measured frames really ran.
/// </summary>
internal sealed class RunningLevel : IDisposable
{
    public const float Dt = 1f / 60f;

    private long _frames, _running;

    /// <param name="atMenu">called once the title menu is up, before the new game is started</param>
    public RunningLevel(WorksheetSet? worksheets = null, Action<HeadlessGame>? atMenu = null)
    {
        var assets = SourceCheckout.Assets;
        Game = new HeadlessGame(new HeadlessGameOptions
        {
            ContentFolder = Path.GetFullPath(assets), Worksheets = worksheets, FixedDt = 0.1f,
            Language = GameLanguage.EN, RenderEachFrame = false,
        });
        Game.RunUntilGameScene();
        Game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "level set up");
        atMenu?.Invoke(Game);
        Game.ClickOn("NewGameButton");
        Game.ClickOn("_difficulty_popup_button");
        Game.RunUntil(() => Game.Find("_map_start") != null, 20, "map open");
        Game.ClickOn("_map_start");
        Manager = cGameManager.main!;
        BackToRunning();
    }

    public HeadlessGame Game { get; }
    public cGameManager Manager { get; }

    /// <summary>Answers any open dialog until the level runs, and sets the party back well ahead of the pursuers before the end comes near.</summary>
    public void BackToRunning()
    {
        Game.RunAnswering(() => Manager.GameState == GameState.RUNNING, 200, "running");
        if (Manager.TravelProgress > 80f || Manager.GetPursuerDistance() < 10f)
        {
            Manager.SetTravelProgress(30f);
            Manager.AddPursuerGain(-Manager.PursuerProgress);
        }
    }

    public void StepFrames(int count)
    {
        var scene = Game.Scene;
        for (int i = 0; i < count; i++)
        {
            scene.Step(Dt);
            _frames++;
            if (Manager.GameState == GameState.RUNNING) _running++;
        }
    }

    public string Summary => $"{_running} of {_frames} measured frames were in RUNNING; {Game.Log.Errors.Count()} errors logged";

    public void Dispose() => Game.Dispose();
}
