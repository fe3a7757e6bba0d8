/*
 * Checks when delayed calls fire and when coroutines resume, counted in frames. Nothing here
 * depends on real time: Run steps the scene by a fixed amount, and callbacks record the frame
 * number they ran on. Delays and routines belong to a scheduler held by the scene, reached either
 * directly or through a component's Invoke and StartCoroutine, in which case they also end with
 * that component's object.
 */
using System.Collections;
using RunawayWagon.Engine;

namespace RunawayWagon.Engine.Tests.Core;

public class SchedulerTests
{
    private sealed class Host : Component { }

    private readonly Scene _scene = new();

    private Host NewHost(string name = "host") => new GameObject(name, scene: _scene).AddComponent<Host>();

    private void Run(int frames, float dt = 0.25f)
    {
        // The default of 0.25 s is exact in binary, so four frames make exactly one second and the
        // expected frame numbers can be worked out by hand.
        for (int i = 0; i < frames; i++) _scene.Step(dt);
    }

    [Theory]
    [InlineData(1.0f, 0.25f, 4)]
    [InlineData(1.0f, 0.1f, 10)]          // 0.1 is not exact in binary; must not slip a frame
    [InlineData(1.0f, 1f / 60f, 60)]
    [InlineData(2.0f, 0.3f, 7)]           // first frame at or past the due time
    [InlineData(0f, 0.25f, 1)]            // next frame, never inside the call
    public void A_delayed_call_fires_once_on_the_first_frame_at_its_time(float delay, float dt, int expectedFrame)
    {
        var host = NewHost();
        var firedAt = new List<long>();
        host.Invoke(() => firedAt.Add(_scene.Time.frameCount), delay);
        Assert.Empty(firedAt);
        // Five frames more than needed, so a call that fired twice would show up as a second
        // entry. With 2 s and 0.3 s frames, frame 6 is at 1.8 s and frame 7 at 2.1 s, hence 7.
        Run(expectedFrame + 5, dt);
        Assert.Equal(new[] { (long)expectedFrame }, firedAt);
        Assert.Equal(0, _scene.Scheduler.PendingDelays);
    }

    [Fact]
    public void Delays_follow_scaled_time_unless_asked_for_unscaled()
    {
        var fired = new List<string>();
        _scene.Scheduler.Delay(1f, () => fired.Add("scaled"));
        _scene.Scheduler.Delay(1f, () => fired.Add("unscaled"), unscaled: true);
        _scene.Time.timeScale = 0f;
        // Eight frames are 2 s of unscaled time, twice the wait, while scaled time stands still at
        // zero.
        Run(8);
        Assert.Equal(new[] { "unscaled" }, fired);
        _scene.Time.timeScale = 2f;
        // At double speed two frames of 0.25 s give the one scaled second that the first call
        // still needs.
        Run(2);
        Assert.Equal(new[] { "unscaled", "scaled" }, fired);
    }

    [Fact]
    public void Cancelled_calls_and_calls_of_a_destroyed_owner_never_fire()
    {
        var fired = new List<string>();
        var keep = NewHost("keep");
        var doomed = NewHost("doomed");
        // Five calls are dropped in four ways: by handle, by target, by CancelInvoke on the owner
        // and by destroying the owner. Only the one marked kept is left alone.
        var cancelled = keep.Invoke(() => fired.Add("cancelled"), 0.5f);
        keep.Invoke(() => fired.Add("kept"), 0.5f);
        var target = new object();
        _scene.Scheduler.Delay(0.5f, () => fired.Add("by target"), target: target);
        doomed.Invoke(() => fired.Add("doomed"), 0.5f);
        var other = NewHost("other");
        other.Invoke(() => fired.Add("cancel all"), 0.5f);
        other.Invoke(() => fired.Add("cancel all 2"), 0.75f);

        cancelled.Cancel();
        _scene.Scheduler.CancelDelaysOf(target);
        other.CancelInvoke();
        GameObject.Destroy(doomed.gameObject);
        // One second, which is past the longest delay of 0.75 s. The doomed owner goes at the end
        // of frame 1, before its call falls due on frame 2.
        Run(4);
        Assert.Equal(new[] { "kept" }, fired);
        Assert.True(cancelled.cancelled);
    }

    [Fact]
    public void A_call_made_while_calls_run_waits_for_the_next_frame()
    {
        var frames = new List<long>();
        _scene.Scheduler.Delay(0.25f, () =>
        {
            frames.Add(_scene.Time.frameCount);
            // A zero delay queued while frame 1 is handling its calls must not join that same
            // pass, or a call that requeues itself would never let the frame end.
            _scene.Scheduler.Delay(0f, () => frames.Add(_scene.Time.frameCount));
        });
        Run(3);
        Assert.Equal(new long[] { 1, 2 }, frames);
    }

    private IEnumerator Steps(List<string> log)
    {
        log.Add("start " + _scene.Time.frameCount);
        yield return null;
        log.Add("after null " + _scene.Time.frameCount);
        yield return new WaitForSeconds(1f);
        log.Add("after 1s " + _scene.Time.frameCount);
        // Yielding another enumerator runs it as a nested routine: it begins at once, in the same
        // frame, and this one goes on in the frame where it ends.
        yield return Nested(log);
        log.Add("after nested " + _scene.Time.frameCount);
    }

    private IEnumerator Nested(List<string> log)
    {
        log.Add("nested " + _scene.Time.frameCount);
        yield return null;
        log.Add("nested end " + _scene.Time.frameCount);
    }

    [Fact]
    public void A_routine_waits_a_frame_seconds_and_nested_routines()
    {
        var log = new List<string>();
        var host = NewHost();
        _scene.Step(0.25f); // frame 1
        var c = host.StartCoroutine(Steps(log));
        Assert.Equal(new[] { "start 1" }, log);
        Run(10);
        // Started on frame 1, the null wait ends on frame 2. One second is four frames, so the
        // next entry is on frame 6; the nested routine takes one frame more, to 7.
        Assert.Equal(new[] { "start 1", "after null 2", "after 1s 6", "nested 6", "nested end 7", "after nested 7" }, log);
        Assert.True(c.finished);
        Assert.Equal(0, _scene.Scheduler.RunningRoutines);
    }

    [Fact]
    public void Wait_until_resumes_on_the_frame_its_condition_holds_and_a_routine_can_wait_for_another()
    {
        var host = NewHost();
        bool open = false;
        var log = new List<long>();
        IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
            log.Add(_scene.Time.frameCount);
        }
        IEnumerator Waiter(Coroutine other)
        {
            yield return other;
            // Logged as a negative number to tell this routine from the gate. Both entries carry
            // frame 4, so waiting for another routine costs no extra frame.
            log.Add(-_scene.Time.frameCount);
        }
        var gate = host.StartCoroutine(Gate());
        host.StartCoroutine(Waiter(gate));
        Run(3);
        Assert.Empty(log);
        open = true;
        Run(1);
        Assert.Equal(new[] { 4L, -4L }, log);
    }

    [Fact]
    public void Routines_stop_with_their_owner_being_destroyed_or_deactivated_and_on_request()
    {
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var destroyed = NewHost("d");
        var deactivated = NewHost("a");
        var stopped = NewHost("s");
        destroyed.StartCoroutine(Forever());
        deactivated.StartCoroutine(Forever());
        var r = stopped.StartCoroutine(Forever());
        // StartCoroutine runs each routine up to its first yield before it returns, so all three
        // have ticked without a single frame.
        Assert.Equal(3, ticks);

        GameObject.Destroy(destroyed.gameObject);
        // Deactivating stops the routine at once, unlike destroying, which leaves it one more
        // frame. So the next frame adds one tick, not two or none.
        deactivated.gameObject.SetActive(false);
        stopped.StopCoroutine(r);
        Run(1); // the destroyed owner is still there during this frame
        Assert.Equal(4, ticks);
        Run(3);
        Assert.Equal(4, ticks);
        Assert.Equal(0, _scene.Scheduler.RunningRoutines);
    }
}
