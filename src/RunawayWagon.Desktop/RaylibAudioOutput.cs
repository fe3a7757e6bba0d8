using Raylib_cs;
using RunawayWagon.Engine;

namespace RunawayWagon.Desktop;

/// <summary>
/// Plays the mixer through the sound device: a float32 audio stream whose buffers are refilled
/// from the game thread whenever the device has used one up, so the mixer never runs on the
/// audio thread. Without a device it keeps pulling the mixer by frame time and drops the samples,
/// so the audio clock (and every clip scheduled on it) moves on as if sound were playing.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IDisposable
{
    /// <summary>About 43 ms at 48 kHz per half of the double buffer: a few frames of slack.</summary>
    private const int BufferFrames = 2048;

    private readonly Action<Span<float>> _render;
    private readonly float[] _buffer;
    private AudioStream _stream;
    private double _silentFrames;

    public RaylibAudioOutput(int sampleRate, int channels, Action<Span<float>> render)
    {
        this.sampleRate = sampleRate;
        this.channels = channels;
        _render = render;
        _buffer = new float[BufferFrames * channels];

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No sound device found; the game runs silently");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream((uint)sampleRate, 32, (uint)channels);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Log.Info("The sound device refused the audio stream; the game runs silently");
            Raylib.CloseAudioDevice();
            return;
        }
        playing = true;
        // Both halves start full so the device has something before the first frame ends.
        Fill();
        Fill();
        Raylib.PlayAudioStream(_stream);
    }

    public int sampleRate { get; }
    public int channels { get; }
    /// <summary>True when a device plays the sound; false when the game runs silently.</summary>
    public bool playing { get; }

    /// <summary>Call once a frame: refills what the device used, or advances the silent clock.</summary>
    public void Pump(float dt)
    {
        if (playing)
        {
            while (Raylib.IsAudioStreamProcessed(_stream)) Fill();
            return;
        }
        _silentFrames += Math.Max(0, dt) * sampleRate;
        while (_silentFrames >= 1)
        {
            int frames = (int)Math.Min(BufferFrames, Math.Floor(_silentFrames));
            _render(_buffer.AsSpan(0, frames * channels));
            _silentFrames -= frames;
        }
    }

    private void Fill()
    {
        _render(_buffer);
        fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
    }

    public void Dispose()
    {
        if (!playing) return;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
