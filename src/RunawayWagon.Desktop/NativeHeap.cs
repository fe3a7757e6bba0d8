using System.Runtime.InteropServices;

namespace RunawayWagon.Desktop;

/// <summary>
/// Gives memory the C heap has freed back to the system. Decoding a large picture and freeing a
/// texture leave big holes in the heap that the allocator otherwise keeps, so the game's memory
/// would stay at its highest point after a backdrop or a region's hills are gone.
/// </summary>
internal static partial class NativeHeap
{
    private static bool s_unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    public static void Trim()
    {
        if (s_unavailable) return;
        try { MallocTrim(0); }
        // Not every C library has it (musl does not): then there is nothing to do.
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { s_unavailable = true; }
    }
}
