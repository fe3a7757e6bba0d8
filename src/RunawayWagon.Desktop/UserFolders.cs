using System.Globalization;
using System.Runtime.InteropServices;

namespace RunawayWagon.Desktop;

/// <summary>
/// Where the game keeps its files and which language the user speaks. The environment lookup is
/// passed in so the rules can be checked without touching the real environment.
/// </summary>
public static class UserFolders
{
    public const string AppFolderName = "RunawayWagon";

    /// <summary>The per-user data folder on this operating system.</summary>
    public static string DefaultDataPath(Func<string, string?> env, OSPlatform os, string home)
    {
        if (os == OSPlatform.Windows)
        {
            var appData = env("APPDATA");
            if (string.IsNullOrEmpty(appData)) appData = Path.Combine(home, "AppData", "Roaming");
            return Path.Combine(appData, AppFolderName);
        }
        if (os == OSPlatform.OSX)
            return Path.Combine(home, "Library", "Application Support", AppFolderName);
        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    public static string DefaultDataPath() =>
        DefaultDataPath(Environment.GetEnvironmentVariable, CurrentOs(), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static OSPlatform CurrentOs() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
        : OSPlatform.Linux;

    /// <summary>
    /// The shipped assets: the copy next to the executable, else the repository's folder found by
    /// walking up from it (a build run from an odd place); null when neither exists.
    /// </summary>
    public static string? FindAssetsPath(string baseDirectory)
    {
        var local = Path.Combine(baseDirectory, "assets");
        if (Directory.Exists(local)) return local;
        var checkout = Host.SourceCheckout.Find(baseDirectory, "assets");
        return checkout == null ? null : Path.Combine(checkout, "assets");
    }

    /// <summary>
    /// The two-letter language of the user: POSIX locale variables first (LC_ALL beats
    /// LC_MESSAGES beats LANG, as the C library reads them), else the .NET UI culture.
    /// </summary>
    public static string DeviceLanguage(Func<string, string?> env, CultureInfo uiCulture)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = env(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            // "C" and "POSIX" say nothing about the language; keep looking.
            if (value is "C" or "POSIX" || value.StartsWith("C.")) continue;
            var code = new string(value.TakeWhile(char.IsLetter).ToArray()).ToLowerInvariant();
            if (code.Length is 2 or 3) return code;
        }
        var iso = uiCulture.TwoLetterISOLanguageName;
        return string.IsNullOrEmpty(iso) || iso == "iv" ? "en" : iso;
    }

    public static string DeviceLanguage() => DeviceLanguage(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);
}
