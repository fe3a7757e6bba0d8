using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Presentation;

namespace RunawayWagon.Flow;

/// <summary>The save games: what a save holds of the running game, and putting a save back into it.</summary>
public partial class cGameManager
{
    public sSaveGame CreateSavegame()
    {
        var save = new sSaveGame
        {
            travelSpeedType = _currentTravelSpeedType,
            travelProgress = _travelProgress,
            pursuerProgress = _pursuerProgress,
        };
        if (cCharacterManager.current is { } roster)
        {
            foreach (var character in roster.GetCharacters())
            {
                save.characters.Add(character.Data.id);
                save.inventories.Add(character.Inventory.List.Select(item => item.id).ToList());
                save.properties.Add(character.Properties.Select(property => property.id).ToList());
                var resources = new List<float>();
                var rates = new List<float>();
                for (int i = 0; i < (int)ResourceType.COUNT_RESOURCES; i++)
                {
                    resources.Add(character.GetResource(i));
                    rates.Add(character.GetResourceRate(i));
                }
                save.resources.Add(resources);
                save.resourceRates.Add(rates);
            }
        }
        if (cPlayerInventory.main is { } player) save.playerInventory = player.List.Select(item => item.id).ToList();
        // Units lying on the ground belong to nobody and their effects are not in the values above: they
        // go into a list after the party's, and a game set up from the record lays them down again.
        if (cItemManager.current?.DroppedUnitsInWorld().Take(SaveGameLimits.MaxUnitsOnGround).ToList() is { Count: > 0 } ground)
        {
            while (save.inventories.Count < save.characters.Count) save.inventories.Add(new List<string>());
            save.inventories.Add(ground);
        }
        save.levelTime = _levelTime;
        save.levelNumber = _levelNumber;
        save.availableShortcuts = _availableShortcuts;
        save.difficulty = _difficulty;
        save.disabledEvents = cEventManager.main.DisabledEvents.ToList();
        save.lockedTravelSpeeds = (int[])_lockedTravelSpeeds.Clone();
        save.globalResourceRates = (float[])_globalResourceRates.Clone();
        return save;
    }

    public void SaveGame()
    {
        cSavegameManager.main.SaveCurrentSavegame(CreateSavegame());
        SaveCollectibles();
    }

    /// <summary>Sets up the level of the current save game, for the player to play it.</summary>
    public void LoadLevelFromSavegame() => LoadLevelFromSavegame(startsPlay: true);

    private void LoadLevelFromSavegame(bool startsPlay)
    {
        ResetGameStates();
        var saves = cSavegameManager.main;
        // A first start's fresh records are not waited for on the disk: lost, they are made again.
        if (!saves.SavegameExists()) saves.NewSavegame(durable: false);
        var save = saves.LoadCurrentSavegame();
        if (!saves.SavegameExists()) save = RecoverCurrentSavegame(saves);
        save = ReconcileSavePair(saves, save);
        if (!IsPlayableLevel(save.levelNumber))
        {
            // A finished game (or a save from a longer route): the next game starts from the beginning.
            saves.NewSavegame();
            save = saves.LoadCurrentSavegame();
        }
        bool firstLevel = save.levelNumber <= 0;
        if (firstLevel)
        {
            _levelNumber = 1;
            _difficulty = _newDifficulty;
            SetFirstLevelValues(ref save);
            SetLevelStartingValues(ref save);
            UnlockCharacter("_wagon");
        }
        // A saved record already holds what its items and properties did; a first level's record
        // holds the starting party before theirs have acted, so only there do they act, once.
        LoadVariablesFromSavegame(save, restore: !firstLevel);
        if (firstLevel && startsPlay)
        {
            // The first level's start goes to both files at once, so that a restart of level 1, or a
            // continue after the game was closed before the first autosave, finds this game (with its
            // difficulty) and not a fresh record that would start another one.
            var levelStart = CreateSavegame();
            saves.SaveCurrentSavegame(levelStart);
            saves.SaveLevelSavegame(levelStart);
            SaveCollectibles();
        }
        cEventSpawner.main?.CreateNewEventList();
        _nextFlowerPicking = _travelProgress;
        SetNextFlowerPicking();
        _nextSave = _travelProgress + cGlobalVariables.ProgressBetweenSaves;
    }

    /// <summary>The level a record starts or continues; a fresh "lev.sav" stands for the start of the first level.</summary>
    private static int LevelOf(sSaveGame save) => save.levelNumber <= 0 ? 1 : save.levelNumber;

    /// <summary>
    /// Makes "cur.sav" and "lev.sav" agree on the level before a level is set up from them; the game
    /// may have been stopped between the two writes of a level's end or of a new game, or one of them
    /// may have failed. The pair then always gives the start of a level that was really reached:
    /// - "cur.sav" fresh (a new game was begun) beside an older game's "lev.sav": "lev.sav" is made fresh too;
    /// - "lev.sav" ahead (the level's end wrote it, then stopped): "cur.sav" takes it, the next level begins;
    /// - "lev.sav" behind (its write failed): it becomes the start of the current level, with the party as
    ///   "cur.sav" has it, so a lost level never goes back to an earlier one.
    /// Returns the record to set the level up from.
    /// </summary>
    private sSaveGame ReconcileSavePair(cSavegameManager saves, sSaveGame current)
    {
        if (!saves.fileManagerLevel.FileExists()) return current;
        var levelStart = saves.LoadLevelSavegame();
        string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (current.levelNumber <= 0)
        {
            if (levelStart.levelNumber <= 0) return current;
            Log.Warning("\"" + cSavegameManager.LevelFileName + "\" belongs to an earlier game (level " + Number(levelStart.levelNumber)
                + ") beside a new one; starting it afresh too.");
            saves.SaveLevelSavegame(new sSaveGame());
            return current;
        }
        int level = LevelOf(levelStart);
        if (level > current.levelNumber)
        {
            Log.Warning("\"" + cSavegameManager.LevelFileName + "\" holds the start of level " + Number(level) + ", \"" + cSavegameManager.CurrentFileName
                + "\" is still on level " + Number(current.levelNumber) + ": the level's end was not saved completely; level " + Number(level) + " begins.");
            saves.SaveCurrentSavegame(levelStart);
            return levelStart;
        }
        if (level < current.levelNumber)
        {
            Log.Warning("\"" + cSavegameManager.LevelFileName + "\" holds the start of level " + Number(level) + ", \"" + cSavegameManager.CurrentFileName
                + "\" is on level " + Number(current.levelNumber) + ": the start of level " + Number(current.levelNumber) + " is taken from the party as it is.");
            var start = saves.LoadCurrentSavegame();
            SetLevelStartingValues(ref start);
            saves.SaveLevelSavegame(start);
        }
        return current;
    }

    /// <summary>
    /// "cur.sav" was there but could not be read (it has been moved aside). The start of the level in
    /// "lev.sav" is the nearest thing to it; without one, a new game, so that the two files agree again
    /// (a first level beside an old "lev.sav" would send a lost level 1 back to that old level).
    /// </summary>
    private static sSaveGame RecoverCurrentSavegame(cSavegameManager saves)
    {
        var levelStart = saves.LoadLevelSavegame();
        if (saves.fileManagerLevel.FileExists() && levelStart.levelNumber > 0)
        {
            Log.Warning("The current save game could not be read; going back to the start of level "
                + levelStart.levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
            saves.SaveCurrentSavegame(levelStart);
            return levelStart;
        }
        saves.NewSavegame();
        return saves.LoadCurrentSavegame();
    }

    /// <summary>
    /// The starting party with the items and properties of their records. A starting id the character
    /// table lacks gets empty lists, so the four per-character lists stay aligned (the roster then skips it).
    /// </summary>
    public void SetFirstLevelValues(ref sSaveGame save)
    {
        var roster = cCharacterManager.current;
        var start = roster?._charactersAtStart ?? Array.Empty<string>();
        save.characters = start.ToList();
        save.inventories = new List<List<string>>();
        save.properties = new List<List<string>>();
        foreach (var id in start)
        {
            if (roster != null && roster.HasData(id))
            {
                var data = roster.GetData(id);
                save.inventories.Add(cItemManager.main.GetItemList(data.inventory));
                save.properties.Add(data.properties?.ToList() ?? new List<string>());
            }
            else
            {
                save.inventories.Add(new List<string>());
                save.properties.Add(new List<string>());
            }
        }
        save.levelNumber = 1;
        save.difficulty = _difficulty;
        save.globalResourceRates = Enumerable.Repeat(100f, (int)ResourceType.COUNT_RESOURCES).ToArray();
        save.resources = new List<List<float>>();
        save.resourceRates = new List<List<float>>();
        foreach (var _ in save.characters)
        {
            save.resources.Add(Enumerable.Repeat(0f, (int)ResourceType.COUNT_RESOURCES).ToList());
            save.resourceRates.Add(Enumerable.Repeat(100f, (int)ResourceType.COUNT_RESOURCES).ToList());
        }
    }

    /// <summary>The values every level starts with, taken for the record's own level and difficulty (after a
    /// level success that is the level after the one the game manager is on).</summary>
    public void SetLevelStartingValues(ref sSaveGame save)
    {
        var globals = cGlobalVariables.main;
        var previous = cGlobalVariables.progress;
        cGlobalVariables.progress = new RecordProgress(save.difficulty, save.levelNumber, save.travelSpeedType);
        try
        {
            // A record past the last level (the game is won) has no headstart of its own; it is never
            // played as a level, so whatever the table answers for it (0) does no harm.
            save.travelSpeedType = TravelSpeed.NORMAL;
            save.travelProgress = globals.Headstart;
            save.pursuerProgress = 0f;
            save.levelTime = 0f;
            save.availableShortcuts = globals.ShortcutsPerLevel;
            save.lockedTravelSpeeds = new int[(int)TravelSpeed.COUNT];
        }
        finally
        {
            cGlobalVariables.progress = previous;
        }
    }

    private sealed record RecordProgress(int Difficulty, int LevelNumber, TravelSpeed CurrentTravelSpeedType) : IGameProgress;

    /// <summary>Loads a saved record into the game: everything exactly as it was saved.</summary>
    public void LoadVariablesFromSavegame(sSaveGame save) => LoadVariablesFromSavegame(save, restore: true);

    /// <summary>
    /// Loads a record into the game. With <paramref name="restore"/> the party's items and properties
    /// are put back without acting (the saved values hold their effects); without it they act once on
    /// top of the record's values, as for a first level's starting party. The game manager's own values
    /// come first, so that whatever the acting items and properties change there is not overwritten.
    /// </summary>
    private void LoadVariablesFromSavegame(sSaveGame save, bool restore)
    {
        _currentTravelSpeedType = save.travelSpeedType;
        _travelProgress = save.travelProgress;
        _pursuerProgress = save.pursuerProgress;
        _levelNumber = save.levelNumber;
        _levelTime = save.levelTime;
        _difficulty = save.difficulty;
        _availableShortcuts = save.availableShortcuts;
        cEventManager.main.DisabledEvents = save.disabledEvents?.ToList() ?? new List<string>();
        CopyInto(save.lockedTravelSpeeds, _lockedTravelSpeeds);
        CopyInto(save.globalResourceRates, _globalResourceRates);

        cPlayerInventory.main?.ClearItems();
        if (cCharacterManager.current is { } roster && save.characters != null)
        {
            for (int i = 0; i < save.characters.Count; i++)
            {
                if (restore)
                    roster.RestoreCharacter(save.characters[i], At(save.inventories, i), At(save.properties, i),
                        At(save.resources, i), At(save.resourceRates, i));
                else
                    roster.AddCharacter(save.characters[i], At(save.inventories, i), At(save.properties, i),
                        At(save.resources, i), At(save.resourceRates, i));
            }
            cCharacterInfo.main?.SetCharacter(roster.GetMainCharacter());
        }
        if (save.playerInventory != null && cPlayerInventory.main is { } player)
            foreach (var (id, count) in cInventory.Runs(save.playerInventory))
            {
                // Units the row cannot take (a save from a roomier build, say) go into the
                // scenery rather than vanishing.
                int taken = restore ? player.RestoreItem(id, count) : player.ReceiveItem(id, count);
                if (taken == 0 && cItemManager.main.HasData(id)) cItemManager.main.DropItem(id, count);
            }
        // What lay on the ground lies there again, as it was: nobody's, its effects not acting.
        if (save.GroundUnits() is { } ground && cItemManager.current is { } items)
            foreach (var (id, count) in cInventory.Runs(ground))
                if (items.HasData(id)) items.DropItem(id, count);
    }

    // A list shorter than the party (a damaged or hand-made save) gives that character nothing
    // rather than its record's starting items, which it never had in this game.
    private static List<T> At<T>(List<List<T>>? lists, int i) => lists != null && i < lists.Count ? lists[i] ?? new List<T>() : new List<T>();

    private static void CopyInto<T>(T[]? from, T[] into)
    {
        Array.Clear(into);
        if (from != null) Array.Copy(from, into, Math.Min(from.Length, into.Length));
    }

    public void LoadOrCreateCollectibles()
    {
        var saves = cSavegameManager.main;
        if (!saves.CollectiblesExist()) saves.NewCollectibles();
        var record = saves.LoadCollectibles();
        var items = record.unlockedItems ?? new List<string>();
        var characters = record.unlockedCharacters ?? new List<string>();
        if (cGlossary.main is { } glossary)
        {
            glossary.UnlockedItems = items;
            glossary.UnlockedCharacters = characters;
        }
        else
        {
            _collectibles = new sSaveCollectibles { unlockedItems = items, unlockedCharacters = characters };
        }
    }

    public void SaveCollectibles()
    {
        var glossary = cGlossary.main;
        cSavegameManager.main.SaveCollectibles(new sSaveCollectibles
        {
            unlockedItems = (glossary?.UnlockedItems ?? _collectibles.unlockedItems).ToList(),
            unlockedCharacters = (glossary?.UnlockedCharacters ?? _collectibles.unlockedCharacters).ToList(),
        });
    }

    private void UnlockCharacter(string id)
    {
        if (cGlossary.main is { } glossary)
        {
            glossary.UnlockCharacter(id);
            return;
        }
        // Without a glossary in the scene the entry is kept here, so it is still saved.
        if (!_collectibles.unlockedCharacters.Contains(id)) _collectibles.unlockedCharacters.Add(id);
    }
}
