using System.Numerics;
using Raylib_cs;
using RunawayWagon.Engine;
using EColor = RunawayWagon.Engine.Color;
using RColor = Raylib_cs.Color;

namespace RunawayWagon.Desktop;

/// <summary>
/// Draws the scene into a 1920 × 1080 render texture and shows that letterboxed in the window.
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
    private RenderTexture2D _target;

    public RaylibRenderer()
    {
        _target = Raylib.LoadRenderTexture(VirtualWidth, VirtualHeight);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        LoadFonts();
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

    // ---- frame ----

    public void BeginFrame()
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(RColor.Black);
        // Plain alpha blending would also blend the texture's own alpha, leaving half-covered
        // pixels see-through when the texture is shown; colour blends as usual, alpha adds up.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _clips.Clear();
    }

    /// <summary>Ends drawing into the texture; the picture can be read back until the next frame.</summary>
    public void EndFrame()
    {
        if (_clips.Count > 0) { Raylib.EndScissorMode(); _clips.Clear(); }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Shows the finished texture in the window, scaled to fit with black bars.</summary>
    public void Present()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        letterbox = Letterbox.Fit(VirtualWidth, VirtualHeight, w, h);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.Black);
        // Render textures are stored bottom-up, hence the negative source height.
        var source = new Rectangle(0, 0, VirtualWidth, -VirtualHeight);
        var a = letterbox.area;
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(a.x, a.y, a.width, a.height), Vector2.Zero, 0, RColor.White);
        Raylib.EndDrawing();
    }

    public void UpdateLetterbox()
    {
        letterbox = Letterbox.Fit(VirtualWidth, VirtualHeight, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Writes the last finished frame to a PNG, <paramref name="multiplier"/> times the virtual size.</summary>
    public bool SaveFrame(string path, int multiplier)
    {
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            // Drawn alpha is not the picture's alpha; a screenshot is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (multiplier > 1) Raylib.ImageResize(ref image, VirtualWidth * multiplier, VirtualHeight * multiplier);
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
        var image = Raylib.LoadImageFromMemory(".png", encoded);
        if (image.Width == 0 || image.Height == 0)
        {
            Log.Error($"Picture {name} could not be read as a PNG");
            return new RaylibTexture(name, default);
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        // A one-pixel picture (a flat colour) has no smaller levels to blend between.
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        // Pictures are drawn whole, never tiled: repeating would blend the opposite edge into a hairline.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var t = new RaylibTexture(name, texture);
        _textures.Add(t);
        return t;
    }

    public void DrawTexture(ITexture texture, Rect source, Rect destination, float rotationDegrees, Vector2 origin, EColor tint)
    {
        if (texture is not RaylibTexture { valid: true } t) return;
        Raylib.DrawTexturePro(t.texture,
            new Rectangle(source.x, source.y, source.width, source.height),
            new Rectangle(destination.x, destination.y, destination.width, destination.height),
            origin, rotationDegrees, ToRaylib(tint));
    }

    public void DrawRectangle(Rect rect, EColor color) =>
        Raylib.DrawRectangleRec(new Rectangle(rect.x, rect.y, rect.width, rect.height), ToRaylib(color));

    public void DrawText(string text, Vector2 topLeft, float fontSize, FontStyle style, EColor color)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return;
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
        if (_clips.Count > 0) ApplyClip(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    private static void ApplyClip(Rect r)
    {
        int x0 = (int)MathF.Floor(r.x), y0 = (int)MathF.Floor(r.y);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ---- fonts ----

    private Font FontFor(FontStyle style) =>
        _fonts.TryGetValue(style, out var f) ? f : _fonts[FontStyle.Normal];

    private void LoadFonts()
    {
        var codepoints = Codepoints();
        var files = FontLocator.Find();
        foreach (var (style, file) in files)
        {
            if (file == null) continue;
            var font = Raylib.LoadFontEx(file, FontBaseSize, codepoints, codepoints.Length);
            if (font.Texture.Id == 0 || font.GlyphCount == 0)
            {
                Log.Warning($"Font {file} could not be loaded");
                continue;
            }
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            _fonts[style] = font;
            _ownedFonts.Add(font);
            Log.Info($"Font {style}: {file}");
        }
        if (!_fonts.ContainsKey(FontStyle.Normal))
        {
            Log.Warning("No TrueType font found on this machine; using the built-in font, which lacks umlauts");
            _fonts[FontStyle.Normal] = Raylib.GetFontDefault();
        }
        // A missing bold italic is closer to bold than to italic.
        if (!_fonts.ContainsKey(FontStyle.BoldItalic) && _fonts.TryGetValue(FontStyle.Bold, out var bold))
            _fonts[FontStyle.BoldItalic] = bold;
    }

    private static RColor ToRaylib(EColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var t in _textures) Raylib.UnloadTexture(t.texture);
        _textures.Clear();
        foreach (var f in _ownedFonts) Raylib.UnloadFont(f);
        _ownedFonts.Clear();
        Raylib.UnloadRenderTexture(_target);
    }
}
