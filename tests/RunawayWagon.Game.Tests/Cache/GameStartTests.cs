/*
 * Covers where a starting game gets its worksheets and how a running one reloads them. Without a
 * cache the data folder is seeded from the shipped assets; later starts read the data folder, and
 * worksheets handed in through the options bypass it. The reload tests edit a copy of the
 * worksheets, fetch it through a folder connector with the menu button or F5, and watch LevelCount
 * to see whether the new content arrived. The loader's state is static, so it is read straight
 * from cSheetDataLoader while a game runs.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Saves;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Cache;

public class GameStartTests
{
    [Fact]
    public void The_game_seeds_its_data_folder_from_the_shipped_assets_and_reads_the_content_from_there()
    {
        using var data = new TempFolder();
        // The block ends the first game before its cache is replaced and a second game starts on
        // the same folder.
        using (var game = new HeadlessGame(new HeadlessGameOptions { DataFolder = data.Path, ContentFolder = Repo.Assets }))
        {
            game.RunUntilGameScene();
            Assert.Equal(File.ReadAllBytes(Path.Combine(Repo.Assets, "json")), File.ReadAllBytes(data.File("json")));
            Assert.Equal(File.ReadAllBytes(Path.Combine(Repo.Assets, "tables")), File.ReadAllBytes(data.File("tables")));
            Assert.Equal(cSheetDataLoader.DataState.READY, cSheetDataLoader.State);
            Assert.Contains("global", cSheetDataLoader.TableNames);
            Assert.Contains("First start: seeding the worksheet cache from the shipped worksheets.", game.Log.Texts);
            Assert.Empty(game.Log.Errors);
        }

        // The next run reads what is in the data folder (a whole set, as a reload leaves it).
        Assert.True(WorksheetSet.TryReadFolder(Repo.Worksheets, out var authored, out _));
        // The extra worksheet makes this set differ from the shipped one, so finding its name
        // after the restart proves that the data folder was read.
        authored.Add("notes", "[]");
        Assert.True(new cSheetCache(data.Path).Save(authored.tableNames, authored.jsonData));
        using (var again = new HeadlessGame(new HeadlessGameOptions { DataFolder = data.Path, ContentFolder = Repo.Assets }))
        {
            again.RunUntilGameScene();
            Assert.Equal(authored.tableNames, cSheetDataLoader.TableNames);
            Assert.DoesNotContain("First start: seeding the worksheet cache from the shipped worksheets.", again.Log.Texts);
        }
    }

    /// <summary>
    /// False starts on an empty data folder, which must be seeded once; true lets a first game fill
    /// the folder, so the seeding message must not appear at all.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Content_read_ahead_of_the_loading_scene_is_taken_as_it_is_and_not_read_again(bool cacheThere)
    {
        using var data = new TempFolder();
        if (cacheThere)
        {
            // Scoped to the if block, so this game is disposed before the one under test starts.
            using var first = new HeadlessGame(new HeadlessGameOptions { DataFolder = data.Path, ContentFolder = Repo.Assets });
            first.RunUntilGameScene();
        }
        using var game = new HeadlessGame(new HeadlessGameOptions { DataFolder = data.Path, ContentFolder = Repo.Assets, ReadContentAhead = true });
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 100, "the menu");

        Assert.Equal(cSheetDataLoader.DataState.READY, cSheetDataLoader.State);
        Assert.Contains("global", cSheetDataLoader.TableNames);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Repo.Assets, "json")), File.ReadAllBytes(data.File("json")));
        Assert.Equal(cacheThere ? 0 : 1, game.Log.Texts.Count(t => t == "First start: seeding the worksheet cache from the shipped worksheets."));
        // The loader is set up once even though the content was read before the loading scene; a
        // second set-up would log this line again.
        Assert.Single(game.Log.Texts, t => t.StartsWith("Content reloads use the "));
        Assert.NotEmpty(RunawayWagon.Journey.cEventManager.main.GetAllData());
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Worksheets_handed_to_the_game_are_used_without_touching_the_data_folder()
    {
        using var data = new TempFolder();
        // No content folder is given and the set has a single worksheet, so the table names can
        // only come from here.
        var sheets = new WorksheetSet().Add("items", "[{\"id\": \"rope\"}]");
        using var game = new HeadlessGame(new HeadlessGameOptions { DataFolder = data.Path, Worksheets = sheets });
        game.RunUntilGameScene();

        Assert.Equal(new[] { "items" }, cSheetDataLoader.TableNames);
        Assert.False(File.Exists(data.File("tables")));
        Assert.False(File.Exists(data.File("json")));
    }

    [Fact]
    public void The_menu_reload_button_and_the_reload_key_fetch_the_worksheets_into_the_running_game()
    {
        // The worksheets are copied so that the test can edit them without touching the
        // repository.
        using var authored = new TempFolder();
        foreach (var file in Directory.GetFiles(Repo.Worksheets)) File.Copy(file, authored.File(Path.GetFileName(file)));
        using var game = new HeadlessGame(new HeadlessGameOptions
        {
            ContentFolder = Repo.Assets,
            FixedDt = 0.1f,
            SheetConnector = new cFolderSheetConnector(authored.Path),
        });
        game.RunUntilGameScene();
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "menu");
        Assert.Equal(5, cGlobalVariables.main.LevelCount);

        var global = File.ReadAllText(authored.File("global.json"));
        // Renames the existing row and puts a new one in front with 7 in all three value columns,
        // so the lookup finds only the new row. The second Replace acts on each "[" in the text,
        // so it needs a file whose only such bracket opens the array.
        File.WriteAllText(authored.File("global.json"), global.Replace("\"name\": \"number_of_levels\"", "\"name\": \"number_of_levels_old\"")
            .Replace("[", "[{\"name\": \"number_of_levels\", \"value01\": \"7\", \"value02\": \"7\", \"value03\": \"7\"},", StringComparison.Ordinal));
        ShowDeveloperTools(game);
        game.ClickOn("ReloadContent");
        Assert.Equal(7, cGlobalVariables.main.LevelCount);
        Assert.True(game.Find("ReloadContent")!.GetComponent<Button>()!.interactable);
        Assert.Contains(game.Log.Texts, t => t.StartsWith("Content reloaded into "));
        // A reload also writes the fetched worksheets to the cache. The renamed row found there
        // shows that the edit above really matched.
        Assert.True(new cSheetCache(game.Platform.persistentDataPath).Load(out _, out var texts));
        Assert.Contains(texts, t => t.Contains("number_of_levels_old"));

        // Seven levels without their variables: the reload runs the content checks, which say so.
        Assert.Contains(game.Log.Errors, l => l.Text.StartsWith("Variable level6_headstart does not"));
        // Clears the expected complaints about the missing level variables, so the empty error
        // list at the end speaks for the second reload alone.
        game.Log.Clear();
        File.WriteAllText(authored.File("global.json"), global);
        game.PressKey("F5");
        Assert.Equal(5, cGlobalVariables.main.LevelCount);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Without_a_connector_the_reload_button_fails_and_stays_usable()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { ContentFolder = Repo.Assets, FixedDt = 0.1f });
        game.RunUntilGameScene();
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "menu");
        ShowDeveloperTools(game);
        game.ClickOn("ReloadContent");
        Assert.True(game.Find("ReloadContent")!.GetComponent<Button>()!.interactable);
        Assert.Contains("The worksheets could not be fetched: " + cSheetDataLoader.NoConnectorMessage, game.Log.Texts);
        // The failed reload leaves the loaded tables as they were.
        Assert.Equal(5, cGlobalVariables.main.LevelCount);
    }

    /// <summary>The reload button is an author's tool, shown with the developer overlay.</summary>
    private static void ShowDeveloperTools(HeadlessGame game)
    {
        // F3 is pressed only if the button is not there yet; the step then gives the overlay a
        // frame to appear.
        if (game.Find("ReloadContent") != null) return;
        game.PressKey("F3");
        game.Step();
    }
}
