using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// One animated value: a start, an end, a duration and an easing, applied by progress. The runner
/// samples it each frame; <see cref="ValueAt"/> lets a caller (or a test) look at any moment.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> _apply;
    private readonly Action? _begin;
    private Action? _onComplete;
    private Action<float>? _onUpdate;
    private Func<Tween>? _next;
    private double _elapsed;
    private bool _begun;

    internal Tween(TweenRunner runner, object? target, float duration, Action<float> apply, Action? begin, string description)
    {
        if (duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), "A tween cannot have a negative duration.");
        Runner = runner;
        this.target = target;
        this.duration = duration;
        _apply = apply;
        _begin = begin;
        Description = description;
    }

    internal TweenRunner Runner { get; }
    public object? target { get; }
    public float duration { get; }
    public float delay { get; private set; }
    public Ease ease { get; private set; } = Ease.Linear;
    public bool unscaled { get; private set; }
    public bool cancelled { get; private set; }
    public bool completed { get; private set; }
    public bool isRunning => !cancelled && !completed;
    public string Description { get; }

    public Tween SetEase(Ease value) { ease = value; return this; }
    public Tween SetDelay(float seconds) { delay = Math.Max(0, seconds); return this; }
    public Tween SetUnscaled(bool value = true) { unscaled = value; return this; }
    public Tween OnComplete(Action action) { _onComplete += action; return this; }
    /// <summary>Called after each step with the eased fraction (0..1 for most curves).</summary>
    public Tween OnUpdate(Action<float> action) { _onUpdate += action; return this; }

    /// <summary>Starts the tween made by <paramref name="next"/> when this one completes; returns nothing new so chains read top-down.</summary>
    public Tween Then(Func<Tween> next) { _next = next; return this; }

    /// <summary>Stops the tween where it stands; no completion callback.</summary>
    public void Cancel() => cancelled = true;

    /// <summary>The eased fraction at <paramref name="secondsSinceStart"/> (delay included).</summary>
    public float ValueAt(double secondsSinceStart)
    {
        double t = secondsSinceStart - delay;
        if (t <= 0) return Easing.Evaluate(ease, 0f);
        if (duration <= 0 || t >= duration) return Easing.Evaluate(ease, 1f);
        return Easing.Evaluate(ease, (float)(t / duration));
    }

    internal void HeadStart(double seconds) => _elapsed += seconds;

    internal void Advance(float dtScaled, float dtUnscaled)
    {
        if (!isRunning) return;
        _elapsed += unscaled ? dtUnscaled : dtScaled;
        if (_elapsed < delay) return;
        if (!_begun) { _begun = true; _begin?.Invoke(); }
        float e = ValueAt(_elapsed);
        _apply(e);
        _onUpdate?.Invoke(e);
        if (_elapsed - delay >= duration)
        {
            completed = true;
            _onComplete?.Invoke();
            // The time this frame ran past the end belongs to the next link, so a sequence lasts as
            // long as its links add up to whatever the frame length.
            if (_next != null) Runner.Chain(_next, _elapsed - delay - duration);
        }
    }

    public override string ToString() =>
        FormattableString.Invariant($"{Description} over {duration}s ({ease}{(delay > 0 ? $", after {delay}s" : "")})");
}

/// <summary>Runs the tweens of a scene once a frame, after the updates.</summary>
public sealed class TweenRunner
{
    private readonly Scene _scene;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();

    internal TweenRunner(Scene scene) { _scene = scene; }

    public int Count => _tweens.Count(t => t.isRunning) + _added.Count(t => t.isRunning);
    public bool IsTweening(object target) => _tweens.Concat(_added).Any(t => t.isRunning && ReferenceEquals(t.target, target));

    /// <summary>A raw tween: <paramref name="apply"/> receives the eased fraction.</summary>
    public Tween Fraction(object? target, float duration, Action<float> apply, string description = "tween")
        => Add(new Tween(this, target, duration, apply, null, description));

    public Tween Value(object? target, float from, float to, float duration, Action<float> setter)
        => Add(new Tween(this, target, duration, e => setter(from + (to - from) * e), null, FormattableString.Invariant($"value {from} to {to}")));

    public Tween Color(object? target, Color from, Color to, float duration, Action<Color> setter)
        => Add(new Tween(this, target, duration, e => setter(Engine.Color.LerpUnclamped(from, to, e)), null, $"colour {from} to {to}"));

    public Tween Vector(object? target, Func<Vector3> from, Vector3 to, float duration, Action<Vector3> setter, string what = "vector")
    {
        Vector3 start = default;
        return Add(new Tween(this, target, duration, e => setter(Vector3.Lerp(start, to, e)), () => start = from(), $"{what} to {to}"));
    }

    /// <summary>Moves a transform in world space; the start is where it stands when the tween begins.</summary>
    public Tween Move(Transform t, Vector3 to, float duration)
        => Vector(t, () => t.position, to, duration, v => t.position = v, "move");

    public Tween MoveLocal(Transform t, Vector3 to, float duration)
        => Vector(t, () => t.localPosition, to, duration, v => t.localPosition = v, "local move");

    public Tween Scale(Transform t, Vector3 to, float duration)
        => Vector(t, () => t.localScale, to, duration, v => t.localScale = v, "scale");

    /// <summary>Cancels every running tween of this target (a transform's tweens also by its object).</summary>
    public int Cancel(object target)
    {
        int n = 0;
        foreach (var t in _tweens.Concat(_added))
        {
            if (!t.isRunning) continue;
            if (ReferenceEquals(t.target, target) || (t.target is Transform tr && ReferenceEquals(tr.gameObject, target)))
            {
                t.Cancel();
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Hands the running tweens whose target is one of <paramref name="targets"/> (objects, their
    /// components or transforms) to another scene's runner; used when objects survive a scene switch.
    /// </summary>
    internal void MoveTargetsTo(TweenRunner other, IReadOnlySet<object> targets)
    {
        if (ReferenceEquals(other, this) || targets.Count == 0) return;
        foreach (var list in new[] { _tweens, _added })
        {
            foreach (var t in list.ToArray())
            {
                if (!t.isRunning || t.target == null || !targets.Contains(t.target)) continue;
                list.Remove(t);
                other._added.Add(t);
            }
        }
    }

    internal void Chain(Func<Tween> next, double carry)
    {
        var t = next();
        if (carry > 0) t.HeadStart(carry);
    }

    /// <summary>Cancels every running tween whose target is in <paramref name="targets"/>.</summary>
    internal void CancelTargets(IReadOnlySet<object> targets)
    {
        if (targets.Count == 0) return;
        foreach (var t in _tweens.Concat(_added))
            if (t.isRunning && t.target != null && targets.Contains(t.target)) t.Cancel();
    }

    private Tween Add(Tween t)
    {
        _added.Add(t);
        return t;
    }

    internal void Tick()
    {
        if (_added.Count > 0) { _tweens.AddRange(_added); _added.Clear(); }
        float dt = _scene.Time.deltaTime, udt = _scene.Time.unscaledDeltaTime;
        // A kept list and static calls: no garbage per tween per frame. A nested tick gets its own list.
        var running = _ticking ? new List<Tween>() : _scratch;
        bool outer = !_ticking;
        _ticking = true;
        try
        {
            running.AddRange(_tweens);
            foreach (var t in running)
                if (!Guard.Run(static s => s.t.Advance(s.dt, s.udt), (t, dt, udt), static s => "tween " + s.t.Description)) t.Cancel();
        }
        finally
        {
            running.Clear();
            if (outer) _ticking = false;
        }
        _tweens.RemoveAll(t => !t.isRunning);
    }

    private bool _ticking;
    private readonly List<Tween> _scratch = new();
}
