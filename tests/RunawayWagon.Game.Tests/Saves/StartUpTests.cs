using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Cache;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Saves;

/// <summary>The whole game starting on a data folder: fresh, again, and with one damaged file in it.</summary>
public sealed class StartUpTests : IDisposable
{
    public void Dispose() => cLocalizationManager.Language = GameLanguage.EN;

    private static HeadlessGame Start(string data, string deviceLanguage = "en")
    {
        var game = new HeadlessGame(new HeadlessGameOptions { DataFolder = data, ContentFolder = Repo.Assets, FixedDt = 0.1f });
        game.Platform.deviceLanguage = deviceLanguage;
        game.RunUntilGameScene();
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "level set up");
        return game;
    }

    [Fact]
    public void A_fresh_install_writes_every_file_sets_up_level_one_and_keeps_the_language_across_restarts()
    {
        using var data = new TempFolder();
        using (var game = Start(data.Path, deviceLanguage: "de"))
        {
            Assert.Equal(["cur.sav", "json", "lev.sav", "persistent", "settings", "tables"], data.Names());
            var saves = new cSavegameManager(data.Path);
            Assert.Equal((0, 0), (saves.LoadCurrentSavegame().levelNumber, saves.LoadLevelSavegame().levelNumber));
            Records.AssertSame(new sSaveCollectibles(), saves.LoadCollectibles());   // written fresh before the first frame
            Assert.Equal(1, cGameManager.main!.LevelNumber);
            Assert.Equal(GameLanguage.DE, cLocalizationManager.Language);
            Assert.Equal(GameLanguage.DE, new cFileIO<sSettings>("settings", data.Path).LoadFile().language);
            Assert.Empty(game.Log.Errors);

            // The player switches to English (the menu's language button stores it).
            cLocalizationManager.Language = GameLanguage.EN;
            cSettingsManager.main!.Save();
        }
        cLocalizationManager.Language = GameLanguage.DE;   // whatever the last run left in memory

        using var again = Start(data.Path, deviceLanguage: "de");
        Assert.Equal(GameLanguage.EN, cLocalizationManager.Language);
        Assert.Equal(GameLanguage.EN, cSettingsManager.main!.language);
        Assert.DoesNotContain("First start: seeding the worksheet cache from the shipped worksheets.", again.Log.Texts);
    }

    private static byte[] Golden(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Golden", file));

    public static TheoryData<string, string> Damages()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "cur.sav", "persistent", "settings", "tables", "json" })
            foreach (var damage in new[] { "truncated", "random bytes" })
                data.Add(file, damage);
        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_never_stops_the_game_and_a_copy_of_it_is_kept(string file, string damage)
    {
        using var data = new TempFolder();
        bool cache = file is "tables" or "json";
        if (cache)
            foreach (var name in new[] { "tables", "json" }) File.Copy(Path.Combine(Repo.Assets, name), data.File(name));
        byte[] good = cache ? File.ReadAllBytes(data.File(file)) : Golden(file);
        byte[] bad = damage == "truncated" ? good[..(good.Length / 2)] : RandomBytes(file.Length * 31 + 200);
        File.WriteAllBytes(data.File(file), bad);

        using var game = Start(data.Path);

        Assert.Equal(bad, File.ReadAllBytes(data.File(file + ".damaged")));
        Assert.Contains(game.Log.Errors, l => l.Text.Contains(data.File(file) + "\" is damaged"));
        Assert.Equal(1, cGameManager.main!.LevelNumber);
        Assert.Equal(5, cGlobalVariables.main.LevelCount);      // the content is all there
        if (cache) Assert.Equal(good, File.ReadAllBytes(data.File(file)));   // seeded again from the shipped copy
    }

    private static byte[] RandomBytes(int seed)
    {
        var bytes = new byte[300];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
