using System.Runtime.InteropServices;

namespace RunawayWagon.Desktop;

/// <summary>
/// The C heap's settings and its trimming. Pictures, font atlases and sound are decoded into large
/// buffers that live for a moment (and on several threads at once while the game starts); left to
/// its own rules the allocator keeps such blocks in its heaps once they are freed, so the game's
/// memory would stay at its highest point long after a backdrop or a region's hills are gone.
/// </summary>
internal static partial class NativeHeap
{
    private static bool s_unavailable = !OperatingSystem.IsLinux();

    // glibc's mallopt parameters.
    private const int M_TRIM_THRESHOLD = -1, M_MMAP_THRESHOLD = -3;

    /// <summary>Blocks at least this big get pages of their own, which go back to the system when freed.</summary>
    internal const int OwnPagesFrom = 256 * 1024;
    /// <summary>
    /// Free space the top of a heap may keep. The graphics driver takes and frees a few megabytes of
    /// small blocks every frame; giving those back each time would only fault them in again.
    /// </summary>
    internal const int KeepOnTop = 8 * 1024 * 1024;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    /// <summary>
    /// Sets the allocator's thresholds (fixed ones: glibc otherwise raises the first to the size of
    /// every large block freed, and big pictures would stay in the heap). Call before the window opens.
    /// </summary>
    public static void Configure()
    {
        if (s_unavailable) return;
        try
        {
            MallOpt(M_MMAP_THRESHOLD, OwnPagesFrom);
            MallOpt(M_TRIM_THRESHOLD, KeepOnTop);
        }
        // Not every C library has it (musl does not): then its own rules stay.
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { s_unavailable = true; }
    }

    public static void Trim()
    {
        if (s_unavailable) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { s_unavailable = true; }
    }
}
