using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;
using RunawayWagon.Engine;

namespace RunawayWagon.Desktop;

/// <summary>
/// The machine as the game sees it on the desktop. Screen size is the virtual screen the game
/// draws to, whatever the window; screenshots are written after the next frame is drawn.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    private readonly List<(string Path, int Multiplier)> _pendingShots = new();
    private int _sleepTimeout = IPlatform.SleepSystemSetting;
    private bool _sleepLogged;

    public RaylibPlatform(string persistentDataPath, string streamingAssetsPath, string deviceLanguage)
    {
        this.persistentDataPath = persistentDataPath;
        this.streamingAssetsPath = streamingAssetsPath;
        this.deviceLanguage = deviceLanguage;
        appVersion = VersionOf(typeof(RaylibPlatform).Assembly);
    }

    public string persistentDataPath { get; }
    public string streamingAssetsPath { get; }
    public string deviceLanguage { get; }
    public string appVersion { get; }
    public float dpi => Raylib.IsWindowReady() ? 96f * Raylib.GetWindowScaleDPI().X : 96f;
    public int screenWidth => RaylibRenderer.VirtualWidth;
    public int screenHeight => RaylibRenderer.VirtualHeight;

    public int sleepTimeout
    {
        get => _sleepTimeout;
        set
        {
            _sleepTimeout = value;
            // Desktops manage screen sleep themselves; we only remember what the game asked for.
            if (!_sleepLogged) Log.Info("Screen sleep is left to the desktop's own settings");
            _sleepLogged = true;
        }
    }

    /// <summary>Borderless full screen keeps the desktop's resolution; the letterbox does the rest.</summary>
    public bool fullScreen
    {
        get => Raylib.IsWindowReady() && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (!Raylib.IsWindowReady() || value == fullScreen) return;
            Raylib.ToggleBorderlessWindowed();
            Log.Info(value ? "Full screen on" : "Full screen off");
        }
    }

    public void CaptureScreenshot(string path, int multiplier = 1) => _pendingShots.Add((path, Math.Max(1, multiplier)));

    public bool hasPendingScreenshots => _pendingShots.Count > 0;

    /// <summary>Hands the screenshots asked for since the last frame to the caller, once.</summary>
    public List<(string Path, int Multiplier)> TakePendingScreenshots()
    {
        var list = new List<(string, int)>(_pendingShots);
        _pendingShots.Clear();
        return list;
    }

    public bool OpenUrl(string url)
    {
        if (!UrlSafety.IsWebAddress(url))
        {
            Log.Warning($"Refused to open \"{url}\": only http and https addresses are opened");
            return false;
        }
        try
        {
            // The address goes in as one argument; no shell ever sees it.
            var info = new ProcessStartInfo { UseShellExecute = false };
            if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) info.FileName = "explorer.exe";
            else if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) info.FileName = "open";
            else info.FileName = "xdg-open";
            info.ArgumentList.Add(url);
            using var p = Process.Start(info);
            return p != null;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {url}: {e.Message}");
            return false;
        }
    }

    public static string VersionOf(Assembly assembly)
    {
        var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            // The SDK appends "+<commit>" to the informational version; players see the plain number.
            int plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
