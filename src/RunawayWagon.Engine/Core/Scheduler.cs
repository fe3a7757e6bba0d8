using System.Collections;

namespace RunawayWagon.Engine;

/// <summary>Yielded from a routine: wait this many seconds of scaled (or unscaled) time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds, bool unscaled = false) { Seconds = seconds; Unscaled = unscaled; }
    public float Seconds { get; }
    public bool Unscaled { get; }
}

/// <summary>Yielded from a routine: wait until the condition holds (checked once a frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}

public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component? Owner;
    internal double WakeAt;
    internal bool WakeUnscaled;
    internal Func<bool>? Until;
    internal long SteppedFrame = -1;
    public bool finished { get; internal set; }
}

public sealed class DelayedCall
{
    internal Action Action = null!;
    internal double DueAt;
    internal bool Unscaled;
    internal Component? Owner;
    internal object? Target;
    public bool cancelled { get; internal set; }
    public bool done { get; internal set; }
    public void Cancel() => cancelled = true;
}

/// <summary>
/// One-shot delayed calls and step-wise routines. A routine yields null (next frame), a
/// <see cref="WaitForSeconds"/>, a <see cref="WaitUntil"/>, another IEnumerator (runs nested)
/// or a <see cref="Coroutine"/> (waits for it to finish).
/// </summary>
public sealed class Scheduler
{
    private readonly GameTime _time;
    private readonly List<DelayedCall> _delays = new();
    private readonly List<Coroutine> _routines = new();

    internal Scheduler(GameTime time) { _time = time; }

    public int PendingDelays => _delays.Count(d => !d.cancelled && !d.done);
    public int RunningRoutines => _routines.Count(r => !r.finished);

    public DelayedCall Delay(float seconds, Action action, Component? owner = null, object? target = null, bool unscaled = false)
    {
        var d = new DelayedCall
        {
            Action = action,
            DueAt = (unscaled ? _time.unscaledTime : _time.time) + Math.Max(0, seconds),
            Unscaled = unscaled,
            Owner = owner,
            Target = target,
        };
        _delays.Add(d);
        return d;
    }

    public void CancelDelays(Component owner)
    {
        foreach (var d in _delays) if (d.Owner == owner) d.cancelled = true;
    }

    public void CancelDelaysOf(object target)
    {
        foreach (var d in _delays) if (ReferenceEquals(d.Target, target)) d.cancelled = true;
    }

    public Coroutine StartCoroutine(IEnumerator routine, Component? owner = null)
    {
        var c = new Coroutine { Owner = owner };
        c.Stack.Push(routine);
        _routines.Add(c);
        // Like most engines, the routine runs to its first yield right away.
        Step(c);
        return c;
    }

    public void Stop(Coroutine? c)
    {
        if (c != null) c.finished = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.finished = true;
    }

    /// <summary>
    /// Hands the delayed calls and routines of <paramref name="owners"/> to another scene's scheduler,
    /// keeping the time each still has to wait; used when objects survive a scene switch.
    /// </summary>
    internal void MoveOwnedTo(Scheduler other, IReadOnlySet<Component> owners)
    {
        if (ReferenceEquals(other, this) || owners.Count == 0) return;
        foreach (var d in _delays.ToArray())
        {
            if (d.Owner == null || !owners.Contains(d.Owner) || d.cancelled || d.done) continue;
            double now = d.Unscaled ? _time.unscaledTime : _time.time;
            double otherNow = d.Unscaled ? other._time.unscaledTime : other._time.time;
            d.DueAt = otherNow + (d.DueAt - now);
            _delays.Remove(d);
            other._delays.Add(d);
        }
        foreach (var r in _routines.ToArray())
        {
            if (r.Owner == null || !owners.Contains(r.Owner) || r.finished) continue;
            if (r.Until == null && r.WakeAt > 0)
            {
                double now = r.WakeUnscaled ? _time.unscaledTime : _time.time;
                double otherNow = r.WakeUnscaled ? other._time.unscaledTime : other._time.time;
                r.WakeAt = otherNow + (r.WakeAt - now);
            }
            r.SteppedFrame = -1;
            _routines.Remove(r);
            other._routines.Add(r);
        }
    }

    internal void Tick()
    {
        // The frame's lists are kept and reused; a nested tick (game code ticking a scheduler
        // from a delayed call) gets fresh ones.
        bool nested = _ticking;
        _ticking = true;
        var due = nested ? new List<DelayedCall>() : _dueScratch;
        var routines = nested ? new List<Coroutine>() : _routineScratch;
        try
        {
            TickDelays(due);
            routines.AddRange(_routines);
            TickRoutines(routines);
        }
        finally
        {
            due.Clear();
            routines.Clear();
            if (!nested) _ticking = false;
        }
    }

    private bool _ticking;
    private readonly List<DelayedCall> _dueScratch = new();
    private readonly List<Coroutine> _routineScratch = new();

    private void TickDelays(List<DelayedCall> due)
    {
        // Calls scheduled while this runs wait for the next frame; the due ones run by due time,
        // those due at the same time in the order they were scheduled.
        foreach (var d in _delays)
        {
            if (d.cancelled || d.done || (d.Unscaled ? _time.unscaledTime : _time.time) < d.DueAt - 1e-9) continue;
            int at = due.Count;
            while (at > 0 && due[at - 1].DueAt > d.DueAt) at--;
            due.Insert(at, d);
        }
        foreach (var d in due)
        {
            if (d.cancelled) continue;
            if (d.Owner != null && d.Owner.destroyed) { d.cancelled = true; continue; }
            d.done = true;
            Guard.Run(d.Action, () => "a delayed call");
        }
        _delays.RemoveAll(d => d.cancelled || d.done);
    }

    private void TickRoutines(List<Coroutine> routines)
    {
        foreach (var r in routines)
        {
            if (r.finished || r.SteppedFrame == _time.frameCount) continue;
            if (r.Owner != null && (r.Owner.destroyed || !r.Owner.gameObject.activeInHierarchy)) { r.finished = true; continue; }
            if (r.Until != null)
            {
                if (!r.Until()) continue;
                r.Until = null;
            }
            else if ((r.WakeUnscaled ? _time.unscaledTime : _time.time) < r.WakeAt - 1e-9) continue;
            Step(r);
        }
        _routines.RemoveAll(r => r.finished);
    }

    private void Step(Coroutine c)
    {
        c.SteppedFrame = _time.frameCount;
        while (c.Stack.Count > 0)
        {
            var top = c.Stack.Peek();
            bool moved = false;
            if (!Guard.Run(() => moved = top.MoveNext(), () => "a routine" + (c.Owner != null ? " of " + c.Owner.GetType().Name : "")))
            {
                c.finished = true;
                return;
            }
            if (!moved)
            {
                c.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    c.WakeAt = 0; c.WakeUnscaled = false; c.Until = null;
                    return;
                case WaitForSeconds w:
                    c.WakeUnscaled = w.Unscaled;
                    c.WakeAt = (w.Unscaled ? _time.unscaledTime : _time.time) + w.Seconds;
                    c.Until = null;
                    return;
                case WaitUntil u:
                    c.Until = u.Condition;
                    if (u.Condition()) { c.Until = null; continue; }
                    return;
                case IEnumerator nested:
                    c.Stack.Push(nested);
                    continue;
                case Coroutine other:
                    c.Until = () => other.finished;
                    if (other.finished) { c.Until = null; continue; }
                    return;
                default:
                    c.WakeAt = 0; c.Until = null;
                    return;
            }
        }
        c.finished = true;
    }
}
