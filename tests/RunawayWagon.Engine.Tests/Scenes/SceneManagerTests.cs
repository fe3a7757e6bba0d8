/*
 * Checks how scenes are registered, loaded and switched, and what is carried from one to the next.
 * TwoScenes builds a manager with "loading" at index 0 and "game" at index 1; the optional
 * callbacks let a test add its own objects while a scene is being built. A load asked for between
 * frames switches immediately, one asked for during a frame switches when that frame ends, and a
 * background load also waits for permission.
 */
using System.Collections;
using RunawayWagon.Engine;

namespace RunawayWagon.Engine.Tests.Scenes;

public class SceneManagerTests
{
    private sealed class Counter : Component
    {
        public int updates, routineSteps, delayedCalls;
        public bool destroyedCalled;
        protected internal override void Update(float dt) => updates++;
        protected internal override void OnDestroy() => destroyedCalled = true;

        public IEnumerator Tick()
        {
            // Never ends by itself, so the step count rises by one per frame for as long as the
            // routine is kept alive.
            while (true) { routineSteps++; yield return null; }
        }
    }

    private static SceneManager TwoScenes(Action<Scene>? first = null, Action<Scene>? second = null)
    {
        // Three frames make each background step 0.9 / 3 = 0.3, which gives the progress values
        // 0.3, 0.6 and 0.9.
        var m = new SceneManager { backgroundLoadFrames = 3 };
        m.Register(0, "loading", s => { new GameObject("loading-root"); first?.Invoke(s); });
        m.Register(1, "game", s => { new GameObject("game-root"); second?.Invoke(s); });
        return m;
    }

    [Fact]
    public void Background_load_climbs_to_point_nine_waits_for_activation_then_switches()
    {
        var m = TwoScenes();
        m.LoadScene(0);
        var op = m.LoadSceneAsync(1)!;
        var seen = new List<float>();
        // Six frames, three more than loading takes, show that progress holds at 0.9 and the old
        // scene stays active until activation is allowed.
        for (int i = 0; i < 6; i++) { m.Step(0.1f); seen.Add(op.progress); }

        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 0.9f, 0.9f, 0.9f }, seen.Select(p => MathF.Round(p, 3)));
        Assert.False(op.isDone);
        Assert.Equal("loading", m.ActiveScene!.name);

        Scene? loaded = null;
        // Subscribed before the step, because the event is raised while the switch takes place
        // inside it.
        m.sceneLoaded += s => loaded = s;
        op.allowSceneActivation = true;
        m.Step(0.1f);

        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Same(m.ActiveScene, loaded);
        Assert.Equal(1, m.ActiveScene!.buildIndex);
        Assert.NotNull(m.ActiveScene.FindObject("game-root"));
        Assert.Null(m.ActiveScene.FindObject("loading-root"));
    }

    [Fact]
    public void Kept_objects_survive_the_switch_with_their_routines_and_delays()
    {
        Counter kept = null!, dropped = null!;
        var m = TwoScenes(first: s =>
        {
            var o = new GameObject("keeper") { dontDestroyOnLoad = true };
            kept = o.AddComponent<Counter>();
            dropped = new GameObject("temp").AddComponent<Counter>();
        });
        m.LoadScene(0);
        m.Step(0.1f);
        // The routine takes its first step here, before stepsBefore is read, so the later
        // difference counts only steps made in the new scene.
        kept.StartCoroutine(kept.Tick());
        kept.Invoke(() => kept.delayedCalls++, 0.25f);
        float faded = 0f;
        // Started on the old scene's tweens with the component as target; it has to move to the
        // new scene along with its owner.
        kept.scene.Tweens.Value(kept, 0f, 1f, 0.3f, v => faded = v);
        int stepsBefore = kept.routineSteps;

        // Called outside a frame, so the switch is complete when it returns and can be checked
        // without a step.
        m.LoadScene(1);
        var game = m.ActiveScene!;
        Assert.True(dropped.destroyedCalled);
        Assert.False(kept.destroyedCalled);
        Assert.Same(game, kept.scene);
        Assert.NotNull(game.FindObject("keeper"));

        m.Step(0.1f);
        m.Step(0.1f);
        Assert.Equal(0, kept.delayedCalls);   // 0.2 s of the 0.25 s wait so far
        m.Step(0.1f);
        Assert.Equal(1, kept.delayedCalls);
        // Three frames of 0.1 s just cover the 0.3 s tween.
        Assert.Equal(1f, faded, 3);   // it had not begun before the switch, so all of it ran in the new scene
        Assert.Equal(stepsBefore + 3, kept.routineSteps);
        // One update in the loading scene and three in the game scene: the component is carried
        // over, not created again.
        Assert.Equal(4, kept.updates);
    }

    [Fact]
    public void Loading_from_inside_a_frame_switches_when_the_frame_ends()
    {
        // Assigned first because the lambda below captures the variable. By the time it runs,
        // during Step, m holds the manager.
        SceneManager m = null!;
        m = TwoScenes(first: s => new GameObject("switcher").AddComponent(new Switcher(() => m.LoadScene(1))));
        m.LoadScene(0);
        var loading = m.ActiveScene!;
        m.Step(0.1f);
        Assert.True(loading.unloaded);
        Assert.Equal("game", m.ActiveScene!.name);
        Assert.Same(m.ActiveScene, Scene.Active);
    }

    private sealed class Switcher : Component
    {
        private readonly Action _onUpdate;
        public Switcher(Action onUpdate) { _onUpdate = onUpdate; }
        protected internal override void Update(float dt) => _onUpdate();
    }

    [Fact]
    public void Unknown_scenes_are_logged_and_nothing_changes()
    {
        var m = TwoScenes();
        m.LoadScene(0);
        var before = m.ActiveScene;
        using var log = Log.Capture();

        Assert.False(m.LoadScene(5));
        Assert.Null(m.LoadSceneAsync("nowhere"));
        // A step after the two refusals shows that neither left a load pending that would switch
        // the scene later.
        m.Step(0.1f);

        Assert.Same(before, m.ActiveScene);
        Assert.Contains("No scene with index 5 is registered.", log.Texts);
        Assert.Contains("No scene named \"nowhere\" is registered.", log.Texts);
    }

    [Fact]
    public void Duplicate_registration_is_refused()
    {
        var m = TwoScenes();
        // The first call repeats only the index and the second only the name, so each has to be
        // unique by itself.
        Assert.Throws<ArgumentException>(() => m.Register(1, "other", _ => { }));
        Assert.Throws<ArgumentException>(() => m.Register(2, "game", _ => { }));
    }
}
