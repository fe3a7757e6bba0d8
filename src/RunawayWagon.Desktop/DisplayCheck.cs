using System.Runtime.InteropServices;

namespace RunawayWagon.Desktop;

/// <summary>
/// Whether a window can be opened at all. Without a display the window library only warns and the
/// process then dies inside the graphics driver, so we ask first and say plainly what is missing.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is there (or cannot be checked on this system); otherwise what is missing.</summary>
    public static string? Missing()
    {
        if (!RuntimeInformation.IsOSPlatform(OSPlatform.Linux) && !RuntimeInformation.IsOSPlatform(OSPlatform.FreeBSD)) return null;
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
            return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (start the game from a desktop session, or under xvfb-run)";
        if (string.IsNullOrEmpty(x11)) return null;     // Wayland alone: the window library speaks to it itself
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)) return null;
        IntPtr display;
        unsafe { display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero); }
        if (display == IntPtr.Zero)
            return string.IsNullOrEmpty(wayland) ? $"no display: the X display \"{x11}\" cannot be opened" : null;
        // The connection stays open for the life of the process: an X server started for one program
        // resets when its last client leaves, and the window would then knock on a server mid-reset.
        _probe = display;
        return null;
    }

    private static IntPtr _probe;
}
