namespace RunawayWagon.Engine;

/// <summary>
/// The sound device seam. An output pulls frames from a mixer with <see cref="AudioMixer.Render"/>
/// at the mixer's <see cref="AudioMixer.SampleRate"/> and <see cref="AudioMixer.Channels"/>.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>False when nothing is heard (no device, or the silent output).</summary>
    bool isAvailable { get; }

    /// <summary>Begins pulling from <paramref name="mixer"/>.</summary>
    void Start(AudioMixer mixer);

    /// <summary>Called once a frame on the game thread; an output that is fed from there tops up its buffers here.</summary>
    void Update();

    void Stop();
}
