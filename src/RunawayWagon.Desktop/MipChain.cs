namespace RunawayWagon.Desktop;

/// <summary>
/// The smaller copies of a picture, made on the processor the way the graphics driver makes them:
/// each level half the size of the one above (rounded down, at least 1), every texel sampled with
/// bilinear filtering at its centre from the level above, which for an even size is the mean of a
/// 2 × 2 block. Made on a worker, the copies are uploaded with the picture, and the driver's own
/// generation (whose first call in the software renderer costs over 100 ms of set-up) is not needed.
/// </summary>
public static class MipChain
{
    /// <summary>Number of levels down to 1 × 1, the top one included.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size /= 2) levels++;
        return levels;
    }

    /// <summary>Bytes of all levels of a picture with <paramref name="channels"/> bytes a texel, one after another.</summary>
    public static long Bytes(int width, int height, int channels)
    {
        long total = 0;
        for (int level = 0, w = width, h = height; level < Levels(width, height); level++)
        {
            total += (long)w * h * channels;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return total;
    }

    /// <summary>
    /// Fills the levels below the first: <paramref name="chain"/> holds level 0 at its start and has
    /// room for <see cref="Bytes"/> in all.
    /// </summary>
    public static void Fill(Span<byte> chain, int width, int height, int channels)
    {
        if (chain.Length < Bytes(width, height, channels)) throw new ArgumentException("Too small for the levels", nameof(chain));
        int offset = 0, w = width, h = height;
        var row = new float[Math.Max(1, width / 2) * channels];
        for (int level = 1; level < Levels(width, height); level++)
        {
            int size = w * h * channels;
            int dw = Math.Max(1, w / 2), dh = Math.Max(1, h / 2);
            Downsample(chain.Slice(offset, size), w, h, chain.Slice(offset + size, dw * dh * channels), dw, dh, channels, row);
            offset += size;
            w = dw;
            h = dh;
        }
    }

    private static void Downsample(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels, float[] row)
    {
        bool evenX = sw == dw * 2, evenY = sh == dh * 2;
        for (int y = 0; y < dh; y++)
        {
            if (evenX && evenY)
            {
                // The common case: the mean of each 2 × 2 block.
                var a = src.Slice(2 * y * sw * channels, sw * channels);
                var b = src.Slice((2 * y + 1) * sw * channels, sw * channels);
                var d = dst.Slice(y * dw * channels, dw * channels);
                for (int x = 0; x < dw; x++)
                    for (int c = 0; c < channels; c++)
                    {
                        int i = 2 * x * channels + c;
                        d[x * channels + c] = (byte)((a[i] + a[i + channels] + b[i] + b[i + channels] + 2) >> 2);
                    }
                continue;
            }
            Tap(y, sh, dh, out int y0, out int y1, out float fy);
            for (int x = 0; x < dw; x++)
            {
                Tap(x, sw, dw, out int x0, out int x1, out float fx);
                for (int c = 0; c < channels; c++)
                {
                    float top = Lerp(src[(y0 * sw + x0) * channels + c], src[(y0 * sw + x1) * channels + c], fx);
                    float bottom = Lerp(src[(y1 * sw + x0) * channels + c], src[(y1 * sw + x1) * channels + c], fx);
                    row[x * channels + c] = Lerp(top, bottom, fy);
                }
            }
            for (int i = 0; i < dw * channels; i++)
                dst[y * dw * channels + i] = (byte)Math.Clamp(MathF.Round(row[i], MidpointRounding.AwayFromZero), 0f, 255f);
        }
    }

    /// <summary>The two source texels a destination texel's centre falls between, and the weight of the second.</summary>
    private static void Tap(int i, int sourceSize, int destinationSize, out int first, out int second, out float weight)
    {
        float u = (i + 0.5f) * sourceSize / destinationSize - 0.5f;
        u = Math.Clamp(u, 0f, sourceSize - 1);
        first = (int)MathF.Floor(u);
        second = Math.Min(first + 1, sourceSize - 1);
        weight = u - first;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
