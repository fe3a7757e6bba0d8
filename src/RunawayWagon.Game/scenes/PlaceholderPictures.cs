using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Scenes;

/// <summary>
/// Plain coloured pictures for things that have no artwork yet. A picture is a one-pixel PNG in the
/// colour, loaded through the renderer like any file, so images and sprite renderers keep their own
/// tint (white) and still tell the pictures apart.
/// </summary>
public static class PlaceholderPictures
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>A sprite of one colour, <paramref name="units"/> world units square at any size it is shown.</summary>
    public static Sprite Solid(string name, Color color, float units = 1f)
    {
        ITexture? texture = null;
        try
        {
            texture = Renderer.Current.LoadTexture(name, EncodePixel(color));
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or ArgumentException)
        {
            // Without a texture the sprite still draws, as a box in the renderer's tint.
            Log.Info("Placeholder picture " + name + " could not be made: " + e.Message);
        }
        return new Sprite(texture, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1f / units, name);
    }

    /// <summary>
    /// A square picture of <paramref name="size"/> pixels painted point by point: <paramref name="paint"/>
    /// gets the pixel centre in 0..1 (y down) and answers its colour. For icons until art exists.
    /// </summary>
    public static Sprite Painted(string name, int size, Func<float, float, Color> paint)
    {
        ITexture? texture = null;
        try
        {
            texture = Renderer.Current.LoadTexture(name, Encode(size, size, (x, y) => paint((x + 0.5f) / size, (y + 0.5f) / size)));
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or ArgumentException)
        {
            Log.Info("Placeholder picture " + name + " could not be made: " + e.Message);
        }
        return new Sprite(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), size, name);
    }

    /// <summary>A 1 x 1 RGBA PNG file of the colour.</summary>
    public static byte[] EncodePixel(Color color) => Encode(1, 1, (_, _) => color);

    /// <summary>An RGBA PNG file of the given size, coloured pixel by pixel.</summary>
    public static byte[] Encode(int width, int height, Func<int, int, Color> pixel)
    {
        using var file = new MemoryStream();
        file.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });

        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(0), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8;      // bits per channel
        header[9] = 6;      // RGBA
        Chunk(file, "IHDR", header);

        var raw = new byte[height * (1 + 4 * width)];
        int at = 0;
        for (int y = 0; y < height; y++)
        {
            raw[at++] = 0;  // no filter
            for (int x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                raw[at++] = Byte(c.r);
                raw[at++] = Byte(c.g);
                raw[at++] = Byte(c.b);
                raw[at++] = Byte(c.a);
            }
        }
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(raw);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var buffer = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(buffer, (uint)data.Length);
        file.Write(buffer);
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(buffer, Crc(typed));
        file.Write(buffer);
    }

    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
