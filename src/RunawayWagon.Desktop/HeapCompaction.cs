namespace RunawayWagon.Desktop;

/// <summary>
/// Gives the collector's spare memory back between frames. Starting the game and building a level
/// leave much short-lived data that lived just long enough to reach the oldest generation, where
/// the collector rarely looks again: it would keep tens of megabytes committed for a heap that holds
/// ten. So, looked at about once a second, when the collector holds
/// <see cref="GrowthBeforeCompacting"/> more than after the last compaction, the heap is compacted
/// and the space returned, at a moment when the player is not dragging anything.
/// </summary>
public sealed class HeapCompaction
{
    /// <summary>Growth of the collector's committed memory that is worth a pause of a few milliseconds.</summary>
    public const long GrowthBeforeCompacting = 8L * 1024 * 1024;
    /// <summary>How often the committed size is looked at, in seconds of wall time.</summary>
    public const double CheckEvery = 1.0;

    private readonly Func<long> _committed;
    private readonly Action _compact;
    private double _nextCheck = CheckEvery;
    private long _baseline;

    /// <param name="committed">The collector's committed bytes now.</param>
    /// <param name="compact">Compacts the heap and returns what it frees.</param>
    public HeapCompaction(Func<long> committed, Action compact)
    {
        _committed = committed;
        _compact = compact;
    }

    /// <summary>The collector of this process: a blocking, compacting collection that decommits what it frees.</summary>
    public static HeapCompaction ForThisProcess() => new(
        () => GC.GetGCMemoryInfo().TotalCommittedBytes,
        () => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true));

    /// <summary>Called after a frame is shown, with the wall time in seconds and whether the player is in the middle of something.</summary>
    /// <returns>Whether the heap was compacted.</returns>
    public bool AfterFrame(double now, bool busy)
    {
        if (now < _nextCheck || busy) return false;
        _nextCheck = now + CheckEvery;
        if (_committed() < _baseline + GrowthBeforeCompacting) return false;
        _compact();
        _baseline = _committed();
        return true;
    }
}
