using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Host;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Support;

using Scene = RunawayWagon.Engine.Scene;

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

/// <summary>
/// What the fixtures on the real game scene share: the game they open (some only once their rows
/// are added) and the managers of its scene.
/// </summary>
internal abstract class SceneFixture : IDisposable
{
    private HeadlessGame? _headless;

    public HeadlessGame Headless => _headless ?? throw new InvalidOperationException("Load the worksheets first.");
    public Scene Scene => Headless.Scene;
    public LogCapture Log => Headless.Log;
    public cGameManager Game => cGameManager.main!;
    public cGlobalVariables Globals => cGlobalVariables.main;
    public cEventManager Events => cEventManager.main;
    public cEventSpawner Spawner => Scene.FindComponent<cEventSpawner>()!;
    public cCharacterManager Roster => cCharacterManager.main;
    public cItemManager Items => cItemManager.main;
    public cPropertyManager Properties => cPropertyManager.main;
    public cCharacterInfo Info => cCharacterInfo.main!;
    public cPlayerInventory Player => cPlayerInventory.main!;
    public cGlossary Glossary => cGlossary.main!;
    public cMainMenu Menu => cMainMenu.main!;

    /// <summary>
    /// Opens the game on <paramref name="sheets"/> with nobody in the starting party. Unless told not
    /// to <paramref name="load"/>, runs <paramref name="beforeLoading"/> and the frames until the tables are
    /// loaded and the game waits in the menu; the game manager then only holds state unless <paramref name="running"/>.
    /// </summary>
    protected void Open(WorksheetSet sheets, float frameTime = 0.1f, int seed = 1, string? contentFolder = null, bool load = true,
        bool running = false, Action? beforeLoading = null)
    {
        _headless = GameFixture.Open(sheets, frameTime, seed, contentFolder: contentFolder);
        Roster._charactersAtStart = Array.Empty<string>();
        if (!load) return;
        beforeLoading?.Invoke();
        _headless.RunUntil(() => Game.GameState == GameState.MENU, 10, "tables loaded");
        if (!running) Game.enabled = false;
    }

    /// <summary>Puts the game into play and waits until the title menu is out of the way of taps.</summary>
    public void IntoPlay() => GameFixture.IntoPlay(Headless);

    public virtual void Dispose() => _headless?.Dispose();
}
