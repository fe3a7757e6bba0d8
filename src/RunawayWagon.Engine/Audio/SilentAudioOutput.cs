namespace RunawayWagon.Engine;

/// <summary>
/// The output used when there is no sound device. Nothing is heard, but the mixer clock still runs in
/// real time, so scheduled music keeps its chain going and clips end when they would have.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    // After a long stall (a debugger break, a slow load) the clock jumps rather than mixing minutes of silence.
    private const double MaxCatchUpSeconds = 0.5;

    private readonly bool _keepClock;
    private readonly TimeProvider _time;
    private long _started;
    private AudioMixer? _mixer;
    private long _framesDone;

    /// <param name="keepClock">False leaves the clock standing still, as if the mixer did not exist.</param>
    /// <param name="time">The clock the mixer follows; the system's unless a test brings its own.</param>
    public SilentAudioOutput(bool keepClock = true, TimeProvider? time = null)
    {
        _keepClock = keepClock;
        _time = time ?? TimeProvider.System;
    }

    public bool isAvailable => false;

    public void Start(AudioMixer mixer)
    {
        _mixer = mixer;
        _framesDone = 0;
        _started = _time.GetTimestamp();
    }

    public void Update()
    {
        if (_mixer == null || !_keepClock) return;
        long due = (long)(_time.GetElapsedTime(_started).TotalSeconds * _mixer.SampleRate);
        long frames = due - _framesDone;
        _framesDone = due;
        if (frames <= 0) return;
        _mixer.Advance(Math.Min(frames, (long)(MaxCatchUpSeconds * _mixer.SampleRate)));
    }

    public void Stop()
    {
        _mixer = null;
    }

    public void Dispose() => Stop();
}
