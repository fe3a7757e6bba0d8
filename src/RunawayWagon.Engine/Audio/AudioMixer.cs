namespace RunawayWagon.Engine;

/// <summary>
/// The software mixer. It owns the audio clock: <see cref="dspTime"/> is the time of the next frame
/// to be rendered and moves only when <see cref="Render"/> runs, by exactly the frames rendered. The
/// device (or a test) pulls stereo float frames through <see cref="Render"/>.
/// </summary>
/// <remarks>
/// A device may pull from its own thread, so the mixer and its players share one lock. Everything
/// the game does through them is a few assignments under that lock.
/// </remarks>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 44100;
    private const int ScratchFrames = 1024;

    private readonly object _sync = new();
    private readonly List<AudioPlayer> _players = new();
    private long _position;
    private float _masterVolume = 1f, _appliedMaster = 1f;
    private float[]? _scratch;

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The output sample rate must be positive.");
        SampleRate = sampleRate;
    }

    /// <summary>The mixer the game's players are made on; the desktop starts its output on this one.</summary>
    public static AudioMixer Default
    {
        get => GameContext.Current.Audio;
        set => GameContext.Current.Audio = value;
    }

    public int SampleRate { get; }
    /// <summary>Output is always interleaved stereo.</summary>
    public int Channels => 2;

    /// <summary>Frames rendered so far: the clock in samples.</summary>
    public long dspSample => Interlocked.Read(ref _position);
    /// <summary>Seconds of audio rendered so far.</summary>
    public double dspTime => (double)dspSample / SampleRate;

    /// <summary>Gain applied to the whole mix, 0 to 1.</summary>
    public float masterVolume
    {
        get => _masterVolume;
        set { lock (_sync) _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    }

    private float _musicVolume = 1f, _soundVolume = 1f;

    /// <summary>Gain of the players marked as music, 0 to 1 (the player's music setting).</summary>
    public float musicVolume
    {
        get => _musicVolume;
        set { lock (_sync) _musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    }

    /// <summary>Gain of every other player: effects, voices, ambience (the player's sound setting).</summary>
    public float soundVolume
    {
        get => _soundVolume;
        set { lock (_sync) _soundVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    }

    internal object Sync => _sync;

    public IReadOnlyList<AudioPlayer> players
    {
        get { lock (_sync) return _players.ToArray(); }
    }

    public AudioPlayer CreatePlayer(string name = "player")
    {
        var p = new AudioPlayer(this, name);
        lock (_sync) _players.Add(p);
        return p;
    }

    /// <summary>Stops the player and takes it off the mixer; later calls on it do nothing.</summary>
    public void RemovePlayer(AudioPlayer player)
    {
        lock (_sync)
        {
            if (!_players.Remove(player)) return;
            player.Release();
        }
    }

    /// <summary>The clock frame a time falls on. Rounding to the nearest frame keeps chains of
    /// scheduled clips gapless even though their lengths are summed in seconds.</summary>
    public long TimeToSample(double time) => (long)Math.Round(time * SampleRate);

    /// <summary>
    /// Mixes every player into <paramref name="interleaved"/> (left, right, left, ...), overwriting it,
    /// and advances the clock by the frames written.
    /// </summary>
    public void Render(Span<float> interleaved)
    {
        if (interleaved.Length % Channels != 0)
            throw new ArgumentException("The buffer must hold whole stereo frames.", nameof(interleaved));
        int frames = interleaved.Length / Channels;
        lock (_sync)
        {
            interleaved.Clear();
            if (frames == 0) return;
            long start = _position;
            foreach (var p in _players) p.MixInto(interleaved, start, frames, SampleRate);

            float m0 = _appliedMaster, m1 = _masterVolume, step = (m1 - m0) / frames;
            for (int f = 0; f < frames; f++)
            {
                float m = m0 + step * (f + 1);
                int o = f * 2;
                interleaved[o] = Math.Clamp(interleaved[o] * m, -1f, 1f);
                interleaved[o + 1] = Math.Clamp(interleaved[o + 1] * m, -1f, 1f);
            }
            _appliedMaster = m1;
            Interlocked.Exchange(ref _position, start + frames);
        }
    }

    /// <summary>Runs the clock on by <paramref name="frames"/> without a device: players progress
    /// and end as if heard. Used when there is no sound card and by headless runs.</summary>
    public void Advance(long frames)
    {
        lock (_sync)
        {
            _scratch ??= new float[ScratchFrames * 2];
            while (frames > 0)
            {
                int n = (int)Math.Min(frames, ScratchFrames);
                Render(_scratch.AsSpan(0, n * 2));
                frames -= n;
            }
        }
    }
}
