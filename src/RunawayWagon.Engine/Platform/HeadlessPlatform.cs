namespace RunawayWagon.Engine;

/// <summary>A platform without a window: folders given by the caller, screenshots recorded, no browser.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public HeadlessPlatform(string? dataPath = null, string? assetsPath = null)
    {
        // A folder of its own unless told otherwise: two headless runs (or two test processes) must
        // never read each other's save files.
        persistentDataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "runaway-headless-" + Guid.NewGuid().ToString("N"));
        streamingAssetsPath = assetsPath ?? Path.Combine(AppContext.BaseDirectory, "assets");
    }

    public string persistentDataPath { get; set; }
    public string streamingAssetsPath { get; set; }
    public string deviceLanguage { get; set; } = "en";
    public string appVersion { get; set; } = "0.0.0";
    public float dpi { get; set; } = 96f;
    public int screenWidth { get; set; } = 1920;
    public int screenHeight { get; set; } = 1080;
    public int sleepTimeout { get; set; } = IPlatform.SleepSystemSetting;
    public bool fullScreen { get; set; }
    public List<(string Path, int Multiplier)> Screenshots { get; } = new();
    public List<string> OpenedUrls { get; } = new();

    public void CaptureScreenshot(string path, int multiplier = 1) => Screenshots.Add((path, multiplier));

    public bool OpenUrl(string url)
    {
        if (!UrlSafety.IsWebAddress(url)) return false;
        OpenedUrls.Add(url);
        return true;
    }
}

public static class UrlSafety
{
    /// <summary>Only absolute http and https addresses are ever handed to a browser.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
