using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Host;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Support;

/// <summary>
/// The one way the tests build a game: the real game scene, made by the game's own set-up, opened at
/// once (no loading scene) in a headless game of its own context with the worksheets a test hands in.
/// A worksheet not given is empty. No frame has run yet; the tables load in the first frames.
/// </summary>
internal static class GameFixture
{
    /// <summary>The worksheets the content tables read.</summary>
    public static readonly string[] SheetNames = { "global", "strings", "items", "properties", "characters", "events", "flowerpicking", "merchants" };

    /// <summary>Every table's worksheet: the given text, or an empty one.</summary>
    public static WorksheetSet Sheets(params (string name, string? json)[] given)
    {
        var set = new WorksheetSet();
        foreach (var name in SheetNames)
            set.Add(name, given.LastOrDefault(g => g.name == name).json ?? "[]");
        foreach (var (name, json) in given)
            if (!SheetNames.Contains(name)) set.Add(name, json ?? "[]");
        return set;
    }

    /// <summary>
    /// A game on <paramref name="sheets"/>; <paramref name="frameTime"/> is what <see cref="HeadlessGame.Step"/> advances.
    /// Frames are not drawn unless <paramref name="render"/>: most tests only read the game's state.
    /// Pictures and sounds come from <paramref name="contentFolder"/>, else the assets beside the test binaries.
    /// </summary>
    public static HeadlessGame Open(WorksheetSet sheets, float frameTime = 0.1f, int seed = 1, bool render = false, string? contentFolder = null) =>
        new(new HeadlessGameOptions
        {
            ContentFolder = contentFolder,
            Worksheets = sheets,
            StartInGameScene = true,
            FixedDt = frameTime,
            Seed = seed,
            Language = GameLanguage.EN,
            RenderEachFrame = render,
        });

    /// <summary>
    /// Puts the game into play without the menus' buttons (the game manager may be switched off) and
    /// runs frames until the title menu has slid out of the way of taps.
    /// </summary>
    public static void IntoPlay(HeadlessGame game)
    {
        cGameManager.main!.GameState = GameState.RUNNING;
        var title = game.Scene.FindObject(MenuSetup.TitleMenuName)!.transform;
        game.Step();
        game.RunUntil(() => !game.Scene.Tweens.IsTweening(title), 200, "title menu out of the way");
    }
}
