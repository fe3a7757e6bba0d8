/*
 * Checks the size, content and buffer check of a mip chain kept in one byte array, the largest
 * level first and the smaller ones straight after it. The caller sizes the array with Bytes and
 * writes the first level; Fill works out the rest in place.
 */
using RunawayWagon.Desktop;

namespace RunawayWagon.Game.Tests.Desktop;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(2048, 640, 12, 2048 * 640 + 1024 * 320 + 512 * 160 + 256 * 80 + 128 * 40 + 64 * 20 + 32 * 10 + 16 * 5 + 8 * 2 + 4 + 2 + 1)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]
    [InlineData(1, 4, 3, 4 + 2 + 1)]
    public void LevelsHalveDownToOneTexelAsTheCardCountsThem(int width, int height, int levels, int texels)
    {
        // Sides halve rounding down but not below one: 5 x 3, 2 x 1, 1 x 1.
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(texels * 2L, MipChain.Bytes(width, height, 2));
    }

    [Fact]
    public void EvenLevelsAreBlockMeansAndOddOnesSampleAtTexelCentres()
    {
        // 4 x 2, two channels: the second channel is the first plus 100.
        byte[] top = { 0, 10, 20, 30 }, bottom = { 1, 11, 200, 255 };
        var chain = new byte[MipChain.Bytes(4, 2, 2)];
        for (int x = 0; x < 4; x++)
        {
            chain[x * 2] = top[x]; chain[x * 2 + 1] = (byte)Math.Min(255, top[x] + 100);
            // The second row starts at byte 8, four texels of two channels. The cap turns 300 and
            // 355 into 255, so that channel's right block averages (120+130+255+255)/4 = 190.
            chain[8 + x * 2] = bottom[x]; chain[8 + x * 2 + 1] = (byte)Math.Min(255, bottom[x] + 100);
        }
        MipChain.Fill(chain, 4, 2, 2);
        // 2 x 1: (0+10+1+11)/4 = 5.5 -> 6, (20+30+200+255)/4 = 126.25 -> 126; then 1 x 1 halfway between.
        Assert.Equal(new byte[] { 6, 106, 126, 190 }, chain[16..20]);
        Assert.Equal(new byte[] { 66, 148 }, chain[20..22]);

        // 5 x 1 -> 2 x 1: centres at 0.75 and 3.25 source texels; 2 x 1 -> 1 x 1: the mean.
        var odd = new byte[MipChain.Bytes(5, 1, 1)];
        new byte[] { 0, 100, 40, 80, 200 }.CopyTo(odd, 0);
        MipChain.Fill(odd, 5, 1, 1);
        // 0.25 * 0 + 0.75 * 100 = 75, 0.75 * 80 + 0.25 * 200 = 110, and their mean 92.5 rounds up
        // to 93.
        Assert.Equal(new byte[] { 75, 110, 93 }, odd[5..8]);
    }

    [Fact]
    public void TooSmallABufferIsRefused()
    {
        // This size needs 16 + 4 + 2 = 22 bytes; 16 hold the first level only.
        Assert.Throws<ArgumentException>(() => MipChain.Fill(new byte[16], 4, 2, 2));
    }
}
