using System.Numerics;
using System.Text;

namespace RunawayWagon.Engine;

internal readonly record struct TextSegment(string text, FontStyle style, Color color, float size, float x, float width, float height);

/// <summary>One line; <see cref="tallest"/> is its biggest run's height, which smaller runs sit at the bottom of.</summary>
internal sealed record TextLine(List<TextSegment> segments, float width, float height, float tallest);

internal sealed record LaidText(List<TextLine> lines, float width, float height)
{
    /// <summary>A word was wider than the whole line and had to be split between characters.</summary>
    public bool splitWord { get; init; }
}

/// <summary>
/// Breaks runs into lines: explicit line breaks always, and at spaces when a width is given. A
/// word wider than the whole line is split between characters. Spaces at a wrap are dropped.
/// The work grows with the length of the text, never with its square, and at most
/// <see cref="MaxCharacters"/> characters are laid out: a longer text is cut there with an ellipsis.
/// </summary>
internal static class TextLayout
{
    /// <summary>Characters laid out in one text; the longest dialog text is some 1,000.</summary>
    public const int MaxCharacters = 16 * 1024;

    private enum TokenKind { Word, Space, Newline }
    private readonly record struct Token(TokenKind kind, string text, TextRun run);

    public static LaidText Layout(IReadOnlyList<TextRun> runs, float baseSize, float maxWidth, float lineSpacing,
        Func<string, float, FontStyle, Vector2> measure)
    {
        if (runs.Count == 0) return new LaidText(new List<TextLine>(), 0, 0);
        runs = Bounded(runs);
        bool wrap = maxWidth > 0 && !float.IsInfinity(maxWidth);
        var lines = new List<TextLine>();
        var pending = new List<(Token tok, float width)>();
        float lineWidth = 0;
        int pendingWords = 0;
        bool split = false;

        float SizeOf(TextRun r) => r.size > 0 ? r.size : baseSize;
        float Width(string s, TextRun r) => measure(s, SizeOf(r), r.style).X;

        foreach (var tok in Tokens(runs))
        {
            switch (tok.kind)
            {
                case TokenKind.Newline:
                    EndLine();
                    break;
                case TokenKind.Space:
                    pending.Add((tok, Width(tok.text, tok.run)));
                    lineWidth += pending[^1].width;
                    break;
                case TokenKind.Word:
                {
                    float w = Width(tok.text, tok.run);
                    if (wrap && lineWidth + w > maxWidth && HasWord())
                    {
                        EndLine();
                    }
                    if (wrap && w > maxWidth && !HasWord())
                    {
                        // Too long for any line: each line takes the longest part of it that fits (at least
                        // one character), found by halving, so a long word costs a few measures per line.
                        string rest = tok.text;
                        split = true;
                        while (rest.Length > 0)
                        {
                            int fit = LongestFit(rest, tok.run, maxWidth - lineWidth);
                            if (fit >= rest.Length)
                            {
                                AddWord(new Token(TokenKind.Word, rest, tok.run));
                                break;
                            }
                            AddWord(new Token(TokenKind.Word, rest[..fit], tok.run));
                            EndLine();
                            rest = rest[fit..];
                        }
                    }
                    else
                    {
                        pending.Add((tok, w));
                        lineWidth += w;
                        pendingWords++;
                    }
                    break;
                }
            }
        }
        EndLine(final: true);

        float width = 0, height = 0;
        foreach (var l in lines) { width = MathF.Max(width, l.width); height += l.height; }
        return new LaidText(lines, width, height) { splitWord = split };

        bool HasWord() => pendingWords > 0;

        void AddWord(Token t)
        {
            float w = Width(t.text, t.run);
            pending.Add((t, w));
            lineWidth += w;
            pendingWords++;
        }

        // The most leading characters of s (one at least) that fit in room.
        int LongestFit(string s, TextRun r, float room)
        {
            int lo = 1, hi = s.Length;
            while (lo < hi)
            {
                int mid = lo + (hi - lo + 1) / 2;
                if (Width(s[..mid], r) <= room) lo = mid;
                else hi = mid - 1;
            }
            return lo;
        }

        void EndLine(bool final = false)
        {
            if (final && pending.Count == 0 && lines.Count > 0) return;
            // Spaces that end a line take no room; ones leading a wrapped line are dropped too.
            while (pending.Count > 0 && pending[^1].tok.kind == TokenKind.Space) pending.RemoveAt(pending.Count - 1);
            var segments = new List<TextSegment>();
            // The texts of the segment being built: joined once it is complete, not a token at a time.
            var joined = new StringBuilder();
            float x = 0, lineHeight = 0;
            foreach (var (t, w) in pending)
            {
                var size = SizeOf(t.run);
                float h = measure("A", size, t.run.style).Y;
                lineHeight = MathF.Max(lineHeight, h);
                if (segments.Count > 0 && segments[^1] is var last && last.style == t.run.style && last.color == t.run.color && last.size == size)
                {
                    joined.Append(t.text);
                    segments[^1] = last with { width = last.width + w };
                }
                else
                {
                    if (segments.Count > 0) segments[^1] = segments[^1] with { text = joined.ToString() };
                    joined.Clear().Append(t.text);
                    segments.Add(new TextSegment(t.text, t.run.style, t.run.color, size, x, w, h));
                }
                x += w;
            }
            if (segments.Count > 0) segments[^1] = segments[^1] with { text = joined.ToString() };
            if (lineHeight <= 0) lineHeight = measure("A", baseSize, FontStyle.Normal).Y;
            lines.Add(new TextLine(segments, x, lineHeight * lineSpacing, lineHeight));
            pending.Clear();
            lineWidth = 0;
            pendingWords = 0;
        }
    }

    /// <summary>The runs cut after <see cref="MaxCharacters"/> characters, the last one ending in an ellipsis.</summary>
    private static IReadOnlyList<TextRun> Bounded(IReadOnlyList<TextRun> runs)
    {
        long total = 0;
        foreach (var r in runs) total += r.text.Length;
        if (total <= MaxCharacters) return runs;
        var cut = new List<TextRun>();
        int left = MaxCharacters;
        foreach (var r in runs)
        {
            if (r.text.Length < left)
            {
                cut.Add(r);
                left -= r.text.Length;
                continue;
            }
            cut.Add(r with { text = r.text[..left] + "\u2026" });
            break;
        }
        return cut;
    }

    private static IEnumerable<Token> Tokens(IReadOnlyList<TextRun> runs)
    {
        var sb = new StringBuilder();
        foreach (var run in runs)
        {
            var s = run.text;
            int i = 0;
            while (i < s.Length)
            {
                char c = s[i];
                if (c == '\r') { i++; continue; }
                if (c == '\n') { yield return new Token(TokenKind.Newline, "", run); i++; continue; }
                bool space = c == ' ' || c == '\t';
                sb.Clear();
                while (true)
                {
                    while (i < s.Length && s[i] != '\n' && s[i] != '\r' && (s[i] == ' ' || s[i] == '\t') == space)
                        sb.Append(s[i++]);
                    // A number keeps its unit on its line: "30 %" and "2.5 km" never break at their space.
                    if (space || !UnitAfterNumber(s, i, sb)) break;
                    sb.Append(s[i++]);
                }
                yield return new Token(space ? TokenKind.Space : TokenKind.Word, sb.ToString(), run);
            }
        }
    }

    /// <summary>A single space at <paramref name="i"/> between a number (the word so far ends in a digit) and a unit.</summary>
    private static bool UnitAfterNumber(string s, int i, StringBuilder word)
    {
        if (i + 1 >= s.Length || s[i] != ' ' || word.Length == 0 || !char.IsAsciiDigit(word[^1])) return false;
        if (s[i + 1] == '%') return true;
        return i + 2 < s.Length && string.CompareOrdinal(s, i + 1, "km", 0, 2) == 0
            && (i + 3 >= s.Length || !char.IsLetter(s[i + 3]));
    }

    /// <summary>Fraction of the free room left of / above the block for an alignment.</summary>
    public static Vector2 AlignmentFactors(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => new(0, 0),
        TextAnchor.UpperCenter => new(0.5f, 0),
        TextAnchor.UpperRight => new(1, 0),
        TextAnchor.MiddleLeft => new(0, 0.5f),
        TextAnchor.MiddleCenter => new(0.5f, 0.5f),
        TextAnchor.MiddleRight => new(1, 0.5f),
        TextAnchor.LowerLeft => new(0, 1),
        TextAnchor.LowerCenter => new(0.5f, 1),
        _ => new(1, 1),
    };

    /// <summary>Draws laid-out text into a box: each line placed by the horizontal factor, the block by the vertical.</summary>
    public static void Draw(IRenderer renderer, LaidText laid, Rect box, TextAnchor alignment, float alpha)
    {
        var f = AlignmentFactors(alignment);
        float y = box.y + (box.height - laid.height) * f.Y;
        foreach (var line in laid.lines)
        {
            float x = box.x + (box.width - line.width) * f.X;
            foreach (var s in line.segments)
            {
                var c = s.color with { a = s.color.a * alpha };
                if (c.a > 0 && s.text.Length > 0) renderer.DrawText(s.text, new Vector2(x + s.x, y + line.tallest - s.height), s.size, s.style, c);
            }
            y += line.height;
        }
    }
}
