/*
 * Plays a small game through wins, losses, restarts and new games, and checks what the save files
 * and the party hold at each point. Game() builds a world from three small tables, and Boot()
 * starts play from the saves already on disk, so a test about an existing or damaged save at
 * start-up writes it before Boot(). The level save holds a level's start and feeds the restart
 * after a loss, while the current save follows play. Party() flattens the party, the shared items
 * and the global rates into one string, so a level's start and its restart compare in a single
 * assertion.
 */
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Flow;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Saves;

/// <summary>The save files over a game: a won level, a lost one and a new game, with a real party.</summary>
public sealed class LevelSetupTests
{
    // Characters carry only equipment; the nun's starting bread goes to the shared inventory.
    private static FlowGame Game() => new(
        characters: new Worksheet()
            .Row(("id", "_monk"), ("inventory", "rope"), ("properties", "pious"))
            .Row(("id", "_nun"), ("inventory", "bread"), ("properties", ""))
            .Row(("id", "_wagon"), ("inventory", ""), ("properties", "")),
        items: new Worksheet()
            .Row(("id", "rope"), ("category", "equipment"))
            .Row(("id", "bread"), ("category", "singleuse"))
            .Row(("id", "lamp"), ("category", "equipment")),
        properties: new Worksheet().Row(("id", "pious")).Row(("id", "sick")),
        startingParty: new[] { "_monk", "_nun" });

    /// <summary>Everything a level start fixes about the party, in one comparable line.</summary>
    private static string Party(FlowGame flow) =>
        string.Join(" | ", flow.Roster!.GetCharacters().Select(c =>
            $"{c.Data.id}: {string.Join(",", c.Inventory.List.Select(i => i.id))} / {string.Join(",", c.Properties.Select(p => p.id))}" +
            $" / {string.Join(",", Enumerable.Range(0, 7).Select(r => c.GetResource(r)))} / {string.Join(",", Enumerable.Range(0, 7).Select(r => c.GetResourceRate(r)))}"))
        + " | player: " + string.Join(",", flow.Player!.List.Select(i => i.id))
        + " | global: " + string.Join(",", flow.Game.GlobalResourceRates);

    /// <summary>
    /// The party first gets marks that no fresh game has, then winning level 1 carries them into
    /// the start of level 2. Play in level 2 spoils each of them, and the restart must bring all of
    /// them back at once.
    /// </summary>
    [Fact]
    public void Failing_level_two_restores_what_level_two_started_with_and_the_autosave_never_touches_the_level_save()
    {
        using var flow = Game().Boot();
        // Level 1 leaves its marks on the party, so the start of level 2 differs from a first level.
        var monk = flow.Roster!.GetCharacter("_monk")!;
        monk.SetResource(ResourceType.HUNGER, 30f);
        var nun = flow.Roster.GetCharacter("_nun")!;
        nun.Inventory.ReceiveItem("lamp", 1);
        nun.ReceiveProperty("sick");
        flow.Player!.ReceiveItem("bread", 1);
        flow.Game.GlobalResourceRates[(int)ResourceType.THIRST] = 120f;
        flow.Game.LevelSuccess();
        flow.Click("_level_success_popup_button_next");
        Assert.Equal((2, 20f), (flow.Game.LevelNumber, flow.Game.TravelProgress));
        string startOfTwo = Party(flow);
        // Raw bytes show any later change to the file, even in a field that Party() doesn't print.
        byte[] levelSave = File.ReadAllBytes(flow.Saves.fileManagerLevel.path);

        // Level 2 goes badly; the autosave keeps that in "cur.sav" only.
        monk = flow.Roster.GetCharacter("_monk")!;   // the level start made the party afresh
        // Each change from here to the autosave hits a different part of the Party() line, so a
        // restart that forgot one part would leave the two strings unequal.
        monk.SetResource(ResourceType.HUNGER, 90f);
        monk.Inventory.RemoveItem("rope", 1);
        flow.Roster.GetCharacter("_nun")!.Inventory.RemoveItem("lamp", 1);
        flow.Roster.GetCharacter("_nun")!.ClearProperties();
        flow.Player.RemoveItem("bread", 1);
        flow.Game.GlobalResourceRates[(int)ResourceType.THIRST] = 180f;
        flow.Game.SaveGame();
        Assert.Equal(levelSave, File.ReadAllBytes(flow.Saves.fileManagerLevel.path));
        // Index 0 is the monk, the first of the party. Finding 90 here proves that the autosave
        // did write, so the untouched level save isn't just the result of nothing being saved.
        Assert.Equal(90f, flow.Saves.LoadCurrentSavegame().resources[0][(int)ResourceType.HUNGER]);
        // Without this check the final comparison could pass on a party that had never changed.
        Assert.NotEqual(startOfTwo, Party(flow));

        // The loss is checked apart from the restart: the file must still be unchanged when the
        // restart button comes to read it.
        flow.Game.LevelFail();
        Assert.Equal(levelSave, File.ReadAllBytes(flow.Saves.fileManagerLevel.path));
        flow.Click("_level_fail_popup_button_restart");

        Assert.Equal((2, 20f, 0f), (flow.Game.LevelNumber, flow.Game.TravelProgress, flow.Game.PursuerProgress));
        Assert.Equal(startOfTwo, Party(flow));
        Assert.Contains("_monk: rope / pious / 0,30,", startOfTwo);   // what level 2 began with, not a first level
        Assert.Contains("_nun: lamp / sick / ", startOfTwo);
        // One bread is the nun's starting one, the other was received in level 1. The third global
        // rate is thirst, back at 120 from the 180 set during level 2.
        Assert.Contains("player: bread,bread | global: 100,100,120,", startOfTwo);
    }

    /// <summary>
    /// Unlocked entries live outside the two game saves, so a new game resets the party's things
    /// but not what the player has discovered.
    /// </summary>
    [Fact]
    public void Unlocked_entries_survive_a_new_game_and_are_read_again_at_the_next_start()
    {
        using var flow = Game().Boot();
        flow.Player!.ReceiveItem("lamp", 1);     // first seen: unlocked
        flow.Game.SaveGame();
        // ToList takes copies, so the later checks compare with the entries as they were before
        // the new game.
        var items = flow.Glossary!.UnlockedItems.ToList();
        var characters = flow.Glossary.UnlockedCharacters.ToList();
        Assert.Contains("lamp", items);
        // The wagon is unlocked although it isn't in the starting party list.
        Assert.Contains("_wagon", characters);
        Assert.Equal(items, flow.Saves.LoadCollectibles().unlockedItems);

        flow.Menu.StartNewGame();

        // The lamp has left the shared items, yet the next checks still find it among the unlocked
        // ones.
        Assert.Equal(["bread"], flow.Player.List.Select(i => i.id));   // the new game's own start
        Assert.Equal(items, flow.Glossary.UnlockedItems);
        Assert.Equal(characters, flow.Glossary.UnlockedCharacters);
        Assert.Equal(items, flow.Saves.LoadCollectibles().unlockedItems);

        // The next start of the app reads them from "persistent".
        flow.Glossary.UnlockedItems = new List<string>();
        flow.Glossary.UnlockedCharacters = new List<string>();
        // Both lists are empty at this point, so the entries compared below can only have come
        // from the file.
        flow.Game.LoadOrCreateCollectibles();
        Assert.Equal(items, flow.Glossary.UnlockedItems);
        Assert.Equal(characters, flow.Glossary.UnlockedCharacters);
    }

    /// <summary>
    /// A level save left over from the finished game would send a lost first level back to level 6,
    /// so both files have to be replaced, not just the current one.
    /// </summary>
    [Fact]
    public void A_finished_game_is_replaced_by_fresh_files_so_a_lost_first_level_starts_over()
    {
        using var flow = Game();
        var finished = FlowGame.Save(level: 6, travel: 50f);
        finished.characters = ["_nun"];
        flow.Saves.SaveCurrentSavegame(finished);
        flow.Saves.SaveLevelSavegame(finished);
        // Set before Boot() to show that the chosen difficulty outlasts the replacement of the
        // saves: the game comes up on level 1 with difficulty 2.
        flow.Game.SetDifficulty(2);

        flow.Boot();

        Assert.Equal((1, 2, 10f), (flow.Game.LevelNumber, flow.Game.Difficulty, flow.Game.TravelProgress));
        // The finished game held only the nun, so seeing both members shows that the party was
        // made from the starting list.
        Assert.Equal(new[] { "_monk", "_nun" }, flow.Roster!.GetCharacters().Select(c => c.Data.id));
        // Both files hold a fresh record: the set-up itself is not written.
        Assert.Equal((0, 0), (flow.Saves.LoadCurrentSavegame().levelNumber, flow.Saves.LoadLevelSavegame().levelNumber));
    }

    /// <summary>
    /// The level save is the fallback when the current one can't be read: the player loses the
    /// progress inside level 3, not the levels before it.
    /// </summary>
    [Fact]
    public void A_damaged_current_save_goes_back_to_the_start_of_the_level_in_the_level_save()
    {
        using var flow = Game();
        var startOfThree = FlowGame.Save(level: 3, travel: 30f);
        // A party of the nun alone differs from the starting party, which tells a load from the
        // level save apart from a fresh start.
        startOfThree.characters = ["_nun"];
        flow.Saves.SaveLevelSavegame(startOfThree);
        File.WriteAllText(flow.Saves.fileManagerCurrent.path, "half a save");

        flow.Boot();

        Assert.Equal((3, 30f), (flow.Game.LevelNumber, flow.Game.TravelProgress));
        Assert.Equal(new[] { "_nun" }, flow.Roster!.GetCharacters().Select(c => c.Data.id));
        // The current save is readable again after the start, and the unreadable content is kept
        // beside it under the added ".damaged" ending.
        Assert.Equal(3, flow.Saves.LoadCurrentSavegame().levelNumber);
        Assert.Equal("half a save", File.ReadAllText(flow.Saves.fileManagerCurrent.path + ".damaged"));
        Assert.True(flow.Log.Contains("The current save game could not be read; going back to the start of level 3."));
    }

    /// <summary>
    /// With no readable level start to go back to, the restart resets only the route: travel
    /// returns to 20 and the pursuers to 0, while the party keeps its present state.
    /// </summary>
    [Fact]
    public void A_damaged_level_save_restarts_the_lost_level_with_the_party_as_it_is()
    {
        using var flow = Game().Boot();
        flow.Game.LevelSuccess();
        flow.Click("_level_success_popup_button_next");
        flow.Roster!.GetCharacter("_monk")!.SetResource(ResourceType.HUNGER, 70f);
        // Written after level 2 has begun, so the damage is first met by the loss or the restart,
        // not at start-up.
        File.WriteAllText(flow.Saves.fileManagerLevel.path, "scrambled");

        flow.Game.LevelFail();
        flow.Click("_level_fail_popup_button_restart");

        Assert.Equal((2, 20f, 0f), (flow.Game.LevelNumber, flow.Game.TravelProgress, flow.Game.PursuerProgress));
        // Hunger was 70 when the level was lost. A restored level start would have brought back
        // the earlier value.
        Assert.Equal(70f, flow.Roster.GetCharacter("_monk")!.GetResource(ResourceType.HUNGER));
        // A good level save is in place again, so a further loss has a start of level 2 to return
        // to.
        Assert.Equal(2, flow.Saves.LoadLevelSavegame().levelNumber);
        Assert.Equal("scrambled", File.ReadAllText(flow.Saves.fileManagerLevel.path + ".damaged"));
    }
}
