/*
 * Checks how cSavegameManager stores and reloads cur.sav, lev.sav and persistent in a real
 * temporary folder. Tests go through its save, load, new and delete calls, then look at both the
 * loaded records and the files left on disk. A load must give a complete record whether the file
 * is absent, damaged or missing parts. RealFormatter writes or reads some files independently, so
 * those checks do not rest on the manager agreeing with itself.
 */
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Game.Tests.Saves;

public class SavegameManagerTests
{
    /// <summary>
    /// Comparing with a new record alone would still pass if the defaults themselves changed, so
    /// the literal checks pin them down: level 0, REST, five speed locks, seven global rates and
    /// empty lists.
    /// </summary>
    private static void AssertFresh(sSaveGame save)
    {
        Records.AssertSame(new sSaveGame(), save);
        Assert.Equal(0, save.levelNumber);
        Assert.Equal(TravelSpeed.REST, save.travelSpeedType);
        Assert.Equal(new int[5], save.lockedTravelSpeeds);
        Assert.Equal(new float[7], save.globalResourceRates);
        Assert.All(new[] { save.characters, save.playerInventory, save.disabledEvents }, Assert.Empty);
        Assert.Empty(save.inventories);
        Assert.Empty(save.resources);
    }

    [Fact]
    public void Without_files_every_load_is_fresh_and_nothing_is_written()
    {
        using var folder = new TempFolder();
        var saves = new cSavegameManager(folder.Path);
        Assert.False(saves.SavegameExists());
        Assert.False(saves.CollectiblesExist());
        AssertFresh(saves.LoadCurrentSavegame());
        AssertFresh(saves.LoadLevelSavegame());
        Records.AssertSame(new sSaveCollectibles(), saves.LoadCollectibles());
        // Checked after the loads, so a load that created its missing file would fail here.
        Assert.Empty(folder.Names());
    }

    [Fact]
    public void A_new_game_writes_fresh_current_and_level_saves_and_keeps_the_collectibles()
    {
        using var folder = new TempFolder();
        var saves = new cSavegameManager(folder.Path);
        saves.SaveCollectibles(Records.Collectibles());
        // A filled save comes first, so the fresh loads below prove it was overwritten; with no
        // earlier file they would pass anyway.
        saves.SaveCurrentSavegame(Records.SaveGame());

        saves.NewSavegame();

        // The exact list also rules out stray files left by the writing.
        Assert.Equal(["cur.sav", "lev.sav", "persistent"], folder.Names());
        AssertFresh(saves.LoadCurrentSavegame());
        AssertFresh(saves.LoadLevelSavegame());
        Records.AssertSame(Records.Collectibles(), saves.LoadCollectibles());
        // What we wrote is what the framework's formatter reads as a fresh record too.
        Records.AssertSame(new sSaveGame(), RealFormatter.Deserialize<sSaveGame>(File.ReadAllBytes(folder.File("cur.sav"))));
    }

    [Fact]
    public void Current_and_level_saves_are_separate_files()
    {
        using var folder = new TempFolder();
        var saves = new cSavegameManager(folder.Path);
        saves.NewSavegame();
        // Taken before the current save changes, so the byte comparison below catches any rewrite
        // of lev.sav.
        byte[] level = File.ReadAllBytes(folder.File("lev.sav"));

        saves.SaveCurrentSavegame(Records.SaveGame());

        Assert.Equal(level, File.ReadAllBytes(folder.File("lev.sav")));
        Records.AssertSame(Records.SaveGame(), saves.LoadCurrentSavegame());
        saves.SaveLevelSavegame(saves.LoadCurrentSavegame());
        Records.AssertSame(Records.SaveGame(), saves.LoadLevelSavegame());
    }

    [Fact]
    public void New_collectibles_replace_the_unlocked_lists_with_empty_ones()
    {
        using var folder = new TempFolder();
        var saves = new cSavegameManager(folder.Path);
        saves.SaveCollectibles(Records.Collectibles());
        Records.AssertSame(Records.Collectibles(), saves.LoadCollectibles());
        saves.NewCollectibles();
        // Starting over writes an empty record and does not delete the file, so it still counts as
        // existing.
        Assert.True(saves.CollectiblesExist());
        Records.AssertSame(new sSaveCollectibles(), saves.LoadCollectibles());
    }

    [Fact]
    public void A_damaged_current_save_loads_fresh_and_then_counts_as_absent()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("cur.sav"), "scrambled");
        var saves = new cSavegameManager(folder.Path);
        // Existence is judged without reading the content, so the damage only comes to light on
        // loading.
        Assert.True(saves.SavegameExists());
        using var log = Log.Capture();

        AssertFresh(saves.LoadCurrentSavegame());

        // The load moved the bad file to cur.sav.damaged with its text intact, so no cur.sav is
        // left to find.
        Assert.False(saves.SavegameExists());
        Assert.Equal("scrambled", File.ReadAllText(folder.File("cur.sav.damaged")));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Records_with_missing_parts_are_completed_so_every_party_member_has_its_entries()
    {
        using var folder = new TempFolder();
        // Three characters set the expected length of every per-member list; the other members are
        // null, too short or hold a null entry.
        var incomplete = new sSaveGame
        {
            levelNumber = 3,
            characters = ["_wagon", "_preacher", "_child"],
            inventories = [["rope"], null!],
            playerInventory = null!,
            properties = null!,
            resources = [[1, 2, 3, 4, 5, 6, 7], [1, 2]],
            resourceRates = [],
            lockedTravelSpeeds = [1, 2],
            globalResourceRates = null!,
            disabledEvents = null!,
        };
        // Written by the framework's formatter, as an older or foreign build might have.
        File.WriteAllBytes(folder.File("cur.sav"), RealFormatter.Serialize(incomplete));
        using var log = Log.Capture();

        sSaveGame save = new cSavegameManager(folder.Path).LoadCurrentSavegame();

        Assert.Equal(3, save.levelNumber);
        // The null second entry becomes an empty list and a third is added for _child.
        Assert.Equal([["rope"], [], []], save.inventories);
        Assert.Equal([[], [], []], save.properties);
        Assert.Empty(save.playerInventory);
        Assert.Empty(save.disabledEvents);
        // A full row is kept, [1, 2] is padded with zeros to seven values, and the absent third
        // row becomes seven zeros.
        Assert.Equal([[1, 2, 3, 4, 5, 6, 7], [1, 2, 0, 0, 0, 0, 0], [0, 0, 0, 0, 0, 0, 0]], save.resources);
        // Missing rates are filled with 100, unlike missing resources, which get 0.
        Assert.Equal(Enumerable.Repeat(Enumerable.Repeat(100f, 7).ToList(), 3).ToList(), save.resourceRates);
        Assert.Equal([1, 2, 0, 0, 0], save.lockedTravelSpeeds);
        Assert.Equal(new float[7], save.globalResourceRates);
        // Completing a record is reported as a warning that names the file.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("cur.sav"));
    }

    [Fact]
    public void Deleting_the_save_game_leaves_the_collectibles()
    {
        using var folder = new TempFolder();
        var saves = new cSavegameManager(folder.Path);
        saves.NewSavegame();
        saves.NewCollectibles();
        saves.DeleteSavegame();
        // Both cur.sav and lev.sav are gone, so one delete call covers the pair.
        Assert.Equal(["persistent"], folder.Names());
    }

    [Fact]
    public void The_single_instance_uses_the_platform_data_folder()
    {
        // Installed before main is used, because the files are expected in this platform's folder.
        using var platform = new TempPlatform();
        Assert.Same(cSavegameManager.main, cSavegameManager.main);
        cSavegameManager.main.NewSavegame();
        // No persistent file appears, since a new save game does not create collectibles.
        Assert.Equal(["cur.sav", "lev.sav"], platform.Folder.Names());
    }
}
