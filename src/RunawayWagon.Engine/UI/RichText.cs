/*
 * Turns marked-up text into styled runs in one pass from left to right. Parse collects plain
 * characters in a buffer and asks TryTag about each '<'; a recognised tag changes a list of open
 * tags, from which Current works out the style that follows. Flush turns the buffer into a run,
 * and has to happen before the style changes. Strip goes through the same pass, so it drops
 * exactly the tags that Parse acts on.
 */
using System.Globalization;
using System.Text;

namespace RunawayWagon.Engine;

/// <summary>
/// Splits marked-up text into runs. Known tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb[aa] or name&gt;,
/// &lt;size=N&gt; and their closing forms; they nest. A tag left open runs to the end. Anything
/// else that starts with '&lt;' (an unknown tag, a closing tag nothing opened, a bare '&lt;') is
/// shown as it stands, so texts with comparisons survive.
/// </summary>
public static class RichText
{
    private enum TagKind { Bold, Italic, Color, Size }
    /// <summary>
    /// Only the field matching the kind carries a value, and closing tags are compared by kind
    /// alone.
    /// </summary>
    private readonly record struct Open(TagKind kind, Color color, float size);

    /// <summary>
    /// Null or empty text gives an empty list. With baseSize 0, text outside a size tag gets size
    /// 0, which TextLayout replaces with its own base size.
    /// </summary>
    public static List<TextRun> Parse(string? text, FontStyle baseStyle = FontStyle.Normal, Color? baseColor = null, float baseSize = 0f)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var color0 = baseColor ?? Color.white;
        var stack = new List<Open>();
        var buffer = new StringBuilder();
        var (style, color, size) = (baseStyle, color0, baseSize);

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<' && TryTag(text, i, out var end, out var closing, out var open))
            {
                bool applied;
                if (closing)
                {
                    // Closes the innermost open tag of that kind, even when others were opened
                    // after it: in "<b><i>x</b>y" the y stays italic.
                    int at = stack.FindLastIndex(o => o.kind == open.kind);
                    applied = at >= 0;
                    if (applied)
                    {
                        Flush();
                        stack.RemoveAt(at);
                    }
                }
                else
                {
                    Flush();
                    stack.Add(open);
                    applied = true;
                }
                if (applied)
                {
                    (style, color, size) = Current();
                    i = end + 1;
                    continue;
                }
            }
            // A rejected '<' is kept and only that one character is passed, so a real tag further
            // on is still found: "a < b <i>c" shows "a < b " and then an italic c.
            buffer.Append(ch);
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            if (buffer.Length == 0) return;
            var s = buffer.ToString();
            buffer.Clear();
            // Joins neighbours of equal style, so "a<b></b>c" gives the single run "ac".
            if (runs.Count > 0 && runs[^1] is var last && last.style == style && last.color == color && last.size == size)
                runs[^1] = last with { text = last.text + s };
            else
                runs.Add(new TextRun(s, style, color, size));
        }

        (FontStyle, Color, float) Current()
        {
            // Starting again from the base lets a closed tag uncover the one around it: after an
            // inner colour closes, the outer colour returns.
            var st = baseStyle;
            var co = color0;
            var sz = baseSize;
            foreach (var o in stack)
            {
                switch (o.kind)
                {
                    case TagKind.Bold: st |= FontStyle.Bold; break;
                    case TagKind.Italic: st |= FontStyle.Italic; break;
                    case TagKind.Color: co = o.color; break;
                    case TagKind.Size: sz = o.size; break;
                }
            }
            return (st, co, sz);
        }
    }

    /// <summary>The text without its tags, as it would be shown.</summary>
    public static string Strip(string? text)
    {
        var sb = new StringBuilder();
        foreach (var r in Parse(text)) sb.Append(r.text);
        return sb.ToString();
    }

    private static bool TryTag(string text, int start, out int end, out bool closing, out Open open)
    {
        open = default;
        closing = false;
        end = text.IndexOf('>', start + 1);
        if (end < 0) return false;
        var body = text.AsSpan(start + 1, end - start - 1).Trim();
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..].Trim();
        }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { open = new Open(TagKind.Bold, default, 0); return true; }
        if (body.Equals("i", StringComparison.OrdinalIgnoreCase)) { open = new Open(TagKind.Italic, default, 0); return true; }
        if (closing)
        {
            if (body.Equals("color", StringComparison.OrdinalIgnoreCase)) { open = new Open(TagKind.Color, default, 0); return true; }
            if (body.Equals("size", StringComparison.OrdinalIgnoreCase)) { open = new Open(TagKind.Size, default, 0); return true; }
            return false;
        }
        int eq = body.IndexOf('=');
        if (eq < 0) return false;
        var name = body[..eq].Trim();
        var value = body[(eq + 1)..].Trim().ToString();
        // A colour that can't be parsed falls through to false, leaving the tag visible as text.
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) && Color.TryParse(value, out var c))
        {
            open = new Open(TagKind.Color, c, 0);
            return true;
        }
        // Quotes around the number are allowed, and the decimal separator is a point in every
        // locale. Zero is refused because a run size of 0 means the base size.
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase)
            && float.TryParse(value.Trim('"', '\''), NumberStyles.Float, CultureInfo.InvariantCulture, out var sz) && sz > 0)
        {
            open = new Open(TagKind.Size, default, sz);
            return true;
        }
        return false;
    }
}
