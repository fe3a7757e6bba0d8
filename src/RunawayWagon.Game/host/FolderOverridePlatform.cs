/*
 * Redirects a run's data and assets: GameHost wraps the base platform in this when its options
 * name either folder, and makes the wrapper the context's platform.
 */
namespace RunawayWagon.Host;

using RunawayWagon.Engine;

/// <summary>Another platform with its data and asset folders replaced; everything else is passed through.</summary>
public sealed class FolderOverridePlatform : IPlatform
{
    private readonly IPlatform _inner;

    public FolderOverridePlatform(IPlatform inner, string? dataFolder, string? contentFolder)
    {
        _inner = inner;
        // Each path is settled once, on its own: given only a data folder, the asset path is still
        // the inner platform's. A later change to the inner paths is not seen here.
        persistentDataPath = dataFolder ?? inner.persistentDataPath;
        streamingAssetsPath = contentFolder ?? inner.streamingAssetsPath;
    }

    public IPlatform inner => _inner;
    public string persistentDataPath { get; }
    public string streamingAssetsPath { get; }
    public string deviceLanguage => _inner.deviceLanguage;
    public string appVersion => _inner.appVersion;
    public float dpi => _inner.dpi;
    public int screenWidth => _inner.screenWidth;
    public int screenHeight => _inner.screenHeight;
    public int sleepTimeout { get => _inner.sleepTimeout; set => _inner.sleepTimeout = value; }
    /// <summary>
    /// The path is handed on unchanged, so one meant for the replaced data folder must already
    /// include it.
    /// </summary>
    public void CaptureScreenshot(string path, int multiplier = 1) => _inner.CaptureScreenshot(path, multiplier);
    public bool OpenUrl(string url) => _inner.OpenUrl(url);
    public bool fullScreen { get => _inner.fullScreen; set => _inner.fullScreen = value; }
}
