/*
 * Checks that a font atlas saved to disk gives the same face as rasterising the font, and that one
 * which does not fit is refused. The first tests write a tiny atlas by hand and read it back,
 * whole, altered or asked for with other values; a null result without a problem means there is no
 * file, a null result with a problem means a refusal. The last test takes a real font through
 * RaylibRenderer: rasterise, write the atlas, load it, compare both faces, then change the font.
 * Faces made there are discarded by the test itself.
 */
using RunawayWagon.Desktop;
using RunawayWagon.Engine;
using RunawayWagon.Game.Tests.Saves;

namespace RunawayWagon.Game.Tests.Desktop;

public class FontAtlasFileTests
{
    /// <summary>
    /// The 32 bytes match the hash length counted in SecondWidthAt. Counting up makes the reversed
    /// array a different hash, which the refusal test uses.
    /// </summary>
    private static readonly byte[] Hash = Enumerable.Range(0, 32).Select(i => (byte)i).ToArray();

    /// <summary>Two glyphs in a 4 x 2 atlas.</summary>
    private static FontAtlasFile Small() => new()
    {
        fontPath = "/fonts/Sans.ttf", fontHash = Hash, baseSize = 96, padding = 4, codepoints = [65, 66],
        glyphs = [65, 1, 2, 30, 66, 0, -1, 31], recs = [0, 0, 2, 2, 2, 0, 2, 2],
        width = 4, height = 2, pixels = Enumerable.Range(0, 16).Select(i => (byte)(i * 7)).ToArray(),
    };

    /// <summary>
    /// The defaults fit Small, so a test passes only the value that should differ. Arrays cannot be
    /// default values, hence the null fallbacks.
    /// </summary>
    private static FontAtlasFile? Read(string path, out string? problem, byte[]? hash = null, int size = 96, int padding = 4, int[]? letters = null) =>
        FontAtlasFile.Read(path, hash ?? Hash, size, padding, letters ?? [65, 66], out problem);

    [Fact]
    public void An_atlas_reads_back_as_it_was_written_for_the_same_font_size_and_letters()
    {
        using var folder = new TempFolder();
        var path = folder.File("Normal.atlas");
        Small().Write(path);
        var read = Read(path, out var problem);
        Assert.Null(problem);
        Assert.NotNull(read);
        // Small builds a new object on each call, so the comparison is with fresh values and not
        // with the object that was written.
        Assert.Equal(Small().glyphs, read!.glyphs);
        Assert.Equal(Small().recs, read.recs);
        Assert.Equal(Small().pixels.ToArray(), read.pixels.ToArray());
        Assert.Equal((4, 2), (read.width, read.height));

        Assert.Null(Read(folder.File("Bold.atlas"), out problem));
        Assert.Null(problem); // no file is no problem: the face is rasterised
    }

    /// <summary>Where the second glyph's width is: after the header, the font's path and hash, the sizes, letters and metrics.</summary>
    private static readonly int SecondWidthAt = 8 + 4 + 4 + System.Text.Encoding.UTF8.GetByteCount(Small().fontPath) + 32 + 12 + 2 * 4 + 8 * 4 + 4 * 4 + 2 * 4;

    /// <summary>
    /// The first three rows leave the bytes alone, as the test changes the request instead. The
    /// others hit a chosen place: the path takes 15 bytes, so byte 90 lies in the metrics, which
    /// start at 83, and the second glyph's width is at 139. That glyph starts at x = 2, so a width
    /// of 3 ends at 5 in an atlas 4 wide.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refusals() => new()
    {
        { "another font file", b => b, "another font file" },
        { "another size", b => b, "another size" },
        { "other letters", b => b, "other letters" },
        { "cut in the header", b => b[..10], "not an atlas" },
        { "cut in the metrics", b => b[..90], "cut short" },
        { "cut in the pixels", b => b[..^3], "cut short" },
        { "a byte too many", b => [.. b, 0], "cut short" },
        { "another format", b => { var c = (byte[])b.Clone(); c[8] = 99; return c; }, "not an atlas" },
        { "a glyph outside", b => { var c = (byte[])b.Clone(); BitConverter.GetBytes(3f).CopyTo(c, SecondWidthAt); return c; }, "outside the atlas" },
        { "a path too long", b => { var c = (byte[])b.Clone(); BitConverter.GetBytes(1 << 20).CopyTo(c, 12); return c; }, "damaged" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_atlas_that_does_not_fit_the_font_or_is_damaged_is_refused_with_the_reason(string what, Func<byte[], byte[]> change, string reason)
    {
        using var folder = new TempFolder();
        var path = folder.File("Normal.atlas");
        Small().Write(path);
        File.WriteAllBytes(path, change(File.ReadAllBytes(path)));
        // The row's name selects which argument is wrong. Renaming one of the first three rows
        // only in the table would make the atlas fit, and the test would fail.
        var hash = what == "another font file" ? Hash.Reverse().ToArray() : null;
        var read = Read(path, out var problem, hash, size: what == "another size" ? 48 : 96, letters: what == "other letters" ? [65, 67] : null);
        Assert.Null(read);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_face_from_its_atlas_file_is_the_face_rasterised_at_start_and_a_stale_atlas_is_rasterised_again()
    {
        var file = FontLocator.Find()[FontStyle.Normal];
        Assert.True(file != null, "the tests need a TrueType font (test.sh installs one)");
        using var folder = new TempFolder();
        var codepoints = RaylibRenderer.Codepoints();
        using var log = Log.Capture();

        // The folder is still empty, so this call has to rasterise, which the log message
        // confirms.
        var rasterised = RaylibRenderer.PrepareFace(FontStyle.Normal, file!, codepoints, folder.Path)!;
        Assert.Contains(log.Texts, t => t.StartsWith("No font atlas at "));
        // Written to the path where PrepareFace looks for this style, so the next call finds it.
        RaylibRenderer.MakeAtlasFile(FontStyle.Normal, file!)!.Write(RaylibRenderer.PreparedAtlasPath(FontStyle.Normal, folder.Path));
        var read = RaylibRenderer.PrepareFace(FontStyle.Normal, file!, codepoints, folder.Path)!;
        var a = RaylibRenderer.Contents(rasterised);
        try
        {
            var b = RaylibRenderer.Contents(read);
            Assert.Equal(a.glyphs, b.glyphs);
            Assert.Equal(a.recs, b.recs);
            Assert.Equal((rasterised.atlas.Width, rasterised.atlas.Height, rasterised.atlas.Mipmaps), (read.atlas.Width, read.atlas.Height, read.atlas.Mipmaps));
            Assert.True(a.pixels.AsSpan().SequenceEqual(b.pixels), "the atlas pixels and their smaller copies differ");
            // Still a single message after two calls, which shows that the second face came from
            // the atlas.
            Assert.Single(log.Texts, t => t.StartsWith("No font atlas at "));
        }
        finally
        {
            // In a finally block so that a failed comparison still releases both faces. a.pixels
            // is used again further down, after its face is gone.
            RaylibRenderer.Discard(rasterised);
            RaylibRenderer.Discard(read);
        }

        // Made from a copy of the font, the atlas names that file: a start takes it without asking
        // fontconfig while the file is unchanged, and not once it has changed.
        var copy = folder.File("copy.ttf");
        File.Copy(file!, copy);
        var own = folder.File("own");
        RaylibRenderer.MakeAtlasFile(FontStyle.Normal, copy)!.Write(RaylibRenderer.PreparedAtlasPath(FontStyle.Normal, own));
        var fromOwn = RaylibRenderer.FromOwnAtlas(FontStyle.Normal, codepoints, own);
        Assert.NotNull(fromOwn);
        Assert.Equal(copy, fromOwn!.file);
        Assert.True(RaylibRenderer.Contents(fromOwn).pixels.AsSpan().SequenceEqual(a.pixels));
        RaylibRenderer.Discard(fromOwn);
        // One added space is enough to make the copy differ from the file the atlas was made from.
        File.AppendAllText(copy, " ");
        Assert.Null(RaylibRenderer.FromOwnAtlas(FontStyle.Normal, codepoints, own));

        // The same atlas for another file (the machine's fonts were updated since) is not taken.
        var stale = folder.File("other.ttf");
        File.WriteAllBytes(stale, [.. File.ReadAllBytes(file!), 0]);
        // Stored under the Italic name, so an atlas is found there and is turned down for its
        // font, not for being absent.
        File.Copy(RaylibRenderer.PreparedAtlasPath(FontStyle.Normal, folder.Path), RaylibRenderer.PreparedAtlasPath(FontStyle.Italic, folder.Path));
        var again = RaylibRenderer.PrepareFace(FontStyle.Italic, stale, codepoints, folder.Path);
        Assert.NotNull(again);
        RaylibRenderer.Discard(again!);
        // The face above was made all the same, so a refused atlas costs only a warning, and that
        // warning must carry the reason.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("does not fit") && l.Text.Contains("another font file"));
    }
}
