namespace RunawayWagon.Engine;

/// <summary>
/// A scene object's sound player. The player lives on <see cref="AudioMixer.Default"/> (or the mixer
/// given before first use), stops when the object is disabled and leaves the mixer when it is destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioPlayer? _player;
    private AudioMixer? _mixer;

    /// <summary>Set before first use to play on a mixer other than the default one.</summary>
    public AudioMixer mixer
    {
        get => _player?.mixer ?? _mixer ?? AudioMixer.Default;
        set
        {
            if (_player != null) throw new InvalidOperationException("The player of this source already exists.");
            _mixer = value;
        }
    }

    public AudioPlayer player => _player ??= mixer.CreatePlayer(gameObject?.name ?? "audio source");

    /// <summary>Starts the clip each time the object is enabled.</summary>
    public bool playOnEnable { get; set; }

    public AudioClip? clip { get => player.clip; set => player.clip = value; }
    public float volume { get => player.volume; set => player.volume = value; }
    public bool loop { get => player.loop; set => player.loop = value; }
    public bool isPlaying => _player?.isPlaying ?? false;

    public void Play() => player.Play();
    public void PlayScheduled(double dspTime) => player.PlayScheduled(dspTime);
    public void SetScheduledEndTime(double dspTime) => player.SetScheduledEndTime(dspTime);
    public void Stop() => _player?.Stop();
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f) => player.PlayOneShot(oneShot, volumeScale);

    protected internal override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    protected internal override void OnDisable() => _player?.Stop();

    protected internal override void OnDestroy()
    {
        if (_player != null) _player.mixer.RemovePlayer(_player);
    }
}
