/*
 * Checks how AudioClip turns .wav and .ogg data into float samples, and how it refuses data it
 * cannot use. Wave files are built in memory by Wav, whose optional arguments produce the unusual
 * and broken variants fed to the two theories; Ogg data comes from one fixture tone, used whole,
 * cut short or with bytes altered. Two tests go on to play decoded clips through an AudioMixer,
 * and the last one covers loading by path together with the warnings it logs.
 */
using System.Text;
using RunawayWagon.Engine;

namespace RunawayWagon.Engine.Tests.Audio;

public class ClipDecodeTests
{
    /// <summary>
    /// Resolved against the directory the tests run from, so the fixture has to be copied to the
    /// build output.
    /// </summary>
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name);

    // A wave file put together chunk by chunk, so a test can add, drop or damage any part of it.
    private static byte[] Wav(int format, int channels, int rate, int bits, byte[] data,
        bool extensible = false, byte[]? extraChunkBefore = null, uint? dataSizeField = null, bool withFmt = true)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms, Encoding.ASCII);
        // The 0 after RIFF holds the place of the file size, which is known only at the end and is
        // then written over bytes 4 to 7.
        w.Write("RIFF"u8); w.Write(0u); w.Write("WAVE"u8);
        if (withFmt)
        {
            w.Write("fmt "u8);
            // The plain format fields take 2+2+4+4+2+2 = 16 bytes. The extensible form adds a
            // 2-byte length and the 22 bytes it announces, which makes 40.
            w.Write(extensible ? 40u : 16u);
            // In the extensible form this tag only says that the real format code follows, as the
            // first two bytes of the sub-format GUID.
            w.Write((ushort)(extensible ? 0xFFFE : format));
            w.Write((ushort)channels);
            w.Write((uint)rate);
            // Bytes per second, then bytes per frame: 44100 Hz stereo at 16 bits gives 176400 and
            // 4.
            w.Write((uint)(rate * channels * bits / 8));
            w.Write((ushort)(channels * bits / 8));
            w.Write((ushort)bits);
            if (extensible)
            {
                w.Write((ushort)22); w.Write((ushort)bits); w.Write(3u);
                w.Write((ushort)format); w.Write(new byte[14]); // the rest of the sub-format GUID
            }
        }
        if (extraChunkBefore != null)
        {
            w.Write("LIST"u8); w.Write((uint)extraChunkBefore.Length); w.Write(extraChunkBefore);
            // RIFF chunks start on even offsets. The padding byte is not part of the stated size,
            // so a 3-byte chunk says 3 but takes up 4, and a reader that ignores this misses the
            // data chunk.
            if (extraChunkBefore.Length % 2 == 1) w.Write((byte)0);
        }
        // dataSizeField lets the header state a size that differs from the bytes really written.
        w.Write("data"u8); w.Write(dataSizeField ?? (uint)data.Length); w.Write(data);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out its own first 8 bytes, the tag and the size field.
        BitConverter.GetBytes((uint)(bytes.Length - 8)).CopyTo(bytes, 4);
        return bytes;
    }

    /// <summary>
    /// BitConverter uses the machine's byte order, so the little-endian layout a wave file needs
    /// holds on little-endian machines.
    /// </summary>
    private static byte[] Le16(params short[] v) => v.SelectMany(BitConverter.GetBytes).ToArray();

    /// <summary>
    /// The expected values follow from the sample formats. 8-bit samples are unsigned around 128,
    /// so 192 gives (192 - 128) / 128 = 0.5; 16-bit ones are divided by 32768. In 24-bit, the bytes
    /// 0, 0, 0x40 make 4194304, and over 8388608 that is 0.5. Float input is cleaned up as well:
    /// NaN becomes 0 and 3 is limited to 1. A data size beyond the end of the file still yields the
    /// samples that are there.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> Encodings => new()
    {
        { "8-bit", Wav(1, 1, 8000, 8, new byte[] { 0, 128, 192, 255 }), 1, new[] { -1f, 0f, 0.5f, 127 / 128f } },
        { "16-bit stereo", Wav(1, 2, 44100, 16, Le16(-32768, 16384, 0, 32767)), 2, new[] { -1f, 0.5f, 0f, 32767 / 32768f } },
        { "24-bit", Wav(1, 1, 48000, 24, new byte[] { 0, 0, 0x80, 0, 0, 0x40, 0xFF, 0xFF, 0xFF }), 1, new[] { -1f, 0.5f, -1 / 8388608f } },
        { "float", Wav(3, 1, 22050, 32, new[] { 0.25f, -0.75f, float.NaN, 3f }.SelectMany(BitConverter.GetBytes).ToArray()), 1, new[] { 0.25f, -0.75f, 0f, 1f } },
        { "extensible 16-bit", Wav(1, 1, 44100, 16, Le16(8192, -8192), extensible: true), 1, new[] { 0.25f, -0.25f } },
        { "odd chunk before data", Wav(1, 1, 44100, 16, Le16(100), extraChunkBefore: new byte[] { 1, 2, 3 }), 1, new[] { 100 / 32768f } },
        { "data size past the end", Wav(1, 1, 44100, 16, Le16(1, 2, 3), dataSizeField: 0xFFFFFFFF), 1, new[] { 1 / 32768f, 2 / 32768f, 3 / 32768f } },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Wav_decodes_every_supported_encoding(string what, byte[] file, int channels, float[] expected)
    {
        var clip = AudioClip.FromWav(file, what);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(expected, clip.samples);
        // lengthSamples counts frames, not single floats: the stereo case has 4 values and a
        // length of 2.
        Assert.Equal(expected.Length / channels, clip.lengthSamples);
        Assert.Equal((double)clip.lengthSamples / clip.sampleRate, clip.length);
    }

    [Fact]
    public void Wav_written_by_a_generator_round_trips_through_the_mixer()
    {
        // A 1 kHz, 0.1 s tone at 22050 Hz, written as a 16-bit file and played by a 44100 Hz mixer.
        var tone = Enumerable.Range(0, 2205).Select(i => (short)Math.Round(16000 * Math.Sin(2 * Math.PI * 1000 * i / 22050))).ToArray();
        var clip = AudioClip.FromWav(Wav(1, 1, 22050, 16, Le16(tone)), "tone");
        Assert.Equal(0.1, clip.length, 9);

        var mixer = new AudioMixer();
        var p = mixer.CreatePlayer();
        p.clip = clip;
        p.Play();
        // 4410 stereo frames are 0.1 s at 44100 Hz, exactly the length of the tone, so the player
        // must have stopped once this one buffer is rendered.
        var buf = new float[2 * 4410];
        mixer.Render(buf);
        // Two output frames per source frame and two floats per frame put source frame 3 at index
        // 12, on the left.
        for (int i = 0; i < 2205; i++) Assert.Equal(tone[i] / 32768f, buf[4 * i], 5); // every other output frame is a source frame
        Assert.False(p.isPlaying);
    }

    /// <summary>
    /// The last column is the reason expected in the message. Cutting at 36 bytes keeps the 12-byte
    /// RIFF header and the 24-byte format chunk and ends just before the data chunk.
    /// </summary>
    public static TheoryData<string, byte[], string> BadWavs => new()
    {
        { "empty", Array.Empty<byte>(), "no RIFF/WAVE header" },
        { "text", "hello, this is not a sound"u8.ToArray(), "no RIFF/WAVE header" },
        { "adpcm", Wav(2, 1, 44100, 4, new byte[8]), "format code 2 is not PCM or float" },
        { "12-bit", Wav(1, 1, 44100, 12, new byte[8]), "12-bit PCM samples are not supported" },
        { "no fmt", Wav(1, 1, 44100, 16, new byte[8], withFmt: false), "no format chunk" },
        { "header only", Wav(1, 1, 44100, 16, new byte[8])[..36], "no data chunk" },
        { "no channels", Wav(1, 0, 44100, 16, new byte[8]), "zero channels" },
    };

    [Theory]
    [MemberData(nameof(BadWavs))]
    public void Bad_wav_data_throws_one_clear_error_naming_the_sound(string what, byte[] file, string why)
    {
        // The label of the case doubles as the sound's name, so the full message can be compared.
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(file, what));
        Assert.Equal($"Sound \"{what}\" is not a usable .wav file: {why}.", e.Message);
    }

    [Fact]
    public void Ogg_fixture_decodes_to_its_tone()
    {
        // 0.25 s of stereo at 22050 Hz: a 440 Hz sine of amplitude 0.5 on the left, silence on the right.
        using var stream = File.OpenRead(Fixture("tone-440-left.ogg"));
        var clip = AudioClip.FromOgg(stream, "tone");

        Assert.Equal("tone", clip.name);
        Assert.Equal(2, clip.channels);
        Assert.Equal(22050, clip.sampleRate);
        Assert.Equal(5512, clip.lengthSamples);
        // Samples are interleaved, left at even and right at odd positions.
        var left = Enumerable.Range(0, clip.lengthSamples).Select(i => clip.samples[2 * i]).ToArray();
        var right = Enumerable.Range(0, clip.lengthSamples).Select(i => clip.samples[2 * i + 1]).ToArray();
        // Vorbis is lossy, so levels and crossings are held to ranges instead of exact values.
        Assert.InRange(Rms(left), 0.33, 0.38); // 0.5 / sqrt 2
        Assert.InRange(Rms(right), 0, 0.02);
        // Counts neighbours of which exactly one is below zero; a sample of exactly 0 counts as
        // positive.
        int crossings = Enumerable.Range(1, left.Length - 1).Count(i => (left[i - 1] < 0) != (left[i] < 0));
        Assert.InRange(crossings, 216, 224); // 440 Hz for 0.25 s: 220 sign changes

        static double Rms(float[] v) => Math.Sqrt(v.Average(x => (double)x * x));
    }

    [Fact]
    public void A_clip_decoded_in_the_background_plays_as_the_whole_decode_does()
    {
        using var stream = File.OpenRead(Fixture("tone-440-left.ogg"));
        var whole = AudioClip.FromOgg(stream, "tone");
        var background = AudioClip.OpenOgg(Fixture("tone-440-left.ogg"));
        var samples = background.samples;   // waits for the decoder

        Assert.Equal((whole.channels, whole.sampleRate, whole.lengthSamples), (background.channels, background.sampleRate, background.lengthSamples));
        // Kept as 16-bit samples: each within half a step of the float decode.
        Assert.All(whole.samples.Zip(samples), p => Assert.InRange(Math.Abs(p.First - p.Second), 0, 0.5f / 32768 + 1e-7f));

        // Through the mixer, at another rate (so every output frame is interpolated) and looping past the end.
        float[] Mix(AudioClip clip)
        {
            var mixer = new AudioMixer(48000);
            var p = mixer.CreatePlayer();
            p.clip = clip;
            p.loop = true;
            p.Play();
            // 24000 stereo frames, or 0.5 s at 48000 Hz. The clip lasts 5512 / 22050, just under
            // 0.25 s, so the buffer runs past the loop point.
            var buffer = new float[2 * 48000 / 2];
            mixer.Render(buffer);
            return buffer;
        }
        var a = Mix(whole);
        var b = Mix(background);
        // Two silent mixes would also agree, so this first makes sure the tone of amplitude 0.5 is
        // really heard.
        Assert.Contains(a, v => Math.Abs(v) > 0.4f);
        Assert.All(a.Zip(b), p => Assert.InRange(Math.Abs(p.First - p.Second), 0, 1f / 32768));
    }

    [Fact]
    public void Damaged_ogg_gives_a_clip_or_an_invalid_data_error_never_anything_else()
    {
        var bytes = File.ReadAllBytes(Fixture("tone-440-left.ogg"));
        Assert.Throws<InvalidDataException>(() => AudioClip.FromOgg(new MemoryStream("not an ogg file at all"u8.ToArray()), "text"));
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var rng = new Random(7);
        foreach (var cut in new[] { 0, 4, 58, 200, 1000, 3000, 4000, bytes.Length - 10 })
        {
            var damaged = bytes[..cut];
            AssertDecodesOrRefuses(damaged);
        }
        for (int n = 0; n < 20; n++)
        {
            var damaged = (byte[])bytes.Clone();
            // The XOR value runs from 1 to 255, so a hit does change its byte, though a second hit
            // on the same position may undo it.
            for (int k = 0; k < 10; k++) damaged[rng.Next(damaged.Length)] ^= (byte)rng.Next(1, 256);
            AssertDecodesOrRefuses(damaged);
        }

        // Both outcomes are accepted: samples within -1 to 1, or an InvalidDataException with the
        // usual opening. Another exception type is not caught and fails the test.
        static void AssertDecodesOrRefuses(byte[] data)
        {
            try
            {
                var clip = AudioClip.FromOgg(new MemoryStream(data), "damaged");
                Assert.All(clip.samples, s => Assert.InRange(s, -1f, 1f));
            }
            catch (InvalidDataException e)
            {
                Assert.StartsWith("Sound \"damaged\" is not a usable .ogg file: ", e.Message);
            }
        }
    }

    [Fact]
    public void Loading_by_file_picks_the_decoder_by_extension_and_logs_what_it_cannot_load()
    {
        var dir = Directory.CreateTempSubdirectory("runaway-audio-");
        try
        {
            var wav = Path.Combine(dir.FullName, "click.wav");
            File.WriteAllBytes(wav, Wav(1, 1, 44100, 16, Le16(1000, -1000)));
            File.Copy(Fixture("tone-440-left.ogg"), Path.Combine(dir.FullName, "tone.ogg"));
            File.WriteAllText(Path.Combine(dir.FullName, "broken.ogg"), "garbage");

            Assert.True(AudioClip.TryLoad(wav, out var w));
            Assert.Equal("click", w!.name);
            Assert.Equal(2, w.lengthSamples);
            Assert.True(AudioClip.TryLoad(Path.Combine(dir.FullName, "tone.ogg"), out var o));
            Assert.Equal(22050, o!.sampleRate);

            // Capture starts after the two good loads, so the three lines counted below belong to
            // the three refused paths. Neither missing.ogg nor notes.txt is ever written to the
            // directory.
            using var log = Log.Capture();
            Assert.False(AudioClip.TryLoad(Path.Combine(dir.FullName, "broken.ogg"), out var b));
            Assert.Null(b);
            Assert.False(AudioClip.TryLoad(Path.Combine(dir.FullName, "missing.ogg"), out _));
            Assert.False(AudioClip.TryLoad(Path.Combine(dir.FullName, "notes.txt"), out _));
            Assert.Equal(3, log.Lines.Count);
            Assert.All(log.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
            Assert.StartsWith($"Could not load sound \"{Path.Combine(dir.FullName, "broken.ogg")}\": Sound \"broken\" is not a usable .ogg file", log.Lines[0].Text);
        }
        finally { dir.Delete(true); }
    }
}
