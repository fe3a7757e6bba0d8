/*
 * Checks how cGlobalVariables turns the "global" worksheet into values for each difficulty and,
 * for tables, for each level or travel speed. Most tests go through Load, which fills a new
 * ContentScene with one sheet, delivers it, adds the globals component and runs LoadData, in that
 * order. The accessors look at content.Progress when they are called, so a test sets difficulty,
 * level or speed there first and reads afterwards. Tests that check messages open Log.Capture
 * before loading, because the messages about missing or unreadable cells are written while the
 * sheet is read.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Flow;

public class GlobalVariablesTests
{
    /// <summary>
    /// Hands back the content together with the globals because the accessors follow
    /// content.Progress: a test changes the difficulty there and reads the same globals again
    /// without reloading.
    /// </summary>
    private static (ContentScene content, cGlobalVariables globals) Load(Worksheet sheet)
    {
        var content = new ContentScene().Sheet("global", sheet).Deliver();
        var globals = content.AddGlobals();
        globals.LoadData();
        return (content, globals);
    }

    [Fact]
    public void Missing_variables_keep_their_defaults_or_read_zero_and_are_logged()
    {
        using var log = Log.Capture();
        // The three cells of a variable belong to difficulties 0, 1 and 2, so shortcut_bonus reads
        // 4, 3 and 2, which is the 4 - d checked below.
        var (content, globals) = Load(new Worksheet().Var("number_of_levels", "5", "3", "3").Var("shortcut_bonus", "4", "3", "2"));

        Assert.Equal(DataLoadingState.DONE, globals.State);
        foreach (int d in new[] { 0, 1, 2 })
        {
            content.Progress.Difficulty = d;
            // The next three values come from defaults, as the sheet has no rows for them, and a
            // default holds for all three difficulties. PursuerSpeed has no default and reads
            // zero.
            Assert.Equal(2, globals.EventVisibilityRange);
            Assert.Equal(8, globals.InventorySlots);
            Assert.Equal(30f, globals.MerchantFailProbability);
            Assert.Equal(0f, globals.PursuerSpeed);
            Assert.Equal(5, globals.LevelCount);
            Assert.Equal(4 - d, globals.ShortCutBonus);
        }
        Assert.Contains(new LogLine(LogLevel.Error, "Variable pursuer_speed does not exist in global worksheet."), log.Lines);
        Assert.Contains(new LogLine(LogLevel.Error, "Variable event_visibility_range does not exist in global worksheet."), log.Lines);
    }

    [Fact]
    public void A_level_missing_from_the_worksheet_takes_the_values_of_the_level_before()
    {
        using var log = Log.Capture();
        // number_of_levels sets how many rows the per-level table gets, so level 3 has a place in
        // it although its own row is missing.
        var (content, globals) = Load(new Worksheet()
            .Var("number_of_levels", "4", "1", "1")
            .Var("level1_headstart", "10", "8", "6")
            .Var("level2_headstart", "12", "9", "7")
            .Var("level4_headstart", "20", "15", "11"));

        // Sets both parts of the progress on each call, so the checks below don't depend on their
        // order.
        float At(int difficulty, int level)
        {
            content.Progress.Difficulty = difficulty;
            content.Progress.LevelNumber = level;
            return globals.Headstart;
        }

        Assert.Equal(10f, At(0, 1));
        Assert.Equal(9f, At(1, 2));
        // Level 3 repeats level 2 column by column: 12 at difficulty 0 and, below, 7 at difficulty
        // 2.
        Assert.Equal(12f, At(0, 3));
        Assert.Equal(7f, At(2, 3));
        Assert.Equal(15f, At(1, 4));
        // The gap is reported once for the whole row, not once per difficulty and not again when
        // level 3 is read.
        Assert.Single(log.Lines, l => l.Text == "Variable level3_headstart does not exist in global worksheet.");
        // A first row that is missing has nothing to take over and reads zero.
        content.Progress.LevelNumber = 1;
        Assert.Equal(0f, globals.DaytimeSpeed);
        // Level numbers beyond the tables have no value; they must not crash the accessor.
        content.Progress.LevelNumber = 9;
        Assert.Equal(0f, globals.Headstart);
    }

    [Fact]
    public void Per_speed_tables_follow_the_current_travel_speed_and_difficulty()
    {
        var sheet = new Worksheet().Var("number_of_levels", "1");
        for (int s = 0; s < 5; s++)
        {
            // Speed s travels at s, 2s and 3s for difficulties 0, 1 and 2, so a result shows which
            // row and which column were read.
            sheet.Var($"speed{s}_travel_speed", s == 0 ? "0" : $"{s}", $"{s * 2}", $"{s * 3}");
            sheet.Var($"speed{s}_hunger_rate", $"0.{s}", "1", "2");
        }
        sheet.Var("speed3_tiredness_rate", "7", "8", "9");
        var (content, globals) = Load(sheet);

        content.Progress.CurrentTravelSpeedType = TravelSpeed.REST;
        foreach (int d in new[] { 0, 1, 2 })
        {
            content.Progress.Difficulty = d;
            Assert.Equal(0f, globals.CurrentTravelSpeed);
        }
        content.Progress.Difficulty = 2;
        content.Progress.CurrentTravelSpeedType = TravelSpeed.FAST;
        // FAST uses the speed4 row, and 4 * 3 gives 12 at difficulty 2.
        Assert.Equal(12f, globals.CurrentTravelSpeed);
        Assert.Equal(2f, globals.ResourceRate(ResourceType.HUNGER));
        content.Progress.Difficulty = 0;
        // The resource can also be given as a number. The cell is "0.4", from speed4 at difficulty
        // 0.
        Assert.Equal(0.4f, globals.ResourceRate((int)ResourceType.HUNGER));
        // speed4 of tiredness is missing and repeats speed3; speeds 0 to 2 come before any row and read zero.
        Assert.Equal(7f, globals.ResourceRate(ResourceType.TIREDNESS));
        content.Progress.CurrentTravelSpeedType = TravelSpeed.SLOW;
        Assert.Equal(0f, globals.ResourceRate(ResourceType.TIREDNESS));
        // Sickness has no row at any speed, so there is nothing to carry forward.
        Assert.Equal(0f, globals.ResourceRate(ResourceType.SICKNESS));
    }

    [Fact]
    public void An_unparsable_value_reads_zero_for_its_difficulty_only()
    {
        using var log = Log.Capture();
        // Only the middle cell is bad in each row, which shows that cells are parsed one by one
        // and that neighbours keep their values.
        var (content, globals) = Load(new Worksheet().Var("pursuer_speed", "0.5", "abc", "1.5").Var("number_of_inventory_slots", "6", "x", "10"));

        float[] speeds = new float[3];
        int[] slots = new int[3];
        for (int d = 0; d < 3; d++)
        {
            content.Progress.Difficulty = d;
            speeds[d] = globals.PursuerSpeed;
            slots[d] = globals.InventorySlots;
        }
        Assert.Equal(new[] { 0.5f, 0f, 1.5f }, speeds);
        Assert.Equal(new[] { 6, 0, 10 }, slots);
        // A bad cell is logged at Info level, while a missing variable is an Error. One line
        // appears per bad cell, however often the accessor is read.
        Assert.Single(log.Lines, l => l == new LogLine(LogLevel.Info, "Error reading variable pursuer_speed: Cannot parse."));
        Assert.Single(log.Lines, l => l.Text == "Error reading variable number_of_inventory_slots: Cannot parse.");
    }

    /// <summary>
    /// In the invariant culture the comma groups thousands and is dropped wherever it stands before
    /// the decimal point, so "1,5" reads 15 and "0,25.5" reads 25.5. A trailing minus or
    /// parentheses make a number negative, and the general currency sign is skipped. Two decimal
    /// points, empty text and words fail and give zero.
    /// </summary>
    [Theory]
    [InlineData("0.25", true, 0.25f)]
    [InlineData("1e-2", true, 0.01f)]
    [InlineData("1,5", true, 15f)]
    [InlineData("1,000.5", true, 1000.5f)]
    [InlineData(" 3 ", true, 3f)]
    [InlineData("-2", true, -2f)]
    [InlineData("2-", true, -2f)]
    [InlineData("(4)", true, -4f)]
    [InlineData("\u00a47", true, 7f)]
    [InlineData("0,25.5", true, 25.5f)]
    [InlineData("1.2.3", false, 0f)]
    [InlineData("", false, 0f)]
    [InlineData("five", false, 0f)]
    public void Floats_read_in_the_invariant_culture_with_every_number_style(string text, bool parses, float expected)
    {
        using var log = Log.Capture();
        var (_, globals) = Load(new Worksheet().Var("x", text, "1", "1"));
        // Starts from 9 so that a failed parse is seen to write zero rather than leave the old
        // value.
        float[]? value = { 9, 9, 9 };
        globals.GetData("x", ref value);
        Assert.Equal(expected, value![0], 5);
        Assert.Equal(parses ? 0 : 1, log.Lines.Count(l => l.Text == "Error reading variable x: Cannot parse."));
    }

    /// <summary>
    /// Whole numbers are stricter than floats: spaces around them and a leading sign pass, but a
    /// decimal point, a thousands comma, an exponent or a trailing sign fails, even where the value
    /// would be whole, as in "8.0".
    /// </summary>
    [Theory]
    [InlineData("8", true, 8)]
    [InlineData(" 8 ", true, 8)]
    [InlineData("-3", true, -3)]
    [InlineData("+3", true, 3)]
    [InlineData("8.0", false, 0)]
    [InlineData("1,000", false, 0)]
    [InlineData("1e2", false, 0)]
    [InlineData("3-", false, 0)]
    public void Whole_numbers_take_an_optional_sign_and_digits_only(string text, bool parses, int expected)
    {
        using var log = Log.Capture();
        var (_, globals) = Load(new Worksheet().Var("x", text, "1", "1"));
        int[]? value = { 9, 9, 9 };
        globals.GetData("x", ref value);
        // A failing first cell becomes zero while the other two still read 1.
        Assert.Equal(new[] { expected, 1, 1 }, value);
        Assert.Equal(parses ? 0 : 1, log.Lines.Count(l => l.Text == "Error reading variable x: Cannot parse."));
    }

    [Fact]
    public void Variable_names_are_exact_and_the_first_of_a_repeated_name_counts()
    {
        using var log = Log.Capture();
        // Each row carries a different first value, so the result tells which one was used: 9
        // would mean that case is ignored, 7 that the last row wins.
        var (_, globals) = Load(new Worksheet()
            .Var("Pursuer_speed", "9")
            .Var("pursuer_speed", "1", "2", "3")
            .Var("pursuer_speed", "7"));
        Assert.Equal(1f, globals.PursuerSpeed);
        // A repeated name is reported in red. The spelling with a capital letter is another name
        // and must not be reported as a repeat.
        Assert.Contains(log.Texts, t => t.StartsWith("<color=red>") && t.Contains("pursuer_speed") && t.EndsWith("</color>"));
        Assert.DoesNotContain(log.Texts, t => t.Contains("Pursuer_speed") && t.StartsWith("<color=red>"));
    }

    /// <summary>
    /// The first case is valid JSON without rows, the other two cannot be parsed. All three must
    /// end the same way apart from the extra JSON error.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{ not json")]
    [InlineData("[{\"name\": 3, \"value01\": ]")]
    public void An_empty_or_broken_worksheet_is_logged_and_leaves_every_value_in_place(string json)
    {
        using var log = Log.Capture();
        var content = new ContentScene().Sheet("global", json).Deliver();
        var globals = content.AddGlobals();
        globals.LoadData();

        // Loading counts as DONE even when nothing could be read, so code waiting for that state
        // goes on with the defaults.
        Assert.Equal(DataLoadingState.DONE, globals.State);
        Assert.Contains(new LogLine(LogLevel.Error, "Global data was not properly loaded."), log.Lines);
        Assert.Equal(json == "[]" ? 0 : 1, log.Errors.Count(l => l.Text.StartsWith("Worksheet \"global\" is not valid JSON")));
        Assert.Equal(2, globals.EventVisibilityRange);
        Assert.Equal(5f, globals.ShortcutTriggerDistance);
        // LevelCount has no default, so without a worksheet there are zero levels.
        Assert.Equal(0, globals.LevelCount);
    }

    [Fact]
    public void A_second_reading_keeps_what_the_new_data_lacks_and_restarts_the_rates_from_zero()
    {
        var content = new ContentScene()
            .Sheet("global", new Worksheet()
                .Var("number_of_levels", "2").Var("pursuer_speed", "0.3").Var("level1_headstart", "10").Var("level2_headstart", "11")
                .Var("speed3_hunger_rate", "0.7"))
            .Deliver();
        var globals = content.AddGlobals();
        globals.LoadData();

        // The same component reads again: the new sheet is delivered first, then ResetState is
        // called before LoadData.
        content.Sheet("global", new Worksheet().Var("number_of_levels", "3").Var("level3_headstart", "30")).Deliver();
        globals.ResetState();
        globals.LoadData();

        Assert.Equal(3, globals.LevelCount);
        // A single value that the new sheet lacks stays at 0.3 from the first reading, unlike the
        // per-level table below, which does not keep its old rows.
        Assert.Equal(0.3f, globals.PursuerSpeed, 5);
        // The per-level table was rebuilt for three levels; its first two rows are missing now.
        content.Progress.LevelNumber = 1;
        Assert.Equal(0f, globals.Headstart);
        content.Progress.LevelNumber = 3;
        Assert.Equal(30f, globals.Headstart);
        Assert.Equal(0f, globals.ResourceRate(ResourceType.HUNGER));
    }

    [Fact]
    public void Main_loads_the_worksheet_before_it_answers()
    {
        var content = new ContentScene().Sheet("global", new Worksheet().Var("pursuer_speed", "0.25")).Deliver();
        var globals = content.AddGlobals();
        // Adding the component does not load anything yet.
        Assert.Equal(DataLoadingState.NONE, globals.State);

        // Reading main is what triggers the loading, so it has to come before the check for DONE.
        Assert.Equal(0.25f, cGlobalVariables.main.PursuerSpeed);
        Assert.Same(globals, cGlobalVariables.main);
        Assert.Equal(DataLoadingState.DONE, globals.State);
    }

    [Fact]
    public void Find_value_tells_a_missing_name_from_a_name_without_values()
    {
        using var log = Log.Capture();
        var (_, globals) = Load(new Worksheet().Var("a", "1", "2", "3"));
        // FindValue returns the raw cell texts in difficulty order. An unknown name gives null and
        // an error line instead of an empty array.
        Assert.Equal(new[] { "1", "2", "3" }, globals.FindValue("a"));
        Assert.Null(globals.FindValue("b"));
        Assert.Contains(new LogLine(LogLevel.Error, "Variable b does not exist in global worksheet."), log.Lines);

        // GetData accepts a null array and supplies one, here with the texts unparsed.
        string[]? copy = null;
        globals.GetData("a", ref copy);
        Assert.Equal(new[] { "1", "2", "3" }, copy);
    }
}
