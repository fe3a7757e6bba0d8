/*
 * Checks two small components, each alone in a fresh scene: cInputManager, which sets the drag
 * threshold from the screen's dpi, and cScreenSleep, which sets the platform's sleep timeout. Both
 * act when the scene steps, so each test sets its inputs first and reads the result after a step.
 * The shared Platform.Current is swapped for the test and put back in Dispose.
 */
namespace RunawayWagon.Game.Tests.Presentation;

using RunawayWagon.Engine;
using RunawayWagon.Presentation;

public sealed class SmallBehaviourTests : IDisposable
{
    private readonly IPlatform _previousPlatform = Platform.Current;
    private readonly HeadlessPlatform _platform = new();

    public SmallBehaviourTests() { Platform.Current = _platform; }
    public void Dispose() => Platform.Current = _previousPlatform;

    [Theory]
    [InlineData(96f, 10)]
    [InlineData(144f, 14)]
    [InlineData(25f, 2)]    // 2.5 -> 2
    [InlineData(35f, 4)]    // 3.5 -> 4
    [InlineData(45f, 4)]    // 4.5 -> 4
    [InlineData(105f, 10)]  // 10.5 -> 10
    [InlineData(115f, 12)]  // 11.5 -> 12
    [InlineData(5f, 0)]     // 0.5 -> 0
    [InlineData(15f, 2)]    // 1.5 -> 2
    [InlineData(326f, 33)]
    [InlineData(0f, 0)]
    public void Drag_threshold_is_a_tenth_of_the_dpi_rounded_halves_to_even(float dpi, int expected)
    {
        // The dpi must be set before the step that starts the component. For example, 144 / 10 =
        // 14.4 gives 14, and 326 / 10 = 32.6 gives 33.
        var scene = new Scene();
        scene.Screen.dpi = dpi;
        new GameObject("InputManager", scene: scene).AddComponent<cInputManager>();
        scene.Step(0.016f);
        Assert.Equal(expected, scene.Input.dragThreshold);
    }

    [Theory]
    [InlineData(true, 300, IPlatform.SleepNever)]
    [InlineData(false, 300, 300)]
    public void Screen_sleep_is_set_on_start_and_restored_when_destroyed(bool disable, int timer, int expectedWhileRunning)
    {
        // A value unlike the 300 of the timer, so the last assert can tell a restored timeout from
        // one left behind.
        _platform.sleepTimeout = 120;
        var scene = new Scene();
        var sleep = new GameObject("ScreenSleep", scene: scene).AddComponent<cScreenSleep>();
        sleep._disableSleep = disable;
        sleep._sleepTimer = timer;
        Assert.Equal(120, _platform.sleepTimeout);   // nothing before the first frame

        scene.Step(0.016f);
        Assert.Equal(expectedWhileRunning, _platform.sleepTimeout);

        GameObject.Destroy(sleep.gameObject);
        scene.Step(0.016f);
        Assert.Equal(120, _platform.sleepTimeout);
    }
}
