using System.Text.Json;
using System.Text.Json.Serialization;

namespace RunawayWagon.Content;

/// <summary>Reads a worksheet text (a JSON array of row objects) into row records, member by name.</summary>
public static class SheetJsonHelper
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Converters = { new LenientStringConverter() },
    };

    /// <summary>Throws <see cref="JsonException"/> when the text is not a JSON array of objects.</summary>
    public static T[] JsonArray<T>(string? json) where T : class
    {
        string wrapped = "{ \"array\": " + json + "}";
        var wrapper = JsonSerializer.Deserialize<Wrapper<T>>(wrapped, Options);
        var rows = wrapper?.array ?? Array.Empty<T>();
        // A null entry in the array is no row at all.
        return Array.FindAll(rows, r => r != null);
    }

    public sealed class Wrapper<T>
    {
        public T[] array = Array.Empty<T>();
    }

    /// <summary>
    /// Text cells sometimes arrive as bare numbers or booleans from the spreadsheet export; they are
    /// taken as their text. A JSON null reads as an empty cell.
    /// </summary>
    private sealed class LenientStringConverter : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.String: return ContentLimits.Cell(reader.GetString() ?? "");
                case JsonTokenType.Null: return "";
                case JsonTokenType.Number:
                case JsonTokenType.True:
                case JsonTokenType.False:
                    using (var doc = JsonDocument.ParseValue(ref reader)) return doc.RootElement.GetRawText();
                default:
                    throw new JsonException("Expected a text cell but found " + reader.TokenType + ".");
            }
        }

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options)
            => writer.WriteStringValue(value);
    }
}
