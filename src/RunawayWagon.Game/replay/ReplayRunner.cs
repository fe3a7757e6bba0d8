using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Replay;

/// <summary>
/// Plays a <see cref="ReplayScript"/> into a target. Call <see cref="Tick"/> once before each
/// frame with that frame's delta time; it queues the input the frame will process. Time is the
/// sum of the deltas handed in (unscaled), so a fixed delta gives the same run every time.
/// A tap presses in one frame and releases in the next, the way a finger would. A move only moves
/// the pointer, which then rests where it was put (over a button it hovers), as a mouse does.
/// </summary>
public sealed class ReplayRunner
{
    private const double Epsilon = 1e-6;

    private readonly ReplayScript _script;
    private readonly IReplayTarget _target;
    private int _index;
    private double _clock;

    // State of the command that spans frames.
    private bool _started;
    private double _startClock;
    private Vector2 _from, _to;

    public ReplayRunner(ReplayScript script, IReplayTarget target)
    {
        _script = script;
        _target = target;
    }

    /// <summary>True once every command ran, after quit, or after an error.</summary>
    public bool finished { get; private set; }
    public bool quitRequested { get; private set; }
    /// <summary>Why the run stopped early, naming the script line; null when it did not.</summary>
    public string? error { get; private set; }
    /// <summary>Seconds of frame time handed in so far.</summary>
    public double clock => _clock;

    public void Tick(float dt)
    {
        while (!finished)
        {
            if (_index >= _script.commands.Count) { finished = true; break; }
            if (!RunCurrent(_script.commands[_index])) break;
            _index++;
            _started = false;
        }
        _clock += Math.Max(0f, dt);
    }

    /// <summary>Runs the current command as far as this frame allows; true when it is done.</summary>
    private bool RunCurrent(ReplayCommand c)
    {
        var input = _target.input;
        switch (c.kind)
        {
            case ReplayCommandKind.Wait:
                if (!Begin()) return false;
                return _clock + Epsilon >= _startClock + c.seconds;

            case ReplayCommandKind.Quit:
                quitRequested = true;
                finished = true;
                return true;

            case ReplayCommandKind.Screenshot:
                // The frame this tick leads to is the one saved: what comes next waits for the next tick, so a
                // move, tap or key after the screenshot is not already in the picture.
                if (!_started)
                {
                    _started = true;
                    _target.CaptureScreenshot(c.text);
                    return false;
                }
                return true;

            case ReplayCommandKind.Move:
            case ReplayCommandKind.MoveTo:
                if (input == null) return false;
                var to = c.to;
                if (c.kind == ReplayCommandKind.MoveTo)
                {
                    if (!Resolve(c, c.text, out to)) return false;
                    Log.Info($"Replay line {c.line}: move-to {c.text} at {Format(to)}");
                }
                input.PointerMove(to);
                return true;

            case ReplayCommandKind.Key:
                if (input == null) return false;
                if (!_started) { _started = true; input.KeyDown(c.text); return false; }
                input.KeyUp(c.text);
                return true;

            case ReplayCommandKind.Click:
            case ReplayCommandKind.ClickOn:
                if (input == null) return false;
                if (!_started)
                {
                    if (c.kind == ReplayCommandKind.ClickOn)
                    {
                        if (!Resolve(c, c.text, out _from)) return false;
                        Log.Info($"Replay line {c.line}: click-on {c.text} at {Format(_from)}");
                    }
                    else _from = c.from;
                    _started = true;
                    input.PointerMove(_from);
                    input.PointerDown(_from);
                    return false;
                }
                input.PointerUp(_from);
                return true;

            case ReplayCommandKind.Drag:
            case ReplayCommandKind.DragTo:
                if (input == null) return false;
                if (!_started)
                {
                    if (c.kind == ReplayCommandKind.DragTo)
                    {
                        if (!Resolve(c, c.text, out _from) || !Resolve(c, c.target, out _to)) return false;
                        Log.Info($"Replay line {c.line}: drag-to from {c.text} at {Format(_from)} to {c.target} at {Format(_to)}");
                    }
                    else { _from = c.from; _to = c.to; }
                    _started = true;
                    _startClock = _clock;
                    input.PointerMove(_from);
                    input.PointerDown(_from);
                    return false;
                }
                double t = c.seconds <= 0 ? 1 : (_clock - _startClock) / c.seconds;
                if (t + Epsilon < 1)
                {
                    input.PointerMove(Vector2.Lerp(_from, _to, (float)t));
                    return false;
                }
                input.PointerMove(_to);
                input.PointerUp(_to);
                return true;
        }
        return true;
    }

    private bool Begin()
    {
        if (!_started) { _started = true; _startClock = _clock; }
        return true;
    }

    private bool Resolve(ReplayCommand c, string name, out Vector2 point)
    {
        if (_target.Locate(name) is { } p) { point = p; return true; }
        point = default;
        error = $"line {c.line}: no active object is called \"{name}\"";
        finished = true;
        return false;
    }

    private static string Format(Vector2 p) => FormattableString.Invariant($"({p.X:0.#}, {p.Y:0.#})");
}
