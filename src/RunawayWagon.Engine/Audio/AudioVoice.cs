namespace RunawayWagon.Engine;

/// <summary>
/// One clip sounding on a player: when it starts on the mixer clock, where it is in the clip and the
/// gain it was last mixed at (so volume changes ramp over a buffer instead of clicking).
/// </summary>
internal sealed class AudioVoice
{
    public AudioVoice(AudioClip clip, long startFrame, float gain, float volumeScale = 1f)
    {
        Clip = clip;
        StartFrame = startFrame;
        LastGain = gain;
        VolumeScale = volumeScale;
    }

    public AudioClip Clip { get; }
    /// <summary>Output frame (mixer clock) of the clip's first sample.</summary>
    public long StartFrame { get; set; }
    /// <summary>Output frame at which the voice falls silent whatever it plays (exclusive).</summary>
    public long EndFrame { get; set; } = long.MaxValue;
    public float VolumeScale { get; }
    public float LastGain { get; set; }
    // Position in the clip, in units of 1/outputRate clip frames, so that stepping by clipRate per
    // output frame is exact integer arithmetic: a clip always ends on the same frame, however long
    // it has played and whatever the two rates are.
    private long _position;
    private int _outputRate = 1;

    /// <summary>Position in clip frames of the next sample to mix, once started.</summary>
    public double Position => (double)_position / _outputRate;
    public bool Finished { get; private set; }

    /// <summary>
    /// Adds this voice into a stereo block that starts at output frame <paramref name="blockStart"/>.
    /// The gain moves linearly from the last block's to <paramref name="gain"/> across the block.
    /// </summary>
    public void Mix(Span<float> buffer, long blockStart, int frames, int outputRate, float gain, bool loop)
    {
        if (Finished) return;
        long blockEnd = blockStart + frames;
        float g0 = LastGain, gStep = (gain - g0) / frames;
        LastGain = gain;
        if (EndFrame <= Math.Max(blockStart, StartFrame)) { Finished = true; return; }
        long from = Math.Max(blockStart, StartFrame);
        long to = Math.Min(blockEnd, EndFrame);
        if (from >= to) return; // starts in a later block

        var clip = Clip;
        int length = clip.lengthSamples;
        if (length == 0) { Finished = true; return; }
        if (_outputRate != outputRate) { _position = _position / _outputRate * outputRate; _outputRate = outputRate; }
        if (clip.mixSamples is { } floats) MixFrom(new FloatSamples(floats), buffer, blockStart, from, to, outputRate, g0, gStep, loop);
        else MixFrom(new Pcm16Samples(clip.mixPcm16!), buffer, blockStart, from, to, outputRate, g0, gStep, loop);
        if (!Finished && !loop && _position >= length * (long)outputRate) Finished = true;
        if (to >= EndFrame) Finished = true;
    }

    private interface ISamples { float this[int i] { get; } }

    private readonly struct FloatSamples(float[] s) : ISamples
    {
        public float this[int i] => s[i];
    }

    private readonly struct Pcm16Samples(short[] s) : ISamples
    {
        public float this[int i] => s[i] * AudioClip.Pcm16Scale;
    }

    // One copy of the loop per kind of sample array, each compiled with its reads inlined.
    private void MixFrom<TSamples>(TSamples s, Span<float> buffer, long blockStart, long from, long to, int outputRate,
        float g0, float gStep, bool loop) where TSamples : struct, ISamples
    {
        var clip = Clip;
        int length = clip.lengthSamples, ch = clip.channels;
        long step = clip.sampleRate, rate = outputRate, end = length * rate;
        long pos = _position;

        for (long f = from; f < to; f++)
        {
            if (pos >= end)
            {
                if (!loop) { Finished = true; break; }
                pos -= end;
                if (pos >= end) pos %= end; // a huge step on a tiny clip
            }
            int i0 = (int)(pos / rate);
            long rest = pos - i0 * rate;
            float l, r;
            int a = i0 * ch;
            if (rest == 0)
            {
                l = s[a];
                r = ch > 1 ? s[a + 1] : l;
            }
            else
            {
                // Linear interpolation between neighbouring frames; good enough for effects and music
                // that were mastered at a nearby rate.
                float frac = (float)rest / rate;
                int i1 = i0 + 1;
                if (i1 >= length) i1 = loop ? 0 : length - 1;
                int b = i1 * ch;
                l = s[a] + (s[b] - s[a]) * frac;
                r = ch > 1 ? s[a + 1] + (s[b + 1] - s[a + 1]) * frac : l;
            }
            float g = g0 + gStep * (f - blockStart + 1);
            int o = (int)(f - blockStart) * 2;
            buffer[o] += l * g;
            buffer[o + 1] += r * g;
            pos += step;
        }
        _position = pos;
    }
}
