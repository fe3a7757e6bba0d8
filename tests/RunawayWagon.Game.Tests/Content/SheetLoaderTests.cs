/*
 * Checks what the loaders make of worksheet cells: which rows become records, how ids and lists
 * are cleaned and split, and which content errors are logged. Most tests go through the Table
 * helper, which delivers one worksheet, adds the table that reads it and loads it, and then
 * compare the records. Tests that expect messages open the log capture before calling the helper,
 * since the messages appear during that load. The frequency test calls its parser directly, and
 * the test of disabled rows adds all tables at once.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Game.Tests.Content;

public class SheetLoaderTests
{
    /// <summary>
    /// Turns the built rows into JSON and hands them to the overload below, which also takes raw
    /// text for worksheets that are damaged or need exact cell forms.
    /// </summary>
    private static T Table<T>(string worksheet, Worksheet sheet) where T : Component, IDataManager, new()
        => Table<T>(worksheet, sheet.ToJson());

    private static T Table<T>(string worksheet, string json) where T : Component, IDataManager, new()
    {
        // The worksheet is delivered before the table is added, so LoadData finds its text at once
        // and does not stay in LOADING.
        var content = new ContentScene().Sheet(worksheet, json).Deliver();
        content.AddGlobals();
        var table = content.Add<T>();
        table.LoadData();
        return table;
    }

    [Fact]
    public void Rows_without_id_and_info_rows_are_never_content_and_ids_are_cleaned()
    {
        // Of six rows two survive. "Info" and "INFO " are both taken as info rows despite case and
        // trailing space, and an empty id counts the same as a missing one. The kept ids are
        // trimmed, lower-cased and have inner runs of spaces reduced to one, so "Dried  Fish"
        // becomes "dried fish".
        var items = Table<cItemManager>("items", new Worksheet()
            .Row(("id", "Info"), ("category", "special"))
            .Row(("id", "INFO "), ("category", "special"))
            .Row(("id", ""), ("category", "special"))
            .Row(("category", "special"))
            .Row(("id", " Bread "), ("category", "special"))
            .Row(("id", "Dried  Fish"), ("category", "singleuse")));

        Assert.Equal(new[] { "bread", "dried fish" }, items.GetAllData().Select(i => i.id));
    }

    [Theory]
    [InlineData("characters")]
    [InlineData("events")]
    [InlineData("flowerpicking")]
    [InlineData("items")]
    [InlineData("properties")]
    [InlineData("merchants")]
    [InlineData("strings")]
    public void Only_an_exact_raw_disabled_category_leaves_a_row_out_and_only_where_the_worksheet_has_the_rule(string worksheet)
    {
        // Rows b and c differ from the exact word only by a capital or a trailing space. The rule
        // looks at the cell before any cleaning, so both stay in.
        var sheet = new Worksheet()
            .Row(("id", "a"), ("category", "disabled"))
            .Row(("id", "b"), ("category", "Disabled"))
            .Row(("id", "c"), ("category", "disabled "))
            .Row(("id", "d"), ("category", "special"));
        var content = new ContentScene().Sheet(worksheet, sheet).Deliver().AddAllTables();
        var ids = worksheet switch
        {
            "characters" => Ids(content.Managers.GetComponent<cCharacterManager>()!.GetAllData().Select(r => r.id)),
            "events" => Ids(content.Managers.GetComponent<cEventManager>()!.GetAllData().Select(r => r.id)),
            "flowerpicking" => Ids(content.Managers.GetComponent<cFlowerPickingManager>()!.GetAllData().Select(r => r.id)),
            "items" => Ids(content.Managers.GetComponent<cItemManager>()!.GetAllData().Select(r => r.id)),
            "properties" => Ids(content.Managers.GetComponent<cPropertyManager>()!.GetAllData().Select(r => r.id)),
            "merchants" => Ids(content.Managers.GetComponent<cMerchantManager>()!.GetAllData().Select(r => r.id)),
            _ => Ids(content.Managers.GetComponent<cLocalizationManager>()!.GetAllData().Select(r => r.id)),
        };
        // Merchants and strings have no such rule, so even row a is kept there.
        bool hasRule = worksheet is not ("merchants" or "strings");
        Assert.Equal(hasRule ? "b c d" : "a b c d", ids);

        static string Ids(IEnumerable<string> ids) => string.Join(" ", ids);
    }

    [Fact]
    public void An_item_category_must_be_one_of_three_words_else_special_with_a_content_error()
    {
        using var log = Log.Capture();
        // Row a shows that the category is cleaned before it is matched. Row c passes the raw
        // check for "disabled" because of its trailing space, then matches none of the three
        // words, and so falls back to SPECIAL with the one error expected below.
        var items = Table<cItemManager>("items", new Worksheet()
            .Row(("id", "a"), ("category", "Equipment "))
            .Row(("id", "b"), ("category", "singleuse"))
            .Row(("id", "c"), ("category", "disabled ")));

        Assert.Equal(ItemCategory.EQUIPMENT, items.GetData("a").category);
        Assert.Equal(ItemCategory.SINGLEUSE, items.GetData("b").category);
        Assert.Equal(ItemCategory.SPECIAL, items.GetData("c").category);
        Assert.Equal(new[] { "<color=red>Invalid category of item c</color>" }, log.Texts.Where(t => t.Contains("category")));
    }

    [Theory]
    [InlineData("3;once", 3, true)]
    [InlineData("once,3", 3, true)]
    [InlineData("once", 0, true)]
    [InlineData("5,once,7", 7, true)]
    [InlineData("x", 0, false)]
    [InlineData("", 0, false)]
    [InlineData(" 12 ", 12, false)]
    [InlineData("-2, Once", -2, true)]
    [InlineData("2.5", 0, false)]
    [InlineData("4 once", 0, false)]
    public void Event_frequency_cells_give_the_last_whole_number_and_the_once_flag(string cell, int frequency, bool once)
    {
        // The cell is split at commas and semicolons and each piece is judged alone. "5,once,7"
        // sets 5, then the flag, then 7, which replaces the 5. "4 once" is a single piece that is
        // neither a whole number nor the word, so it gives 0 and false, as "2.5" does.
        cSheetEventLoader.ParseFrequency(cell, out int f, out bool o);
        Assert.Equal((frequency, once), (f, o));
    }

    [Fact]
    public void An_event_row_becomes_a_record_with_texts_as_written_and_cells_cleaned()
    {
        var events = Table<cEventManager>("events", new Worksheet().Row(
            ("id", "_Storm"), ("type", "CloseUp"), ("category", "Big"), ("image", " Storm Clouds "), ("sound", "Thunder"),
            ("frequency", "2;once"), ("requirements", "dou > 10, level < 3"), ("options", "_flee;_hide"),
            ("results", "50:_flee; 50 : _hide\neach hungerrate 0.5"),
            ("name", "Sturm"), ("name_en", "Storm"), ("flavour", "Brot, Wein\nund Wasser"), ("flavour_en", "A storm.")));

        var e = events.GetData("_storm");
        Assert.Equal("_storm", e.id);
        // English comes first and the plain column second, whatever the order of the columns in
        // the row.
        Assert.Equal(new[] { "Storm", "Sturm" }, e.name);
        // Commas and line breaks are separators in list cells but belong to the text here, so the
        // flavour must come through whole.
        Assert.Equal(new[] { "A storm.", "Brot, Wein\nund Wasser" }, e.flavour);
        Assert.Equal(EventType.CLOSEUP, e.type);
        // "Big" sets the flag only; it is no event category, so category stays NEUTRAL.
        Assert.True(e.isBig);
        Assert.Equal(EventCategory.NEUTRAL, e.category);
        Assert.Equal((2, true), (e.frequency, e.once));
        // Image and sound names are trimmed but keep their case, unlike ids.
        Assert.Equal("Storm Clouds", e.image);
        Assert.Equal("Thunder", e.sound);
        Assert.Equal(new[] { "dou > 10", "level < 3" }, e.requirements);
        Assert.Equal(new[] { "_flee", "_hide" }, e.options);
        Assert.NotNull(e.results);
        // Semicolons and line breaks both end a result, so the cell gives two weighted events and
        // one rate change.
        Assert.Equal(3, e.results!.Length);
        // Spaces around the colon do not matter: "50 : _hide" gives probability 50 and the event
        // id "_hide".
        Assert.Equal((50, cResultManager.ResultCommand.NEWEVENT, "_hide"), (e.results[1].probability, e.results[1].primaryCommand, e.results[1].stringValue));
        Assert.Equal(cResultManager.ResultCommand.CHANGERATE, e.results[2].primaryCommand);
        // The leading "each" goes into the secondary command, while "hungerrate" is split into the
        // rate change and the resource it applies to.
        Assert.Equal(cResultManager.ResultCommand.EACH, e.results[2].secondaryCommand);
        Assert.Equal((int)ResourceType.HUNGER, e.results[2].intValue);
    }

    [Fact]
    public void Empty_list_cells_give_one_empty_line_and_an_empty_results_cell_gives_none()
    {
        var chars = Table<cCharacterManager>("characters", new Worksheet().Row(("id", "_monk"), ("inventory", ""), ("properties", "Pious, old")));
        var monk = chars.GetData("_monk");
        // An empty list cell is an array with one empty string, not an empty array, so code that
        // walks the lines has to expect "". Results differ: without text they are null.
        Assert.Equal(new[] { "" }, monk.inventory);
        Assert.Equal(new[] { "pious", "old" }, monk.properties);

        var props = Table<cPropertyManager>("properties", new Worksheet().Row(("id", "pious")));
        Assert.Null(props.GetData("pious").results);
    }

    [Fact]
    public void Number_cells_are_read_as_numbers_and_text_cells_accept_bare_numbers()
    {
        // Mixes the odd forms a worksheet may hold: a number as text, a bare number as a name, a
        // null name, an unknown column with an array, and a null row. None of them may cost a
        // record.
        var items = Table<cItemManager>("items",
            "[{\"id\": \"apple\", \"category\": \"singleuse\", \"flowerpicking\": 2.5, \"value\": \"3\", \"name\": 7, \"unknown\": [1]}," +
            " {\"id\": \"pear\", \"category\": \"singleuse\", \"name\": null}, null]");
        var apple = items.GetData("apple");
        Assert.Equal((2.5f, 3f), (apple.flowerpicking, apple.value));
        Assert.Equal(new[] { "", "7" }, apple.name);
        Assert.Equal(new[] { "", "" }, items.GetData("pear").name);

        var spots = Table<cFlowerPickingManager>("flowerpicking", new Worksheet()
            .Row(("id", "meadow"), ("items", " Red Flower "), ("frequency", 2f))
            .Row(("id", "bush"), ("items", "berry"), ("frequency", 0.5f)));
        Assert.Equal("red flower", spots.GetData("meadow").items);
        // The sum covers the frequencies of both spots: 2 + 0.5 = 2.5.
        Assert.Equal(2.5f, spots.ProbabilitySum);
    }

    [Theory]
    [InlineData("[{\"id\": \"a\"},", "Worksheet \"merchants\" is not valid JSON")]
    [InlineData("not json", "Worksheet \"merchants\" is not valid JSON")]
    [InlineData("", "Worksheet \"merchants\" is not valid JSON")]
    [InlineData("{ \"id\": \"a\" }", "Worksheet \"merchants\" is read as empty: it is a JSON object, not an array of rows.")]
    public void A_worksheet_that_is_not_an_array_of_rows_is_logged_by_name_and_reads_as_no_rows(string json, string line)
    {
        using var log = Log.Capture();
        var merchants = Table<cMerchantManager>("merchants", json);
        // A worksheet that arrived but cannot be read still ends as DONE with no records; LOADING
        // is kept for one that has not arrived.
        Assert.Equal(DataLoadingState.DONE, merchants.State);
        Assert.Empty(merchants.GetAllData());
        Assert.Single(log.Errors, l => l.Text.StartsWith(line));
    }

    [Fact]
    public void A_repeated_id_is_a_content_error_naming_it_and_the_first_row_stays()
    {
        using var log = Log.Capture();
        // The third id is " _Hello", which equals the first only after cleaning, so repeats are
        // judged on cleaned ids. Its "Hi" is dropped and "Hello" stays.
        var strings = Table<cLocalizationManager>("strings", new Worksheet()
            .Row(("id", "_hello"), ("value_en", "Hello"), ("value_de", "Hallo"))
            .Row(("id", "_bye"), ("value_en", "Bye"))
            .Row(("id", " _Hello"), ("value_en", "Hi")));

        Assert.Equal(new[] { "Hello", "Hallo" }, strings.GetData("_hello").strings);
        Assert.Equal(2, strings.GetAllData().Count);
        var line = Assert.Single(log.Texts, t => t.Contains("_hello"));
        Assert.StartsWith("<color=red>", line);
        Assert.EndsWith("_hello</color>", line);
    }

    [Fact]
    public void Merchant_lists_are_split_into_lines()
    {
        var merchants = Table<cMerchantManager>("merchants", new Worksheet()
            .Row(("id", "Trader"), ("inventory", "Apple 3 ; Wine 1"), ("highvalue", "wine"), ("lowvalue", "apple,bread")));
        // The row was written as "Trader", but the look-up needs the cleaned id.
        var m = merchants.GetData("trader");
        Assert.Equal(new[] { "apple 3", "wine 1" }, m.inventory);
        Assert.Equal(new[] { "apple", "bread" }, m.lowvalue);
    }
}
