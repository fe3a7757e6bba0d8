using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace RunawayWagon.Content;

/// <summary>Reads a worksheet text (a JSON array of row objects) into row records, member by name.</summary>
public static class SheetJsonHelper
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// The rows of a well-formed worksheet (see <see cref="SheetRowReader"/>). Throws <see cref="JsonException"/>
    /// when the text is not a JSON array of rows or a cell does not fit its column.
    /// </summary>
    public static T[] JsonArray<T>(string? json) where T : class =>
        SheetRowReader.TryRead<T>(json) ?? throw new NotSupportedException("There is no worksheet reader for rows of type " + typeof(T).Name + ".");

    /// <summary>
    /// Reads a worksheet so that one bad cell costs only that cell: a cell that cannot be read as its
    /// column's type (a number column holding "3,5", "", "x" or null, a text column holding an object)
    /// keeps the column's default, and an entry of the array that is not a row object is left out;
    /// each is reported in <paramref name="problems"/>, naming the row and the column. Throws
    /// <see cref="JsonException"/> only when the text is not JSON at all, and
    /// <see cref="InvalidDataException"/> when it is JSON but not an array.
    /// </summary>
    public static T[] JsonArray<T>(string? json, List<string> problems) where T : class, new()
    {
        if (json != null && TakeChecked<T>(json) is { } checkedRows) return checkedRows;
        try
        {
            // Nearly every worksheet is well formed; the strict reader is the fast way through those.
            return JsonArray<T>(json);
        }
        catch (JsonException)
        {
        }
        using var doc = Parse(json ?? "");
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException("it is a JSON " + doc.RootElement.ValueKind.ToString().ToLowerInvariant() + ", not an array of rows");

        var fields = Fields<T>.ByName;
        var rows = new List<T>();
        int number = 0;
        foreach (var element in doc.RootElement.EnumerateArray())
        {
            number++;
            if (element.ValueKind == JsonValueKind.Null) continue;
            if (element.ValueKind != JsonValueKind.Object)
            {
                problems.Add("row " + number.ToString(CultureInfo.InvariantCulture) + " holds " + Found(element) + ", not a row; it is left out");
                continue;
            }
            var row = new T();
            foreach (var cell in element.EnumerateObject())
            {
                if (!fields.TryGetValue(cell.Name, out var field)) continue;
                if (TryRead(cell.Value, field.FieldType, out object? value)) field.SetValue(row, value);
                else
                {
                    string fallback = field.FieldType == typeof(float) ? "0" : "an empty cell";
                    problems.Add("row " + RowName(element, number) + ", column " + cell.Name + ": " + Found(cell.Value)
                        + " is not " + (field.FieldType == typeof(float) ? "a number" : "a text") + "; " + fallback + " is used");
                }
            }
            rows.Add(row);
        }
        return rows.ToArray();
    }

    // Rows the loadable-set check has just read, per game: the loader that asks for the very same
    // text next takes them instead of reading it again. Each is handed on once, since a loader may
    // change its rows, and never to another game.
    private sealed class CheckedRows
    {
        public readonly Dictionary<Type, (string json, Array rows)> byType = new();
    }

    /// <summary>Keeps the strict reader's rows of <paramref name="json"/> for the next <see cref="JsonArray{T}(string?, List{string})"/> of that text in this game.</summary>
    internal static void KeepChecked<T>(string json, T[] rows) where T : class =>
        Engine.GameContext.Current.State<CheckedRows>().byType[typeof(T)] = (json, rows);

    /// <summary>How many worksheets' rows this game holds for their tables.</summary>
    internal static int KeptCount => Engine.GameContext.Current.State<CheckedRows>().byType.Count;

    /// <summary>Drops the rows kept by <see cref="KeepChecked{T}"/> in this game.</summary>
    internal static void ForgetChecked() => Engine.GameContext.Current.State<CheckedRows>().byType.Clear();

    private static T[]? TakeChecked<T>(string json) where T : class
    {
        var kept = Engine.GameContext.Current.State<CheckedRows>().byType;
        if (!kept.Remove(typeof(T), out var entry)) return null;
        // The same string object, not only an equal text: what the check read is what is asked for.
        return ReferenceEquals(entry.json, json) ? (T[])entry.rows : null;
    }

    private static JsonDocument Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json, DocumentOptions);
        }
        catch (ArgumentException e)
        {
            // A text holding half of a character pair cannot be read as JSON at all.
            throw new JsonException(e.Message, e);
        }
    }

    private static bool TryRead(JsonElement cell, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            switch (cell.ValueKind)
            {
                case JsonValueKind.String:
                    // A text escaping half of a character pair ("\ud800") is no text.
                    try
                    {
                        value = ContentLimits.Cell(cell.GetString() ?? "");
                        return true;
                    }
                    catch (InvalidOperationException)
                    {
                        return false;
                    }
                case JsonValueKind.Null: value = ""; return true;
                case JsonValueKind.Number:
                case JsonValueKind.True:
                case JsonValueKind.False: value = cell.GetRawText(); return true;
                default: return false;
            }
        }
        if (type == typeof(float))
        {
            // As the strict reader does: a JSON number, or a text that holds one in the invariant form.
            if (cell.ValueKind == JsonValueKind.Number && cell.TryGetSingle(out float number))
            {
                value = number;
                return true;
            }
            if (cell.ValueKind == JsonValueKind.String
                && float.TryParse(cell.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed))
            {
                value = parsed;
                return true;
            }
            return false;
        }
        return false;
    }

    /// <summary>The row's id (or a variable's name) as written, with its place for rows that have none.</summary>
    private static string RowName(JsonElement row, int number)
    {
        foreach (var key in new[] { "id", "name" })
            if (row.TryGetProperty(key, out var id) && id.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(id.GetString()))
                return id.GetString()!;
        return number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>What a cell holds, as the author would see it; long values are cut.</summary>
    private static string Found(JsonElement cell)
    {
        string text = cell.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "…";
    }

    private static class Fields<T>
    {
        public static readonly Dictionary<string, FieldInfo> ByName =
            typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, StringComparer.Ordinal);
    }
}
