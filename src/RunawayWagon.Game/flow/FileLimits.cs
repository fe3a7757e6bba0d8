namespace RunawayWagon.Flow;

/// <summary>
/// How large each file of the data folder may be, in bytes on disk and in values once read. A file
/// beyond either is taken for damaged: the game never writes one anywhere near these sizes.
/// </summary>
internal readonly record struct FileLimits(long MaxBytes, int MaxCells)
{
    /// <summary>A save with a million units in one inventory is about 5 MB; a real one is a few KB.</summary>
    public static readonly FileLimits SaveGame = new(16L * 1024 * 1024, 4 * 1024 * 1024);
    /// <summary>Unlocked glossary entries: one id per item or character of the content.</summary>
    public static readonly FileLimits Collectibles = new(4L * 1024 * 1024, 1024 * 1024);
    /// <summary>One language value.</summary>
    public static readonly FileLimits Settings = new(64 * 1024, 1024);
    /// <summary>The worksheet cache: the shipped one is about 50 KB, a worksheet of 100,000 rows some 20 MB.</summary>
    public static readonly FileLimits SheetCache = new(64L * 1024 * 1024, 64 * 1024);
    /// <summary>Any other file.</summary>
    public static readonly FileLimits Other = new(64L * 1024 * 1024, NrbfReader.DefaultMaxCells);

    public static FileLimits For(string filename) => filename switch
    {
        cSavegameManager.CurrentFileName or cSavegameManager.LevelFileName => SaveGame,
        cSavegameManager.CollectiblesFileName => Collectibles,
        cSettingsManager.FileName => Settings,
        RunawayWagon.Content.cSheetCache.TablesFileName or RunawayWagon.Content.cSheetCache.JsonFileName => SheetCache,
        _ => Other,
    };
}

/// <summary>A record that can tell, once read, whether its values lie within what the game ever writes.</summary>
public interface ICheckedRecord
{
    /// <summary>Null when the record is fine; otherwise what is wrong, naming the member.</summary>
    string? Problem();
}
