/*
 * Tests the screenshot and pause keys of ScreenshotKey in a bare scene stepped by hand.
 * Platform.Current is shared by the whole process, so the constructor puts a HeadlessPlatform
 * there and Dispose puts the previous one back. xUnit makes a new instance for each test case,
 * which gives each its own platform and folder name.
 */
namespace RunawayWagon.Game.Tests.Presentation;

// Inside the namespace so that Scene means the engine type, not the game's Scene namespace.
using RunawayWagon.Engine;
using RunawayWagon.Presentation;

public sealed class ScreenshotKeyTests : IDisposable
{
    /// <summary>
    /// Only a name at first; the folder exists on disk once a test creates it, hence the check in
    /// Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rw-shots-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the platform from before
    /// the swap.
    /// </summary>
    private readonly IPlatform _previousPlatform = Platform.Current;
    private readonly HeadlessPlatform _platform;

    public ScreenshotKeyTests()
    {
        _platform = new HeadlessPlatform(_folder);
        Platform.Current = _platform;
    }

    public void Dispose()
    {
        Platform.Current = _previousPlatform;
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Theory]
    [InlineData(2026, 3, 4, 5, 6, 7, "2026-03-04 05-06-07 Capture.png")]
    [InlineData(2026, 11, 23, 14, 35, 59, "2026-11-23 14-35-59 Capture.png")]
    [InlineData(2027, 1, 1, 0, 0, 0, "2027-01-01 00-00-00 Capture.png")]
    public void Names_carry_the_date_and_time_with_leading_zeros(int y, int mo, int d, int h, int mi, int s, string expected)
    {
        // Nothing exists in the folder, so the plain name without a number is free.
        Assert.Equal(expected, ScreenshotKey.FreeFileName(_folder, new DateTime(y, mo, d, h, mi, s), File.Exists));
    }

    [Fact]
    public void Releasing_the_key_saves_under_the_first_free_name_at_the_chosen_resolution()
    {
        // The plain name and the one with -2 are taken, so the first shot must get -3. The clock
        // is fixed, so the second shot meets the same second and must get -4.
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "2026-03-04 05-06-07 Capture.png"), "");
        File.WriteAllText(Path.Combine(_folder, "2026-03-04 05-06-07-2 Capture.png"), "");
        var scene = new Scene();
        var key = new GameObject("Screenshot", scene: scene).AddComponent<ScreenshotKey>();
        key._clock = () => new DateTime(2026, 3, 4, 5, 6, 7);
        key._resolutionMultiplier = 2;

        scene.Input.KeyDown("F12");
        scene.Step(0.016f);
        Assert.Empty(_platform.Screenshots);     // pressing alone does nothing
        scene.Input.KeyUp("F12");
        scene.Step(0.016f);
        // The headless platform writes no file, so the second shot must still avoid the first one's name.
        scene.Input.KeyDown("F12");
        // Down and up fall within the same frame here, and the shot must still be taken.
        scene.Input.KeyUp("F12");
        scene.Step(0.016f);

        Assert.Equal(new[]
        {
            (Path.Combine(_folder, "2026-03-04 05-06-07-3 Capture.png"), 2),
            (Path.Combine(_folder, "2026-03-04 05-06-07-4 Capture.png"), 2),
        }, _platform.Screenshots);
    }

    [Fact]
    public void Pause_key_toggles_time_scale_between_zero_and_one()
    {
        var scene = new Scene();
        new GameObject("Screenshot", scene: scene).AddComponent<ScreenshotKey>();
        var scales = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            scene.Input.KeyDown("P");
            scene.Step(0.016f);
            scales.Add(scene.Time.timeScale);
            // The release gets a step of its own, so the next KeyDown counts as a new press rather
            // than a key still held.
            scene.Input.KeyUp("P");
            scene.Step(0.016f);
        }
        Assert.Equal(new[] { 0f, 1f, 0f }, scales);
    }
}
