namespace RunawayWagon.Engine;

/// <summary>
/// A sound player on a mixer: one clip with a volume and a loop flag, started now or on an exact
/// frame of the mixer clock, plus any number of one-shots layered over it.
/// </summary>
public sealed class AudioPlayer
{
    /// <summary>Older one-shots are dropped past this many, so a burst of clicks cannot pile up.</summary>
    public const int MaxOneShots = 32;

    private readonly List<AudioVoice> _oneShots = new();
    private AudioClip? _clip;
    private AudioVoice? _main;
    private float _volume = 1f;
    private bool _loop, _released;

    internal AudioPlayer(AudioMixer mixer, string name)
    {
        this.mixer = mixer;
        this.name = name;
    }

    public AudioMixer mixer { get; }
    public string name { get; set; }
    /// <summary>Music players follow the mixer's music volume, every other player its sound volume.</summary>
    public bool isMusic { get; set; }
    private object Sync => mixer.Sync;

    /// <summary>The clip <see cref="Play"/> starts. Changing it stops what the player plays (not its one-shots).</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            lock (Sync)
            {
                if (ReferenceEquals(_clip, value)) return;
                _clip = value;
                _main = null;
            }
        }
    }

    /// <summary>0 to 1; applies to the clip and the one-shots. Changes ramp over one rendered buffer.</summary>
    public float volume
    {
        get => _volume;
        set { lock (Sync) _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    }

    /// <summary>Read at every wrap, so clearing it lets the current pass play to its end.</summary>
    public bool loop
    {
        get => _loop;
        set { lock (Sync) _loop = value; }
    }

    /// <summary>True from Play or PlayScheduled until the clip ends or is stopped, including while it waits for its start.</summary>
    public bool isPlaying
    {
        get { lock (Sync) return _main is { Finished: false }; }
    }

    /// <summary>True while a scheduled start lies ahead on the clock.</summary>
    public bool isScheduled
    {
        get { lock (Sync) return _main is { Finished: false } m && m.StartFrame > mixer.dspSample; }
    }

    /// <summary>Clock frame on which the playing or scheduled clip starts (or started); -1 when there is none.</summary>
    public long startSample
    {
        get { lock (Sync) return _main is { Finished: false } m ? m.StartFrame : -1; }
    }

    /// <summary>Seconds into the clip of the next sample to be heard (0 before it starts).</summary>
    public double time
    {
        get { lock (Sync) return _main == null ? 0 : _main.Position / _main.Clip.sampleRate; }
    }

    public int playingOneShots
    {
        get { lock (Sync) return _oneShots.Count(v => !v.Finished); }
    }

    /// <summary>Starts the clip from its beginning with the next rendered frame.</summary>
    public void Play()
    {
        lock (Sync) Start(mixer.dspSample);
    }

    /// <summary>
    /// Starts the clip from its beginning exactly on the clock frame of <paramref name="dspTime"/>
    /// (rounded to the nearest frame); a time already past starts it with the next rendered frame.
    /// Replaces whatever the player was playing or had scheduled.
    /// </summary>
    public void PlayScheduled(double dspTime)
    {
        lock (Sync) Start(Math.Max(mixer.TimeToSample(dspTime), mixer.dspSample));
    }

    /// <summary>Moves the start of a clip that has not begun yet; one already sounding is left alone.</summary>
    public void SetScheduledStartTime(double dspTime)
    {
        lock (Sync)
        {
            if (_main is not { Finished: false } m || m.StartFrame <= mixer.dspSample) return;
            m.StartFrame = Math.Max(mixer.TimeToSample(dspTime), mixer.dspSample);
        }
    }

    /// <summary>Silences the playing or scheduled clip from the clock frame of <paramref name="dspTime"/> on.</summary>
    public void SetScheduledEndTime(double dspTime)
    {
        lock (Sync)
        {
            if (_main is { Finished: false } m) m.EndFrame = mixer.TimeToSample(dspTime);
        }
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        lock (Sync)
        {
            _main = null;
            _oneShots.Clear();
        }
    }

    /// <summary>Plays <paramref name="oneShot"/> once from the next rendered frame, over whatever plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        lock (Sync)
        {
            if (_released) return;
            float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
            _oneShots.RemoveAll(v => v.Finished);
            if (_oneShots.Count >= MaxOneShots) _oneShots.RemoveAt(0);
            _oneShots.Add(new AudioVoice(oneShot, mixer.dspSample, _volume * scale, scale));
        }
    }

    private void Start(long frame)
    {
        if (_released || _clip == null) { _main = null; return; }
        _main = new AudioVoice(_clip, frame, _volume);
    }

    internal void Release()
    {
        _released = true;
        _main = null;
        _oneShots.Clear();
    }

    internal void MixInto(Span<float> buffer, long blockStart, int frames, int rate)
    {
        float volume = _volume * (isMusic ? mixer.musicVolume : mixer.soundVolume);
        if (_main != null)
        {
            _main.Mix(buffer, blockStart, frames, rate, volume, _loop);
        }
        for (int i = 0; i < _oneShots.Count; i++)
            _oneShots[i].Mix(buffer, blockStart, frames, rate, volume * _oneShots[i].VolumeScale, loop: false);
        _oneShots.RemoveAll(v => v.Finished);
    }

    public override string ToString() => $"{name} ({_clip?.name ?? "no clip"})";
}
