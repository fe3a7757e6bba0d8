using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Scene;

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

    /// <summary>A 1 x 1 RGBA PNG file of the colour.</summary>
    public static byte[] EncodePixel(Color color)
    {
        using var file = new MemoryStream();
        file.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });

        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(0), 1);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), 1);
        header[8] = 8;      // bits per channel
        header[9] = 6;      // RGBA
        Chunk(file, "IHDR", header);

        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(new byte[] { 0, Byte(color.r), Byte(color.g), Byte(color.b), Byte(color.a) });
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
