using System.Buffers.Binary;
using System.Text;

namespace RunawayWagon.Desktop;

/// <summary>
/// A face rasterised ahead of time (<c>runaway build-fonts</c>, which run.sh calls after publishing):
/// the glyph metrics, their places in the atlas and the atlas's pixels, exactly as rasterising the
/// font file at start would make them. It holds the font file it was made from (its path and
/// SHA-256), the size and padding and the letters, so a start only takes it for that very file and
/// layout; while that file is unchanged, a start need not ask fontconfig for the faces either.
/// </summary>
public sealed class FontAtlasFile
{
    private static ReadOnlySpan<byte> Magic => "RWFONTAT"u8;
    private const int Version = 2;
    private const int MaxPathBytes = 4096;
    /// <summary>Bounds a damaged or foreign file cannot get past.</summary>
    public const int MaxGlyphs = 4096, MaxSide = 8192;
    private const long MaxBytes = 8L + 4 + 4 + MaxPathBytes + 32 + 4 * 3 + MaxGlyphs * 4L * (1 + 4 + 4) + 8 + (long)MaxSide * MaxSide * 2;

    /// <summary>The font file it was made from, and the SHA-256 of that file's bytes.</summary>
    public required string fontPath { get; init; }
    public required byte[] fontHash { get; init; }
    public required int baseSize { get; init; }
    public required int padding { get; init; }
    public required int[] codepoints { get; init; }
    /// <summary>Four numbers a glyph: its letter, offset x and y, and advance.</summary>
    public required int[] glyphs { get; init; }
    /// <summary>Four numbers a glyph: its rectangle in the atlas (x, y, width, height).</summary>
    public required float[] recs { get; init; }
    public required int width { get; init; }
    public required int height { get; init; }
    /// <summary>Grey and alpha, two bytes a texel, row by row (read from a file: the part of its bytes that holds them, not a copy).</summary>
    public required ReadOnlyMemory<byte> pixels { get; init; }

    /// <summary>Writes the file whole or not at all (a temporary file, then moved into place).</summary>
    public void Write(string path)
    {
        if (glyphs.Length != codepoints.Length * 4 || recs.Length != codepoints.Length * 4 || pixels.Length != (long)width * height * 2)
            throw new InvalidOperationException("The atlas's parts do not fit together");
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
        using (var w = new BinaryWriter(stream, Encoding.UTF8))
        {
            w.Write(Magic);
            w.Write(Version);
            var pathBytes = Encoding.UTF8.GetBytes(fontPath);
            w.Write(pathBytes.Length);
            w.Write(pathBytes);
            w.Write(fontHash);
            w.Write(baseSize);
            w.Write(padding);
            w.Write(codepoints.Length);
            foreach (var c in codepoints) w.Write(c);
            foreach (var g in glyphs) w.Write(g);
            foreach (var r in recs) w.Write(r);
            w.Write(width);
            w.Write(height);
            w.Write(pixels.Span);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// The atlas at <paramref name="path"/> when it was made from a font file of this hash (any, for
    /// none) with this size, padding and these letters; otherwise none, with <paramref name="problem"/>
    /// saying why (none when there is no file at all). Never throws for what the file holds.
    /// </summary>
    public static FontAtlasFile? Read(string path, byte[]? fontHash, int baseSize, int padding, int[] codepoints, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            var length = new FileInfo(path).Length;
            if (length > MaxBytes)
            {
                problem = $"it is {length} bytes, more than an atlas can be";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + e.Message;
            return null;
        }
        var r = new Reader(bytes);
        if (!r.Take(Magic.Length).SequenceEqual(Magic) || r.Int() != Version)
            return Refuse(out problem, "it is not an atlas of this game's version");
        int pathLength = r.Int();
        if (pathLength <= 0 || pathLength > MaxPathBytes) return Refuse(out problem, "it is cut short or damaged");
        var pathBytes = r.Take(pathLength);
        string fontPath;
        try { fontPath = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(pathBytes); }
        catch (ArgumentException) { return Refuse(out problem, "it is cut short or damaged"); }
        var madeFrom = r.Take(32).ToArray();
        if (madeFrom.Length != 32) return Refuse(out problem, "it is cut short or damaged");
        if (fontHash != null && !madeFrom.AsSpan().SequenceEqual(fontHash)) return Refuse(out problem, "it was made from another font file");
        if (r.Int() != baseSize || r.Int() != padding) return Refuse(out problem, "it was made at another size");
        int count = r.Int();
        if (count != codepoints.Length) return Refuse(out problem, "it was made for other letters");
        for (int i = 0; i < count; i++)
            if (r.Int() != codepoints[i]) return Refuse(out problem, "it was made for other letters");
        var glyphs = new int[count * 4];
        for (int i = 0; i < glyphs.Length; i++) glyphs[i] = r.Int();
        var recs = new float[count * 4];
        for (int i = 0; i < recs.Length; i++) recs[i] = r.Float();
        int width = r.Int(), height = r.Int();
        if (r.failed || width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || r.left != (long)width * height * 2)
            return Refuse(out problem, "it is cut short or damaged");
        for (int i = 0; i < recs.Length; i += 4)
            if (!(recs[i] >= 0 && recs[i + 1] >= 0 && recs[i + 2] >= 0 && recs[i + 3] >= 0
                  && recs[i] + recs[i + 2] <= width && recs[i + 1] + recs[i + 3] <= height))
                return Refuse(out problem, "a glyph lies outside the atlas");
        return new FontAtlasFile
        {
            fontPath = fontPath, fontHash = madeFrom, baseSize = baseSize, padding = padding, codepoints = codepoints,
            glyphs = glyphs, recs = recs, width = width, height = height, pixels = r.TakeMemory(width * height * 2),
        };
    }

    private static FontAtlasFile? Refuse(out string? problem, string why)
    {
        problem = why;
        return null;
    }

    /// <summary>Reads little-endian numbers; past the end it yields zeros and remembers it failed.</summary>
    private ref struct Reader(byte[] bytes)
    {
        private readonly byte[] _bytes = bytes;
        private int _at;
        public bool failed;
        public readonly long left => _bytes.Length - _at;

        public ReadOnlySpan<byte> Take(int n)
        {
            if (n < 0 || _at + (long)n > _bytes.Length)
            {
                failed = true;
                _at = _bytes.Length;
                return ReadOnlySpan<byte>.Empty;
            }
            var s = _bytes.AsSpan(_at, n);
            _at += n;
            return s;
        }

        /// <summary>The next <paramref name="n"/> bytes in place (the caller checked they are there).</summary>
        public ReadOnlyMemory<byte> TakeMemory(int n)
        {
            int at = _at;
            return Take(n).Length == n ? _bytes.AsMemory(at, n) : ReadOnlyMemory<byte>.Empty;
        }

        public int Int()
        {
            var s = Take(4);
            return s.Length == 4 ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0;
        }

        public float Float()
        {
            var s = Take(4);
            return s.Length == 4 ? BinaryPrimitives.ReadSingleLittleEndian(s) : 0f;
        }
    }
}
