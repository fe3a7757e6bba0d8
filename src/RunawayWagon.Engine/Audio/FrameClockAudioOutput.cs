namespace RunawayWagon.Engine;

/// <summary>
/// A silent output whose audio clock follows game time instead of the wall clock. A scripted run
/// with a fixed frame time goes as fast as it can draw; scheduled music and clip ends then stay in
/// step with the game, and the run is the same every time.
/// </summary>
public sealed class FrameClockAudioOutput : IAudioOutput
{
    private AudioMixer? _mixer;
    private double _owed;

    public bool isAvailable => false;

    /// <summary>Seconds of game time the next <see cref="Update"/> advances the clock by.</summary>
    public float frameTime { get; set; }

    public void Start(AudioMixer mixer)
    {
        _mixer = mixer;
        _owed = 0;
    }

    public void Update()
    {
        if (_mixer == null) return;
        // Carry the fraction of a sample over so the clock never drifts from the summed frame times.
        _owed += Math.Max(0f, frameTime) * (double)_mixer.SampleRate;
        long frames = (long)Math.Floor(_owed + 1e-9);
        if (frames <= 0) return;
        _owed -= frames;
        _mixer.Advance(frames);
    }

    public void Stop() => _mixer = null;

    public void Dispose() => Stop();
}
