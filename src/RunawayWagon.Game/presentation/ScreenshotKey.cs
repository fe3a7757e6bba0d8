using System.Globalization;
using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>
/// Developer helper: releasing the trigger key saves a screenshot into the data folder, named by
/// the local date and time; the pause key freezes and unfreezes game time.
/// </summary>
public sealed class ScreenshotKey : Component
{
    public string _triggerKey = "F12";
    public string _pauseKey = "P";
    public int _resolutionMultiplier = 1;

    /// <summary>The clock the file names come from; tests pin it.</summary>
    public Func<DateTime> _clock = () => DateTime.Now;

    // The platform may write the picture a frame later, so a second shot in the same second must
    // not pick the name of one still being written.
    private readonly HashSet<string> _issued = new(StringComparer.Ordinal);

    /// <summary>The path of the last screenshot asked for, or null.</summary>
    public string? lastPath { get; private set; }

    protected override void Update(float dt)
    {
        var input = scene.Input;
        if (input.GetKeyUp(_triggerKey)) TakeScreenshot();
        if (input.GetKeyDown(_pauseKey))
        {
            // Where the game has a fast-forward, it owns the clock's scale and keeps the pause too.
            if (Interface.cFastForward.main is { } clock) clock.paused = !clock.paused;
            else scene.Time.timeScale = scene.Time.timeScale == 0f ? 1f : 0f;
        }
    }

    public string? TakeScreenshot()
    {
        var platform = Platform.Current;
        var folder = platform.persistentDataPath;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Screenshot not saved, the data folder cannot be made: " + e.Message);
            return null;
        }
        var path = Path.Combine(folder, FreeFileName(folder, _clock(), p => _issued.Contains(p) || File.Exists(p)));
        _issued.Add(path);
        int multiplier = Math.Max(1, _resolutionMultiplier);
        platform.CaptureScreenshot(path, multiplier);
        Log.Info("Screenshot: " + path);
        lastPath = path;
        return path;
    }

    /// <summary>"2026-12-03 09-05-07 Capture.png", then "... 09-05-07-2 Capture.png" and so on while taken.</summary>
    public static string FreeFileName(string folder, DateTime time, Func<string, bool> taken)
    {
        var stamp = time.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        var name = stamp + " Capture.png";
        for (int n = 2; taken(Path.Combine(folder, name)); n++)
            name = stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + " Capture.png";
        return name;
    }
}
