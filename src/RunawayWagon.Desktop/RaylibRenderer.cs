using System.Numerics;
using Raylib_cs;
using RunawayWagon.Engine;
using EColor = RunawayWagon.Engine.Color;
using RColor = Raylib_cs.Color;

namespace RunawayWagon.Desktop;

/// <summary>
/// Draws the scene, laid out on a 1920 × 1080 virtual screen, into a render texture the size of the
/// window's letterboxed area (so no pixel is drawn that is not shown) and shows that with black
/// bars. A frame that is to be saved as a screenshot is drawn at the full virtual size instead.
/// Text uses a system TrueType font loaded with the letters of English and German; sizes are
/// measured with the same font and spacing that draws them.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    public const int VirtualWidth = 1920;
    public const int VirtualHeight = 1080;
    /// <summary>Glyphs are rasterised at this size and scaled; mipmaps keep small text smooth.</summary>
    private const int FontBaseSize = 96;
    private const float TextSpacing = 0f;
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly Dictionary<FontStyle, Font> _fonts = new();
    private readonly List<Font> _ownedFonts = new();
    private readonly Stack<Rect> _clips = new();
    private readonly List<RaylibTexture> _textures = new();
    // The full-size target, made the first time a screenshot is asked for.
    private RenderTexture2D _full;
    private bool _toTexture;
    // Virtual pixels to target pixels: a scale, then the letterbox's offset; the area drawn to.
    private float _scale = 1f;
    private Vector2 _origin;
    private Rect _screen;

    // The four faces being prepared, in the order of FontStyle; each is put on the graphics card
    // when the first text in its style (or in one that falls back to it) is measured or drawn.
    private Lazy<Task<PreparedFont?>>[]? _preparing;
    private readonly bool[] _uploaded = new bool[Styles.Length];
    // Started before the window opens; the first renderer takes it over.
    private static Lazy<Task<PreparedFont?>>[]? s_early;

    private static readonly FontStyle[] Styles = { FontStyle.Normal, FontStyle.Bold, FontStyle.Italic, FontStyle.BoldItalic };

    public RaylibRenderer()
    {
        // Finding and rasterising the faces takes a while; it runs beside the game's own start-up
        // and only the upload to the graphics card waits for the first text in each face.
        _preparing = Interlocked.Exchange(ref s_early, null) ?? StartPreparing();
    }

    /// <summary>
    /// Starts finding and rasterising the faces on workers (no graphics card is needed for that), so
    /// the work runs while the window opens; the next renderer made uses it.
    /// </summary>
    public static void PrepareFontsEarly()
    {
        // The library's own information lines stay off, as they are once the window opens.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var faces = StartPreparing();
        if (Interlocked.CompareExchange(ref s_early, faces, null) != null)
            foreach (var face in faces) DiscardWhenDone(face);
    }

    private static void DiscardWhenDone(Lazy<Task<PreparedFont?>> face)
    {
        if (face.IsValueCreated) DiscardWhenDone(face.Value);
    }

    private static Task? s_library;

    /// <summary>
    /// Loads the native library and the window system's libraries it links on a worker, while the
    /// command line is read: some milliseconds the window would otherwise wait for. A library that
    /// cannot be loaded fails here unseen and again, with its message, where it is first used.
    /// </summary>
    public static void LoadLibraryEarly() =>
        s_library ??= Task.Run(() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning));

    /// <summary>
    /// The files are found once; then each face is read from its atlas, or rasterised, on a worker of
    /// its own. The bold italic face, which neither the menu nor a level shows, is begun at its first
    /// use instead, so its atlas is not held in memory for nothing.
    /// </summary>
    private static Lazy<Task<PreparedFont?>>[] StartPreparing()
    {
        var codepoints = Codepoints();
        var files = Task.Run(FontLocator.Find);
        return Styles.Select(style =>
        {
            var face = new Lazy<Task<PreparedFont?>>(() => files.ContinueWith(
                f => f.Result.GetValueOrDefault(style) is { } file ? PrepareFace(style, file, codepoints) : null,
                CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default));
            if (style != FontStyle.BoldItalic) _ = face.Value;
            return face;
        }).ToArray();
    }

    /// <summary>Letters of English and German plus the punctuation texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2039, 0x203A,
            // Arrows for the key list and the pursuers' hints; shapes that tell resource states apart.
            0x2190, 0x2191, 0x2192, 0x2193, 0x25A0, 0x25B2, 0x25BC, 0x25CF,
        });
        return list.ToArray();
    }

    public Letterbox letterbox { get; private set; }

    public bool skipsHiddenLayers => true;

    // ---- frame ----

    /// <summary>
    /// Starts a frame. It is drawn straight into the window, scaled and moved into the letterboxed
    /// area, so no pixel is drawn twice for the scaling; <paramref name="fullSize"/> draws it into a
    /// 1920 × 1080 texture instead, which a screenshot can read back.
    /// </summary>
    public void BeginFrame(bool fullSize = false)
    {
        UpdateLetterbox();
        var a = letterbox.area;
        _toTexture = fullSize;
        if (fullSize)
        {
            if (_full.Id == 0) _full = NewTarget(VirtualWidth, VirtualHeight);
            Raylib.BeginTextureMode(_full);
            _scale = 1f;
            _origin = Vector2.Zero;
            _screen = new Rect(0, 0, VirtualWidth, VirtualHeight);
        }
        else
        {
            Raylib.BeginDrawing();
            _scale = letterbox.scale;
            _origin = new Vector2(a.x, a.y);
            _screen = a;
        }
        Raylib.ClearBackground(RColor.Black);
        // The scene draws in virtual pixels.
        Rlgl.PushMatrix();
        Rlgl.Translatef(_origin.X, _origin.Y, 0f);
        Rlgl.Scalef(_scale, _scale, 1f);
        // Plain alpha blending would also blend the texture's own alpha, leaving half-covered
        // pixels see-through when the texture is shown; colour blends as usual, alpha adds up.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.EnableColorBlend();
        _blending = true;
        _clips.Clear();
        // Whatever reaches past the virtual screen stays off the black bars.
        ApplyClip(new Rect(0, 0, VirtualWidth, VirtualHeight));
    }

    private static RenderTexture2D NewTarget(int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    /// <summary>Ends drawing the scene; a frame drawn at full size can be read back until the next one.</summary>
    public void EndFrame()
    {
        Blend(true);
        Raylib.EndScissorMode();
        _clips.Clear();
        Raylib.EndBlendMode();
        Rlgl.PopMatrix();
        if (_toTexture) Raylib.EndTextureMode();
    }

    /// <summary>Shows the frame: a frame drawn at full size is scaled into the window with black bars.</summary>
    public void Present()
    {
        if (_heapToTrim >= TrimAfter) TrimHeap();
        if (_toTexture)
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            letterbox = Letterbox.Fit(VirtualWidth, VirtualHeight, w, h);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RColor.Black);
            // Render textures are stored bottom-up, hence the negative source height.
            var t = _full.Texture;
            var source = new Rectangle(0, 0, t.Width, -t.Height);
            var a = letterbox.area;
            Raylib.DrawTexturePro(t, source, new Rectangle(a.x, a.y, a.width, a.height), Vector2.Zero, 0, RColor.White);
        }
        Raylib.EndDrawing();
    }

    public void UpdateLetterbox()
    {
        letterbox = Letterbox.Fit(VirtualWidth, VirtualHeight, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Writes the last finished frame to a PNG, <paramref name="multiplier"/> times the virtual size.</summary>
    public bool SaveFrame(string path, int multiplier)
    {
        if (!_toTexture || _full.Id == 0)
        {
            Log.Error($"Could not save screenshot {path}: the frame was not drawn for one");
            return false;
        }
        var image = Raylib.LoadImageFromTexture(_full.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            // Drawn alpha is not the picture's alpha; a screenshot is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (multiplier > 1 || image.Width != VirtualWidth || image.Height != VirtualHeight)
                Raylib.ImageResize(ref image, VirtualWidth * multiplier, VirtualHeight * multiplier);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return Raylib.ExportImage(image, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save screenshot {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // ---- IRenderer ----

    public ITexture LoadTexture(string name, byte[] encoded)
    {
        // Decoded when first drawn: a picture behind the title's backdrop, or in a dialog not yet
        // opened, holds only its file's bytes.
        if (PngSize(encoded) is { } size)
        {
            var lazy = new RaylibTexture(this, name, encoded, size.width, size.height);
            _textures.Add(lazy);
            return lazy;
        }
        Log.Error($"Picture {name} could not be read as a PNG");
        return new RaylibTexture(name, default);
    }

    private static (int width, int height)? PngSize(byte[] encoded)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (encoded.Length < 24 || !encoded.AsSpan(0, 8).SequenceEqual(signature) || !encoded.AsSpan(12, 4).SequenceEqual("IHDR"u8)) return null;
        int w = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(encoded.AsSpan(16, 4));
        int h = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(encoded.AsSpan(20, 4));
        return w > 0 && h > 0 ? (w, h) : null;
    }

    /// <summary>A picture's pixels in memory, not yet on the graphics card.</summary>
    internal sealed record Unpacked(Raylib_cs.Image image, bool opaque);

    /// <summary>The pixels of a PNG file, or null when it cannot be read; any thread.</summary>
    private static Unpacked? Unpack(byte[] encoded)
    {
        var image = Raylib.LoadImageFromMemory(".png", encoded);
        if (image.Width == 0 || image.Height == 0) return null;
        return new Unpacked(image, IsOpaque(image));
    }

    public void DecodeAhead(ITexture texture)
    {
        if (texture is not RaylibTexture { pending: { } encoded, unpacking: null } t) return;
        t.unpacking = Task.Run(() => Unpack(encoded));
    }

    /// <summary>Frees pixels unpacked ahead for a picture that will not be drawn after all.</summary>
    private static void DiscardWhenDone(Task<Unpacked?> unpacking) =>
        unpacking.ContinueWith(u =>
        {
            if (u.IsCompletedSuccessfully && u.Result is { } done) Raylib.UnloadImage(done.image);
        }, TaskScheduler.Default);

    /// <summary>Decodes a picture and puts it on the graphics card, once; a file that cannot be read logs and draws nothing.</summary>
    internal void Decode(RaylibTexture t)
    {
        if (t.pending is not { } encoded) return;
        t.pending = null;
        // Unpacked on a worker if it was asked for ahead; otherwise here, on its first draw.
        var unpacked = t.unpacking is { } ahead ? ahead.GetAwaiter().GetResult() : Unpack(encoded);
        t.unpacking = null;
        if (unpacked is not { image: var image, opaque: var opaque })
        {
            Log.Error($"Picture {t.name} could not be read as a PNG");
            return;
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // No smaller copies yet: most pictures are drawn at about their own size, where bilinear
        // filtering is sharp and the copies would only take a third more memory (see DrawTexture).
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Pictures are drawn whole, never tiled: repeating would blend the opposite edge into a hairline.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        t.Decoded(texture, opaque);
        // The decoder's buffers for a large picture go back at once, before the next one is read.
        _heapToTrim += (long)t.width * t.height * 4;
        if (_heapToTrim >= TrimAfter) TrimHeap();
    }

    private void TrimHeap()
    {
        _heapToTrim = 0;
        NativeHeap.Trim();
    }

    /// <summary>Bytes of pictures decoded or freed since the heap was last trimmed; above <see cref="TrimAfter"/> it is.</summary>
    private long _heapToTrim;
    private const long TrimAfter = 1L << 20;

    /// <summary>Whether a decoded picture has no see-through pixel (a backdrop that hides what lies behind).</summary>
    private static unsafe bool IsOpaque(Raylib_cs.Image image)
    {
        if (image.Format == PixelFormat.UncompressedR8G8B8) return true;
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data == null) return false;
        var pixels = new ReadOnlySpan<byte>(image.Data, checked(image.Width * image.Height * 4));
        for (int i = 3; i < pixels.Length; i += 4)
            if (pixels[i] != 255) return false;
        return true;
    }

    public void UnloadTexture(ITexture texture)
    {
        if (texture is not RaylibTexture t || !_textures.Remove(t)) return;
        t.pending = null;
        if (t.unpacking is { } ahead) DiscardWhenDone(ahead);
        t.unpacking = null;
        if (t.valid)
        {
            Raylib.UnloadTexture(t.texture);
            _heapToTrim += (long)t.width * t.height * 4;
        }
        t.texture = default;
    }

    /// <summary>The picture ready to draw: decoded on its first draw, whichever way it is drawn; null if it cannot be.</summary>
    private RaylibTexture? Drawable(ITexture texture)
    {
        if (texture is not RaylibTexture t) return null;
        if (t.pending != null) Decode(t);
        return t.valid ? t : null;
    }

    /// <summary>Below this many screen pixels per picture pixel, bilinear filtering alone skips pixels and shimmers.</summary>
    private const float MipmapBelow = 0.5f;

    public void DrawTexture(ITexture texture, Rect source, Rect destination, float rotationDegrees, Vector2 origin, EColor tint)
    {
        if (Drawable(texture) is not { } t) return;
        // A picture drawn well below its size (an item icon in a slot, a portrait on a card) gets
        // its smaller copies the first time, and keeps them.
        if (!t.mipmapped && source.width != 0 && source.height != 0
            && MathF.Min(MathF.Abs(destination.width / source.width), MathF.Abs(destination.height / source.height)) * _scale < MipmapBelow)
        {
            Raylib.GenTextureMipmaps(ref t.texture);
            // Bilinear within the nearest mip level: smooth when drawn small, half the texel reads of trilinear.
            Raylib.SetTextureFilter(t.texture, TextureFilter.Bilinear);
        }
        Blend(!(t.opaque && tint.a >= 1f && Large(destination)));
        Raylib.DrawTexturePro(t.texture,
            new Rectangle(source.x, source.y, source.width, source.height),
            new Rectangle(destination.x, destination.y, destination.width, destination.height),
            origin, rotationDegrees, ToRaylib(tint));
    }

    // Whether blending is on. An opaque picture or fill looks the same drawn without it, and the
    // software rasterizer then writes its pixels without reading what lies below; it costs a batch
    // of its own, so only large areas (a backdrop, the sky, a panel) are drawn that way.
    private bool _blending = true;

    private void Blend(bool on)
    {
        if (on == _blending) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blending = on;
    }

    /// <summary>At least a sixteenth of the virtual screen.</summary>
    private static bool Large(Rect r) => MathF.Abs(r.width * r.height) >= VirtualWidth * VirtualHeight / 16f;

    public void DrawTextureQuad(ITexture texture, Rect source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft,
        EColor tint)
    {
        if (Drawable(texture) is not { } t) return;
        Blend(true);
        float w = t.texture.Width, h = t.texture.Height;
        float u0 = source.x / w, u1 = source.xMax / w, v0 = source.y / h, v1 = source.yMax / h;
        var c = ToRaylib(tint);
        // One textured quad in the batch, corners in the order the library's own picture drawing uses.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(t.texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawRectangle(Rect rect, EColor color)
    {
        Blend(!(color.a >= 1f && Large(rect)));
        Raylib.DrawRectangleRec(new Rectangle(rect.x, rect.y, rect.width, rect.height), ToRaylib(color));
    }

    public void DrawText(string text, Vector2 topLeft, float fontSize, FontStyle style, EColor color)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return;
        Blend(true);
        Raylib.DrawTextEx(FontFor(style), text, topLeft, fontSize, TextSpacing, ToRaylib(color));
    }

    public Vector2 MeasureText(string text, float fontSize, FontStyle style)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return Vector2.Zero;
        return Raylib.MeasureTextEx(FontFor(style), text, fontSize, TextSpacing);
    }

    public void PushClip(Rect rect)
    {
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect;
        _clips.Push(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        ApplyClip(_clips.Count > 0 ? _clips.Peek() : new Rect(0, 0, VirtualWidth, VirtualHeight));
    }

    private void ApplyClip(Rect r)
    {
        // Scissor boxes are in target pixels, not virtual ones, and never reach past the screen area.
        float k = _scale;
        float fx0 = MathF.Max(_origin.X + r.x * k, _screen.x), fy0 = MathF.Max(_origin.Y + r.y * k, _screen.y);
        float fx1 = MathF.Min(_origin.X + r.xMax * k, _screen.xMax), fy1 = MathF.Min(_origin.Y + r.yMax * k, _screen.yMax);
        int x0 = (int)MathF.Floor(fx0), y0 = (int)MathF.Floor(fy0);
        int x1 = (int)MathF.Ceiling(fx1), y1 = (int)MathF.Ceiling(fy1);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ---- fonts ----

    private Font FontFor(FontStyle style)
    {
        if (_preparing != null)
        {
            // Every style falls back to the regular face; a missing bold italic to the bold one.
            Upload(FontStyle.Normal);
            Upload(style);
            if (style == FontStyle.BoldItalic) Upload(FontStyle.Bold);
        }
        return _fonts.TryGetValue(style, out var f) ? f : _fonts[FontStyle.Normal];
    }

    /// <summary>A face rasterised into an atlas image in memory, not yet on the graphics card.</summary>
    internal sealed record PreparedFont(FontStyle style, string file, nint glyphs, nint recs, Raylib_cs.Image atlas, int count);

    /// <summary>Where <c>runaway build-fonts</c> puts a face's atlas, and the start looks for it.</summary>
    public static string PreparedAtlasPath(FontStyle style, string? folder = null) =>
        Path.Combine(folder ?? Path.Combine(AppContext.BaseDirectory, "fonts"), style + ".atlas");

    /// <summary>A face from its atlas made ahead of time, if there is one for this very font file; else rasterised here.</summary>
    internal static unsafe PreparedFont? PrepareFace(FontStyle style, string file, int[] codepoints, string? atlasFolder = null)
    {
        byte[] data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var atlasPath = PreparedAtlasPath(style, atlasFolder);
        var hash = System.Security.Cryptography.SHA256.HashData(data);
        PreparedFont? p;
        if (FontAtlasFile.Read(atlasPath, hash, FontBaseSize, GlyphPadding, codepoints, out var problem) is { } ready)
            p = FromAtlasFile(style, file, ready);
        else
        {
            if (problem != null) Log.Warning($"The font atlas {atlasPath} does not fit {file} ({problem}); rasterising the font");
            else Log.Info($"No font atlas at {atlasPath}; rasterising {file}");
            p = Rasterise(style, file, data, codepoints);
        }
        if (p == null) return null;
        var atlas = p.atlas;
        WithMipmaps(ref atlas);
        return p with { atlas = atlas };
    }

    /// <summary>The glyphs of a font file and their atlas, cropped to the rows that hold glyphs; no smaller copies yet.</summary>
    private static unsafe PreparedFont? Rasterise(FontStyle style, string file, byte[] data, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, FontBaseSize, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontBaseSize, GlyphPadding, 0);
        // Drawing and measuring use the atlas and the glyph metrics; each glyph's own picture is not needed again.
        for (int g = 0; g < codepoints.Length; g++)
        {
            Raylib.UnloadImage(glyphs[g].Image);
            glyphs[g].Image = default;
        }
        CropToGlyphs(ref atlas, recs, codepoints.Length);
        return new PreparedFont(style, file, (nint)glyphs, (nint)recs, atlas, codepoints.Length);
    }

    /// <summary>The face of an atlas file, in the library's own memory as rasterising leaves it.</summary>
    private static unsafe PreparedFont FromAtlasFile(FontStyle style, string file, FontAtlasFile ready)
    {
        int count = ready.codepoints.Length;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int g = 0; g < count; g++)
        {
            glyphs[g] = new GlyphInfo
            {
                Value = ready.glyphs[4 * g], OffsetX = ready.glyphs[4 * g + 1], OffsetY = ready.glyphs[4 * g + 2], AdvanceX = ready.glyphs[4 * g + 3],
            };
            recs[g] = new Rectangle(ready.recs[4 * g], ready.recs[4 * g + 1], ready.recs[4 * g + 2], ready.recs[4 * g + 3]);
        }
        var pixels = (byte*)Raylib.MemAlloc((uint)ready.pixels.Length);
        ready.pixels.CopyTo(new Span<byte>(pixels, ready.pixels.Length));
        var atlas = new Raylib_cs.Image { Data = pixels, Width = ready.width, Height = ready.height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        return new PreparedFont(style, file, (nint)glyphs, (nint)recs, atlas, count);
    }

    /// <summary>
    /// Rasterises the face of <paramref name="file"/> as a start would, into an atlas file for
    /// <c>runaway build-fonts</c>; null when the font cannot be read or rasterised.
    /// </summary>
    public static FontAtlasFile? MakeAtlasFile(FontStyle style, string file)
    {
        byte[] data = File.ReadAllBytes(file);
        if (Rasterise(style, file, data, Codepoints()) is not { } p) return null;
        try
        {
            if (p.atlas.Format != PixelFormat.UncompressedGrayAlpha) return null;
            var (glyphs, recs, pixels) = Contents(p);
            return new FontAtlasFile
            {
                fontHash = System.Security.Cryptography.SHA256.HashData(data), baseSize = FontBaseSize, padding = GlyphPadding,
                codepoints = Codepoints(), glyphs = glyphs, recs = recs, width = p.atlas.Width, height = p.atlas.Height, pixels = pixels,
            };
        }
        finally
        {
            Free(p);
        }
    }

    /// <summary>A prepared face's glyph metrics, rectangles and atlas bytes (with its smaller copies, if it has them).</summary>
    internal static unsafe (int[] glyphs, float[] recs, byte[] pixels) Contents(PreparedFont p)
    {
        var glyphs = (GlyphInfo*)p.glyphs;
        var recs = (Rectangle*)p.recs;
        var numbers = new int[p.count * 4];
        var rects = new float[p.count * 4];
        for (int g = 0; g < p.count; g++)
        {
            numbers[4 * g] = glyphs[g].Value;
            numbers[4 * g + 1] = glyphs[g].OffsetX;
            numbers[4 * g + 2] = glyphs[g].OffsetY;
            numbers[4 * g + 3] = glyphs[g].AdvanceX;
            rects[4 * g] = recs[g].X;
            rects[4 * g + 1] = recs[g].Y;
            rects[4 * g + 2] = recs[g].Width;
            rects[4 * g + 3] = recs[g].Height;
        }
        long bytes = p.atlas.Mipmaps > 1 ? MipChain.Bytes(p.atlas.Width, p.atlas.Height, 2) : (long)p.atlas.Width * p.atlas.Height * 2;
        return (numbers, rects, new ReadOnlySpan<byte>(p.atlas.Data, checked((int)bytes)).ToArray());
    }

    /// <summary>Frees a prepared face that will not be uploaded.</summary>
    internal static void Discard(PreparedFont p) => Free(p);

    /// <summary>Frees faces that were prepared but that no renderer took.</summary>
    private static void DiscardWhenDone(Task<PreparedFont?> face) =>
        face.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && t.Result is { } p) Free(p);
        }, TaskScheduler.Default);

    private static unsafe void Free(PreparedFont p)
    {
        Raylib.UnloadImage(p.atlas);
        Raylib.UnloadFontData((GlyphInfo*)p.glyphs, p.count);
        Raylib.MemFree((void*)p.recs);
    }

    /// <summary>
    /// The library makes a square-ish atlas of a power of two and fills it from the top; the rows
    /// below the last glyph would only take graphics memory (with their mipmaps). The height kept is
    /// a multiple of 64, so every mip level that text is drawn from holds the very same texels.
    /// </summary>
    private static unsafe void CropToGlyphs(ref Raylib_cs.Image atlas, Rectangle* recs, int count)
    {
        float bottom = 0;
        for (int g = 0; g < count; g++) bottom = MathF.Max(bottom, recs[g].Y + recs[g].Height);
        int height = ((int)MathF.Ceiling(bottom) + GlyphPadding + 63) / 64 * 64;
        if (height < atlas.Height) Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
    }

    /// <summary>Adds the atlas's smaller copies, which keep small text smooth, so the upload needs no generation on the card.</summary>
    private static unsafe void WithMipmaps(ref Raylib_cs.Image atlas)
    {
        const int channels = 2;
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1 || atlas.Data == null) return;
        long bytes = MipChain.Bytes(atlas.Width, atlas.Height, channels);
        var chain = (byte*)Raylib.MemAlloc((uint)bytes);
        if (chain == null) return;
        var span = new Span<byte>(chain, checked((int)bytes));
        new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels).CopyTo(span);
        MipChain.Fill(span, atlas.Width, atlas.Height, channels);
        Raylib.UnloadImage(atlas);
        atlas.Data = chain;
        atlas.Mipmaps = MipChain.Levels(atlas.Width, atlas.Height);
    }

    // What the library's own font loader leaves around each glyph in the atlas.
    private const int GlyphPadding = 4;

    /// <summary>Puts the face of <paramref name="style"/> on the graphics card, once, waiting for it if need be.</summary>
    private unsafe void Upload(FontStyle style)
    {
        int index = Array.IndexOf(Styles, style);
        if (_preparing == null || index < 0 || _uploaded[index]) return;
        _uploaded[index] = true;
        if (_preparing[index].Value.GetAwaiter().GetResult() is { } p)
        {
            var font = new Font
            {
                BaseSize = FontBaseSize,
                GlyphCount = p.count,
                GlyphPadding = GlyphPadding,
                Glyphs = (GlyphInfo*)p.glyphs,
                Recs = (Rectangle*)p.recs,
                Texture = Raylib.LoadTextureFromImage(p.atlas),
            };
            Raylib.UnloadImage(p.atlas);
            if (font.Texture.Id == 0)
            {
                Log.Warning($"Font {p.file} could not be loaded");
                Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
                Raylib.MemFree(font.Recs);
            }
            else
            {
                // The smaller copies come with the atlas; the card makes them only where that could not be done.
                if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _fonts[p.style] = font;
                _ownedFonts.Add(font);
                Log.Info($"Font {p.style}: {p.file}");
            }
        }
        if (style == FontStyle.Normal && !_fonts.ContainsKey(FontStyle.Normal))
        {
            Log.Warning("No TrueType font found on this machine; using the built-in font, which lacks umlauts");
            _fonts[FontStyle.Normal] = Raylib.GetFontDefault();
        }
        // A missing bold italic is closer to bold than to italic.
        if (_uploaded[Array.IndexOf(Styles, FontStyle.Bold)] && _uploaded[Array.IndexOf(Styles, FontStyle.BoldItalic)]
            && !_fonts.ContainsKey(FontStyle.BoldItalic) && _fonts.TryGetValue(FontStyle.Bold, out var bold))
            _fonts[FontStyle.BoldItalic] = bold;
        if (Array.TrueForAll(_uploaded, u => u)) _preparing = null;
    }

    private static RColor ToRaylib(EColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        // Faces never used are freed where they are, once ready.
        if (_preparing != null)
            for (int i = 0; i < _preparing.Length; i++)
                if (!_uploaded[i]) DiscardWhenDone(_preparing[i]);
        _preparing = null;
        foreach (var t in _textures)
        {
            if (t.valid) Raylib.UnloadTexture(t.texture);
            if (t.unpacking is { } ahead) DiscardWhenDone(ahead);
            t.unpacking = null;
        }
        _textures.Clear();
        foreach (var f in _ownedFonts) Raylib.UnloadFont(f);
        _ownedFonts.Clear();
        if (_full.Id != 0) Raylib.UnloadRenderTexture(_full);
    }
}
