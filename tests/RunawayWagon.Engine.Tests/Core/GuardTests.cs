/*
 * Runs one scene in which an update, a delayed call, a tween and a coroutine all throw, and checks
 * that healthy work beside them still runs. Everything is set up first, then log capture is opened
 * and two frames of 0.1 s are stepped. The captured errors show that each failure was reported,
 * and the counters and flags show what survived.
 */
using System.Collections;
using RunawayWagon.Engine;

namespace RunawayWagon.Engine.Tests.Core;

public class GuardTests
{
    private sealed class Faulty : Component
    {
        public int updates;
        protected internal override void Update(float dt)
        {
            // Counted before the throw, so the total shows that the component is still called on
            // the frame after its first failure.
            updates++;
            throw new InvalidOperationException("broken on purpose");
        }
    }

    private sealed class Counter : Component
    {
        public int updates;
        protected internal override void Update(float dt) => updates++;
    }

    [Fact]
    public void A_throwing_behaviour_logs_and_the_rest_of_the_frame_still_runs()
    {
        var scene = new Scene();
        // Set before the objects are made, because they are created without naming a scene.
        Scene.Active = scene;
        var faulty = new GameObject("faulty").AddComponent<Faulty>();
        var counter = new GameObject("counter").AddComponent<Counter>();
        bool delayed = false, tweened = false;
        // Each broken delay and tween is queued ahead of its healthy partner, so an exception that
        // escaped would keep the partner from running.
        scene.Scheduler.Delay(0f, () => throw new InvalidOperationException("delay broken"));
        scene.Scheduler.Delay(0f, () => delayed = true);
        // At 0.5 s this tween outlasts both frames, 0.2 s in all, so it would have a second chance
        // to throw if it were kept.
        scene.Tweens.Value(null, 0, 1, 0.5f, _ => throw new InvalidOperationException("tween broken"));
        scene.Tweens.Value(null, 0, 1, 0.05f, _ => { }).OnComplete(() => tweened = true);
        counter.StartCoroutine(Throwing());

        using var log = Log.Capture();
        scene.Step(0.1f);
        scene.Step(0.1f);

        Assert.Equal(2, faulty.updates);
        Assert.Equal(2, counter.updates);
        Assert.True(delayed);
        Assert.True(tweened);
        var errors = log.Errors.Select(l => l.Text).ToList();
        Assert.Contains(errors, t => t.StartsWith("Exception in Faulty.Update on \"faulty\": InvalidOperationException: broken on purpose"));
        Assert.Contains(errors, t => t.Contains("delay broken"));
        Assert.Contains(errors, t => t.Contains("routine broken"));
        // The broken tween is cancelled after its first failure instead of logging every frame.
        Assert.Single(errors, t => t.Contains("tween broken"));
        Assert.Equal(0, scene.Scheduler.RunningRoutines);
    }

    private static IEnumerator Throwing()
    {
        // The first part of a routine runs inside StartCoroutine, so this yield moves the throw
        // into a later Step, where the log is being captured.
        yield return null;
        throw new InvalidOperationException("routine broken");
    }
}
