using RunawayWagon.Content;
using RunawayWagon.Engine;

namespace RunawayWagon.Game.Tests.Content;

/// <summary>
/// The rows the loadable-set check reads are handed on to the table that asks for the same text next,
/// so a worksheet is read once at start. Rows are mutable: they may go to one reader of one game only.
/// </summary>
public sealed class CheckedRowsTests
{
    private const string Items = """[{"id": "bread", "category": "special"}]""";

    private static ItemSheetData[] Read(string text) => SheetJsonHelper.JsonArray<ItemSheetData>(text, new List<string>());

    [Fact]
    public void A_checked_set_hands_its_rows_once_to_the_same_game()
    {
        var names = new[] { "items" };
        var texts = new[] { Items };
        using (new GameContext(GameContext.Current).Enter())
        {
            Assert.Null(WorksheetSet.LoadableProblem(names, texts, (names, texts), keepRows: true));
            Assert.Equal(1, SheetJsonHelper.KeptCount);
            var first = Read(Items);
            Assert.Equal(0, SheetJsonHelper.KeptCount);
            Assert.Equal("bread", Assert.Single(first).id);
            // What the first table does with its rows is not seen by a second read of the same text.
            first[0].id = "changed by the first table";
            Assert.Equal("bread", Assert.Single(Read(Items)).id);
        }
        // Nor by another game, which has nothing kept.
        using (new GameContext(GameContext.Current).Enter())
        {
            Assert.Equal(0, SheetJsonHelper.KeptCount);
            Assert.Equal("bread", Assert.Single(Read(Items)).id);
        }
    }

    public static TheoryData<string, Func<string, object>> Misses() => new()
    {
        { "another game", text => { using (new GameContext(GameContext.Current).Enter()) return Read(text); } },
        { "an equal text in another string", text => Read(new string(text.AsSpan())) },
        { "another row type", text => SheetJsonHelper.JsonArray<PropertySheetData>(text, new List<string>()) },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void Kept_rows_go_to_no_other_reader(string reader, Func<string, object> read)
    {
        using var _ = new GameContext(GameContext.Current).Enter();
        var kept = new[] { new ItemSheetData { id = "kept" } };
        SheetJsonHelper.KeepChecked(Items, kept);
        Assert.False(ReferenceEquals(kept, read(Items)), reader);
    }

    [Fact]
    public void A_set_with_a_problem_keeps_nothing()
    {
        using var _ = new GameContext(GameContext.Current).Enter();
        // The items read well and come before the events, which have lost their rows.
        var names = new[] { "items", "events" };
        Assert.NotNull(WorksheetSet.LoadableProblem(names, new[] { Items, "[]" }, (names, new[] { Items, Items }), keepRows: true));
        Assert.Equal(0, SheetJsonHelper.KeptCount);
    }
}
