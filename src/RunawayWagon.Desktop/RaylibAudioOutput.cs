using Raylib_cs;
using RunawayWagon.Engine;

namespace RunawayWagon.Desktop;

/// <summary>
/// Plays the mixer through the sound device: a float32 stereo audio stream whose buffers are
/// refilled from the game thread (in <see cref="Update"/>) whenever the device has used one up.
/// <see cref="Open"/> falls back to the engine's silent output when there is no device.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>About 46 ms at 44.1 kHz per half of the double buffer: a few frames of slack.</summary>
    private const int BufferFrames = 2048;

    private AudioMixer? _mixer;
    private float[] _buffer = Array.Empty<float>();
    private AudioStream _stream;
    private bool _deviceOpen;

    private RaylibAudioOutput() { }

    /// <summary>The device output when a sound device answers, else a silent one; either way started on <paramref name="mixer"/>.</summary>
    public static IAudioOutput Open(AudioMixer mixer)
    {
        var device = new RaylibAudioOutput();
        device.Start(mixer);
        if (device.isAvailable) return device;
        device.Dispose();
        var silent = new SilentAudioOutput();
        silent.Start(mixer);
        return silent;
    }

    public bool isAvailable => _deviceOpen && _mixer != null;

    public void Start(AudioMixer mixer)
    {
        Stop();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No sound device found; the game runs silently");
            return;
        }
        _deviceOpen = true;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, (uint)mixer.Channels);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Log.Info("The sound device refused the audio stream; the game runs silently");
            Stop();
            return;
        }
        _mixer = mixer;
        _buffer = new float[BufferFrames * mixer.Channels];
        // Both halves start full so the device has something before the first frame ends.
        Fill();
        Fill();
        Raylib.PlayAudioStream(_stream);
    }

    public void Update()
    {
        if (!isAvailable) return;
        // The stream has two halves, so at most two can be waiting; a device that drains at once
        // (a null sink) must not keep the game thread mixing.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++) Fill();
    }

    private void Fill()
    {
        _mixer!.Render(_buffer);
        fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
    }

    public void Stop()
    {
        if (_mixer != null)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _mixer = null;
        }
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }

    public void Dispose() => Stop();
}
