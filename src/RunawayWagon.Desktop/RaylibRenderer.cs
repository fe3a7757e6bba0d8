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
        // fontconfig is asked (four processes) only for a face without an atlas of an unchanged font file.
        var files = new Lazy<Task<Dictionary<FontStyle, string?>>>(() => Task.Run(FontLocator.Find));
        return Styles.Select(style =>
        {
            var face = new Lazy<Task<PreparedFont?>>(() => Task.Run(() =>
                FromOwnAtlas(style, codepoints)
                ?? (files.Value.GetAwaiter().GetResult().GetValueOrDefault(style) is { } file ? PrepareFace(style, file, codepoints) : null)));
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

    // A frame's draws are recorded first and drawn at its end. The window's frame is kept in a
    // target of the window's size: a frame that draws what the last one drew is not drawn again,
    // and one that changes a little is drawn again only where it changed (the old and new place
    // of each draw that differs), then the target is copied into the window. A frame that changes
    // most of the screen is drawn straight into the window, as the copy would only add to it.
    private List<Command> _next = new(256), _last = new(256);
    private readonly List<PixelRect> _damage = new(Damage.MaxRects);
    private RenderTexture2D _kept;
    // Whether _kept holds the frame of _last, and what the frame was drawn for.
    private bool _keptValid, _haveLast;
    private Letterbox _lastLetterbox;
    private (int w, int h) _window;
    private enum Shown { Direct, Kept, Full }
    private Shown _shown;

    /// <summary>
    /// Starts a frame for the window, scaled and moved into the letterboxed area (so no pixel is
    /// drawn twice for the scaling); <paramref name="fullSize"/> draws it into a 1920 × 1080 texture
    /// instead, which a screenshot can read back.
    /// </summary>
    public void BeginFrame(bool fullSize = false)
    {
        UpdateLetterbox();
        var a = letterbox.area;
        _toTexture = fullSize;
        if (fullSize)
        {
            _scale = 1f;
            _origin = Vector2.Zero;
            _screen = new Rect(0, 0, VirtualWidth, VirtualHeight);
        }
        else
        {
            _scale = letterbox.scale;
            _origin = new Vector2(a.x, a.y);
            _screen = a;
        }
        _next.Clear();
        _clips.Clear();
        // Whatever reaches past the virtual screen stays off the black bars.
        _clip = ToPixels(new Rect(0, 0, VirtualWidth, VirtualHeight));
    }

    /// <summary>
    /// A target to draw into: a colour texture alone. The library's own render texture adds a depth
    /// buffer as big again, which drawing in two dimensions never reads or writes.
    /// </summary>
    private static unsafe RenderTexture2D NewTarget(int width, int height, TextureFilter filter = TextureFilter.Bilinear)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            // A driver that will not draw without depth gets the library's usual target.
            Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.SetTextureFilter(target.Texture, filter);
        return target;
    }

    /// <summary>Draws the recorded frame; a frame drawn at full size can be read back until the next one.</summary>
    public void EndFrame()
    {
        if (_toTexture)
        {
            if (_full.Id == 0) _full = NewTarget(VirtualWidth, VirtualHeight);
            Raylib.BeginTextureMode(_full);
            DrawAll(_next, new PixelRect(0, 0, VirtualWidth, VirtualHeight));
            Raylib.EndTextureMode();
            _shown = Shown.Full;
            // The kept frame and the list it was drawn from stay as they were.
            return;
        }
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var window = new PixelRect(0, 0, w, h);
        if ((w, h) != _window || letterbox != _lastLetterbox)
        {
            // A new window size or letterbox: everything moves, and the bars too.
            _keptValid = _haveLast = false;
            if (_kept.Id != 0 && (w, h) != _window) { Raylib.UnloadRenderTexture(_kept); _kept = default; }
            _window = (w, h);
            _lastLetterbox = letterbox;
        }
        // A picture that got its smaller copies during the frame is sampled from them by the draws
        // recorded before too, so each draw is compared as it will be drawn.
        foreach (ref var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_next))
            if (c.picture is { } p) (c.textureId, c.mipmaps) = (p.texture.Id, p.texture.Mipmaps);
        HideCovered(_next);
        _damage.Clear();
        if (_haveLast) Damage.Find(_last, _next, s_same, s_bounds, window, _damage);
        else _damage.Add(window);

        // The fill each way, in pixels: all draws, the draws within the damage, the copy (about
        // half a plain fill's cost a pixel, as it neither blends nor filters).
        long all = 0, within = 0;
        foreach (ref readonly var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_next))
        {
            all += c.bounds.area;
            foreach (var d in _damage) within += c.bounds.Intersect(d).area;
        }
        long copy = window.area / 2;
        if (within + copy < all && w > 0 && h > 0)
        {
            if (_kept.Id == 0)
            {
                _kept = NewTarget(w, h, TextureFilter.Point);
            }
            Raylib.BeginTextureMode(_kept);
            if (!_keptValid) DrawAll(_next, window);
            else foreach (var d in _damage) DrawAll(_next, d);
            Raylib.EndTextureMode();
            _keptValid = true;
            _shown = Shown.Kept;
        }
        else
        {
            _keptValid = false;
            _shown = Shown.Direct;
        }
        _haveLast = true;
        (_last, _next) = (_next, _last);
    }

    private readonly List<PixelRect> _covers = new();

    /// <summary>
    /// Cuts from each draw what later opaque draws hide (the road and the ground over the hills and
    /// the sky): its scissor shrinks to what stays in sight, and a draw hidden whole is left out.
    /// </summary>
    private void HideCovered(List<Command> commands)
    {
        _covers.Clear();
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(commands);
        bool dropped = false;
        for (int i = span.Length - 1; i >= 0; i--)
        {
            ref var c = ref span[i];
            if (_covers.Count > 0)
            {
                var seen = Cover.Visible(c.bounds, _covers);
                if (seen.isEmpty) { c.bounds = default; dropped = true; continue; }
                if (seen != c.bounds) (c.clip, c.bounds) = (Cut(c.clip, c.bounds, seen), seen);
            }
            if (!c.cover.isEmpty && c.cover.Intersect(c.clip) is { isEmpty: false } cover) _covers.Add(cover);
        }
        if (dropped) commands.RemoveAll(static c => c.bounds.isEmpty);
    }

    /// <summary>
    /// The scissor moved in only on the sides the covers cut, so the draws above one band share a
    /// scissor and stay in one batch.
    /// </summary>
    private static PixelRect Cut(PixelRect clip, PixelRect bounds, PixelRect seen) => new(
        seen.x0 > bounds.x0 ? Math.Max(clip.x0, seen.x0) : clip.x0, seen.y0 > bounds.y0 ? Math.Max(clip.y0, seen.y0) : clip.y0,
        seen.x1 < bounds.x1 ? Math.Min(clip.x1, seen.x1) : clip.x1, seen.y1 < bounds.y1 ? Math.Min(clip.y1, seen.y1) : clip.y1);

    private Shader _copy;
    private bool _copyTried;

    /// <summary>A fragment shader that passes the texture through; null where it cannot be made (the default one tints).</summary>
    private Shader? CopyShader()
    {
        if (!_copyTried)
        {
            _copyTried = true;
            const string source = "#version 330\nin vec2 fragTexCoord;\nuniform sampler2D texture0;\nout vec4 finalColor;\n"
                + "void main() { finalColor = texture(texture0, fragTexCoord); }\n";
            _copy = Raylib.LoadShaderFromMemory(null, source);
        }
        return _copy.Id != 0 && _copy.Id != Rlgl.GetShaderIdDefault() ? _copy : null;
    }

    /// <summary>Shows the frame: a frame drawn at full size is scaled into the window with black bars.</summary>
    public void Present()
    {
        if (_heapToTrim >= TrimAfter) TrimHeap();
        Raylib.BeginDrawing();
        switch (_shown)
        {
            case Shown.Full:
            {
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                letterbox = Letterbox.Fit(VirtualWidth, VirtualHeight, w, h);
                Raylib.ClearBackground(RColor.Black);
                // Render textures are stored bottom-up, hence the negative source height.
                var t = _full.Texture;
                var source = new Rectangle(0, 0, t.Width, -t.Height);
                var a = letterbox.area;
                Raylib.DrawTexturePro(t, source, new Rectangle(a.x, a.y, a.width, a.height), Vector2.Zero, 0, RColor.White);
                break;
            }
            case Shown.Direct:
                // The frame just recorded went to _last at its end.
                DrawAll(_last, new PixelRect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                break;
            default:
            {
                // One opaque copy, pixel for pixel, through a shader that only samples (the
                // software rasterizer copies that way a good third faster than with a tint).
                var t = _kept.Texture;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                var copy = CopyShader();
                if (copy is { } c) Raylib.BeginShaderMode(c);
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, t.Width, t.Height), Vector2.Zero, 0, RColor.White);
                if (copy != null) Raylib.EndShaderMode();
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                break;
            }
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

    private static (int width, int height)? PngSize(byte[] encoded) =>
        TextureCache.PngSize(encoded) is { width: > 0 and <= int.MaxValue, height: > 0 and <= int.MaxValue } size
            ? ((int)size.width, (int)size.height) : null;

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

    // ---- recording ----

    private enum Op : byte { Picture, Quad, Fill, Text }

    /// <summary>One draw of a frame, as recorded; <see cref="bounds"/> is what it can touch in target pixels, within its clip.</summary>
    private struct Command
    {
        public Op op;
        public bool blend;
        public RaylibTexture? picture;
        // What is sampled (the picture or the font's atlas) and how many mip levels it had then; for
        // a picture, set at the frame's end.
        public uint textureId;
        public int mipmaps;
        public Rectangle source, dest;
        public Vector2 origin;
        public float rotation;
        public Vector2 topLeft, topRight, bottomRight, bottomLeft;
        public RColor color;
        public string? text;
        public float fontSize;
        public Font font;
        public PixelRect clip, bounds;
        // The pixels it surely replaces (drawn without blending or rotation); empty for most draws.
        public PixelRect cover;
    }

    private static bool Same(in Command a, in Command b) =>
        a.op == b.op && a.blend == b.blend && ReferenceEquals(a.picture, b.picture) && a.textureId == b.textureId && a.mipmaps == b.mipmaps
        && a.bounds == b.bounds && a.clip == b.clip
        && Same(a.color, b.color) && Same(a.source, b.source) && Same(a.dest, b.dest) && a.origin == b.origin && a.rotation == b.rotation
        && a.topLeft == b.topLeft && a.topRight == b.topRight && a.bottomRight == b.bottomRight && a.bottomLeft == b.bottomLeft
        && a.fontSize == b.fontSize && string.Equals(a.text, b.text, StringComparison.Ordinal);

    private static bool Same(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
    private static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    private static readonly Func<Command, Command, bool> s_same = (a, b) => Same(a, b);
    private static readonly Func<Command, PixelRect> s_bounds = c => c.bounds;

    // The clip in force, in target pixels.
    private PixelRect _clip;

    /// <summary>A virtual rectangle in target pixels, rounded outwards.</summary>
    private PixelRect ToPixels(Rect r) => PixelRect.Enclosing(_origin.X + r.x * _scale, _origin.Y + r.y * _scale,
        _origin.X + r.xMax * _scale, _origin.Y + r.yMax * _scale, 0).Intersect(ScreenPixels);

    private PixelRect ScreenPixels => PixelRect.Enclosing(_screen.x, _screen.y, _screen.xMax, _screen.yMax, 0);

    /// <summary>The target pixels a shape with these virtual corners can touch, within the clip; a pixel more on each side.</summary>
    private PixelRect Touched(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return PixelRect.Enclosing(_origin.X + x0 * _scale, _origin.Y + y0 * _scale, _origin.X + x1 * _scale, _origin.Y + y1 * _scale, 1)
            .Intersect(_clip);
    }

    /// <summary>Keeps a draw for the frame's end; one that touches no pixel on screen is left out.</summary>
    private void Record(in Command c)
    {
        if (c.bounds.isEmpty) return;
        var k = c;
        k.clip = _clip;
        _next.Add(k);
    }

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
        // The corners as the library places them: the origin point on destination.x, y, turned about it.
        var p = new Vector2(destination.x, destination.y);
        Vector2 tl = -origin, tr = new(destination.width - origin.X, -origin.Y);
        Vector2 br = new(destination.width - origin.X, destination.height - origin.Y), bl = new(-origin.X, destination.height - origin.Y);
        if (rotationDegrees != 0f)
        {
            var turn = Matrix3x2.CreateRotation(rotationDegrees * MathF.PI / 180f);
            (tl, tr, br, bl) = (Vector2.Transform(tl, turn), Vector2.Transform(tr, turn), Vector2.Transform(br, turn), Vector2.Transform(bl, turn));
        }
        bool blend = !(t.opaque && tint.a >= 1f && Large(destination));
        var left = _origin.X + (destination.x - origin.X) * _scale;
        var top = _origin.Y + (destination.y - origin.Y) * _scale;
        Record(new Command
        {
            op = Op.Picture, picture = t,
            blend = blend,
            cover = blend || rotationDegrees != 0f || destination.width <= 0 || destination.height <= 0 ? default
                : Cover.Inside(left, top, left + destination.width * _scale, top + destination.height * _scale, _clip),
            source = new Rectangle(source.x, source.y, source.width, source.height),
            dest = new Rectangle(destination.x, destination.y, destination.width, destination.height),
            origin = origin, rotation = rotationDegrees, color = ToRaylib(tint),
            bounds = Touched(p + tl, p + tr, p + br, p + bl),
        });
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
        Record(new Command
        {
            op = Op.Quad, picture = t, blend = true,
            source = new Rectangle(source.x, source.y, source.width, source.height),
            topLeft = topLeft, topRight = topRight, bottomRight = bottomRight, bottomLeft = bottomLeft, color = ToRaylib(tint),
            bounds = Touched(topLeft, topRight, bottomRight, bottomLeft),
        });
    }

    public void DrawRectangle(Rect rect, EColor color)
    {
        var r = new Rectangle(rect.x, rect.y, rect.width, rect.height);
        bool blend = !(color.a >= 1f && Large(rect));
        Record(new Command
        {
            op = Op.Fill, blend = blend, dest = r, color = ToRaylib(color),
            cover = blend || rect.width <= 0 || rect.height <= 0 ? default
                : Cover.Inside(_origin.X + rect.x * _scale, _origin.Y + rect.y * _scale, _origin.X + rect.xMax * _scale, _origin.Y + rect.yMax * _scale, _clip),
            bounds = Touched(new Vector2(rect.x, rect.y), new Vector2(rect.xMax, rect.y), new Vector2(rect.xMax, rect.yMax), new Vector2(rect.x, rect.yMax)),
        });
    }

    public void DrawText(string text, Vector2 topLeft, float fontSize, FontStyle style, EColor color)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return;
        var font = FontFor(style);
        var size = Raylib.MeasureTextEx(font, text, fontSize, TextSpacing);
        // Glyphs may reach a little past the measured box (slanted letters, accents, descenders).
        float m = fontSize * 0.5f;
        Record(new Command
        {
            op = Op.Text, blend = true, font = font, textureId = font.Texture.Id, mipmaps = font.Texture.Mipmaps,
            text = text, dest = new Rectangle(topLeft.X, topLeft.Y, 0, 0), fontSize = fontSize, color = ToRaylib(color),
            bounds = Touched(topLeft - new Vector2(m, m), topLeft + new Vector2(size.X + m, -m), topLeft + size + new Vector2(m, m),
                topLeft + new Vector2(-m, size.Y + m)),
        });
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
        _clip = ToPixels(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        _clip = ToPixels(_clips.Count > 0 ? _clips.Peek() : new Rect(0, 0, VirtualWidth, VirtualHeight));
    }

    // ---- drawing ----

    private PixelRect _scissor;

    /// <summary>
    /// Draws every recorded draw that touches <paramref name="area"/> (target pixels) into the bound
    /// target, after clearing that area to black; nothing outside it changes.
    /// </summary>
    private void DrawAll(List<Command> commands, PixelRect area)
    {
        Scissor(area);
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
        foreach (ref readonly var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(commands))
        {
            if (!c.bounds.Overlaps(area)) continue;
            var scissor = c.clip.Intersect(area);
            if (scissor.isEmpty) continue;
            if (scissor != _scissor) Scissor(scissor);
            Blend(c.blend);
            Draw(c);
        }
        Blend(true);
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        Rlgl.PopMatrix();
    }

    private void Scissor(PixelRect r)
    {
        _scissor = r;
        Raylib.BeginScissorMode(r.x0, r.y0, Math.Max(0, r.x1 - r.x0), Math.Max(0, r.y1 - r.y0));
    }

    private static void Draw(in Command c)
    {
        switch (c.op)
        {
            case Op.Picture:
                Raylib.DrawTexturePro(c.picture!.texture, c.source, c.dest, c.origin, c.rotation, c.color);
                break;
            case Op.Fill:
                Raylib.DrawRectangleRec(c.dest, c.color);
                break;
            case Op.Text:
                Raylib.DrawTextEx(c.font, c.text, new Vector2(c.dest.X, c.dest.Y), c.fontSize, TextSpacing, c.color);
                break;
            case Op.Quad:
            {
                var t = c.picture!.texture;
                float w = t.Width, h = t.Height;
                float u0 = c.source.X / w, u1 = (c.source.X + c.source.Width) / w, v0 = c.source.Y / h, v1 = (c.source.Y + c.source.Height) / h;
                // One textured quad in the batch, corners in the order the library's own picture drawing uses.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(t.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(c.color.R, c.color.G, c.color.B, c.color.A);
                Rlgl.Normal3f(0f, 0f, 1f);
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(c.topLeft.X, c.topLeft.Y);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(c.bottomLeft.X, c.bottomLeft.Y);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(c.bottomRight.X, c.bottomRight.Y);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(c.topRight.X, c.topRight.Y);
                Rlgl.End();
                Rlgl.SetTexture(0);
                break;
            }
        }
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
        // The font file is only hashed unless it has to be rasterised.
        if (HashOf(file) is not { } hash) return null;
        var atlasPath = PreparedAtlasPath(style, atlasFolder);
        PreparedFont? p;
        if (FontAtlasFile.Read(atlasPath, hash, FontBaseSize, GlyphPadding, codepoints, out var problem) is { } ready)
            p = FromAtlasFile(style, file, ready);
        else
        {
            if (problem != null) Log.Warning($"The font atlas {atlasPath} does not fit {file} ({problem}); rasterising the font");
            else Log.Info($"No font atlas at {atlasPath}; rasterising {file}");
            byte[] data;
            try { data = File.ReadAllBytes(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            p = Rasterise(style, file, data, codepoints);
        }
        return p == null ? null : WithMipmaps(p);
    }

    /// <summary>
    /// The face from its atlas file when the font file the atlas was made from is still there and
    /// unchanged (the faces found when the game was published); null otherwise.
    /// </summary>
    internal static PreparedFont? FromOwnAtlas(FontStyle style, int[] codepoints, string? atlasFolder = null)
    {
        if (FontAtlasFile.Read(PreparedAtlasPath(style, atlasFolder), null, FontBaseSize, GlyphPadding, codepoints, out _) is not { } ready) return null;
        if (!File.Exists(ready.fontPath) || HashOf(ready.fontPath) is not { } hash || !hash.AsSpan().SequenceEqual(ready.fontHash)) return null;
        return WithMipmaps(FromAtlasFile(style, ready.fontPath, ready));
    }

    /// <summary>
    /// The SHA-256 of a font file, read through a small buffer: its bytes would otherwise be one
    /// more large block for the collector to hold during start-up. Null when it cannot be read.
    /// </summary>
    private static byte[]? HashOf(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            return System.Security.Cryptography.SHA256.HashData(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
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
        ready.pixels.Span.CopyTo(new Span<byte>(pixels, ready.pixels.Length));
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
        var codepoints = Codepoints();
        if (Rasterise(style, file, data, codepoints) is not { } p) return null;
        try
        {
            if (p.atlas.Format != PixelFormat.UncompressedGrayAlpha) return null;
            var (glyphs, recs, pixels) = Contents(p);
            return new FontAtlasFile
            {
                fontPath = Path.GetFullPath(file), fontHash = System.Security.Cryptography.SHA256.HashData(data), baseSize = FontBaseSize, padding = GlyphPadding,
                codepoints = codepoints, glyphs = glyphs, recs = recs, width = p.atlas.Width, height = p.atlas.Height, pixels = pixels,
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
        return (numbers, rects, new ReadOnlySpan<byte>(p.atlas.Data, checked((int)AtlasBytes(p.atlas, 2))).ToArray());
    }

    /// <summary>Bytes of an atlas with <paramref name="channels"/> bytes a texel, its smaller copies included if it has them.</summary>
    private static long AtlasBytes(Raylib_cs.Image atlas, int channels) =>
        atlas.Mipmaps > 1 ? MipChain.Bytes(atlas.Width, atlas.Height, channels) : (long)atlas.Width * atlas.Height * channels;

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

    /// <summary>The face with its atlas's smaller copies added.</summary>
    private static PreparedFont WithMipmaps(PreparedFont p)
    {
        var atlas = p.atlas;
        WithMipmaps(ref atlas);
        return p with { atlas = atlas };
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

    /// <summary>
    /// Puts an atlas on the graphics card. Its grey is white throughout, so where the driver lets a
    /// texture's channels be rearranged it goes up as its alpha alone, read back as white with that
    /// alpha: the very same texels in half the memory. Otherwise as it is.
    /// </summary>
    private static unsafe Texture2D UploadAtlas(Raylib_cs.Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null || TexParameteri() is not { } setParameter)
            return Raylib.LoadTextureFromImage(atlas);
        long texels = AtlasBytes(atlas, 1);
        var alpha = (byte*)Raylib.MemAlloc((uint)texels);
        if (alpha == null) return Raylib.LoadTextureFromImage(atlas);
        var from = (byte*)atlas.Data;
        for (long i = 0; i < texels; i++) alpha[i] = from[2 * i + 1];
        var texture = Raylib.LoadTextureFromImage(new Raylib_cs.Image
        {
            Data = alpha, Width = atlas.Width, Height = atlas.Height, Mipmaps = atlas.Mipmaps, Format = PixelFormat.UncompressedGrayscale,
        });
        Raylib.MemFree(alpha);
        if (texture.Id == 0) return Raylib.LoadTextureFromImage(atlas);
        const int GlTexture2D = 0x0DE1, GlSwizzleR = 0x8E42, GlOneValue = 1, GlRed = 0x1903;
        Rlgl.EnableTexture(texture.Id);
        setParameter(GlTexture2D, GlSwizzleR, GlOneValue);
        setParameter(GlTexture2D, GlSwizzleR + 1, GlOneValue);
        setParameter(GlTexture2D, GlSwizzleR + 2, GlOneValue);
        setParameter(GlTexture2D, GlSwizzleR + 3, GlRed);
        Rlgl.DisableTexture();
        return texture;
    }

    // The library's own pointer to the driver's glTexParameteri, looked up once; null where the
    // library does not export it (then atlases keep both channels).
    private static unsafe delegate* unmanaged<int, int, int, void> s_texParameteri;
    private static bool s_texParameteriLooked;

    private static unsafe Action<int, int, int>? TexParameteri()
    {
        if (!s_texParameteriLooked)
        {
            s_texParameteriLooked = true;
            if (System.Runtime.InteropServices.NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                && System.Runtime.InteropServices.NativeLibrary.TryGetExport(library, "glad_glTexParameteri", out var slot) && slot != 0)
                s_texParameteri = (delegate* unmanaged<int, int, int, void>)(*(nint*)slot);
        }
        if (s_texParameteri == null) return null;
        return static (target, name, value) => s_texParameteri(target, name, value);
    }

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
                Texture = UploadAtlas(p.atlas),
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
        if (_kept.Id != 0) Raylib.UnloadRenderTexture(_kept);
        if (_copyTried && CopyShader() is { } copy) Raylib.UnloadShader(copy);
    }
}
