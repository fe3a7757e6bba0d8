/*
 * Starts the complete game on a temporary data folder and checks what it writes, what it reads
 * back and how it recovers. Start builds the game on the shipped assets and runs it through the
 * loading scene until the menu state, so a test that gets past it has already shown that start-up
 * was not stopped. The tests then compare the files in the folder, the captured log and the static
 * managers of the running game. Language lives in a static that outlasts a game, so it is set
 * deliberately between runs and put back to English after each test.
 */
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
    /// <summary>
    /// The language is static and would otherwise carry over into whichever test runs next.
    /// </summary>
    public void Dispose() => cLocalizationManager.Language = GameLanguage.EN;

    private static HeadlessGame Start(string data, string deviceLanguage = "en")
    {
        // At 0.1 s a frame, the 20 frames allowed for the level set-up below are two seconds of
        // game time.
        var game = new HeadlessGame(new HeadlessGameOptions { DataFolder = data, ContentFolder = Repo.Assets, FixedDt = 0.1f });
        // Has to be set before the frames run, because a first start takes its language from the
        // device.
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
            // The fresh records both hold level 0, while the running game below is already on
            // level 1.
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

        // Both the device and the static now say German, so English can only come from the stored
        // settings file.
        using var again = Start(data.Path, deviceLanguage: "de");
        Assert.Equal(GameLanguage.EN, cLocalizationManager.Language);
        Assert.Equal(GameLanguage.EN, cSettingsManager.main!.language);
        // The seeding message is missing because the cache written by the first run is still there
        // and gets used.
        Assert.DoesNotContain("First start: seeding the worksheet cache from the shipped worksheets.", again.Log.Texts);
    }

    [Fact]
    public void A_first_start_on_a_full_data_folder_plays_the_shipped_worksheets_and_writes_the_cache_at_the_next_start()
    {
        using var data = new TempFolder();
        // Every write goes through a temporary file beside the real one; where that cannot be made, the
        // write fails the way it does on a full disk.
        string[] files = { "tables", "json", "cur.sav", "lev.sav", "persistent", "settings" };
        // A directory that already has the temporary file's name keeps that file from being
        // created, so each of the six writes fails.
        foreach (var file in files) Directory.CreateDirectory(data.File(file + ".tmp"));

        using (var game = Start(data.Path))
        {
            Assert.Single(game.Log.Errors, l => l.Text.StartsWith("The worksheet cache could not be written (")
                && l.Text.EndsWith("); playing with the worksheets shipped with the game, and the cache is written at the next start."));
            Assert.DoesNotContain(game.Log.Texts, t => t.Contains("could not be read"));
            Assert.Equal(5, cGlobalVariables.main.LevelCount);
            Menu.MenuGame.PlayNewGame(game);
            Assert.Equal(1, cGameManager.main!.LevelNumber);
            game.Wait(3f);
            Assert.True(cGameManager.main.TravelProgress > cGlobalVariables.main.Headstart, "travelling");
            // The six blocking directories are still in the folder but do not count as names here,
            // so an empty list means that no file was written during the whole run.
            Assert.Empty(data.Names());
        }

        // Delete without the recursive flag throws on a directory with content, so this also
        // requires the blocked writes to have left nothing inside.
        foreach (var file in files) Directory.Delete(data.File(file + ".tmp"));
        using var again = Start(data.Path);
        Assert.Contains("First start: seeding the worksheet cache from the shipped worksheets.", again.Log.Texts);
        Assert.Empty(again.Log.Errors);
        // The cache is a byte for byte copy of the shipped worksheets, not a version written out
        // again from the lists.
        foreach (var file in new[] { "tables", "json" })
            Assert.Equal(File.ReadAllBytes(Path.Combine(Repo.Assets, file)), File.ReadAllBytes(data.File(file)));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("random bytes")]
    public void A_damaged_settings_file_gives_the_device_language_and_is_kept_aside(string damage)
    {
        using var data = new TempFolder();
        byte[] good = Golden("settings");
        // Truncated keeps the first half of a good file; the other case is 300 bytes of noise from
        // a fixed seed.
        byte[] bad = damage == "truncated" ? good[..(good.Length / 2)] : RandomBytes(77);
        File.WriteAllBytes(data.File("settings"), bad);

        using var game = Start(data.Path, deviceLanguage: "de");

        Assert.Equal(GameLanguage.DE, cLocalizationManager.Language);
        // Inactive components are counted as well, so a second settings manager that was merely
        // switched off would be found.
        Assert.Single(game.Scene.FindComponents<cSettingsManager>(includeInactive: true));
        Assert.Equal(bad, File.ReadAllBytes(data.File("settings.damaged")));
        // A new settings file with the device language has taken the place of the damaged one, so
        // the next start has something good to read.
        Assert.Equal(GameLanguage.DE, new cFileIO<sSettings>("settings", data.Path).LoadFile().language);
    }

    private static byte[] Golden(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Golden", file));

    /// <summary>
    /// Pairs five files with two kinds of damage, which makes ten cases for the test below.
    /// </summary>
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
        // Both cache files are put in place first, so the one that is not damaged is good and the
        // bad file is the only cause of trouble. For the other files the folder holds nothing but
        // the damaged one.
        if (cache)
            foreach (var name in new[] { "tables", "json" }) File.Copy(Path.Combine(Repo.Assets, name), data.File(name));
        byte[] good = cache ? File.ReadAllBytes(data.File(file)) : Golden(file);
        // The seed comes from the length of the name, so a case gets the same bytes in each run:
        // "json" gives 4 * 31 + 200 = 324 and "tables" 386.
        byte[] bad = damage == "truncated" ? good[..(good.Length / 2)] : RandomBytes(file.Length * 31 + 200);
        File.WriteAllBytes(data.File(file), bad);

        using var game = Start(data.Path);

        Assert.Equal(bad, File.ReadAllBytes(data.File(file + ".damaged")));
        // The expected text has the full path and its closing quote, so the error has to name this
        // very file.
        Assert.Contains(game.Log.Errors, l => l.Text.Contains(data.File(file) + "\" is damaged"));
        Assert.Equal(1, cGameManager.main!.LevelNumber);
        Assert.Equal(5, cGlobalVariables.main.LevelCount);      // the content is all there
        if (cache) Assert.Equal(good, File.ReadAllBytes(data.File(file)));   // seeded again from the shipped copy
    }

    private static byte[] RandomBytes(int seed)
    {
        var bytes = new byte[300];
        // A given seed repeats its sequence, so a failing case can be run again with the same
        // bytes.
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
