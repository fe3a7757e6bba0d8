namespace RunawayWagon.Game.Tests.Window;

/// <summary>
/// A test that opens the real window. Where no display can be had it is skipped with the reason,
/// except on CI, where a missing display is a broken set-up and the test runs to fail loudly.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var missing = GameProcess.MissingDisplay();
        if (missing != null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) Skip = missing;
    }
}
