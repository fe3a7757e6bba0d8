/*
 * Checks how a content table answers look-ups, when it loads, and what it does while its worksheet
 * is absent, with the item table as the example. Several tests give a ContentScene worksheet text,
 * deliver it, add the table and then ask for records, so that the first look-up triggers the load.
 * The last two tests read real folders: one runs the shipped worksheets through the tables and
 * checks the balance of the levels, the other covers folder loading itself.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Content;

public class DataTableTests
{
    /// <summary>
    /// Three rows but two records: the "disabled" category keeps wine out of the table, which is
    /// why the counts below are 2.
    /// </summary>
    private static readonly Worksheet Items = new Worksheet()
        .Row(("id", "bread"), ("category", "singleuse"), ("value", 2f))
        .Row(("id", "wine"), ("category", "disabled"))
        .Row(("id", "axe"), ("category", "equipment"), ("value", 5f));

    [Fact]
    public void Misses_are_logged_and_answered_with_the_empty_record()
    {
        var content = new ContentScene().Sheet("items", Items).Deliver();
        var items = content.Add<cItemManager>();
        using var log = Log.Capture();

        var empty = items.GetData("");
        var none = items.GetData(null);
        // The asked id is compared as given: the table holds "bread", so the capital letter alone
        // makes this a miss.
        var missing = items.GetData("Bread");
        var disabled = items.GetData("wine");

        foreach (var record in new[] { empty, none, missing, disabled })
        {
            Assert.Equal("", record.id);
            Assert.Equal(0f, record.value);
            Assert.Null(record.results);
        }
        // Null and "" share one message, and a disabled id is reported just like one that was
        // never in the worksheet.
        Assert.Equal(new[] { "Id is an empty string.", "Id is an empty string.", "\"Bread\" not found.", "\"wine\" not found." }, log.Texts);
        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Info, l.Level));
    }

    [Fact]
    public void Has_data_never_loads_but_get_data_loads_first()
    {
        var content = new ContentScene().Sheet("items", Items).Deliver();
        var items = content.Add<cItemManager>();

        // HasData has to be asked first, because GetData loads the table and State could then no
        // longer show NONE.
        Assert.False(items.HasData("bread"));
        Assert.Equal(DataLoadingState.NONE, items.State);
        Assert.Equal(2f, items.GetData("bread").value);
        Assert.Equal(DataLoadingState.DONE, items.State);
        Assert.True(items.HasData("bread"));
        Assert.False(items.HasData(""));
    }

    [Fact]
    public void After_a_reset_the_next_look_up_reloads_from_the_current_worksheet_text()
    {
        var content = new ContentScene().Sheet("items", Items).Deliver();
        var items = content.Add<cItemManager>();
        Assert.Equal(2, items.GetAllData().Count);

        content.Sheet("items", new Worksheet().Row(("id", "rope"), ("category", "special"))).Deliver();
        // Delivering new text does not touch a table that is already loaded; it takes ResetState
        // to make it read again.
        Assert.Equal(2, items.GetAllData().Count);
        items.ResetState();
        // The old records outlive the reset: bread is still found here, and the load that
        // GetAllData starts then replaces it with rope.
        Assert.True(items.HasData("bread"));
        Assert.Equal(new[] { "rope" }, items.GetAllData().Select(i => i.id));
    }

    [Fact]
    public void Look_ups_hand_out_copies_in_worksheet_row_order()
    {
        var content = new ContentScene().Sheet("items", Items).Deliver();
        var items = content.Add<cItemManager>();

        var all = items.GetAllData();
        Assert.Equal(new[] { "bread", "axe" }, all.Select(i => i.id));
        // Replacing an entry, clearing the list and writing to a looked-up record must stay with
        // the caller; if the table shared any of them, the value 2 or the count 2 below would
        // change.
        all[0] = all[0] with { value = 99 };
        all.Clear();
        var bread = items.GetData("bread");
        bread.value = 50;
        Assert.Equal(2f, items.GetData("bread").value);
        Assert.Equal(2, items.GetAllData().Count);
    }

    [Fact]
    public void A_table_whose_worksheet_has_not_arrived_waits_and_fills_when_it_does()
    {
        var content = new ContentScene();
        var items = content.Add<cItemManager>();
        items.LoadData();

        Assert.Equal(DataLoadingState.LOADING, items.State);
        // A look-up during LOADING does not block or throw, it answers with the empty record.
        Assert.Equal("", items.GetData("bread").id);
        // Both waits ask for the same worksheet; the text that arrives serves the table once, fully.
        content.Sheet("items", Items).Deliver();
        Assert.Equal(DataLoadingState.DONE, items.State);
        Assert.Equal(new[] { "bread", "axe" }, items.GetAllData().Select(i => i.id));
    }

    [Fact]
    public void A_worksheet_that_is_never_delivered_leaves_its_table_loading_without_failing()
    {
        var content = new ContentScene().Sheet("events", "[]").Deliver();
        var items = content.Add<cItemManager>();
        using var log = Log.Capture();
        Assert.Equal("", items.GetData("bread").id);
        Assert.Equal(DataLoadingState.LOADING, items.State);
        Assert.Contains("\"bread\" not found.", log.Texts);
    }

    [Fact]
    public void The_shipped_worksheets_load_every_table_without_a_single_error()
    {
        // Captured before the scene is built, so that a message from adding, loading or checking a
        // table fails the test.
        using var log = Log.Capture();
        var content = new ContentScene().AddAllTables();
        Assert.True(cSheetDataLoader.LoadFromFolder(ContentScene.ShippedWorksheetFolder()));
        // Two passes, so that no check runs before this loop has asked all tables to load.
        foreach (var table in content.Managers.GetComponents<IDataManager>()) table.LoadData();
        foreach (var table in content.Managers.GetComponents<IDataManager>()) table.CheckData();

        Assert.Empty(log.Lines);
        var globals = cGlobalVariables.main;
        Assert.Equal(5, globals.LevelCount);
        for (int d = 0; d < 3; d++)
        {
            content.Progress.Difficulty = d;
            for (int level = 1; level <= globals.LevelCount; level++)
            {
                content.Progress.LevelNumber = level;
                // A level must be winnable at normal speed and last a few minutes.
                float seconds = (100 - globals.Headstart) / globals.CurrentTravelSpeed;
                // The way left divided by speed: a head start of 10 at speed 0.5 gives (100 - 10)
                // / 0.5 = 180 seconds, which is in range.
                Assert.InRange(seconds, 120, 360);
                Assert.True(globals.PursuerSpeed < globals.CurrentTravelSpeed);
                Assert.True(globals.EventTriggerDistance > 0 && globals.FlowerpickingTriggerDistance > 0 && globals.DaytimeSpeed > 0);
            }
        }
        content.Progress.Difficulty = 0;
        float easy = cGlobalVariables.main.PursuerSpeed + cGlobalVariables.main.ResourceRate(ResourceType.HUNGER);
        content.Progress.Difficulty = 2;
        float hard = cGlobalVariables.main.PursuerSpeed + cGlobalVariables.main.ResourceRate(ResourceType.HUNGER);
        Assert.True(hard > easy);
        // Split yields one piece more than there are "name" keys, hence the - 1; a row lost on
        // loading makes the two counts differ.
        Assert.Equal(cGlobalVariables.main.GetAllData().Count, File.ReadAllText(Path.Combine(ContentScene.ShippedWorksheetFolder(), "global.json")).Split("\"name\"").Length - 1);
    }

    [Fact]
    public void Folder_loading_names_worksheets_after_their_files_and_reports_a_missing_folder()
    {
        var dir = Directory.CreateTempSubdirectory("worksheets-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "items.json"), Items.ToJson());
            File.WriteAllText(Path.Combine(dir.FullName, "notes.txt"), "not a worksheet");
            var content = new ContentScene();
            Assert.True(cSheetDataLoader.LoadFromFolder(dir.FullName));
            Assert.Equal(new[] { "items" }, cSheetDataLoader.TableNames);
            Assert.Equal(2, content.Add<cItemManager>().GetAllData().Count);

            using var log = Log.Capture();
            Assert.False(cSheetDataLoader.LoadFromFolder(Path.Combine(dir.FullName, "missing")));
            Assert.Single(log.Errors);
            // A failed folder load leaves the worksheets of the previous one in place.
            Assert.Equal(new[] { "items" }, cSheetDataLoader.TableNames);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
