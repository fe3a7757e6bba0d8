/*
 * Starts a headless game on a temporary data folder, presses its reload button, and checks the
 * content in memory and the two cache files on disk. AnsweringConnector plays the worksheet source
 * and answers inside the request, so no test waits between the click and its checks. Shipped
 * rebuilds the repository's own worksheets with optional changes, and Bad uses it for most of the
 * sets that must be refused. The first start on an empty folder fills the cache, so bytes to
 * compare with are read after Start and before the click.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Saves;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Host;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Cache;

/// <summary>A content reload must bring a set the game can run on; anything else is refused and nothing changes.</summary>
public sealed class ReloadSetTests
{
    /// <summary>Answers every request at once with the worksheets it is given.</summary>
    private sealed class AnsweringConnector(Func<WorksheetSet> answer) : ISheetConnector
    {
        public event Action<string>? rawResponse;
        public event SheetProcessedResponse? processedResponse;

        /// <summary>
        /// Raises its events before returning. A request that is not for run time gets only the raw
        /// text, and answer is not called for it.
        /// </summary>
        public void GetAllTables(bool runtime)
        {
            if (!runtime)
            {
                rawResponse?.Invoke("not at run time");
                return;
            }
            var set = answer();
            processedResponse?.Invoke("all", set.tableNames, set.jsonData);
        }
    }

    /// <summary>
    /// Copies the shipped set one worksheet at a time, keeping its order. The change gets a name
    /// and its JSON and returns the text to use, so one that answers null for all but "items"
    /// yields a set of one worksheet.
    /// </summary>
    private static WorksheetSet Shipped(Func<string, string, string?>? change = null)
    {
        Assert.True(WorksheetSet.TryReadFolder(Repo.Worksheets, out var shipped, out var why), why);
        var set = new WorksheetSet();
        for (int i = 0; i < shipped.Count; i++)
        {
            // A change that gives none leaves the worksheet out.
            string? json = change == null ? shipped.jsonData[i] : change(shipped.tableNames[i], shipped.jsonData[i]);
            if (json != null) set.Add(shipped.tableNames[i], json);
        }
        return set;
    }

    public static TheoryData<string> BadSets => new()
    {
        "200,000 unknown worksheets", "only items", "a global without rows", "characters that cannot be read",
    };

    /// <summary>
    /// A kind added to BadSets needs its own case here: an unmatched name falls to the default and
    /// only tests the broken characters again.
    /// </summary>
    private static WorksheetSet Bad(string kind)
    {
        switch (kind)
        {
            case "200,000 unknown worksheets":
                var many = new WorksheetSet();
                // The names are distinct and the texts are empty arrays, so this set is extreme in
                // its count, not in the size of its texts.
                for (int i = 0; i < 200_000; i++) many.Add("sheet" + i, "[]");
                return many;
            case "only items":
                return Shipped((name, json) => name == "items" ? json : null);
            case "a global without rows":
                return Shipped((name, json) => name == "global" ? "[]" : json);
            default:
                // This is still a well-formed JSON array; only the id has the wrong type, so a
                // check of syntax alone would let it through.
                return Shipped((name, json) => name == "characters" ? "[{\"id\": {\"not\": \"a text\"}}]" : json);
        }
    }

    /// <summary>
    /// The game scene can be up before the manager is, hence the null check while waiting for the
    /// menu. Without a connector the game has nothing to reload from.
    /// </summary>
    private static HeadlessGame Start(string data, ISheetConnector? connector = null)
    {
        var game = new HeadlessGame(new HeadlessGameOptions { DataFolder = data, ContentFolder = Repo.Assets, FixedDt = 0.1f, SheetConnector = connector });
        game.RunUntilGameScene();
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "menu");
        return game;
    }

    [Theory]
    [MemberData(nameof(BadSets))]
    public void A_reload_the_game_cannot_run_on_is_refused_and_the_content_and_cache_are_kept(string kind)
    {
        using var data = new TempFolder();
        var answer = Bad(kind);
        byte[] tables, json;
        // The block ends the first game before another one starts on the same folder.
        using (var game = Start(data.Path, new AnsweringConnector(() => answer)))
        {
            // The start has filled the cache by now, so these bytes are what the refused reload
            // must leave alone.
            tables = File.ReadAllBytes(data.File("tables"));
            json = File.ReadAllBytes(data.File("json"));

            ShowDeveloperTools(game);
            game.ClickOn("ReloadContent");

            Assert.Contains(game.Log.Texts, t => t.Contains("is not a set of worksheets the game can run on"));
            Assert.Equal(5, cGlobalVariables.main.LevelCount);
            Assert.Equal(tables, File.ReadAllBytes(data.File("tables")));
            Assert.Equal(json, File.ReadAllBytes(data.File("json")));
        }

        // The second start reads the same folder without a connector, so a bad set that had
        // reached the disk would show here even if the running game had kept its content.
        using var again = Start(data.Path);
        Assert.Equal(5, cGlobalVariables.main.LevelCount);
        Assert.True(cCharacterManager.current!.HasData("_driver"));
    }

    [Fact]
    public void A_whole_set_with_a_worksheet_of_its_own_is_taken()
    {
        using var data = new TempFolder();
        // An unknown name is no ground for refusal as long as the shipped worksheets are there
        // too.
        var answer = Shipped().Add("notes", "[{\"id\": \"todo\"}]");
        using var game = Start(data.Path, new AnsweringConnector(() => answer));
        ShowDeveloperTools(game);
        game.ClickOn("ReloadContent");
        Assert.Contains("notes", cSheetDataLoader.TableNames);
        Assert.DoesNotContain(game.Log.Texts, t => t.Contains("is not a set of worksheets"));
    }

    [Fact]
    public void A_cache_an_older_build_filled_with_a_broken_set_is_set_aside_at_start()
    {
        using var data = new TempFolder();
        var broken = Shipped((name, json) => name == "items" ? json : null);
        // Saving straight through the cache bypasses the check a reload makes, which is how a
        // broken set gets onto the disk.
        Assert.True(new cSheetCache(data.Path).Save(broken.tableNames, broken.jsonData));

        using var game = Start(data.Path);

        // The expected text stops after the first missing name, since more than one worksheet is
        // lacking.
        Assert.Contains(game.Log.Errors, l => l.Text.Contains("The worksheet cache is not a set the game can run on (it lacks the worksheets global"));
        Assert.True(File.Exists(data.File("tables.damaged")));
        Assert.Equal(5, cGlobalVariables.main.LevelCount);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Repo.Assets, "tables")), File.ReadAllBytes(data.File("tables")));
    }

    /// <summary>The reload button is an author's tool, shown with the developer overlay.</summary>
    private static void ShowDeveloperTools(HeadlessGame game)
    {
        // F3 is pressed only if the button is not there yet, and the step gives the overlay a
        // frame before anyone clicks.
        if (game.Find("ReloadContent") != null) return;
        game.PressKey("F3");
        game.Step();
    }
}
