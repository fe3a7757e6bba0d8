using System.Buffers.Binary;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Cache;
using RunawayWagon.Game.Tests.Saves;
using RunawayWagon.Host;

namespace RunawayWagon.Game.Tests.Media;

/// <summary>Crafted sounds and pictures among the shipped assets: refused with a line, and the game still starts.</summary>
public sealed class HostileMediaTests
{
    /// <summary>Ogg's page checksum: CRC-32 with polynomial 0x04C11DB7, unreflected, over the page with its checksum zeroed.</summary>
    private static uint OggCrc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        foreach (byte b in page)
        {
            crc ^= (uint)b << 24;
            for (int i = 0; i < 8; i++) crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
        }
        return crc;
    }

    /// <summary>The stream with its last page claiming <paramref name="granule"/> samples, checksum fixed so the page still reads.</summary>
    internal static byte[] ClaimingLength(byte[] ogg, long granule)
    {
        int last = -1;
        for (int i = 0; i + 4 <= ogg.Length; i++)
            if (ogg.AsSpan(i, 4).SequenceEqual("OggS"u8)) last = i;
        Assert.True(last >= 0);
        byte[] bytes = (byte[])ogg.Clone();
        BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(last + 6), granule);
        int segments = bytes[last + 26];
        int length = 27 + segments;
        for (int s = 0; s < segments; s++) length += bytes[last + 27 + s];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(last + 22), 0);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(last + 22), OggCrc(bytes.AsSpan(last, length)));
        return bytes;
    }

    /// <summary>A PNG header for a picture of the given size; the decoder would unpack it to width x height x 4 bytes.</summary>
    internal static byte[] PngHeader(int width, int height)
    {
        var bytes = new byte[8 + 25 + 12];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;   // bits per channel
        bytes[25] = 6;   // RGBA
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(33), 0);
        "IEND"u8.CopyTo(bytes.AsSpan(37));
        return bytes;
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    [Fact]
    public void A_sound_claiming_hours_and_a_huge_picture_are_refused_and_the_game_reaches_its_menu()
    {
        using var assets = new TempFolder();
        using var data = new TempFolder();
        CopyTree(Repo.Assets, assets.Path);

        // Whatever the start loads first of each kind is replaced by its crafted twin.
        string picture, sound;
        using (var plain = new HeadlessGame(new HeadlessGameOptions { DataFolder = data.Path, ContentFolder = assets.Path, FixedDt = 0.1f }))
        {
            plain.RunUntilGameScene();
            plain.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "menu");
            picture = plain.Renderer.TextureLoads.First();
        }
        picture = Directory.GetFiles(assets.Path, picture + ".png", SearchOption.AllDirectories).Single();
        File.WriteAllBytes(picture, PngHeader(16384, 16384));
        sound = Path.Combine(assets.Path, "sounds", "menu_button01.ogg");
        byte[] ogg = ClaimingLength(File.ReadAllBytes(sound), 1L << 40);
        Assert.True(ogg.Length < 8 * 1024);
        File.WriteAllBytes(sound, ogg);
        Assert.Throws<InvalidDataException>(() => AudioClip.FromFile(sound));   // decoded where the game decodes it
        foreach (var f in Directory.GetFiles(data.Path)) File.Delete(f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        using var game = new HeadlessGame(new HeadlessGameOptions { DataFolder = data.Path, ContentFolder = assets.Path, FixedDt = 0.1f });
        game.RunUntilGameScene();
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "menu");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A 2^40-sample sound would be 4 TB of samples; the picture 1 GB unpacked.
        Assert.True(allocated < 1024L * 1024 * 1024, $"{allocated:N0} bytes allocated");
        Assert.Contains(game.Log.Lines, l => l.Text.Contains(picture) && l.Text.Contains("16384 x 16384 pixels, beyond the 8192 x 8192"));
        Assert.Contains(game.Log.Lines, l => l.Text.Contains(sound) && l.Text.Contains("claims sample 1099511627776"));
    }
}
