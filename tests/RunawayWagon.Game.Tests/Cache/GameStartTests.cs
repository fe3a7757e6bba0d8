using RunawayWagon.Content;
using RunawayWagon.Game.Tests.Saves;
using RunawayWagon.Scene;

namespace RunawayWagon.Game.Tests.Cache;

public class GameStartTests
{
    [Fact]
    public void The_game_seeds_its_data_folder_from_the_shipped_assets_and_reads_the_content_from_there()
    {
        using var data = new TempFolder();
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

        // The next run reads what is in the data folder.
        Assert.True(new cSheetCache(data.Path).Save(["global"], ["[]"]));
        using (var again = new HeadlessGame(new HeadlessGameOptions { DataFolder = data.Path, ContentFolder = Repo.Assets }))
        {
            again.RunUntilGameScene();
            Assert.Equal(new[] { "global" }, cSheetDataLoader.TableNames);
            Assert.DoesNotContain("First start: seeding the worksheet cache from the shipped worksheets.", again.Log.Texts);
        }
    }

    [Fact]
    public void Worksheets_handed_to_the_game_are_used_without_touching_the_data_folder()
    {
        using var data = new TempFolder();
        var sheets = new WorksheetSet().Add("items", "[{\"id\": \"rope\"}]");
        using var game = new HeadlessGame(new HeadlessGameOptions { DataFolder = data.Path, Worksheets = sheets });
        game.RunUntilGameScene();

        Assert.Equal(new[] { "items" }, cSheetDataLoader.TableNames);
        Assert.False(File.Exists(data.File("tables")));
        Assert.False(File.Exists(data.File("json")));
    }
}
