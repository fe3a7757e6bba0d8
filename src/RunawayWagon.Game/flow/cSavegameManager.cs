using RunawayWagon.Engine;
using RunawayWagon.Party;

namespace RunawayWagon.Flow;

/// <summary>
/// Keeps the three game files: "cur.sav" (the game as it is now), "lev.sav" (the start of the current
/// level, for restarting a failed one) and "persistent" (unlocked glossary entries, kept across new
/// games). Not a scene object: made on first use of <see cref="main"/> and kept for the app's lifetime.
/// Loads never return null: an absent or damaged file reads as a fresh record.
/// </summary>
public sealed class cSavegameManager
{
    public const string CurrentFileName = "cur.sav";
    public const string LevelFileName = "lev.sav";
    public const string CollectiblesFileName = "persistent";

    private static cSavegameManager? _instance
    {
        get => GameContext.Current.Get<cSavegameManager>();
        set => GameContext.Current.Set(value);
    }

    public static cSavegameManager main => _instance ??= new cSavegameManager();

    public readonly cFileIO<sSaveGame> fileManagerCurrent;
    public readonly cFileIO<sSaveGame> fileManagerLevel;
    public readonly cFileIO<sSaveCollectibles> fileManagerCollectibles;

    private cSavegameManager() : this(null) { }

    /// <param name="folder">Where the files live; the platform's persistent data folder when none.</param>
    internal cSavegameManager(string? folder)
    {
        fileManagerCurrent = new cFileIO<sSaveGame>(CurrentFileName, folder);
        fileManagerLevel = new cFileIO<sSaveGame>(LevelFileName, folder);
        fileManagerCollectibles = new cFileIO<sSaveCollectibles>(CollectiblesFileName, folder);
    }

    public bool SavegameExists() => fileManagerCurrent.FileExists();
    public bool CollectiblesExist() => fileManagerCollectibles.FileExists();

    public sSaveGame LoadCurrentSavegame() => Complete(fileManagerCurrent.LoadFile(), fileManagerCurrent.filename);
    public sSaveGame LoadLevelSavegame() => Complete(fileManagerLevel.LoadFile(), fileManagerLevel.filename);

    public sSaveCollectibles LoadCollectibles()
    {
        sSaveCollectibles record = fileManagerCollectibles.LoadFile() ?? new sSaveCollectibles();
        record.unlockedItems ??= new List<string>();
        record.unlockedCharacters ??= new List<string>();
        return record;
    }

    public bool SaveCurrentSavegame(sSaveGame save) => fileManagerCurrent.SaveFile(save);
    public bool SaveLevelSavegame(sSaveGame save) => fileManagerLevel.SaveFile(save);
    public bool SaveCollectibles(sSaveCollectibles collectibles) => fileManagerCollectibles.SaveFile(collectibles);

    /// <summary>
    /// A fresh game: a fresh record in "cur.sav" and another in "lev.sav". Where there was no game,
    /// <paramref name="durable"/> may be false: nothing is lost if the writes do not reach the disk.
    /// </summary>
    public void NewSavegame(bool durable = true)
    {
        fileManagerCurrent.SaveFile(new sSaveGame(), durable);
        fileManagerLevel.SaveFile(new sSaveGame(), durable);
    }

    /// <summary>Empty collectibles, written where there were none; nothing is lost if they do not reach the disk.</summary>
    public void NewCollectibles() => fileManagerCollectibles.SaveFile(new sSaveCollectibles(), durable: false);

    /// <summary>Deletes "cur.sav" and "lev.sav". Nothing in the game calls this.</summary>
    public void DeleteSavegame()
    {
        fileManagerCurrent.DeleteFile();
        fileManagerLevel.DeleteFile();
    }

    /// <summary>
    /// Makes a loaded record safe to apply: absent lists become empty, the fixed arrays get their fixed
    /// lengths, and the per-character lists are made as long as the party so that index i always has an
    /// entry for characters[i]. Applying a record that falls short would otherwise fail half-way.
    /// </summary>
    internal static sSaveGame Complete(sSaveGame? save, string filename)
    {
        if (save == null) return new sSaveGame();
        save.characters ??= new List<string>();
        save.inventories ??= new List<List<string>>();
        save.playerInventory ??= new List<string>();
        save.properties ??= new List<List<string>>();
        save.resources ??= new List<List<float>>();
        save.resourceRates ??= new List<List<float>>();
        save.disabledEvents ??= new List<string>();
        save.lockedTravelSpeeds = Sized(save.lockedTravelSpeeds, (int)TravelSpeed.COUNT, 0, filename, "lockedTravelSpeeds");
        save.globalResourceRates = Sized(save.globalResourceRates, (int)ResourceType.COUNT_RESOURCES, 0f, filename, "globalResourceRates");

        int party = save.characters.Count;
        bool padded = false;
        padded |= PadTo(save.inventories, party, () => new List<string>());
        padded |= PadTo(save.properties, party, () => new List<string>());
        padded |= PadTo(save.resources, party, () => Repeat(0f));
        padded |= PadTo(save.resourceRates, party, () => Repeat(100f));
        for (int i = 0; i < party; i++)
        {
            save.inventories[i] ??= new List<string>();
            save.properties[i] ??= new List<string>();
            padded |= PadValues(save.resources, i, 0f);
            padded |= PadValues(save.resourceRates, i, 100f);
        }
        if (padded)
            Log.Warning($"Save file {filename} lacks entries for some party members; filled them in.");
        return save;
    }

    private static List<float> Repeat(float value) => Enumerable.Repeat(value, (int)ResourceType.COUNT_RESOURCES).ToList();

    private static bool PadTo<TItem>(List<TItem> list, int count, Func<TItem> make)
    {
        bool padded = false;
        while (list.Count < count)
        {
            list.Add(make());
            padded = true;
        }
        return padded;
    }

    private static bool PadValues(List<List<float>> lists, int i, float value)
    {
        var values = lists[i];
        if (values == null)
        {
            lists[i] = Repeat(value);
            return true;
        }
        bool padded = false;
        while (values.Count < (int)ResourceType.COUNT_RESOURCES)
        {
            values.Add(value);
            padded = true;
        }
        return padded;
    }

    private static TItem[] Sized<TItem>(TItem[]? array, int length, TItem fill, string filename, string member)
    {
        if (array != null && array.Length == length) return array;
        if (array != null)
            Log.Warning($"Save file {filename} holds {array.Length} values in {member} where {length} belong; used the first {length}.");
        var sized = new TItem[length];
        Array.Fill(sized, fill);
        if (array != null) Array.Copy(array, sized, Math.Min(length, array.Length));
        return sized;
    }
}
