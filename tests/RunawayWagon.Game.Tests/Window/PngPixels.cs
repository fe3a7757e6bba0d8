/*
 * Decodes a PNG in one pass from file to pixel array. Read gathers the compressed image data from
 * the chunks, inflates it, then undoes each row's filter from top to bottom, since a row can
 * depend on the one above. Input outside the supported format ends in an exception, not in a
 * partial picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace RunawayWagon.Game.Tests.Window;

/// <summary>
/// Reads an 8-bit RGB or RGBA PNG into packed 0xRRGGBB pixels, so the window test can look at
/// screenshots without a graphics library of its own.
/// </summary>
public sealed class PngPixels
{
    public int width { get; }
    public int height { get; }
    public uint[] pixels { get; }

    private PngPixels(int width, int height, uint[] pixels)
    {
        this.width = width;
        this.height = height;
        this.pixels = pixels;
    }

    /// <summary>
    /// Rows are stored one after another: at width 1920, (5, 2) is index 3845. Keep x below width,
    /// because x == width lands on the next row's first pixel.
    /// </summary>
    public uint this[int x, int y] => pixels[y * width + x];

    public static PngPixels Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };
        if (!data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG");

        int width = 0, height = 0, channels = 0;
        // A PNG may split its compressed stream over several IDAT chunks, so they are joined
        // before inflating.
        using var idat = new MemoryStream();
        for (int pos = 8; pos + 8 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                int depth = body[8], colour = body[9], interlace = body[12];
                if (depth != 8 || interlace != 0 || colour is not (2 or 6))
                    throw new InvalidDataException($"{path}: only 8-bit RGB(A) without interlacing is read here");
                channels = colour == 2 ? 3 : 4;
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, which is
            // skipped unchecked.
            pos += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row carries one filter byte before its pixels: 1920 RGB pixels take 5760 + 1 bytes.
        // ReadExactly throws if the stream ends early.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        // Starts as zeros, which is what the filters expect above the first row; the two buffers
        // then swap after each row.
        var previous = new byte[stride];
        var row = new byte[stride];
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are the same channel of the pixel to the left, above and above left,
                // hence the step of channels bytes; outside the picture they are 0.
                int a = i >= channels ? row[i - channels] : 0, b = previous[i], c = i >= channels ? previous[i - channels] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: unknown row filter {filter}"),
                };
                // The cast wraps modulo 256, as the filters require: 200 + 100 gives 44.
                row[i] = (byte)(row[i] + add);
            }
            for (int x = 0; x < width; x++)
            {
                int o = x * channels;
                pixels[y * width + x] = (uint)(row[o] << 16 | row[o + 1] << 8 | row[o + 2]);
            }
            (previous, row) = (row, previous);
        }
        return new PngPixels(width, height, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
