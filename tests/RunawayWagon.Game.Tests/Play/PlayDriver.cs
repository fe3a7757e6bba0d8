using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Host;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Play;

/// <summary>
/// A game of the shipped content played from the title menu the way a player does it: a new game,
/// the map of each level, every dialog answered by a chooser, the end-of-level buttons.
/// </summary>
internal sealed class PlayDriver : IDisposable
{
    public const string Next = "_level_success_popup_button_next";
    public const string Restart = "_level_fail_popup_button_restart";
    public const string GameWon = "_game_success_popup_button";
    public const string MapStart = "_map_start";
    public const string Difficulty = "_difficulty_popup_button";
    public const int Levels = 5;

    /// <summary>Choosers: given a dialog's number of buttons, the one to take.</summary>
    public static readonly Func<int, int> First = _ => 0;
    public static readonly Func<int, int> Last = count => count - 1;
    public static Func<int, int> AtRandom(Random pick) => count => pick.Next(count);

    public readonly HeadlessGame Game;

    /// <summary>Starts the game and waits in the title menu with the first level set up.</summary>
    public PlayDriver(int seed)
    {
        Game = new HeadlessGame(new HeadlessGameOptions { ContentFolder = Repo.Assets, FixedDt = 0.1f, Language = GameLanguage.EN, Seed = seed });
        Game.RunUntilGameScene();
        Game.RunUntil(() => Manager.GameState == GameState.MENU, 20, "level set up");
    }

    public cGameManager Manager => cGameManager.main!;
    public LogCapture Log => Game.Log;

    /// <summary>New game, the first difficulty, and on to the map of level 1.</summary>
    public PlayDriver NewGame()
    {
        Game.ClickOn(MenuSetup.NewGameButton);
        Game.RunUntil(() => Game.Find(Difficulty) != null, 20, "difficulty choice");
        Game.ClickOn(Difficulty);
        AwaitMap(1);
        return this;
    }

    public void AwaitMap(int level) => Game.RunUntil(() => Game.Find(MapStart) != null, 60, "map of level " + level);

    /// <summary>Sets off from the map.</summary>
    public void SetOff() => Game.ClickOn(MapStart);

    /// <summary>Answering dialogs with <paramref name="choose"/> until the condition holds.</summary>
    public void RunAnswering(Func<int, int> choose, Func<bool> done, int maxFrames, string what) =>
        Game.RunAnswering(done, maxFrames, what, choose);

    public bool LevelOver => Game.Find(Next) != null || Game.Find(Restart) != null || Game.Find(GameWon) != null;
    public bool Lost => Game.Find(Restart) != null;

    /// <summary>Sets off from the map and answers until the level is won or lost; the log lines of the attempt.</summary>
    public List<LogLine> PlayLevel(int level, Func<int, int> choose, int maxFrames, string what)
    {
        int logStart = Log.Lines.Count;
        SetOff();
        RunAnswering(choose, () => LevelOver, maxFrames, what);
        return Log.Lines.Skip(logStart).ToList();
    }

    /// <summary>After a won level: the next one's map (nothing after the last).</summary>
    public void GoOn(int level)
    {
        if (level < Levels) Game.ClickOn(Next);
    }

    /// <summary>After a lost level: tries it again from its start.</summary>
    public void Retry()
    {
        Game.ClickOn(Restart);
        ContinueOnceInSight();
    }

    /// <summary>
    /// The title menu slides back in from above after a lost level; its continue control is tapped once it
    /// has come to rest on the screen, as a player would (a tap on it while it is still sliding misses).
    /// </summary>
    private void ContinueOnceInSight()
    {
        Rect? last = null;
        bool AtRest()
        {
            var r = Game.Find(MenuSetup.ContinueButton)?.GetComponent<RectTransform>()?.GetScreenRect();
            bool still = r != null && r == last && r.Value.y >= 0 && r.Value.yMax <= Game.Scene.Screen.height;
            last = r;
            return still;
        }
        Game.RunUntil(AtRest, 60, "the title menu at rest");
        Game.ClickOn(MenuSetup.ContinueButton);
    }

    /// <summary>After a lost level: gives up on it as a tester would, moving the save on a level so the later regions are played too.</summary>
    public void SkipLevel(int level)
    {
        var saves = cSavegameManager.main;
        var next = saves.LoadLevelSavegame();
        next.levelNumber = level + 1;
        saves.SaveCurrentSavegame(next);
        saves.SaveLevelSavegame(next);
        Game.ClickOn(Restart);
        if (level < Levels) ContinueOnceInSight();
    }

    public void Dispose() => Game.Dispose();
}
