/*
 * Tests the loader that covers the change from one scene to the next with a panel and a
 * percentage. The constructor installs a scene manager with two small scenes, Start loads the
 * first and asks the loader for the second, and Step moves everything on by frames of 0.1 s. The
 * change happens only when the background load is ready and _sceneTransitionAllowed is set, so the
 * tests vary which of the two comes first. The loader outlives the first scene and uncovers the
 * second, and the last test repeats this in the real game.
 */
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Scenery;

/// <summary>The loading screen between two scenes: a loading scene with the loader, and a plain second scene.</summary>
public sealed class LevelLoaderTests : IDisposable
{
    private static readonly Color Panel = new(0.2f, 0.1f, 0f);
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the manager that was
    /// current before the test put in its own.
    /// </summary>
    private readonly SceneManager? _previousManager = SceneManager.Current;
    private readonly LogCapture _log = Log.Capture();
    /// <summary>
    /// A load takes ten steps, which lets a test choose between acting during the load and after
    /// it.
    /// </summary>
    private readonly SceneManager _scenes = new() { backgroundLoadFrames = 10 };
    /// <summary>
    /// Read when the second scene is built, not when it is registered, so a test can still set it
    /// after the constructor has run.
    /// </summary>
    private bool _secondLoader;

    public LevelLoaderTests()
    {
        SceneManager.Current = _scenes;
        _scenes.Register(0, "Loading", s => LevelLoaderSetup.Build(s, Panel));
        _scenes.Register(1, "Next", s =>
        {
            new GameObject("marker", scene: s);
            if (_secondLoader) LevelLoaderSetup.Build(s, Color.white);
        });
    }

    public void Dispose()
    {
        // The scene is unloaded while this test's manager is still the current one; the earlier
        // manager comes back last.
        _scenes.ActiveScene?.Unload();
        _log.Dispose();
        SceneManager.Current = _previousManager;
    }

    private cLevelLoader Start()
    {
        // The order matters: building scene 0 creates the loader that the static Load call needs.
        _scenes.LoadScene(0);
        cLevelLoader.Load(1);
        return cLevelLoader.instance!;
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _scenes.Step(0.1f);
    }

    [Fact]
    public void The_percentage_waits_for_the_switch_to_be_allowed_then_counts_from_where_the_load_is()
    {
        var loader = Start();
        // Three of the ten load frames, so the load is still under way when the switch is allowed.
        Step(3);
        Assert.False(loader._loadingText!.enabled);
        loader._sceneTransitionAllowed = true;
        Step();
        Assert.True(loader._loadingText.enabled);
        float p = loader.operation!.progress;
        Assert.True(p < 0.9f);
        // Progress stands at 0.9 when the load is ready and waits for the switch, so ten points
        // are added to make that 100 %. A progress of 0.25 shows as 35 %.
        Assert.Equal((int)MathF.Floor(p * 100f + 10f) + " %", loader._loadingText.text);
        Step(10);
        Assert.Equal("100 %", loader._loadingText.text);
    }

    [Fact]
    public void A_load_that_is_ready_early_holds_at_one_hundred_percent_and_covers_only_once_allowed()
    {
        var loader = Start();
        // Twice the frames the load needs, so from here on only the missing permission holds back
        // the switch.
        Step(20);
        Assert.Equal("100 %", loader._loadingText!.text);
        // The text is kept up to date while hidden, so the right number is there when it gets
        // shown.
        Assert.False(loader._loadingText.enabled);
        Assert.False(loader._fadingIn);
        Assert.Equal(0, _scenes.ActiveScene!.buildIndex);

        loader._sceneTransitionAllowed = true;
        Step();
        Assert.True(loader._fadingIn);
        Assert.True(loader._loadingText.enabled);
        Assert.True(cLevelLoader.can!.enabled);
        // Half a second into the cover of one second, so the alpha is near one half.
        Step(5);
        Assert.InRange(loader._panel!.color.a, 0.4f, 0.7f);     // the cover comes up over one second
        Assert.Equal(loader._panel.color.a, loader._loadingText.color.a, 3);   // and the count with it
        Assert.Equal(0, _scenes.ActiveScene!.buildIndex);
        // Twelve frames since the permission: about ten to cover the screen, then the switch and
        // the start of the uncovering.
        Step(6);
        Assert.Equal(1, _scenes.ActiveScene!.buildIndex);
        // No game manager in the new scene: the uncovering starts on its first frame and takes a second.
        Assert.InRange(loader._panel.color.a, 0.75f, 0.95f);
        // Its work done, the count is gone rather than standing over the screen being uncovered.
        Assert.False(loader._loadingText.enabled);
        // The panel fades by its alpha alone and keeps the colour it was built with.
        Assert.Equal((Panel.r, Panel.g, Panel.b), (loader._panel.color.r, loader._panel.color.g, loader._panel.color.b));
        Step(4);
        Assert.InRange(loader._panel.color.a, 0.3f, 0.5f);
        Step(6);
        Assert.Equal(0f, loader._panel.color.a);
        Assert.False(cLevelLoader.can!.enabled);
        Assert.Same(loader, cLevelLoader.instance);
        // The loader has moved over into the new scene, or it would have gone with the old one.
        Assert.Same(_scenes.ActiveScene, loader.scene);
    }

    [Fact]
    public void A_second_loader_in_the_next_scene_removes_itself_and_the_first_carries_on()
    {
        // Must come before Start, so that the builder of scene 1 adds its own loader.
        _secondLoader = true;
        var loader = Start();
        loader._sceneTransitionAllowed = true;
        Step(25);
        Assert.Equal(1, _scenes.ActiveScene!.buildIndex);
        Assert.Same(loader, cLevelLoader.instance);
        // Inactive ones are included, so the second loader has to be gone and not just switched
        // off.
        var loaders = _scenes.ActiveScene.FindComponents<cLevelLoader>(includeInactive: true);
        Assert.Equal(new[] { loader }, loaders);
    }

    [Fact]
    public void Loading_without_a_loader_logs_and_loads_nothing()
    {
        // With an empty scene active there is no loader for instance to find.
        var empty = new Engine.Scene("empty");
        Engine.Scene.Active = empty;
        Assert.Null(cLevelLoader.instance);
        cLevelLoader.Load(1);
        Assert.Contains(new LogLine(LogLevel.Error, cLevelLoader.MissingLoaderMessage), _log.Errors);
        // A load that had started in spite of the error could show itself in these frames.
        Step(5);
        Assert.Null(_scenes.ActiveScene);
    }

    [Fact]
    public void In_the_game_the_panel_stays_while_the_content_loads_and_goes_once_the_menu_is_up()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { FixedDt = 0.1f });
        game.RunUntilGameScene();
        var loader = cLevelLoader.instance!;
        // The comparison covers the alpha too, so the panel is still at its full colour when the
        // game scene appears.
        Assert.Equal(LoadingScene.PanelColor, loader._panel!.color);
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 30, "menu");
        // Just over the one second that uncovering takes, counted from the menu state.
        game.Step(11);
        Assert.Equal(0f, loader._panel.color.a);
        Assert.False(cLevelLoader.can!.enabled);
    }
}
