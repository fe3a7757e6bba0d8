/*
 * Checks how a replay script becomes pointer and key input in a small scene, frame by frame. A
 * test parses a script, then alternates ReplayRunner.Tick, which feeds the scene's input or asks
 * the target for a screenshot, with Scene.Step, which delivers that input to the components. Boxes
 * in the scene log the events they receive, and the tests compare these logs, the scene time and
 * the runner's end state. The order Tick, then Step matters: the expected frame numbers count on
 * input being seen in the frame it was fed.
 */
using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Desktop;

public class ReplayRunnerTests
{
    /// <summary>
    /// One second is 62.5 of these frames, so a wait of 1 ends on the 63rd and not exactly on time.
    /// </summary>
    private const float Dt = 0.016f;

    /// <summary>A box on the screen that records what the pointer did to it, with the scene time.</summary>
    private sealed class Box : Component, IPointerRaycaster, IPointerDownHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public Rect rect;
        public readonly List<(string What, Vector2 At, double Time)> events = new();
        public int raycastPriority => 0;
        public GameObject? Raycast(Vector2 p) => rect.Contains(p) ? gameObject : null;
        /// <summary>
        /// The time is read while the event is handled, so it tells in which step the scene
        /// delivered it.
        /// </summary>
        private void Add(string what, PointerEvent e) => events.Add((what, e.position, scene.Time.time));
        public void OnPointerDown(PointerEvent e) => Add("down", e);
        public void OnPointerClick(PointerEvent e) => Add("click", e);
        public void OnBeginDrag(PointerEvent e) => Add("begin", e);
        public void OnDrag(PointerEvent e) => Add("drag", e);
        public void OnEndDrag(PointerEvent e) => Add("end", e);
    }

    /// <summary>Records the pointer coming over it and leaving it.</summary>
    private sealed class HoverBox : Component, IPointerRaycaster, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
    {
        public Rect rect;
        public readonly List<string> events = new();
        public int raycastPriority => 0;
        public GameObject? Raycast(Vector2 p) => rect.Contains(p) ? gameObject : null;
        public void OnPointerEnter(PointerEvent e) => events.Add("enter");
        public void OnPointerExit(PointerEvent e) => events.Add("exit");
        public void OnPointerDown(PointerEvent e) => events.Add("down");
    }

    private sealed class Target : IReplayTarget
    {
        public readonly Engine.Scene scene = new("test");
        public readonly List<string> shots = new();
        public PointerInput? input => scene.Input;
        /// <summary>
        /// A Box is looked for first, then a HoverBox; null is what makes the runner stop with "no
        /// active object". For that to happen with a hidden Box, FindObject has to pass over
        /// inactive objects.
        /// </summary>
        public Vector2? Locate(string name) =>
            scene.FindObject(name)?.GetComponent<Box>() is { } b ? b.rect.center
            : scene.FindObject(name)?.GetComponent<HoverBox>() is { } h ? h.rect.center : null;
        public void CaptureScreenshot(string path) => shots.Add(path);
    }

    /// <summary>
    /// Builds a new scene for each call, with two boxes that do not overlap: Box covers 100 to 300
    /// by 100 to 200 with its centre at (200, 150), Other has its centre at (1050, 550). The
    /// expected positions in the tests come from these numbers.
    /// </summary>
    private static (Target target, Box box, Box other) Fixture()
    {
        var t = new Target();
        var box = new GameObject("Box", null, t.scene).AddComponent<Box>();
        box.rect = new Rect(100, 100, 200, 100);
        var other = new GameObject("Other", null, t.scene).AddComponent<Box>();
        other.rect = new Rect(1000, 500, 100, 100);
        return (t, box, other);
    }

    /// <summary>
    /// Plays the script to its end. The frame limit, 16 seconds of game time by default, turns a
    /// script that hangs into a failed test instead of an endless loop.
    /// </summary>
    private static ReplayRunner Run(Target t, string script, int maxFrames = 1000)
    {
        var runner = new ReplayRunner(ReplayScript.Parse(script), t);
        for (int i = 0; i < maxFrames && !runner.finished; i++)
        {
            runner.Tick(Dt);
            // Also runs after the tick that finishes the script, so input fed by the last command
            // still reaches the boxes.
            t.scene.Step(Dt);
        }
        Assert.True(runner.finished, "script did not finish");
        return runner;
    }

    [Fact]
    public void WaitCountsGameTimeAndAClickPressesThenReleasesOnTheNextFrame()
    {
        var (t, box, _) = Fixture();
        var runner = Run(t, "wait 1\nclick 150 120\nquit");

        Assert.True(runner.quitRequested);
        Assert.Null(runner.error);
        Assert.Equal(new[] { "down", "click" }, box.events.Select(e => e.What));
        Assert.All(box.events, e => Assert.Equal(new Vector2(150, 120), e.At));
        // 63 frames of 16 ms are the first to reach one second; the press is seen in the 64th.
        Assert.Equal(64 * Dt, box.events[0].Time, 4);
        // The release comes exactly one frame after the press; in the same frame the two times
        // would be equal.
        Assert.Equal(65 * Dt, box.events[1].Time, 4);
    }

    [Fact]
    public void ClickOnAimsAtTheCentreOfTheNamedObject()
    {
        var (t, box, other) = Fixture();
        Run(t, "click-on Other\nclick-on Box");

        Assert.Equal(new[] { ("click", new Vector2(1050, 550)) }, other.events.Where(e => e.What == "click").Select(e => (e.What, e.At)));
        Assert.Equal(new[] { ("click", new Vector2(200, 150)) }, box.events.Where(e => e.What == "click").Select(e => (e.What, e.At)));
    }

    [Fact]
    public void DragMovesOverTheGivenTimeAndReleasesAtTheEnd()
    {
        var (t, box, _) = Fixture();
        Run(t, "drag 110 110 510 110 0.16\nquit");

        var begin = box.events.Single(e => e.What == "begin");
        var end = box.events.Single(e => e.What == "end");
        // The drag ends at x 510, well past Box's right edge at 300, yet Box still gets the event:
        // a drag stays with the object it was pressed on.
        Assert.Equal(new Vector2(510, 110), end.At);
        // 0.16 s are ten frames from press to release.
        Assert.Equal(0.16, end.Time - box.events[0].Time, 3);
        Assert.DoesNotContain(box.events, e => e.What == "click");
        var xs = box.events.Where(e => e.What == "drag").Select(e => e.At.X).ToList();
        Assert.True(xs.Count >= 9, $"only {xs.Count} drag steps");
        // Sorting must change nothing, so the pointer never moves backwards on its way.
        Assert.Equal(xs.OrderBy(x => x), xs);
        // The pointer covers 400 pixels in ten frames, 40 a frame, so the drag has to begin within
        // the first two steps (150, 190).
        Assert.True(begin.At.X < 200, "the drag began near the start, not at the end");
    }

    [Fact]
    public void DragToGoesFromOneObjectToTheOther()
    {
        var (t, box, _) = Fixture();
        Run(t, "drag-to Box Other 0.1");
        Assert.Equal(new Vector2(200, 150), box.events[0].At);
        // Box is the one to hear of the end, although the pointer is released over Other.
        Assert.Equal(new Vector2(1050, 550), box.events.Single(e => e.What == "end").At);
    }

    [Fact]
    public void MoveHoversWithoutPressingAndThePointerStaysWhereItWasPut()
    {
        var (t, box, _) = Fixture();
        var hover = new GameObject("Hover", null, t.scene).AddComponent<HoverBox>();
        hover.rect = new Rect(600, 600, 100, 100);

        // The pointer enters on the first move, leaves for (10, 10), enters again by name and
        // leaves for Box. The waits in between must not add an enter or exit.
        Run(t, "move 650 650\nwait 0.5\nmove 10 10\nmove-to Hover\nwait 0.2\nmove-to Box");

        Assert.Equal(new[] { "enter", "exit", "enter", "exit" }, hover.events);
        Assert.Empty(box.events);
        // The script is over, but the pointer still rests at Box's centre, and nothing is pressed.
        Assert.Equal(new Vector2(200, 150), t.scene.Input.pointerPosition);
        Assert.Equal(0, t.scene.Input.touchCount);
    }

    [Fact]
    public void A_screenshot_shows_the_frame_before_what_the_next_line_does()
    {
        var (t, box, _) = Fixture();
        var hover = new GameObject("Hover", null, t.scene).AddComponent<HoverBox>();
        hover.rect = new Rect(600, 600, 100, 100);
        var runner = new ReplayRunner(ReplayScript.Parse("move 650 650\nscreenshot a.png\nmove 10 10\nscreenshot b.png\nclick 150 120\nscreenshot c.png"), t);
        var seen = new List<string>();
        for (int i = 0; i < 20 && !runner.finished; i++)
        {
            // Comparing the count before and after the tick finds the frame in which a screenshot
            // was asked for.
            int before = t.shots.Count;
            runner.Tick(Dt);
            t.scene.Step(Dt);
            // The picture is of the frame just stepped.
            if (t.shots.Count > before) seen.Add($"{t.shots[^1]}: {(t.scene.Input.hovered == hover.gameObject ? "hover" : "-")} {box.events.Count}");
        }
        // b.png no longer shows the hover, and the click after it has not begun. c.png waits for
        // both frames of the click, hence two events.
        Assert.Equal(new[] { "a.png: hover 0", "b.png: - 0", "c.png: - 2" }, seen);
    }

    [Theory]
    [InlineData("move-to Nobody", "line 1: no active object is called \"Nobody\"")]
    [InlineData("wait 0.1\nclick-on Nobody\nquit", "line 2: no active object is called \"Nobody\"")]
    [InlineData("drag-to Box Hidden 1", "line 1: no active object is called \"Hidden\"")]
    public void AimingAtAMissingOrInactiveObjectStopsTheRun(string script, string error)
    {
        var (t, box, _) = Fixture();
        new GameObject("Hidden", null, t.scene).AddComponent<Box>().gameObject.SetActive(false);
        var runner = Run(t, script);
        Assert.Equal(error, runner.error);
        Assert.False(runner.quitRequested);
        // In the drag-to case Box itself can be found, so an empty log shows that both ends are
        // looked up before anything is pressed.
        Assert.Empty(box.events);
    }

    [Fact]
    public void KeysAreHeldForOneFrameAndScreenshotsAndQuitRunInOrder()
    {
        var (t, _, _) = Fixture();
        // The screenshot after quit must not be taken: quit ends the script even when lines
        // follow.
        var runner = new ReplayRunner(ReplayScript.Parse("key F11\nscreenshot a.png\nquit\nscreenshot never.png"), t);
        var seen = new List<string>();
        for (int i = 0; i < 10 && !runner.finished; i++)
        {
            runner.Tick(Dt);
            t.scene.Step(Dt);
            // Read after the step, so the key goes down in frame 0 and up in frame 1, while the
            // screenshot and quit wait their turn.
            if (t.scene.Input.GetKeyDown("F11")) seen.Add($"down{i}");
            if (t.scene.Input.GetKeyUp("F11")) seen.Add($"up{i}");
        }
        Assert.Equal(new[] { "down0", "up1" }, seen);
        Assert.Equal(new[] { "a.png" }, t.shots);
        Assert.True(runner.quitRequested);
    }
}
