/*
 * Checks where worksheets come from at start and on reload: the cache in the data folder, the
 * shipped assets, or a connector. Most tests build a CacheWorld over packed assets, run StartApp,
 * and then compare item ids, cache bytes and log lines. The shipped and the fetched items share no
 * id, so the ids alone tell which source was used. Reloads go through the menu or directly through
 * cSheetDataLoader, whose state is static and therefore shared by whatever runs in the process.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Cache;

public class SheetSourceTests
{
    /// <summary>
    /// Two rows, "bread" and "axe", in this order; the tests compare ids in order, so swapping the
    /// rows breaks them.
    /// </summary>
    private static readonly string ShippedItems = new Worksheet()
        .Row(("id", "bread"), ("category", "singleuse"))
        .Row(("id", "axe"), ("category", "equipment")).ToJson();

    private static readonly string FetchedItems = new Worksheet().Row(("id", "rope"), ("category", "special")).ToJson();

    /// <summary>Counts requests; never answers, so a test sees whether the network would have been asked.</summary>
    private sealed class SilentConnector : ISheetConnector
    {
        /// <summary>
        /// Raised by each call to GetAllTables; zero proves that a start got by with local files.
        /// </summary>
        public int requests;
        /// <summary>
        /// The empty accessors drop each subscriber, so a caller waiting for an answer would wait
        /// for good.
        /// </summary>
        public event Action<string>? rawResponse { add { } remove { } }
        public event SheetProcessedResponse? processedResponse { add { } remove { } }
        public void GetAllTables(bool runtime) => requests++;
    }

    private static string[] ItemIds(CacheWorld world) => world.Items.GetAllData().Select(i => i.id).ToArray();

    [Fact]
    public void First_start_seeds_the_cache_from_the_shipped_assets_and_later_starts_keep_what_a_reload_fetched()
    {
        using var assets = Repo.PackedAssets(("items", ShippedItems), ("global", "[]"));
        var connector = new SilentConnector();
        // Declared outside the block so that the folder's removal can be checked after the world
        // is disposed.
        string data;
        using (var world = new CacheWorld(assets.Path, connector))
        {
            data = world.Data.Path;
            // Building the world must not write the cache yet; otherwise the comparison after
            // StartApp would not show that the start did the seeding.
            Assert.False(File.Exists(world.Data.File("tables")));
            world.StartApp();

            Assert.Equal(File.ReadAllBytes(assets.File("tables")), File.ReadAllBytes(world.Data.File("tables")));
            Assert.Equal(File.ReadAllBytes(assets.File("json")), File.ReadAllBytes(world.Data.File("json")));
            Assert.Equal(new[] { "bread", "axe" }, ItemIds(world));
            Assert.Equal(0, connector.requests);
            Assert.Empty(world.Log.Errors);

            // What an earlier reload left in the cache ...
            Assert.True(new cSheetCache(world.Data.Path).Save(["items", "global"], [FetchedItems, "[]"]));
            // ... survives the next start: the shipped assets are not copied again.
            var second = new CacheWorld(assets.Path, connector);
            try
            {
                // The second world has a data folder of its own, so the saved cache is carried
                // over by hand before its start to act as the next start of the same game. The
                // connector is shared, so its count covers both starts.
                foreach (var f in new[] { "tables", "json" }) File.Copy(world.Data.File(f), second.Data.File(f));
                second.StartApp();
                Assert.Equal(new[] { "rope" }, ItemIds(second));
                Assert.Equal(0, connector.requests);
            }
            finally { second.Dispose(); }
        }
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void The_switch_waits_for_the_minimum_loading_time_and_the_one_second_cover()
    {
        using var world = new CacheWorld(minLoading: 1f);
        int frames = world.StartApp();
        // One second of loading and one of cover make 120 frames at 60 a second; ten more are
        // allowed for the frames in which the steps hand over.
        Assert.InRange(frames, 120, 130);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void The_offline_popup_opens_three_seconds_after_the_minimum_time_and_holds_the_switch_until_answered()
    {
        using var world = new CacheWorld(minLoading: 0.5f);
        world.Scenes.LoadScene(0);
        world.Loading._queryConnectivity = true;
        // Half a second is 30 frames and three seconds are 180, so the popup is due near frame
        // 210. This stops at 205, where it must still be missing, and the next ten frames reach
        // 215, where it must be open.
        world.Step(30 + 3 * 60 - 5);
        Assert.Null(world.Loading.offlinePopup);
        world.Step(10);
        var popup = world.Loading.offlinePopup;
        Assert.NotNull(popup);
        Assert.Equal(("_offline_popup_title", "_offline_popup_text"), (popup!._titleKey, popup._textKey));
        Assert.Equal(new[] { "_offline_popup_button_offline", "_offline_popup_button_retry" }, popup.Buttons.Select(b => b.Text));

        // Two seconds are longer than the one-second cover, so if the scene is still number 0 it
        // is the unanswered popup that holds the switch.
        world.Step(120);
        Assert.Equal(0, world.Active!.buildIndex);
        Tap.On(world.Active!, popup.Buttons[1]);   // retry reads the cache again and lets the game go on, behind the one-second cover
        // Sixty frames for the cover and three to spare.
        world.Step(63);
        Assert.Equal(1, world.Active!.buildIndex);
        Assert.Empty(world.Log.Errors);
    }

    [Theory]
    [InlineData("json")]
    [InlineData("tables")]
    public void A_damaged_cache_file_falls_back_to_the_shipped_assets_with_an_error_line_and_is_kept_aside(string damaged)
    {
        using var assets = Repo.PackedAssets(("items", ShippedItems));
        using var world = new CacheWorld(assets.Path);
        // Both files start out valid and hold the fetched items, and then one is overwritten.
        // Names and texts are paired by position, so the intact file is of no use alone and "rope"
        // must not appear.
        Assert.True(new cSheetCache(world.Data.Path).Save(["items"], [FetchedItems]));
        byte[] garbage = "not a list of strings"u8.ToArray();
        File.WriteAllBytes(world.Data.File(damaged), garbage);

        world.StartApp();

        Assert.Equal(new[] { "bread", "axe" }, ItemIds(world));
        Assert.Contains("The worksheet cache could not be read; using the worksheets shipped with the game.", world.Log.Errors.Select(l => l.Text));
        // The unreadable bytes must survive unchanged under the new name, while a fresh copy of
        // the shipped file takes the old one.
        Assert.Equal(garbage, File.ReadAllBytes(world.Data.File(damaged + ".damaged")));
        Assert.Equal(File.ReadAllBytes(assets.File(damaged)), File.ReadAllBytes(world.Data.File(damaged)));
    }

    [Fact]
    public void Without_shipped_assets_or_cache_the_game_still_starts_with_an_error_line()
    {
        // The assets path exists but holds no files, and the data folder has no cache either, so
        // there is no source at all.
        using var empty = new Saves.TempFolder();
        using var world = new CacheWorld(empty.Path);
        world.StartApp();
        Assert.Contains(world.Log.Errors, l => l.Text.StartsWith("The shipped worksheets in"));
        Assert.Empty(ItemIds(world));
    }

    [Fact]
    public void A_reload_from_the_worksheet_folder_replaces_lists_files_and_tables_and_gives_the_controls_back()
    {
        using var assets = Repo.PackedAssets(("items", ShippedItems));
        using var authored = Repo.SheetFolder(("items", ShippedItems), ("global", "[]"));
        using var world = new CacheWorld(assets.Path, new cFolderSheetConnector(authored.Path));
        world.StartApp();
        Assert.Equal(new[] { "bread", "axe" }, ItemIds(world));

        // The author edits a worksheet and reloads in the running game.
        File.WriteAllText(authored.File("items.json"), FetchedItems);
        // The reload is complete when this returns: the checks below step no frame.
        world.Menu.LoadData();

        Assert.True(world.Menu.buttonsEnabled);
        Assert.True(world.Control.enabled);
        Assert.Equal(new[] { "rope" }, ItemIds(world));
        Assert.Equal(cSheetDataLoader.DataState.READY, cSheetDataLoader.State);
        // The folder was given "items" first, yet "global" leads in the result. That order makes
        // index 1 the items text in the check of the saved cache below.
        Assert.Equal(new[] { "global", "items" }, cSheetDataLoader.TableNames);
        Assert.True(new cSheetCache(world.Data.Path).Load(out var names, out var texts));
        Assert.Equal(new[] { "global", "items" }, names);
        Assert.Equal(FetchedItems, texts[1]);
    }

    [Fact]
    public void A_failed_reload_changes_nothing_calls_only_the_error_callback_and_the_menu_comes_back()
    {
        using var assets = Repo.PackedAssets(("items", ShippedItems));
        // The array is cut off after the first field, so the file cannot be parsed.
        using var authored = Repo.SheetFolder(("items", "[{\"id\": \"rope\","));
        using var world = new CacheWorld(assets.Path, new cFolderSheetConnector(authored.Path));
        world.StartApp();
        Assert.Equal(new[] { "bread", "axe" }, ItemIds(world));
        byte[] jsonBefore = File.ReadAllBytes(world.Data.File("json"));

        int updates = 0, errors = 0;
        // Called directly first, because the callbacks can be counted only here; the menu passes
        // its own. Exactly one error and no update is expected.
        cSheetDataLoader.ReloadData(true, () => updates++, () => errors++);
        Assert.Equal((0, 1), (updates, errors));
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("items.json is not a JSON array of rows"));

        world.Menu.LoadData();
        Assert.True(world.Menu.buttonsEnabled);
        Assert.True(world.Control.enabled);
        // The loader ends up with nothing loaded rather than ready, while the item manager keeps
        // the list it already had.
        Assert.Equal(cSheetDataLoader.DataState.NONE, cSheetDataLoader.State);
        Assert.Equal(new[] { "bread", "axe" }, ItemIds(world));
        Assert.Equal(jsonBefore, File.ReadAllBytes(world.Data.File("json")));
        // The next request starts again from the cache files.
        string? text = null;
        // The text is checked right after the call, so the callback must run within it, with no
        // frame in between.
        cSheetDataLoader.GetWorksheetData("items", t => text = t);
        Assert.Equal(ShippedItems, text);
    }

    [Fact]
    public void Without_a_connector_a_reload_fails_at_once_and_a_waiting_table_is_served_by_a_later_delivery()
    {
        // No connector is set up here, so the request must fail inside the call instead of leaving
        // its callers waiting.
        var content = new ContentScene();
        int updates = 0, errors = 0;
        using var log = Log.Capture();
        cSheetDataLoader.ReloadData(true, () => updates++, () => errors++);

        Assert.Equal((0, 1), (updates, errors));
        Assert.Equal(cSheetDataLoader.DataState.NONE, cSheetDataLoader.State);
        Assert.Contains("The worksheets could not be fetched: " + cSheetDataLoader.NoConnectorMessage, log.Texts);

        // A table asking now tries once, fails at once, and waits instead of asking in a loop.
        var items = content.Add<cItemManager>();
        items.LoadData();
        // The failed attempt leaves the manager waiting, not failed; that is why the delivery
        // below reaches it without a second LoadData.
        Assert.Equal(DataLoadingState.LOADING, items.State);
        content.Sheet("items", ShippedItems).Deliver();
        Assert.Equal(new[] { "bread", "axe" }, items.GetAllData().Select(i => i.id));
    }
}
