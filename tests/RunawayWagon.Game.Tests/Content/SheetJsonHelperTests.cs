using System.Reflection;
using System.Text.Json;
using RunawayWagon.Content;

namespace RunawayWagon.Game.Tests.Content;

/// <summary>
/// The strict reader (the one well-formed worksheets go through) must take every form a worksheet
/// cell may have by itself. A form it refused would still load, through the per-cell reader, so only
/// a test of the strict reader alone sees it.
/// </summary>
public sealed class SheetJsonHelperTests
{
    public static TheoryData<Type> RowTypes() => new()
    {
        typeof(VariableSheetData), typeof(LocalizationSheetData), typeof(CharacterSheetData), typeof(ItemSheetData),
        typeof(EventSheetData), typeof(PropertySheetData), typeof(MerchantSheetData), typeof(FlowerPickingSheetData),
    };

    [Theory]
    [MemberData(nameof(RowTypes))]
    public void Every_row_type_reads_each_cell_form_strictly(Type rowType)
    {
        var fields = rowType.GetFields(BindingFlags.Public | BindingFlags.Instance);
        var texts = fields.Where(f => f.FieldType == typeof(string)).ToArray();
        var numbers = fields.Where(f => f.FieldType == typeof(float)).ToArray();
        Assert.Equal(fields.Length, texts.Length + numbers.Length);

        // Row 1: text columns hold bare numbers, booleans and nulls, number columns numbers as texts.
        // Row 2: the same columns as written by hand, with upper-case copies that must be ignored.
        var first = new List<string>();
        var second = new List<string>();
        for (int i = 0; i < texts.Length; i++)
        {
            first.Add($"\"{texts[i].Name}\": " + (i % 3) switch { 0 => "12.50", 1 => "true", _ => "null" });
            second.Add($"\"{texts[i].Name}\": \"t{i}\", \"{texts[i].Name.ToUpperInvariant()}X\": 3");
        }
        foreach (var n in numbers)
        {
            first.Add($"\"{n.Name}\": \"2.5\"");
            second.Add($"\"{n.Name}\": -1e2, \"{n.Name.ToUpperInvariant()}\": \"x\"");
        }
        string json = "[ // a comment\n {" + string.Join(", ", first) + "}, null,\n {" + string.Join(", ", second) + ",}, ]";

        var rows = (Array)typeof(SheetJsonHelper).GetMethod(nameof(SheetJsonHelper.JsonArray), [typeof(string)])!
            .MakeGenericMethod(rowType).Invoke(null, [json])!;

        Assert.Equal(2, rows.Length);
        object a = rows.GetValue(0)!, b = rows.GetValue(1)!;
        for (int i = 0; i < texts.Length; i++)
        {
            Assert.Equal((i % 3) switch { 0 => "12.50", 1 => "true", _ => "" }, texts[i].GetValue(a));
            Assert.Equal("t" + i, texts[i].GetValue(b));
        }
        foreach (var n in numbers) Assert.Equal((2.5f, -100f), ((float)n.GetValue(a)!, (float)n.GetValue(b)!));
    }

    [Theory]
    [InlineData("[{\"id\": {\"x\": 1}}]")]
    [InlineData("[{\"value\": \"3,5\"}]")]
    [InlineData("[{\"value\": null}]")]
    [InlineData("[{\"id\": \"a\"} 7]")]
    public void The_strict_reader_refuses_a_bad_cell_so_that_the_per_cell_reader_can_name_it(string json)
    {
        Assert.ThrowsAny<JsonException>(() => SheetJsonHelper.JsonArray<ItemSheetData>(json));
    }

    [Fact]
    public void A_text_cell_longer_than_the_limit_is_cut_on_the_strict_path()
    {
        string longText = new('a', ContentLimits.MaxCellLength + 5);
        var rows = SheetJsonHelper.JsonArray<ItemSheetData>("[{\"id\": \"x\", \"name\": \"" + longText + "\"}]");
        Assert.Equal(ContentLimits.MaxCellLength, rows[0].name.Length);
    }
}

/// <summary>Whether a worksheet of the running set has rows, read token by token, agrees with reading it as a whole document.</summary>
public sealed class WorksheetHasRowsTests
{
    [Theory]
    [InlineData("[{\"id\": \"a\"}]")]
    [InlineData("  [ 1 ]  ")]
    [InlineData("[null]")]
    [InlineData("[[]]")]
    [InlineData("[]")]
    [InlineData(" [ ] ")]
    [InlineData("{\"id\": \"a\"}")]
    [InlineData("7")]
    [InlineData("\"text\"")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("[1, 2")]
    [InlineData("[1,]")]
    [InlineData("[1] // note")]
    [InlineData("[1] [2]")]
    [InlineData("[1] x")]
    [InlineData("\uFEFF[1]")]
    [InlineData("[{\"a\": }]")]
    [InlineData("{\"a\": [1}")]
    public void Agrees_with_the_whole_document(string json)
    {
        bool expected;
        try
        {
            using var doc = JsonDocument.Parse(json);
            expected = doc.RootElement.ValueKind == JsonValueKind.Array && doc.RootElement.GetArrayLength() > 0;
        }
        catch (JsonException)
        {
            expected = false;
        }
        Assert.Equal(expected, WorksheetSet.HasRows(json));
    }

    [Fact]
    public void Nesting_past_the_readers_depth_limit_has_no_rows_either_way()
    {
        string deep = "[" + new string('[', 70) + new string(']', 70) + "]";
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(deep));
        Assert.False(WorksheetSet.HasRows(deep));
    }
}
