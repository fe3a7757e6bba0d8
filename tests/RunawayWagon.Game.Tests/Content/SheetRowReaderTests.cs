/*
 * Compares the worksheet row reader with the general JSON serializer, which serves as the
 * reference for what is accepted and what values result. The main test fills real column names
 * into a table of JSON templates, sends each text through both readers for every row type and
 * collects the differences. The remaining tests cover what the serializer cannot show: that a cell
 * cut to the limit is reported once, and that the per-cell reader gives up only the bad cell and
 * names it.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using RunawayWagon.Content;

namespace RunawayWagon.Game.Tests.Content;

/// <summary>
/// The worksheet reader reads rows token by token. What it takes and what it makes of it must be what
/// the general serializer, set up as worksheets were always read, takes and makes: every text of the
/// table below goes through both, for every row type, and both refuse it or both give the same rows.
/// </summary>
public sealed class SheetRowReaderTests
{
    /// <summary>Text cells as the serializer read them: texts (cut to the limit), null as empty, numbers and booleans as written.</summary>
    private sealed class TextCell : JsonConverter<string>
    {
        /// <summary>
        /// Without this the serializer would not call the converter for a JSON null and would store
        /// null in the field, where the reader is expected to give "".
        /// </summary>
        public override bool HandleNull => true;

        /// <summary>
        /// Numbers are copied from the raw bytes instead of being parsed, so 12.50 keeps its last
        /// zero and 1e400, too large for a float, is still a valid text. Objects and arrays end in
        /// the JsonException, which the test counts as a refusal.
        /// </summary>
        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.String => ContentLimits.Cell(reader.GetString() ?? ""),
            JsonTokenType.Null => "",
            JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.ValueSpan),
            JsonTokenType.True => "true",
            JsonTokenType.False => "false",
            _ => throw new JsonException("Expected a text cell but found " + reader.TokenType + "."),
        };

        /// <summary>
        /// The base class demands this method; the tests here only deserialize.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
    }

    /// <summary>
    /// The depth limit decides the nesting templates at the end of the table. The outer array and
    /// the row object take two levels, so a skipped cell with 61 nested arrays reaches 63 and is
    /// read, while one with 62 reaches 64 and is refused. The same sum holds for the templates with
    /// nested objects.
    /// </summary>
    private static readonly JsonSerializerOptions Serializer = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        // The array used to be read as a member of a wrapping object, one level down.
        MaxDepth = 63,
        Converters = { new TextCell() },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    // T and U stand for two text columns of the row type, N for a number column (texts with N are left
    // out for row types without one).
    private static readonly string[] Texts =
    [
        // Text cells.
        """[{"T": "a", "U": "b"}]""",
        """[{"T": 12.50, "U": -0}, {"T": 1e400, "U": 0.1E-3}]""",
        """[{"T": true, "U": false}, {"T": null}]""",
        """[{"T": {"x": 1}}]""",
        """[{"T": [1]}]""",
        """[{"T": "\u00e9\n\"q\" \\ \/ \ud83d\ude00"}]""",
        """[{"T": "\ud800"}]""",
        """[{"T": "é ü ß 日本"}]""",
        // Columns: repeated, other case, escaped, unknown with any value, empty rows.
        """[{"T": "first", "U": "u", "T": "last"}]""",
        """[{"T_X": "a", "t": "b", "T ": "c", "": "d"}]""",
        """[{"\u0054": "escaped name"}]""",
        """[{"x": {"deep": [1, {"y": null}], "z": "w"}, "T": "a", "y": [[], {}], "w": -3}]""",
        """[{}, {"T": "a"}, {}]""",
        """[{"\ud800": "a", "T": "b"}]""",
        // The array and its entries.
        """[null, {"T": "a"}, null]""",
        """[]""",
        """[null]""",
        """null""",
        """[1]""",
        """["row"]""",
        """[[]]""",
        """[true]""",
        """[{"T": "a"}, 7]""",
        """{"T": "a"}""",
        """7""",
        "\"text\"",
        "",
        "   ",
        "[",
        """[{"T": "a"}""",
        """[{"T": "a",""",
        """[{"T": 'a'}]""",
        """[{T: "a"}]""",
        // Comments, commas and what may follow the array.
        "/* c */ [ // c\n {\"T\": \"a\" /* c */}, ] // c\n",
        """[{"T": "a",},]""",
        """[{"T": "a"},,]""",
        """[,]""",
        """[{"T": "a"}] // note""",
        """[{"T": "a"}] /* open""",
        """[{"T": "a"}] x""",
        """[{"T": "a"}] [2]""",
        """[{"T": "a"}], "array": [{"T": "b"}]""",
        "\uFEFF[{\"T\": \"a\"}]",
        // Number cells.
        """[{"N": 2.5}, {"N": -1e2}, {"N": 0}, {"N": -0.0}, {"N": 3.4028235e38}]""",
        """[{"N": "2.5"}, {"N": "-1e2"}, {"N": "0.1"}, {"N": "+2"}, {"N": ".5"}, {"N": "5."}]""",
        """[{"N": " 2.5"}]""",
        """[{"N": "2.5 "}]""",
        """[{"N": "3,5"}]""",
        """[{"N": ""}]""",
        """[{"N": "x"}]""",
        """[{"N": "0x10"}]""",
        """[{"N": "1_000"}]""",
        """[{"N": null}]""",
        """[{"N": true}]""",
        """[{"N": {}}]""",
        """[{"N": []}]""",
        """[{"N": 1e39}]""",
        """[{"N": -1e39}]""",
        """[{"N": "1e39"}]""",
        """[{"N": 1e-50}, {"N": 123456789012345678901234567890}, {"N": 1.0000000000000000000000001}]""",
        """[{"N": "NaN"}, {"N": "Infinity"}, {"N": "-Infinity"}]""",
        """[{"N": "nan"}]""",
        """[{"N": "infinity"}]""",
        """[{"N": "\u0032.5"}, {"N": "\u004EaN"}]""",
        """[{"N": 2, "N": "3"}]""",
        """[{"N": 01}]""",
        """[{"N": 1.}]""",
        """[{"N": -}]""",
        """[{"N": "1e400"}]""",
        // What may stand between tokens, and what may not.
        """[{"T" /* c */ : "a"}]""",
        "[{\"T\": /* c */ \"a\" /* c */ , /* c */ \"U\": \"b\" // c\n}]",
        """[/*c*/{"T":"a"}/*c*/,/*c*/]""",
        "\r\n\t [ {\"T\" : \"a\" } ]\r\n\t ",
        "[{\"T\": \"a\"}]\f",
        "\v[{\"T\": \"a\"}]",
        "[{\"T\":\u00a0\"a\"}]",
        """[{"T": "a"}/]""",
        """[{"T": "a"}] /""",
        """[{"T": "a"}] / / x""",
        """[{"T": "a"}] //""",
        """[{"T": "a"}] /**/""",
        "/* c */",
        "// c",
        """[{"T": "a"}] /* a * / b **/""",
        "[{\"T\": \"a\"}] // a\u2028b\n",
        "[{\"T\": \"a\"}] // a\u2029b",
        "[{\"T\": \"a\"}] /* a\u2028b */",
        "[{\"T\": \"a\"}] // a\u0085b",
        "[{\"T\": \"a\"}] // \ud800",
        "[{\"T\": \"a\"}] /* \udc00 */",
        // Punctuation out of place.
        """[{"T": "a"} {"T": "b"}]""",
        """[{"T" "a"}]""",
        """[{"T": "a" "U": "b"}]""",
        """[{"T":}]""",
        """[{:"a"}]""",
        """[{,}]""",
        """[{"T": "a",,}]""",
        """[{"T": "a"}}]""",
        """[{"T": "a"]]""",
        """[{"T": "a"}]]""",
        """[{"T": "a"}]}""",
        """[{"x": [1,]}, {"x": [,1]}]""",
        """[{"x": {"a": 1,}}]""",
        """[{"x": {"a" 1}}]""",
        """[{"x": {1: 1}}]""",
        """[{"x": [1 2]}]""",
        """[{"x": [1, 2]]}]""",
        // Texts: escapes, raw characters, half pairs raw and escaped, in cells read and skipped.
        """[{"T": "\/\b\f\n\r\t\"\\", "U": "\u0000\u001F\uFFFF"}]""",
        "[{\"T\": \"a\tb\"}]",
        "[{\"T\": \"a\u007fb\u0080\"}]",
        "[{\"T\": \"a\nb\"}]",
        """[{"T": "\x"}]""",
        """[{"T": "\u00G0"}]""",
        """[{"T": "\u00e"}]""",
        """[{"T": "\U00e9"}]""",
        """[{"T": "a\"}]""",
        """[{"T": "\ud83d\ude00\ud83d"}]""",
        """[{"T": "\ude00"}]""",
        """[{"T": "\ud83dx"}]""",
        """[{"x": "\ud800", "T": "a"}]""",
        """[{"x": ["\udc00", {"\ud800": 1}], "T": "a"}]""",
        "[{\"x\": \"\ud800\", \"T\": \"a\"}]",
        "[{\"T\": \"\udc00\"}]",
        "[{\"T\": \"\ud83d\ude00\"}]",
        "[{\"T\": \"\ude00\ud83d\"}]",
        // Literals and numbers as tokens.
        """[{"T": tru}]""",
        """[{"T": truex}]""",
        """[{"T": nul}]""",
        """[{"T": True}]""",
        """[{"T": nullx}]""",
        """[{"T": 1x}]""",
        """[{"T": 1.5e}]""",
        """[{"T": 1e+}]""",
        """[{"T": -01}]""",
        """[{"T": 0.}]""",
        """[{"T": 1E5, "U": 1e05}, {"T": -0.0e-0, "U": 0E+0}]""",
        """[{"T": 1/**/}]""",
        "[{\"T\": 1//\n}]",
        """[{"T": -}]""",
        """[{"T": 1.2.3}]""",
        """[{"T": 1e5e5}]""",
        """[{"T": 0x1}]""",
        """[{"T": Infinity}]""",
        """[{"T": NaN}]""",
        // Numbers held as texts.
        """[{"N": 1E5}, {"N": 1e-45}, {"N": "1E5"}, {"N": "1e05"}, {"N": "-0"}, {"N": "00.5"}]""",
        """[{"N": "٣"}]""",
        """[{"N": "1.5e"}]""",
        """[{"N": "-"}]""",
        """[{"N": "1 "}]""",
        """[{"N": "1\u0000"}]""",
        """[{"N": "\ud800"}]""",
        "[{\"N\": \"1" + new string('0', 300) + "\"}]",
        "[{\"N\": 0." + new string('0', 300) + "1}, {\"N\": \"0." + new string('0', 300) + "1\"}]",
        "[{\"N\": 1" + new string('0', 300) + "}]",
        // Nesting in a skipped cell, just within the limit and one past it.
        "[{\"x\": " + new string('[', 61) + new string(']', 61) + ", \"T\": \"a\"}]",
        "[{\"x\": " + new string('[', 62) + new string(']', 62) + ", \"T\": \"a\"}]",
        "[{\"x\": " + string.Concat(Enumerable.Repeat("{\"a\": ", 61)) + "1" + new string('}', 61) + ", \"T\": \"a\"}]",
        "[{\"x\": " + string.Concat(Enumerable.Repeat("{\"a\": ", 62)) + "1" + new string('}', 62) + ", \"T\": \"a\"}]",
    ];

    /// <summary>
    /// A new row type has to be added here to be compared, and it needs at least two text columns
    /// because the templates use T and U.
    /// </summary>
    public static TheoryData<Type> RowTypes() => new()
    {
        typeof(VariableSheetData), typeof(LocalizationSheetData), typeof(CharacterSheetData), typeof(ItemSheetData),
        typeof(EventSheetData), typeof(PropertySheetData), typeof(MerchantSheetData), typeof(FlowerPickingSheetData),
    };

    [Theory]
    [MemberData(nameof(RowTypes))]
    public void Takes_and_makes_what_the_serializer_did(Type rowType)
    {
        // The public fields are the columns: text columns are the string fields, and the first
        // float field stands in for N.
        var fields = rowType.GetFields(BindingFlags.Public | BindingFlags.Instance);
        var texts = fields.Where(f => f.FieldType == typeof(string)).ToArray();
        var number = fields.FirstOrDefault(f => f.FieldType == typeof(float));
        // The parameter list picks the overload that takes only the text. That one throws on a bad
        // cell, whereas the overload with a problem list carries on.
        var read = typeof(SheetJsonHelper).GetMethod(nameof(SheetJsonHelper.JsonArray), [typeof(string)])!.MakeGenericMethod(rowType);
        var arrayType = rowType.MakeArrayType();

        // Differences are gathered over the whole table instead of stopping at the first, so one
        // run shows the full extent of a change in the reader.
        var disagreements = new List<string>();
        int refused = 0;
        foreach (var template in Texts)
        {
            if (template.Contains("\"N\"") && number == null) continue;
            string json = template.Replace("\"T\"", $"\"{texts[0].Name}\"").Replace("\"U\"", $"\"{texts[1].Name}\"")
                .Replace("\"N\"", $"\"{number?.Name}\"").Replace("\\u0054", EscapeFirst(texts[0].Name));

            Array? expected;
            try
            {
                // Null entries are dropped and a document that is just null becomes an empty
                // array, because the reader returns no rows for either.
                expected = ((Array?)JsonSerializer.Deserialize(json, arrayType, Serializer))?.Cast<object?>().Where(r => r != null).ToArray() ?? [];
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
            {
                // Null marks a refusal and differs from an empty array, which means the text was
                // accepted without rows. Any exception type outside the filter is no refusal and
                // fails the test.
                expected = null;
                refused++;
            }

            Array? actual;
            try
            {
                // Reflection wraps what the reader throws, so the filter looks at the inner
                // exception. Only a JsonException counts as a refusal; anything else escapes and
                // fails the test.
                actual = (Array)read.Invoke(null, [json])!;
            }
            catch (TargetInvocationException e) when (e.InnerException is JsonException)
            {
                actual = null;
            }

            if (expected == null || actual == null)
            {
                // At least one side is null here, so the two references differ exactly when one
                // reader took the text and the other refused it. If both refused, they agree and
                // there is nothing more to compare.
                if (expected != actual) disagreements.Add($"{json}: the serializer {(expected == null ? "refuses" : "reads")} it, the reader {(actual == null ? "refuses" : "reads")} it");
                continue;
            }
            // The lengths must match before the loop below, which uses one row index for both
            // arrays.
            if (expected.Length != actual.Length)
            {
                disagreements.Add($"{json}: {expected.Length} rows against {actual.Length}");
                continue;
            }
            // Values are compared boxed through Equals, under which NaN equals NaN; with == the
            // "NaN" templates would be reported although both readers agree.
            for (int r = 0; r < expected.Length; r++)
                foreach (var f in fields)
                    if (!Equals(f.GetValue(expected.GetValue(r)), f.GetValue(actual.GetValue(r))))
                        disagreements.Add($"{json}: row {r + 1}, {f.Name}: \"{f.GetValue(expected.GetValue(r))}\" against \"{f.GetValue(actual.GetValue(r))}\"");
        }
        Assert.True(disagreements.Count == 0, string.Join("\n", disagreements));
        // Guards the comparison itself: if the serializer settings became so lenient that hardly
        // anything was refused, agreement on refusals would prove little.
        Assert.True(refused > 10, "the table should hold texts that are refused");
    }

    private static string EscapeFirst(string name) => "\\u" + ((int)name[0]).ToString("X4") + name[1..];

    [Fact]
    public void A_cell_past_the_limit_is_cut_and_reported_once_whichever_reader_takes_the_worksheet()
    {
        // Five characters over the limit, so a cut is certain and the length check below can tell
        // it from an uncut cell.
        string longText = new('a', ContentLimits.MaxCellLength + 5);
        string clean = "[{\"id\": \"x\", \"name\": \"" + longText + "\"}]";
        // The same long cell, with a bad cell further on: the strict read fails and the per-cell reader takes it.
        string damaged = "[{\"id\": \"x\", \"name\": \"" + longText + "\"}, {\"id\": \"y\", \"value\": \"3,5\"}]";
        foreach (var json in new[] { clean, damaged })
        {
            var reported = new List<string>();
            // The listener is disposed at the end of each pass, so reports from the first
            // worksheet cannot be counted for the second.
            using var _ = ContentProblems.Listen(p => reported.Add(p.text));
            var problems = new List<string>();
            var rows = SheetJsonHelper.JsonArray<ItemSheetData>(json, problems);
            Assert.Equal(ContentLimits.MaxCellLength, rows[0].name.Length);
            // The damaged text is read twice, first strictly and then cell by cell, and both meet
            // the long cell before the bad one. The report must still come once, not once per
            // attempt.
            Assert.Single(reported, t => t.Contains("more than the"));
            // The cut is no entry in the problem list. Only the damaged text adds one, for "3,5"
            // in the number column.
            Assert.Equal(json == clean ? 0 : 1, problems.Count);
        }
    }

    [Fact]
    public void A_text_cell_with_half_a_character_pair_costs_only_that_cell()
    {
        var problems = new List<string>();
        var rows = SheetJsonHelper.JsonArray<ItemSheetData>("""[{"id": "a", "name": "\ud800", "shorttext": "kept"}]""", problems);
        Assert.Equal(("", "kept"), (rows[0].name, rows[0].shorttext));
        // The message names the row by its id and the column by its name, and quotes the cell in
        // its escaped form.
        Assert.Equal("row a, column name: \"\\ud800\" is not a text; an empty cell is used", Assert.Single(problems));
    }
}
