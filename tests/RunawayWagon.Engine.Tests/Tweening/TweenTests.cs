/*
 * Checks tweens as they advance with the scene's frames: their values, delays, chains, cancelling
 * and time scale. Tweens are started through the scene and move only when Run steps it, by 0.25 s
 * unless told otherwise, so values can be checked at exact points. A target ties a tween to an
 * object, which is how cancelling or destroying that object ends it, and a link added with Then is
 * created only once the tween before it completes.
 */
using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Engine.Tests.Tweening;

public class TweenTests
{
    private sealed class Fader : Component
    {
        public float alpha;
    }

    private readonly Scene _scene = new();

    private void Run(int frames, float dt = 0.25f)
    {
        for (int i = 0; i < frames; i++) _scene.Step(dt);
    }

    [Fact]
    public void A_value_tween_steps_by_its_easing_and_completes_once_at_its_end()
    {
        var seen = new List<float>();
        int completions = 0;
        var t = _scene.Tweens.Value(this, 10f, 20f, 1f, v => seen.Add(v)).SetEase(Ease.EaseInOutSine).OnComplete(() => completions++);
        // Two frames more than the tween needs. The four recorded values show that the setter gets
        // neither the start value nor a call after the end; the first is 10 + 10 * 0.146447 =
        // 11.4645.
        Run(6);
        Assert.Equal(new[] { 11.4645f, 15f, 18.5355f, 20f }, seen.Select(v => MathF.Round(v, 4)));
        Assert.Equal(1, completions);
        Assert.True(t.completed);
        Assert.Equal(0, _scene.Tweens.Count);
        Assert.Equal("value 10 to 20 over 1s (EaseInOutSine)", t.ToString());
        Assert.Throws<ArgumentOutOfRangeException>(() => _scene.Tweens.Value(this, 0, 1, -1f, _ => { }));
    }

    [Fact]
    public void A_delayed_tween_waits_then_starts_from_where_the_target_stands()
    {
        var o = new GameObject("o", scene: _scene);
        _scene.Tweens.MoveLocal(o.transform, new Vector3(10, 0, 0), 0.5f).SetDelay(0.5f);
        Run(1);
        o.transform.localPosition = new Vector3(2, 0, 0); // moved before the tween begins
        Run(1);
        Assert.Equal(2f, o.transform.localPosition.X);
        Run(1);
        // The delay uses up frames 1 and 2, so frame 3 is halfway from 2 to 10, which is 6. A
        // start taken when the tween was created, at 0, would give 5 instead.
        Assert.Equal(6f, o.transform.localPosition.X, 4);
        Run(1);
        Assert.Equal(10f, o.transform.localPosition.X);
    }

    [Fact]
    public void Then_runs_a_sequence_back_to_back_on_the_frame_clock()
    {
        var o = new GameObject("o", scene: _scene);
        var log = new List<string>();
        // Each Then takes a function, so the next tween is created when its predecessor ends and
        // starts from the values of that moment. The later links are nested because they hang on
        // the tween made inside.
        _scene.Tweens.MoveLocal(o.transform, new Vector3(4, 0, 0), 0.5f)
            .OnComplete(() => log.Add($"moved {_scene.Time.time}"))
            .Then(() => _scene.Tweens.Scale(o.transform, new Vector3(2), 0.5f)
                .OnComplete(() => log.Add($"scaled {_scene.Time.time}"))
                .Then(() => _scene.Tweens.MoveLocal(o.transform, Vector3.Zero, 0.25f)
                    .OnComplete(() => log.Add($"back {_scene.Time.time}"))));
        // The move ends on frame 2 and the scale begins there, so frame 3 finds it halfway from 1
        // to 2, at 1.5.
        Run(3);
        Assert.Equal(new Vector3(4, 0, 0), o.transform.localPosition);
        Assert.Equal(1.5f, o.transform.localScale.X, 4);
        Run(5);
        Assert.Equal(new[] { "moved 0.5", "scaled 1", "back 1.25" }, log);
        Assert.Equal(Vector3.Zero, o.transform.localPosition);
        Assert.Equal(new Vector3(2), o.transform.localScale);
    }

    [Fact]
    public void A_sequence_keeps_its_total_length_when_frames_overshoot_a_link()
    {
        // 0.3 s frames overshoot the first link by 0.2 s; the second must not lose that time.
        var log = new List<double>();
        _scene.Tweens.Value(this, 0, 1, 1f, _ => { })
            .Then(() => _scene.Tweens.Value(this, 0, 1, 1f, _ => { }).OnComplete(() => log.Add(_scene.Time.time)));
        Run(10, 0.3f);
        Assert.Single(log);
        // The first link ends on frame 4, at 1.2 s. Carrying over 0.2 s, the second reaches 1.1 s
        // on frame 7, at 2.1 s; starting from zero it would end on frame 8, at 2.4 s.
        Assert.Equal(2.1, log[0], 5);
    }

    [Fact]
    public void Cancelling_by_target_stops_its_tweens_and_their_chains_without_completing()
    {
        var o = new GameObject("o", scene: _scene);
        var other = new GameObject("other", scene: _scene);
        var done = new List<string>();
        _scene.Tweens.MoveLocal(o.transform, new Vector3(8, 0, 0), 1f).OnComplete(() => done.Add("move"))
            .Then(() => _scene.Tweens.Scale(o.transform, Vector3.Zero, 1f).OnComplete(() => done.Add("scale")));
        _scene.Tweens.Value(o, 0, 1, 1f, _ => { }).OnComplete(() => done.Add("value"));
        _scene.Tweens.Scale(other.transform, new Vector3(3), 1f).OnComplete(() => done.Add("other"));
        Run(2);
        Assert.True(_scene.Tweens.IsTweening(o.transform));

        // Cancelling the object reaches the tweens of its transform too.
        Assert.Equal(2, _scene.Tweens.Cancel(o));
        Run(8);
        Assert.Equal(new[] { "other" }, done);
        // Two frames took the move halfway to 8. Cancelling leaves the position there, neither
        // jumping to the end nor going back.
        Assert.Equal(4f, o.transform.localPosition.X);
        Assert.False(_scene.Tweens.IsTweening(o.transform));
    }

    [Fact]
    public void Destroying_an_object_cancels_the_tweens_of_everything_in_it()
    {
        var popup = new GameObject("popup", scene: _scene);
        var child = new GameObject("child", popup);
        var fader = child.AddComponent<Fader>();
        var done = new List<string>();
        // Three kinds of target are covered: the object's own transform, a child's transform and a
        // component on the child.
        _scene.Tweens.MoveLocal(popup.transform, Vector3.One, 1f).OnComplete(() => done.Add("popup"));
        _scene.Tweens.Scale(child.transform, Vector3.Zero, 1f).OnComplete(() => done.Add("child"));
        _scene.Tweens.Value(fader, 1f, 0f, 1f, v => fader.alpha = v).OnComplete(() => done.Add("fader"));
        var survivor = new GameObject("survivor", scene: _scene).AddComponent<Fader>();
        _scene.Tweens.Value(survivor, 0f, 1f, 1f, v => survivor.alpha = v).OnComplete(() => done.Add("survivor"));
        Run(1);

        GameObject.Destroy(popup);
        Run(6);
        Assert.Equal(new[] { "survivor" }, done);
        Assert.Equal(0.5f, fader.alpha); // it still ran in the frame of the destroy call
        Assert.Equal(0, _scene.Tweens.Count);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_is_paused()
    {
        float scaled = 0, unscaled = 0;
        _scene.Tweens.Value(this, 0, 1, 1f, v => scaled = v);
        _scene.Tweens.Value(this, 0, 1, 1f, v => unscaled = v).SetUnscaled();
        _scene.Time.timeScale = 0;
        // Two frames are 0.5 s of unscaled time, half of the second tween, while the first gets no
        // time at all.
        Run(2);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled);
    }
}
