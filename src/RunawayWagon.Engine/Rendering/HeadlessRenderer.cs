using System.Buffers.Binary;
using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// A renderer without a window: it records what would be drawn, measures text with a fixed
/// metric (every character <see cref="charWidth"/> times the font size wide, one font size high)
/// and reads only the size from a PNG header, so tests and headless runs need no native code.
/// </summary>
public sealed class HeadlessRenderer : IRenderer
{
    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    private readonly Stack<Rect> _clips = new();

    public float charWidth { get; set; } = 0.5f;

    /// <summary>Calls since the last <see cref="Clear"/>, in order.</summary>
    public List<DrawCall> Calls { get; } = new();

    /// <summary>Leave out what an opaque full-screen fill hides, as the window does; off, every call is recorded.</summary>
    public bool skipsHiddenLayers { get; set; }

    /// <summary>Keep recording off for long runs that draw but never look.</summary>
    public bool recording { get; set; } = true;

    /// <summary>The name of every picture decoded, in order; a picture freed and needed again is decoded again.</summary>
    public List<string> TextureLoads { get; } = new();

    /// <summary>Pictures asked to be unpacked ahead of their first draw, in order; the very textures.</summary>
    public List<ITexture> DecodedAhead { get; } = new();

    public void DecodeAhead(ITexture texture) => DecodedAhead.Add(texture);

    /// <summary>The name of every picture freed, in order.</summary>
    public List<string> TextureUnloads { get; } = new();

    /// <summary>Pictures decoded while a copy of the same picture was still loaded: each is a picture decoded twice.</summary>
    public List<string> DecodedWhileHeld { get; } = new();

    /// <summary>Pictures drawn after they were freed (the window would draw nothing there).</summary>
    public List<string> FreedDraws { get; } = new();

    private readonly Dictionary<string, int> _held = new(StringComparer.Ordinal);
    private readonly HashSet<ITexture> _freed = new(ReferenceEqualityComparer.Instance);

    public Rect? currentClip => _clips.Count > 0 ? _clips.Peek() : null;

    public void Clear()
    {
        Calls.Clear();
        _clips.Clear();
    }

    /// <summary>Texts drawn, in order.</summary>
    public IEnumerable<DrawCall> Texts => Calls.Where(c => c.kind == DrawKind.Text);

    public ITexture LoadTexture(string name, byte[] encoded)
    {
        if (encoded == null || encoded.Length < 24 || !encoded.AsSpan(0, 8).SequenceEqual(PngSignature)
            || encoded[12] != (byte)'I' || encoded[13] != (byte)'H' || encoded[14] != (byte)'D' || encoded[15] != (byte)'R')
            throw new InvalidDataException($"Picture {name} is not a PNG file");
        int w = (int)BinaryPrimitives.ReadUInt32BigEndian(encoded.AsSpan(16, 4));
        int h = (int)BinaryPrimitives.ReadUInt32BigEndian(encoded.AsSpan(20, 4));
        if (w <= 0 || h <= 0) throw new InvalidDataException($"Picture {name} has no size");
        TextureLoads.Add(name);
        _held.TryGetValue(name, out int held);
        if (held > 0) DecodedWhileHeld.Add(name);
        _held[name] = held + 1;
        return new HeadlessTexture(name, w, h);
    }

    public void UnloadTexture(ITexture texture)
    {
        if (texture is not HeadlessTexture || !_freed.Add(texture)) return;
        TextureUnloads.Add(texture.name);
        if (_held.TryGetValue(texture.name, out int held) && held > 0) _held[texture.name] = held - 1;
    }

    public void DrawTexture(ITexture texture, Rect source, Rect destination, float rotationDegrees, Vector2 origin, Color tint)
    {
        if (_freed.Count > 0 && _freed.Contains(texture)) FreedDraws.Add(texture.name);
        Add(new DrawCall(DrawKind.Texture, destination, tint, texture: texture, source: source, rotation: rotationDegrees, origin: origin, clip: currentClip));
    }

    public void DrawTextureQuad(ITexture texture, Rect source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
    {
        Add(new DrawCall(DrawKind.Quad, Rect.Enclosing(topLeft, topRight, bottomRight, bottomLeft), tint, texture: texture, source: source, clip: currentClip,
            corners: new[] { topLeft, topRight, bottomRight, bottomLeft }));
    }

    public void DrawRectangle(Rect rect, Color color) => Add(new DrawCall(DrawKind.Rectangle, rect, color, clip: currentClip));

    public void DrawText(string text, Vector2 topLeft, float fontSize, FontStyle style, Color color)
    {
        var size = MeasureText(text, fontSize, style);
        Add(new DrawCall(DrawKind.Text, new Rect(topLeft.X, topLeft.Y, size.X, size.Y), color, text: text, fontSize: fontSize, style: style, clip: currentClip));
    }

    public Vector2 MeasureText(string text, float fontSize, FontStyle style)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return Vector2.Zero;
        return new Vector2(text.Length * fontSize * charWidth, fontSize);
    }

    public void PushClip(Rect rect)
    {
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect;
        _clips.Push(clip);
        Add(new DrawCall(DrawKind.PushClip, clip, Color.clear));
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        Add(new DrawCall(DrawKind.PopClip, default, Color.clear, clip: currentClip));
    }

    private void Add(DrawCall call)
    {
        if (recording) Calls.Add(call);
    }
}
