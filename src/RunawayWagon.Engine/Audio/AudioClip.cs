using System.Buffers.Binary;
using NVorbis;

namespace RunawayWagon.Engine;

/// <summary>
/// Decoded sound held in memory: interleaved samples in [-1, 1] (32-bit floats, or 16-bit for clips
/// decoded in the background) with a rate and a channel count. A clip never changes after it is made, so any number of players can share it.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Largest sound file read: the shipped tunes are a few MB each.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel.");
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip needs a positive sample rate.");
        if (samples.Length % channels != 0)
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        this.name = name ?? "";
        _samples = samples;
        this.channels = channels;
        this.sampleRate = sampleRate;
    }

    private AudioClip(string name, int channels, int sampleRate, short[] pcm16)
    {
        this.name = name;
        this.channels = channels;
        this.sampleRate = sampleRate;
        _pcm16 = pcm16;
    }

    // One of the two holds the samples: floats as given, or 16-bit for clips decoded in the
    // background, which is all a decoded .ogg needs and half the memory.
    private readonly float[]? _samples;
    private readonly short[]? _pcm16;
    private Task? _decoding;

    public string name { get; }
    public int channels { get; }
    public int sampleRate { get; }

    /// <summary>
    /// Interleaved samples, <see cref="channels"/> per frame; waits for a clip still being decoded.
    /// A clip kept as 16-bit samples gives a new array each time.
    /// </summary>
    public float[] samples
    {
        get
        {
            if (_decoding is { } d) { d.Wait(); _decoding = null; }
            if (_samples != null) return _samples;
            var copy = new float[_pcm16!.Length];
            for (int i = 0; i < copy.Length; i++) copy[i] = _pcm16[i] * Pcm16Scale;
            return copy;
        }
    }

    /// <summary>What one step of a 16-bit sample is worth.</summary>
    internal const float Pcm16Scale = 1f / 32768f;

    /// <summary>
    /// The sample array as it stands, for the mixer: a clip still being decoded in the background
    /// reads as silence where the decoder has not got to yet, instead of holding up the mix. Null
    /// for a clip kept as 16-bit samples (<see cref="mixPcm16"/>).
    /// </summary>
    internal float[]? mixSamples => _samples;

    /// <summary>The 16-bit samples as they stand, for the mixer; null for a clip kept as floats.</summary>
    internal short[]? mixPcm16 => _pcm16;

    /// <summary>False while a streamed clip is still being decoded.</summary>
    public bool isDecoded => _decoding is not { IsCompleted: false };

    /// <summary>Length in frames (one sample per channel).</summary>
    public int lengthSamples => (_samples?.Length ?? _pcm16!.Length) / channels;
    public double length => (double)lengthSamples / sampleRate;

    public override string ToString() =>
        FormattableString.Invariant($"{name} ({channels} ch, {sampleRate} Hz, {length:0.###} s)");

    /// <summary>A clip of silence, handy as a placeholder and in tests.</summary>
    public static AudioClip Silence(string name, int frames, int channels = 1, int sampleRate = 44100)
        => new(name, new float[Math.Max(0, frames) * channels], channels, sampleRate);

    /// <summary>Loads a .wav or .ogg file by its extension.</summary>
    /// <exception cref="InvalidDataException">The file is not a sound we can decode.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static AudioClip FromFile(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path).ToLowerInvariant();
        switch (ext)
        {
            case ".wav":
                return FromWav(BoundedFile.ReadAllBytes(path, MaxFileBytes), name);
            case ".ogg":
                using (var stream = new MemoryStream(BoundedFile.ReadAllBytes(path, MaxFileBytes), writable: false)) return FromOgg(stream, name);
            default:
                throw new InvalidDataException($"Sound file \"{path}\" has an unknown kind \"{ext}\" (expected .ogg or .wav).");
        }
    }

    /// <summary>Like <see cref="FromFile"/>, but a missing or damaged file is logged and gives none.</summary>
    public static bool TryLoad(string path, out AudioClip? clip)
    {
        try
        {
            clip = FromFile(path);
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not load sound \"{path}\": {e.Message}");
            clip = null;
            return false;
        }
    }

    /// <summary>
    /// Decodes a RIFF/WAVE file: integer PCM of 8, 16, 24 or 32 bits and 32/64-bit float, plain or
    /// in the extensible header. A data chunk that claims more bytes than the file holds is cut to what
    /// is there (some recorders never fix up the size).
    /// </summary>
    /// <exception cref="InvalidDataException">Not a wave file, or one we cannot decode.</exception>
    public static AudioClip FromWav(ReadOnlySpan<byte> bytes, string name = "")
    {
        string Fail(string why) => $"Sound \"{name}\" is not a usable .wav file: {why}.";

        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException(Fail("no RIFF/WAVE header"));

        int format = -1, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = bytes.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16) throw new InvalidDataException(Fail("the format chunk is too short"));
                var fmt = bytes.Slice(body, (int)Math.Min(size, available));
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // Extensible header: the real format code is the first two bytes of the sub-format GUID.
                if (format == 0xFFFE && fmt.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = bytes.Slice(body, (int)Math.Min(size, available));
                haveData = true;
                break;
            }
            long next = body + size + (size & 1); // chunks are padded to even sizes
            if (next > bytes.Length) break;
            pos = (int)next;
        }

        if (format < 0) throw new InvalidDataException(Fail("no format chunk"));
        if (!haveData) throw new InvalidDataException(Fail("no data chunk"));
        if (channels < 1) throw new InvalidDataException(Fail("zero channels"));
        if (rate < 1) throw new InvalidDataException(Fail("zero sample rate"));
        bool isFloat = format == 3;
        if (format != 1 && !isFloat) throw new InvalidDataException(Fail($"format code {format} is not PCM or float"));
        if (isFloat ? bits is not (32 or 64) : bits is not (8 or 16 or 24 or 32))
            throw new InvalidDataException(Fail($"{bits}-bit {(isFloat ? "float" : "PCM")} samples are not supported"));

        int bytesPerSample = bits / 8;
        int frameBytes = bytesPerSample * channels;
        if (blockAlign < frameBytes) blockAlign = frameBytes;
        int frames = data.Length / blockAlign;
        var samples = new float[frames * channels];
        int k = 0;
        for (int f = 0; f < frames; f++)
        {
            var frame = data.Slice(f * blockAlign, frameBytes);
            for (int c = 0; c < channels; c++)
            {
                var s = frame.Slice(c * bytesPerSample, bytesPerSample);
                samples[k++] = (isFloat, bits) switch
                {
                    (true, 32) => Sanitize(BinaryPrimitives.ReadSingleLittleEndian(s)),
                    (true, _) => Sanitize((float)BinaryPrimitives.ReadDoubleLittleEndian(s)),
                    (_, 8) => (s[0] - 128) / 128f,
                    (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    (_, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                    _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                };
            }
        }
        return new AudioClip(name, samples, channels, rate);
    }

    /// <summary>The longest sound decoded; the shipped tunes last a minute or two.</summary>
    public const int MaxSeconds = 10 * 60;
    /// <summary>Channels and sample rate a sound may have.</summary>
    public const int MaxChannels = 8, MaxSampleRate = 192_000;
    /// <summary>
    /// Samples per channel one byte of an Ogg stream can give at most: a packet of silence is a few bytes
    /// for a block of up to 8192 samples. A stream that claims more than its length can hold lies.
    /// </summary>
    private const long MaxSamplesPerByte = 8192;

    /// <summary>A streamed clip longer than this is decoded whole before use instead.</summary>
    private const long MaxStreamedFrames = 10L * 60 * 48000;

    /// <summary>
    /// Opens an .ogg file for background decoding: its header gives the length at once, so the clip
    /// can be scheduled and played straight away, and the samples fill in on a worker thread (far
    /// faster than they are heard). A file without a known length is decoded whole, as by
    /// <see cref="FromFile"/>.
    /// </summary>
    /// <exception cref="InvalidDataException">The header is not Ogg Vorbis.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static AudioClip OpenOgg(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        int channels, rate;
        long frames;
        // Read whole and checked first, as for FromOgg: the decoder must never see pages that lie.
        byte[] bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
        if (OggPageProblem(bytes) is { } problem)
            throw new InvalidDataException($"Sound \"{name}\" is not a usable .ogg file: {problem}.");
        var stream = new MemoryStream(bytes, writable: false);
        VorbisReader reader;
        try
        {
            reader = new VorbisReader(stream, closeOnDispose: true);
            channels = reader.Channels;
            rate = reader.SampleRate;
            frames = reader.TotalSamples;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            stream.Dispose();
            if (e is IOException) throw;
            throw new InvalidDataException($"Sound \"{name}\" is not a usable .ogg file: {e.Message}", e);
        }
        if (channels < 1 || rate < 1 || channels > MaxChannels || rate > MaxSampleRate || frames <= 0 || frames > MaxStreamedFrames
            || frames * channels > int.MaxValue / 2 || frames > bytes.LongLength * MaxSamplesPerByte)
        {
            reader.Dispose();
            using var again = new MemoryStream(bytes, writable: false);
            return FromOgg(again, name);
        }
        var samples = new short[frames * channels];
        var clip = new AudioClip(name, channels, rate, samples);
        clip._decoding = BackgroundDecoder.Run(() => DecodeInto(reader, samples, path));
        return clip;
    }

    private static void DecodeInto(VorbisReader reader, short[] samples, string path)
    {
        try
        {
            using (reader)
            {
                var chunk = new float[4096 * reader.Channels];
                int count = 0, read;
                while (count < samples.Length && (read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
                {
                    // Past the stream's own length is the last packet's padding.
                    int n = Math.Min(read, samples.Length - count);
                    for (int i = 0; i < n; i++) samples[count + i] = ToPcm16(chunk[i]);
                    count += n;
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // What was decoded plays; the rest of the clip stays silent.
            Log.Warning($"Could not decode all of sound \"{path}\": {e.Message}");
        }
    }

    /// <summary>
    /// Decodes an Ogg Vorbis stream whole. The stream's claims (its length, from the last page) are not
    /// trusted for memory: decoding stops at <see cref="MaxSeconds"/>, or at what the stream's bytes can hold.
    /// </summary>
    /// <exception cref="InvalidDataException">The stream is not Ogg Vorbis, is damaged, or breaks those limits.</exception>
    public static AudioClip FromOgg(Stream stream, string name = "")
    {
        ArgumentNullException.ThrowIfNull(stream);
        // The pages are checked before the decoder sees them: it trusts their sample positions, and one
        // that claims far more samples than its packets hold keeps it busy without end.
        byte[] bytes;
        using (var copy = new MemoryStream())
        {
            var buffer = new byte[64 * 1024];
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                copy.Write(buffer, 0, n);
                if (copy.Length > MaxFileBytes) throw new InvalidDataException($"Sound \"{name}\" is larger than {MaxFileBytes / (1024 * 1024)} MB.");
            }
            bytes = copy.ToArray();
        }
        if (OggPageProblem(bytes) is { } problem)
            throw new InvalidDataException($"Sound \"{name}\" is not a usable .ogg file: {problem}.");
        stream = new MemoryStream(bytes, writable: false);
        try
        {
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels < 1 || rate < 1) throw new InvalidDataException("no channels or no sample rate");
            if (channels > MaxChannels || rate > MaxSampleRate)
                throw new InvalidDataException($"{channels} channels at {rate} Hz is beyond {MaxChannels} channels at {MaxSampleRate} Hz");
            long limit = (long)MaxSeconds * rate;
            if (stream.CanSeek) limit = Math.Min(limit, stream.Length * MaxSamplesPerByte);
            limit *= channels;
            long claimed = reader.TotalSamples > 0 ? reader.TotalSamples * channels : (long)rate * channels;
            // Room for what the stream claims, as far as it can be true; more is made as real samples arrive.
            var samples = new float[Math.Clamp(claimed, channels, Math.Max(channels, Math.Min(limit, 1L << 20)))];
            int count = 0;
            var chunk = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
            {
                if (count + read > limit)
                    throw new InvalidDataException(stream.CanSeek && limit < (long)MaxSeconds * rate * channels
                        ? $"it gives more samples than its {stream.Length.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)} bytes can hold"
                        : $"it lasts longer than {MaxSeconds / 60} minutes");
                if (count + read > samples.Length) Array.Resize(ref samples, (int)Math.Min(limit, Math.Max(samples.Length * 2L, count + read)));
                Array.Copy(chunk, 0, samples, count, read);
                count += read;
            }
            // The decoder sometimes hands out the padding of the last packet too; the stream's own
            // length (its last granule) is the truth, and gapless music depends on it.
            if (reader.TotalSamples > 0 && count > reader.TotalSamples * channels) count = (int)(reader.TotalSamples * channels);
            count -= count % channels;
            if (count != samples.Length) Array.Resize(ref samples, count);
            for (int i = 0; i < samples.Length; i++) samples[i] = Sanitize(samples[i]);
            return new AudioClip(name, samples, channels, rate);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports bad input through several exception types; callers only need to know it failed.
            throw new InvalidDataException($"Sound \"{name}\" is not a usable .ogg file: {e.Message}", e);
        }
    }

    /// <summary>
    /// Null when the Ogg pages of <paramref name="bytes"/> hang together: each page whole, and each page's
    /// sample position no further on than the packets ending on it can bring it (one Vorbis packet
    /// gives at most half of the largest block, 8192 samples). Otherwise what is wrong.
    /// </summary>
    public static string? OggPageProblem(ReadOnlySpan<byte> bytes)
    {
        const int MaxSamplesPerPacket = 8192;
        long previous = 0;
        int pos = 0, pages = 0;
        while (pos < bytes.Length)
        {
            if (bytes.Length - pos < 27 || !bytes.Slice(pos, 4).SequenceEqual("OggS"u8))
                return pages == 0 ? "no Ogg page at its start" : $"page {pages + 1} is cut off or damaged";
            long granule = BinaryPrimitives.ReadInt64LittleEndian(bytes.Slice(pos + 6, 8));
            int segments = bytes[pos + 26];
            if (bytes.Length - pos < 27 + segments) return $"page {pages + 1} is cut off";
            int length = 27 + segments, packetsEnded = 0;
            for (int s = 0; s < segments; s++)
            {
                int lacing = bytes[pos + 27 + s];
                length += lacing;
                if (lacing < 255) packetsEnded++;
            }
            if (bytes.Length - pos < length) return $"page {pages + 1} is cut off";
            if (granule != -1)
            {
                if (granule < 0) return $"page {pages + 1} has a negative sample position";
                if (granule - previous > (long)(packetsEnded + 1) * MaxSamplesPerPacket)
                    return $"page {pages + 1} claims sample {granule}, more than its {packetsEnded} packets can reach";
                previous = Math.Max(previous, granule);
            }
            pos += length;
            pages++;
        }
        return pages == 0 ? "no Ogg page at its start" : null;
    }

    // Damaged float files can hold NaN or huge values; one of those would poison the whole mix.
    private static float Sanitize(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    internal static short ToPcm16(float v) => (short)Math.Clamp((int)MathF.Round(Sanitize(v) * 32768f), short.MinValue, short.MaxValue);

    /// <summary>
    /// Two threads of their own decode the clips opened for background decoding, one clip after the
    /// other: dozens of clips at once would crowd out the start-up work that shares the thread pool.
    /// </summary>
    private static class BackgroundDecoder
    {
        private const int Threads = 2;
        private static readonly System.Collections.Concurrent.BlockingCollection<(Action work, ExecutionContext? context, TaskCompletionSource done)> Queue = new();

        static BackgroundDecoder()
        {
            for (int i = 0; i < Threads; i++)
                new Thread(Work) { IsBackground = true, Name = "clip decoder", Priority = ThreadPriority.BelowNormal }.Start();
        }

        /// <summary>Queues <paramref name="work"/>; it runs in the caller's context (its game's log), as a task would.</summary>
        public static Task Run(Action work)
        {
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            Queue.Add((work, ExecutionContext.Capture(), done));
            return done.Task;
        }

        private static void Work()
        {
            foreach (var (work, context, done) in Queue.GetConsumingEnumerable())
            {
                try
                {
                    if (context != null) ExecutionContext.Run(context, static w => ((Action)w!)(), work);
                    else work();
                    done.SetResult();
                }
                catch (Exception e)
                {
                    done.SetException(e);
                }
            }
        }
    }
}
