/*
 * Holds an immutable colour value with its blending, tinting and text conversion. Channels are
 * stored as given: only Lerp limits its blend factor, so products and unclamped blends can leave 0
 * to 1. TryParse turns markup text into a colour, going through FromBytes for hex digits and
 * through fixed names otherwise.
 */
using System.Globalization;

namespace RunawayWagon.Engine;

/// <summary>An RGBA colour with float channels from 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(from, to, t);
    }

    /// <summary>
    /// A t outside 0 to 1 extrapolates: from 0.5 to 1 with t = 2 gives 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color from, Color to, float t) => new(
        from.r + (to.r - from.r) * t,
        from.g + (to.g - from.g) * t,
        from.b + (to.b - from.b) * t,
        from.a + (to.a - from.a) * t);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "#rrggbb", "#rrggbbaa" or one of the colour names rich text allows.</summary>
    public static bool TryParse(string text, out Color color)
    {
        // Every failing path leaves white in the result, so a caller that ignores the return value
        // still gets a visible colour.
        color = white;
        if (string.IsNullOrEmpty(text)) return false;
        // Outer spaces go first, then quotes, so " 'red' " is read as red.
        text = text.Trim().Trim('"', '\'');
        if (text.StartsWith('#'))
        {
            var hex = text[1..];
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            {
                // Six digits get an opaque alpha byte, so both forms unpack alike: ff8000 becomes
                // ff8000ff, giving bytes 255, 128, 0, 255.
                if (hex.Length == 6) v = (v << 8) | 0xFF;
                color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            }
            return false;
        }
        switch (text.ToLowerInvariant())
        {
            case "white": color = white; return true;
            case "black": color = black; return true;
            case "red": color = red; return true;
            case "green": color = green; return true;
            case "blue": color = blue; return true;
            // Pure yellow, unlike the static yellow field, whose green is 0.92 and blue 0.016.
            case "yellow": color = new Color(1, 1, 0); return true;
            case "orange": color = FromBytes(255, 165, 0); return true;
            case "grey":
            case "gray": color = gray; return true;
            case "cyan": color = new Color(0, 1, 1); return true;
            case "magenta": color = new Color(1, 0, 1); return true;
            default: return false;
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the system locale; TryParse does not
    /// read this form back.
    /// </summary>
    public override string ToString() => FormattableString.Invariant($"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
