using System.Buffers.Text;
using System.Text;
using System.Text.Json;

namespace RunawayWagon.Content;

/// <summary>
/// Reads a worksheet of one of the game's row types token by token, straight into its rows: no
/// serializer, no metadata built at run time, which is most of what the first read of a worksheet
/// used to cost. It takes exactly what the game has always taken as a well-formed worksheet:
/// <list type="bullet">
/// <item>one JSON array (or null, no rows), comments and trailing commas allowed; null entries are no rows;</item>
/// <item>row objects whose cells are matched to the row's fields by exact name, the last of a repeated name
/// winning, others skipped whatever they hold;</item>
/// <item>text cells that are texts (cut to <see cref="ContentLimits.MaxCellLength"/>), null (empty), bare numbers
/// (as written) or true and false;</item>
/// <item>number cells that are JSON numbers or texts holding one in the plain invariant form (or "NaN",
/// "Infinity", "-Infinity"), within the range of a float.</item>
/// </list>
/// Anything else throws <see cref="JsonException"/>, so that the per-cell reader can name the bad cell.
/// </summary>
internal static class SheetRowReader
{
    private delegate void CellReader<T>(T row, scoped ReadOnlySpan<char> column, ref Utf8JsonReader reader, List<string> cuts);

    // Nesting as deep as a worksheet could always go: 64 levels, one of which held the worksheet itself.
    private static readonly JsonReaderOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 63,
    };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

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
        byte[] utf8;
        try
        {
            utf8 = StrictUtf8.GetBytes(json);
        }
        catch (EncoderFallbackException e)
        {
            throw new JsonException("The worksheet text holds a broken character: " + e.Message, e);
        }
        var reader = new Utf8JsonReader(utf8, Options);
        var cuts = new List<string>();
        var rows = new List<T>();
        try
        {
            if (!reader.Read()) throw new JsonException("The worksheet text holds no JSON.");
            if (reader.TokenType == JsonTokenType.StartArray)
            {
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (reader.TokenType == JsonTokenType.Null) continue;
                    if (reader.TokenType != JsonTokenType.StartObject) throw Unexpected(reader, "a row");
                    rows.Add(ReadRow(ref reader, newRow(), cell, cuts));
                }
            }
            else if (reader.TokenType != JsonTokenType.Null) throw Unexpected(reader, "an array of rows");
            // Only comments may follow; the reader refuses anything else.
            while (reader.Read()) { }
        }
        catch (InvalidOperationException e)
        {
            // A text that is valid JSON but no valid string, such as a lone "\ud800".
            throw new JsonException("A cell cannot be read: " + e.Message + " (at byte " + reader.TokenStartIndex + ")", e);
        }
        // A cell cut to the limit is reported once the worksheet has been read this way; when it cannot be,
        // the per-cell reader reads it again and reports it itself.
        foreach (var cut in cuts) ContentLimits.Cell(cut);
        return rows.ToArray();
    }

    private static T ReadRow<T>(ref Utf8JsonReader reader, T row, CellReader<T> cell, List<string> cuts)
    {
        Span<char> name = stackalloc char[64];
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            scoped ReadOnlySpan<char> column = reader.ValueIsEscaped || reader.ValueSpan.Length > name.Length
                ? reader.GetString().AsSpan()
                : name[..Encoding.UTF8.GetChars(reader.ValueSpan, name)];
            reader.Read();
            cell(row, column, ref reader, cuts);
        }
        return row;
    }

    private static JsonException Unexpected(in Utf8JsonReader reader, string wanted) =>
        new("Expected " + wanted + " but found " + reader.TokenType + " at byte " + reader.TokenStartIndex + ".");

    /// <summary>A text cell; one longer than the limit is cut, and kept whole in <paramref name="cuts"/> to be reported.</summary>
    private static string Text(ref Utf8JsonReader reader, List<string> cuts)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                string text = reader.GetString()!;
                if (text.Length <= ContentLimits.MaxCellLength) return text;
                cuts.Add(text);
                return text[..ContentLimits.MaxCellLength];
            case JsonTokenType.Null: return "";
            // As written: a number's own characters (it has no escapes), or the literal.
            case JsonTokenType.Number: return Encoding.UTF8.GetString(reader.ValueSpan);
            case JsonTokenType.True: return "true";
            case JsonTokenType.False: return "false";
            default: throw Unexpected(reader, "a text cell");
        }
    }

    private static float Number(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number)
            return reader.TryGetSingle(out float number) ? number : throw Unexpected(reader, "a number within the range of a float");
        if (reader.TokenType != JsonTokenType.String) throw Unexpected(reader, "a number cell");
        scoped ReadOnlySpan<byte> text = reader.ValueSpan;
        if (reader.ValueIsEscaped)
        {
            var unescaped = text.Length <= 256 ? stackalloc byte[text.Length] : new byte[text.Length];
            text = unescaped[..reader.CopyString(unescaped)];
        }
        if (text.SequenceEqual("NaN"u8)) return float.NaN;
        if (text.SequenceEqual("Infinity"u8)) return float.PositiveInfinity;
        if (text.SequenceEqual("-Infinity"u8)) return float.NegativeInfinity;
        if (Utf8Parser.TryParse(text, out float parsed, out int used) && used == text.Length && float.IsFinite(parsed)) return parsed;
        throw Unexpected(reader, "a text holding a number");
    }

    private static void Variable(VariableSheetData row, scoped ReadOnlySpan<char> column, ref Utf8JsonReader reader, List<string> cuts)
    {
        switch (column)
        {
            case "name": row.name = Text(ref reader, cuts); break;
            case "value01": row.value01 = Text(ref reader, cuts); break;
            case "value02": row.value02 = Text(ref reader, cuts); break;
            case "value03": row.value03 = Text(ref reader, cuts); break;
            default: reader.Skip(); break;
        }
    }

    private static void Localization(LocalizationSheetData row, scoped ReadOnlySpan<char> column, ref Utf8JsonReader reader, List<string> cuts)
    {
        switch (column)
        {
            case "id": row.id = Text(ref reader, cuts); break;
            case "value_en": row.value_en = Text(ref reader, cuts); break;
            case "value_de": row.value_de = Text(ref reader, cuts); break;
            default: reader.Skip(); break;
        }
    }

    private static void Character(CharacterSheetData row, scoped ReadOnlySpan<char> column, ref Utf8JsonReader reader, List<string> cuts)
    {
        switch (column)
        {
            case "id": row.id = Text(ref reader, cuts); break;
            case "image": row.image = Text(ref reader, cuts); break;
            case "sound": row.sound = Text(ref reader, cuts); break;
            case "category": row.category = Text(ref reader, cuts); break;
            case "inventory": row.inventory = Text(ref reader, cuts); break;
            case "properties": row.properties = Text(ref reader, cuts); break;
            case "name": row.name = Text(ref reader, cuts); break;
            case "shorttext": row.shorttext = Text(ref reader, cuts); break;
            case "longtext": row.longtext = Text(ref reader, cuts); break;
            case "name_en": row.name_en = Text(ref reader, cuts); break;
            case "shorttext_en": row.shorttext_en = Text(ref reader, cuts); break;
            case "longtext_en": row.longtext_en = Text(ref reader, cuts); break;
            default: reader.Skip(); break;
        }
    }

    private static void Item(ItemSheetData row, scoped ReadOnlySpan<char> column, ref Utf8JsonReader reader, List<string> cuts)
    {
        switch (column)
        {
            case "id": row.id = Text(ref reader, cuts); break;
            case "image": row.image = Text(ref reader, cuts); break;
            case "sound": row.sound = Text(ref reader, cuts); break;
            case "flowerpicking": row.flowerpicking = Number(ref reader); break;
            case "value": row.value = Number(ref reader); break;
            case "requirements": row.requirements = Text(ref reader, cuts); break;
            case "category": row.category = Text(ref reader, cuts); break;
            case "results": row.results = Text(ref reader, cuts); break;
            case "name": row.name = Text(ref reader, cuts); break;
            case "shorttext": row.shorttext = Text(ref reader, cuts); break;
            case "longtext": row.longtext = Text(ref reader, cuts); break;
            case "name_en": row.name_en = Text(ref reader, cuts); break;
            case "shorttext_en": row.shorttext_en = Text(ref reader, cuts); break;
            case "longtext_en": row.longtext_en = Text(ref reader, cuts); break;
            default: reader.Skip(); break;
        }
    }

    private static void Event(EventSheetData row, scoped ReadOnlySpan<char> column, ref Utf8JsonReader reader, List<string> cuts)
    {
        switch (column)
        {
            case "id": row.id = Text(ref reader, cuts); break;
            case "type": row.type = Text(ref reader, cuts); break;
            case "category": row.category = Text(ref reader, cuts); break;
            case "image": row.image = Text(ref reader, cuts); break;
            case "sound": row.sound = Text(ref reader, cuts); break;
            case "frequency": row.frequency = Text(ref reader, cuts); break;
            case "requirements": row.requirements = Text(ref reader, cuts); break;
            case "name": row.name = Text(ref reader, cuts); break;
            case "flavour": row.flavour = Text(ref reader, cuts); break;
            case "name_en": row.name_en = Text(ref reader, cuts); break;
            case "flavour_en": row.flavour_en = Text(ref reader, cuts); break;
            case "options": row.options = Text(ref reader, cuts); break;
            case "results": row.results = Text(ref reader, cuts); break;
            default: reader.Skip(); break;
        }
    }

    private static void Property(PropertySheetData row, scoped ReadOnlySpan<char> column, ref Utf8JsonReader reader, List<string> cuts)
    {
        switch (column)
        {
            case "id": row.id = Text(ref reader, cuts); break;
            case "category": row.category = Text(ref reader, cuts); break;
            case "results": row.results = Text(ref reader, cuts); break;
            case "name": row.name = Text(ref reader, cuts); break;
            case "shorttext": row.shorttext = Text(ref reader, cuts); break;
            case "longtext": row.longtext = Text(ref reader, cuts); break;
            case "name_en": row.name_en = Text(ref reader, cuts); break;
            case "shorttext_en": row.shorttext_en = Text(ref reader, cuts); break;
            case "longtext_en": row.longtext_en = Text(ref reader, cuts); break;
            default: reader.Skip(); break;
        }
    }

    private static void Merchant(MerchantSheetData row, scoped ReadOnlySpan<char> column, ref Utf8JsonReader reader, List<string> cuts)
    {
        switch (column)
        {
            case "id": row.id = Text(ref reader, cuts); break;
            case "image": row.image = Text(ref reader, cuts); break;
            case "sound": row.sound = Text(ref reader, cuts); break;
            case "name": row.name = Text(ref reader, cuts); break;
            case "flavour": row.flavour = Text(ref reader, cuts); break;
            case "name_en": row.name_en = Text(ref reader, cuts); break;
            case "flavour_en": row.flavour_en = Text(ref reader, cuts); break;
            case "inventory": row.inventory = Text(ref reader, cuts); break;
            case "highvalue": row.highvalue = Text(ref reader, cuts); break;
            case "lowvalue": row.lowvalue = Text(ref reader, cuts); break;
            default: reader.Skip(); break;
        }
    }

    private static void FlowerPicking(FlowerPickingSheetData row, scoped ReadOnlySpan<char> column, ref Utf8JsonReader reader, List<string> cuts)
    {
        switch (column)
        {
            case "id": row.id = Text(ref reader, cuts); break;
            case "items": row.items = Text(ref reader, cuts); break;
            case "category": row.category = Text(ref reader, cuts); break;
            case "image": row.image = Text(ref reader, cuts); break;
            case "sound": row.sound = Text(ref reader, cuts); break;
            case "frequency": row.frequency = Number(ref reader); break;
            case "requirements": row.requirements = Text(ref reader, cuts); break;
            default: reader.Skip(); break;
        }
    }
}
