using System.Buffers.Text;
using System.Text;
using System.Text.Json;

namespace RunawayWagon.Content;

/// <summary>
/// Reads a worksheet of one of the game's row types character by character, straight into its rows: no
/// serializer, no metadata built and no general code compiled at run time, which is most of what the
/// first read of a worksheet used to cost. It takes exactly what the game has always taken as a well-formed worksheet:
/// <list type="bullet">
/// <item>one JSON array (or null, no rows), comments and trailing commas allowed; null entries are no rows;</item>
/// <item>row objects whose cells are matched to the row's fields by exact name, the last of a repeated name
/// winning, others skipped whatever they hold;</item>
/// <item>text cells that are texts (cut to <see cref="ContentLimits.MaxCellLength"/>), null (empty), bare numbers
/// (as written) or true and false;</item>
/// <item>number cells that are JSON numbers (infinite beyond the range of a float) or texts holding one in the
/// plain invariant form within that range (or "NaN", "Infinity", "-Infinity").</item>
/// </list>
/// Anything else throws <see cref="JsonException"/>, so that the per-cell reader can name the bad cell.
/// </summary>
internal static class SheetRowReader
{
    private delegate void CellReader<T>(T row, scoped ReadOnlySpan<char> column, ref Scanner text, List<string> cuts);

    /// <summary>The rows, or null when <typeparamref name="T"/> is not one of the game's row types.</summary>
    public static T[]? TryRead<T>(string? json) where T : class
    {
        object? rows = typeof(T) == typeof(VariableSheetData) ? Read(json, static () => new VariableSheetData(), Variable)
            : typeof(T) == typeof(LocalizationSheetData) ? Read(json, static () => new LocalizationSheetData(), Localization)
            : typeof(T) == typeof(CharacterSheetData) ? Read(json, static () => new CharacterSheetData(), Character)
            : typeof(T) == typeof(ItemSheetData) ? Read(json, static () => new ItemSheetData(), Item)
            : typeof(T) == typeof(EventSheetData) ? Read(json, static () => new EventSheetData(), Event)
            : typeof(T) == typeof(PropertySheetData) ? Read(json, static () => new PropertySheetData(), Property)
            : typeof(T) == typeof(MerchantSheetData) ? Read(json, static () => new MerchantSheetData(), Merchant)
            : typeof(T) == typeof(FlowerPickingSheetData) ? Read(json, static () => new FlowerPickingSheetData(), FlowerPicking)
            : null;
        return (T[]?)rows;
    }

    private static T[] Read<T>(string? json, Func<T> newRow, CellReader<T> cell) where T : class
    {
        if (json == null) throw new JsonException("There is no worksheet text.");
        var text = new Scanner(json);
        var cuts = new List<string>();
        var rows = new List<T>();
        text.SkipSpace();
        if (text.Peek() == '[')
        {
            text.Open();
            if (text.NextIsEnd(']'))
                do
                {
                    if (text.Peek() == 'n') text.Literal("null");
                    else if (text.Peek() == '{') rows.Add(ReadRow(ref text, newRow(), cell, cuts));
                    else throw text.Bad("a row");
                }
                while (text.NextIsMore(']'));
        }
        else if (text.Peek() == 'n') text.Literal("null");
        else throw text.Bad("an array of rows");
        text.SkipSpace();
        if (!text.AtEnd) throw text.Bad("the end of the worksheet");
        // A cell cut to the limit is reported once the worksheet has been read this way; when it cannot be,
        // the per-cell reader reads it again and reports it itself.
        foreach (var cut in cuts) ContentLimits.Cell(cut);
        return rows.ToArray();
    }

    private static T ReadRow<T>(ref Scanner text, T row, CellReader<T> cell, List<string> cuts)
    {
        text.Open();
        if (!text.NextIsEnd('}')) return row;
        do
        {
            var name = text.Name();
            text.Expect(':');
            text.SkipSpace();
            cell(row, name.Span, ref text, cuts);
        }
        while (text.NextIsMore('}'));
        return row;
    }

    /// <summary>A text cell; one longer than the limit is cut, and kept whole in <paramref name="cuts"/> to be reported.</summary>
    private static string Text(ref Scanner text, List<string> cuts)
    {
        switch (text.Peek())
        {
            case '"':
                string value = text.String();
                if (value.Length <= ContentLimits.MaxCellLength) return value;
                cuts.Add(value);
                return value[..ContentLimits.MaxCellLength];
            case 'n': text.Literal("null"); return "";
            case 't': text.Literal("true"); return "true";
            case 'f': text.Literal("false"); return "false";
            // As written: a number's own characters.
            default: return text.Number().ToString();
        }
    }

    private static float Number(ref Scanner text)
    {
        if (text.Peek() != '"')
        {
            var number = text.Number().Span;
            Span<byte> ascii = number.Length <= 128 ? stackalloc byte[number.Length] : new byte[number.Length];
            for (int i = 0; i < number.Length; i++) ascii[i] = (byte)number[i];
            // Beyond the range of a float, a number is infinite, as it always was; only a text holding one is refused.
            return Utf8Parser.TryParse(ascii, out float value, out int used) && used == ascii.Length
                ? value : throw text.Bad("a number");
        }
        string held = text.String();
        if (held == "NaN") return float.NaN;
        if (held == "Infinity") return float.PositiveInfinity;
        if (held == "-Infinity") return float.NegativeInfinity;
        byte[] utf8 = Encoding.UTF8.GetBytes(held);
        return Utf8Parser.TryParse(utf8, out float parsed, out int length) && length == utf8.Length && float.IsFinite(parsed)
            ? parsed : throw text.Bad("a text holding a number");
    }

    /// <summary>
    /// The characters of a worksheet text, read as JSON with comments and trailing commas: tokens, and
    /// values passed over whole. Every fault throws <see cref="JsonException"/>.
    /// </summary>
    private ref struct Scanner(string text)
    {
        // Nesting as deep as a worksheet could always go: 64 levels, one of which held the worksheet itself.
        private const int MaxDepth = 63;

        private readonly ReadOnlySpan<char> _s = text;
        private readonly string _text = text;
        private int _pos;
        private int _depth;

        public readonly bool AtEnd => _pos >= _s.Length;

        public readonly char Peek() => _pos < _s.Length ? _s[_pos] : '\0';

        public readonly JsonException Bad(string wanted) =>
            new("Expected " + wanted + " at character " + _pos.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + (AtEnd ? ", but the text ends there." : ", but found '" + _s[_pos] + "'."));

        public void Expect(char c)
        {
            if (Peek() != c) throw Bad("'" + c + "'");
            _pos++;
        }

        /// <summary>Steps into the array or object that starts here.</summary>
        public void Open()
        {
            if (++_depth > MaxDepth) throw new JsonException("The worksheet nests deeper than " + MaxDepth + " levels.");
            _pos++;
            SkipSpace();
        }

        /// <summary>Right after an opening bracket: false (and the container left) when it closes at once.</summary>
        public bool NextIsEnd(char close)
        {
            if (Peek() != close) return true;
            _pos++;
            _depth--;
            return false;
        }

        /// <summary>After an entry: true when another follows its comma, false (and the container left) at its end.</summary>
        public bool NextIsMore(char close)
        {
            SkipSpace();
            if (Peek() == ',')
            {
                _pos++;
                SkipSpace();
                // A comma before the closing bracket is allowed.
                return NextIsEnd(close);
            }
            Expect(close);
            _depth--;
            return false;
        }

        /// <summary>Passes over white space and comments.</summary>
        public void SkipSpace()
        {
            while (_pos < _s.Length)
            {
                char c = _s[_pos];
                if (c is ' ' or '\t' or '\n' or '\r') _pos++;
                else if (c == '/' && _pos + 1 < _s.Length && _s[_pos + 1] == '/')
                {
                    _pos += 2;
                    while (_pos < _s.Length && _s[_pos] is not ('\n' or '\r'))
                    {
                        if (_s[_pos] is '\u2028' or '\u2029') throw Bad("the end of the comment's line");
                        Character();
                    }
                }
                else if (c == '/' && _pos + 1 < _s.Length && _s[_pos + 1] == '*')
                {
                    int end = _s[(_pos + 2)..].IndexOf("*/");
                    if (end < 0) throw new JsonException("A comment is not closed.");
                    int stop = _pos + 2 + end;
                    _pos += 2;
                    while (_pos < stop) Character();
                    _pos += 2;
                }
                else if (c == '/') throw Bad("a comment");
                else return;
            }
        }

        /// <summary>Passes over one character of a comment or a text: half of a character pair alone is refused.</summary>
        private void Character()
        {
            char c = _s[_pos++];
            if (char.IsHighSurrogate(c) && _pos < _s.Length && char.IsLowSurrogate(_s[_pos])) _pos++;
            else if (char.IsSurrogate(c)) throw new JsonException("The worksheet text holds half of a character pair at character " + (_pos - 1) + ".");
        }

        public void Literal(string word)
        {
            if (!_s[_pos..].StartsWith(word, StringComparison.Ordinal)) throw Bad(word);
            _pos += word.Length;
            EndOfValue();
        }

        // A number or literal must be followed by a delimiter.
        private readonly void EndOfValue()
        {
            if (_pos < _s.Length && _s[_pos] is not (' ' or '\t' or '\n' or '\r' or ',' or ']' or '}' or '/'))
                throw Bad("a delimiter");
        }

        /// <summary>A JSON number, as written.</summary>
        public ReadOnlyMemory<char> Number()
        {
            int start = _pos;
            if (Peek() == '-') _pos++;
            if (Peek() == '0') _pos++;
            else if (char.IsAsciiDigit(Peek())) Digits();
            else throw Bad("a value");
            if (Peek() == '.')
            {
                _pos++;
                if (!char.IsAsciiDigit(Peek())) throw Bad("a digit");
                Digits();
            }
            if (Peek() is 'e' or 'E')
            {
                _pos++;
                if (Peek() is '+' or '-') _pos++;
                if (!char.IsAsciiDigit(Peek())) throw Bad("a digit");
                Digits();
            }
            EndOfValue();
            return _text.AsMemory(start, _pos - start);
        }

        private void Digits()
        {
            while (char.IsAsciiDigit(Peek())) _pos++;
        }

        /// <summary>A property name, unescaped, and the white space after it: a comment may not stand before its colon.</summary>
        public ReadOnlyMemory<char> Name()
        {
            if (Peek() != '"') throw Bad("a column name");
            bool escaped = Scan(out int start, out int length);
            var name = escaped ? Unescape(_s.Slice(start, length)).AsMemory() : _text.AsMemory(start, length);
            SkipWhite();
            return name;
        }

        private void SkipWhite()
        {
            while (_pos < _s.Length && _s[_pos] is (' ' or '\t' or '\n' or '\r')) _pos++;
        }

        /// <summary>A JSON text, unescaped; one escaping half of a character pair alone is refused.</summary>
        public string String()
        {
            bool escaped = Scan(out int start, out int length);
            return escaped ? Unescape(_s.Slice(start, length)) : _text.Substring(start, length);
        }

        /// <summary>
        /// Passes over a JSON text, checking its characters and the form of its escapes; true when it has
        /// escapes. What they stand for is checked only where a text is made of them.
        /// </summary>
        private bool Scan(out int start, out int length)
        {
            start = ++_pos;
            bool escaped = false;
            while (true)
            {
                if (_pos >= _s.Length) throw new JsonException("A text is not closed.");
                char c = _s[_pos];
                if (c == '"') break;
                if (c < ' ') throw Bad("no control character in a text");
                if (c == '\\')
                {
                    escaped = true;
                    _pos++;
                    char e = Peek();
                    if (e == 'u')
                    {
                        for (int i = 1; i <= 4; i++)
                            if (_pos + i >= _s.Length || !char.IsAsciiHexDigit(_s[_pos + i])) throw Bad("four hexadecimal digits");
                        _pos += 5;
                    }
                    else if (e is '"' or '\\' or '/' or 'b' or 'f' or 'n' or 'r' or 't') _pos++;
                    else throw Bad("an escape");
                }
                else Character();
            }
            length = _pos - start;
            _pos++;
            return escaped;
        }

        private readonly string Unescape(ReadOnlySpan<char> raw)
        {
            var b = new StringBuilder(raw.Length);
            for (int i = 0; i < raw.Length; i++)
            {
                char c = raw[i];
                if (c != '\\')
                {
                    b.Append(c);
                    continue;
                }
                char e = raw[++i];
                if (e == 'u')
                {
                    b.Append((char)int.Parse(raw.Slice(i + 1, 4), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture));
                    i += 4;
                }
                else b.Append(e switch { 'b' => '\b', 'f' => '\f', 'n' => '\n', 'r' => '\r', 't' => '\t', _ => e });
            }
            // Escapes make the pairs; each must be whole.
            for (int i = 0; i < b.Length; i++)
            {
                if (char.IsHighSurrogate(b[i]) && i + 1 < b.Length && char.IsLowSurrogate(b[i + 1])) i++;
                else if (char.IsSurrogate(b[i])) throw new JsonException("A text escapes half of a character pair.");
            }
            return b.ToString();
        }

        /// <summary>Passes over one value whatever it holds, checking that it is JSON.</summary>
        public void Skip()
        {
            switch (Peek())
            {
                case '"': Scan(out _, out _); break;
                case '[':
                    Open();
                    if (NextIsEnd(']'))
                        do Skip(); while (NextIsMore(']'));
                    break;
                case '{':
                    Open();
                    if (NextIsEnd('}'))
                        do
                        {
                            if (Peek() != '"') throw Bad("a name");
                            Scan(out _, out _);
                            SkipWhite();
                            Expect(':');
                            SkipSpace();
                            Skip();
                        }
                        while (NextIsMore('}'));
                    break;
                case 'n': Literal("null"); break;
                case 't': Literal("true"); break;
                case 'f': Literal("false"); break;
                default: Number(); break;
            }
        }
    }

    private static void Variable(VariableSheetData row, scoped ReadOnlySpan<char> column, ref Scanner text, List<string> cuts)
    {
        switch (column)
        {
            case "name": row.name = Text(ref text, cuts); break;
            case "value01": row.value01 = Text(ref text, cuts); break;
            case "value02": row.value02 = Text(ref text, cuts); break;
            case "value03": row.value03 = Text(ref text, cuts); break;
            default: text.Skip(); break;
        }
    }

    private static void Localization(LocalizationSheetData row, scoped ReadOnlySpan<char> column, ref Scanner text, List<string> cuts)
    {
        switch (column)
        {
            case "id": row.id = Text(ref text, cuts); break;
            case "value_en": row.value_en = Text(ref text, cuts); break;
            case "value_de": row.value_de = Text(ref text, cuts); break;
            default: text.Skip(); break;
        }
    }

    private static void Character(CharacterSheetData row, scoped ReadOnlySpan<char> column, ref Scanner text, List<string> cuts)
    {
        switch (column)
        {
            case "id": row.id = Text(ref text, cuts); break;
            case "image": row.image = Text(ref text, cuts); break;
            case "sound": row.sound = Text(ref text, cuts); break;
            case "category": row.category = Text(ref text, cuts); break;
            case "inventory": row.inventory = Text(ref text, cuts); break;
            case "properties": row.properties = Text(ref text, cuts); break;
            case "name": row.name = Text(ref text, cuts); break;
            case "shorttext": row.shorttext = Text(ref text, cuts); break;
            case "longtext": row.longtext = Text(ref text, cuts); break;
            case "name_en": row.name_en = Text(ref text, cuts); break;
            case "shorttext_en": row.shorttext_en = Text(ref text, cuts); break;
            case "longtext_en": row.longtext_en = Text(ref text, cuts); break;
            default: text.Skip(); break;
        }
    }

    private static void Item(ItemSheetData row, scoped ReadOnlySpan<char> column, ref Scanner text, List<string> cuts)
    {
        switch (column)
        {
            case "id": row.id = Text(ref text, cuts); break;
            case "image": row.image = Text(ref text, cuts); break;
            case "sound": row.sound = Text(ref text, cuts); break;
            case "flowerpicking": row.flowerpicking = Number(ref text); break;
            case "value": row.value = Number(ref text); break;
            case "requirements": row.requirements = Text(ref text, cuts); break;
            case "category": row.category = Text(ref text, cuts); break;
            case "results": row.results = Text(ref text, cuts); break;
            case "name": row.name = Text(ref text, cuts); break;
            case "shorttext": row.shorttext = Text(ref text, cuts); break;
            case "longtext": row.longtext = Text(ref text, cuts); break;
            case "name_en": row.name_en = Text(ref text, cuts); break;
            case "shorttext_en": row.shorttext_en = Text(ref text, cuts); break;
            case "longtext_en": row.longtext_en = Text(ref text, cuts); break;
            default: text.Skip(); break;
        }
    }

    private static void Event(EventSheetData row, scoped ReadOnlySpan<char> column, ref Scanner text, List<string> cuts)
    {
        switch (column)
        {
            case "id": row.id = Text(ref text, cuts); break;
            case "type": row.type = Text(ref text, cuts); break;
            case "category": row.category = Text(ref text, cuts); break;
            case "image": row.image = Text(ref text, cuts); break;
            case "sound": row.sound = Text(ref text, cuts); break;
            case "frequency": row.frequency = Text(ref text, cuts); break;
            case "requirements": row.requirements = Text(ref text, cuts); break;
            case "name": row.name = Text(ref text, cuts); break;
            case "flavour": row.flavour = Text(ref text, cuts); break;
            case "name_en": row.name_en = Text(ref text, cuts); break;
            case "flavour_en": row.flavour_en = Text(ref text, cuts); break;
            case "options": row.options = Text(ref text, cuts); break;
            case "results": row.results = Text(ref text, cuts); break;
            default: text.Skip(); break;
        }
    }

    private static void Property(PropertySheetData row, scoped ReadOnlySpan<char> column, ref Scanner text, List<string> cuts)
    {
        switch (column)
        {
            case "id": row.id = Text(ref text, cuts); break;
            case "category": row.category = Text(ref text, cuts); break;
            case "results": row.results = Text(ref text, cuts); break;
            case "name": row.name = Text(ref text, cuts); break;
            case "shorttext": row.shorttext = Text(ref text, cuts); break;
            case "longtext": row.longtext = Text(ref text, cuts); break;
            case "name_en": row.name_en = Text(ref text, cuts); break;
            case "shorttext_en": row.shorttext_en = Text(ref text, cuts); break;
            case "longtext_en": row.longtext_en = Text(ref text, cuts); break;
            default: text.Skip(); break;
        }
    }

    private static void Merchant(MerchantSheetData row, scoped ReadOnlySpan<char> column, ref Scanner text, List<string> cuts)
    {
        switch (column)
        {
            case "id": row.id = Text(ref text, cuts); break;
            case "image": row.image = Text(ref text, cuts); break;
            case "sound": row.sound = Text(ref text, cuts); break;
            case "name": row.name = Text(ref text, cuts); break;
            case "flavour": row.flavour = Text(ref text, cuts); break;
            case "name_en": row.name_en = Text(ref text, cuts); break;
            case "flavour_en": row.flavour_en = Text(ref text, cuts); break;
            case "inventory": row.inventory = Text(ref text, cuts); break;
            case "highvalue": row.highvalue = Text(ref text, cuts); break;
            case "lowvalue": row.lowvalue = Text(ref text, cuts); break;
            default: text.Skip(); break;
        }
    }

    private static void FlowerPicking(FlowerPickingSheetData row, scoped ReadOnlySpan<char> column, ref Scanner text, List<string> cuts)
    {
        switch (column)
        {
            case "id": row.id = Text(ref text, cuts); break;
            case "items": row.items = Text(ref text, cuts); break;
            case "category": row.category = Text(ref text, cuts); break;
            case "image": row.image = Text(ref text, cuts); break;
            case "sound": row.sound = Text(ref text, cuts); break;
            case "frequency": row.frequency = Number(ref text); break;
            case "requirements": row.requirements = Text(ref text, cuts); break;
            default: text.Skip(); break;
        }
    }
}
