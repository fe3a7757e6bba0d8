/*
 * Tests the headless game as a test tool: running frames without a window, sending pointer input,
 * finding objects by name and reading the drawn texts and the log. A game begins in the loading
 * scene and has to be run with RunUntilGameScene before the objects of the game scene can be found
 * or clicked. Most tests follow that path and then compare the state before and after some input.
 * The others check the limits of the runner itself, its options and what it leaves behind when
 * disposed.
 */
namespace RunawayWagon.Game.Tests.Scene;

using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Scene;

public class HeadlessGameTests
{
    [Fact]
    public void Starts_in_the_loading_scene_and_switches_to_the_game_scene_after_the_minimum_time()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { MinimumLoadingSeconds = 0.5f, FixedDt = 0.1f });
        Assert.Equal(GameHost.LoadingSceneIndex, game.Scene.buildIndex);

        // At 0.1 s a frame the range below allows 15 to 20 frames, well under the cap of 100.
        int frames = game.RunUntilGameScene(maxFrames: 100);

        Assert.Equal(GameHost.GameSceneIndex, game.Scene.buildIndex);
        Assert.InRange(frames * 0.1f, 1.5f, 2.0f);   // the minimum and the one-second cover, not much after
        Assert.Contains("Scene loaded: " + GameHost.GameSceneName, game.Log.Texts);
        Assert.Null(game.Scene.FindObject("SceneSwitch"));
    }

    [Fact]
    public void Clicking_the_placeholder_button_through_the_input_queue_counts_and_recolours()
    {
        using var game = new HeadlessGame();
        game.RunUntilGameScene();
        // One more frame in the new scene, so that its texts have been drawn before DrawnTexts is
        // read.
        game.Step();
        Assert.Contains("Runaway Wagon", game.DrawnTexts);
        Assert.Contains("Clicked: 0", game.DrawnTexts);
        var button = game.Find("PlaceholderButton")!.GetComponent<Image>()!;
        var before = button.color;

        // No Step follows before the drawn text is checked, so ClickOn has to run the frames that
        // deliver the press and the release.
        game.ClickOn("PlaceholderButton");
        Assert.Contains("Clicked: 1", game.DrawnTexts);
        Assert.NotEqual(before, button.color);

        game.ClickOn("PlaceholderButton");
        Assert.Contains("Clicked: 2", game.DrawnTexts);
        // The colour goes back and forth between two values, so after an even number of clicks it
        // is the first one again.
        Assert.Equal(before, button.color);
    }

    [Fact]
    public void Taps_beside_the_button_or_dragged_off_it_do_not_count()
    {
        using var game = new HeadlessGame();
        game.RunUntilGameScene();
        var centre = game.Locate("PlaceholderButton");

        game.Click(centre.X + 400, centre.Y);            // beside it, on the background
        // Press and release must both land on the button for a click, and this drag lets go 300
        // pixels away.
        game.Drag(centre, centre + new System.Numerics.Vector2(0, 300), 0.2f);   // pressed on it, released elsewhere

        Assert.Equal("Clicked: 0", game.Find("ClickCounterText")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_title_reacts_to_a_tap_and_the_version_is_shown()
    {
        using var game = new HeadlessGame();
        // Set before the game scene is built, so the scene finds this version when it fills its
        // text.
        game.Platform.appVersion = "1.2.3";
        game.RunUntilGameScene();
        game.Step();
        var title = game.Find("TitleText")!.GetComponent<Text>()!;
        var before = title.color;

        game.ClickOn("TitleText");

        Assert.NotEqual(before, title.color);
        Assert.Contains("1.2.3", game.DrawnTexts);
    }

    [Fact]
    public void ClickOn_an_unknown_name_says_which()
    {
        using var game = new HeadlessGame();
        game.RunUntilGameScene();
        var e = Assert.Throws<InvalidOperationException>(() => game.ClickOn("NoSuchButton"));
        Assert.Contains("\"NoSuchButton\"", e.Message);
    }

    [Fact]
    public void RunUntil_gives_up_after_the_frame_cap_with_a_message()
    {
        using var game = new HeadlessGame();
        int checks = 0;
        var e = Assert.Throws<TimeoutException>(() => game.RunUntil(() => { checks++; return false; }, 30, "never"));

        // The count is exactly the cap, so constructing the game has not run a frame of its own.
        Assert.Equal(30, game.Frames);
        Assert.Equal(31, checks);   // before each frame and once after the last
        Assert.Contains("\"never\"", e.Message);
        Assert.Contains("within 30 frames", e.Message);
    }

    [Fact]
    public void Options_reach_the_platform_and_the_random_source()
    {
        // The random part of the name keeps runs at the same time from sharing a folder.
        var folder = Path.Combine(Path.GetTempPath(), "rw-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the game before the folder is checked, since it is the
            // disposal that must not delete it.
            using (var game = new HeadlessGame(new HeadlessGameOptions { DataFolder = folder, Seed = 42, Dpi = 144 }))
            {
                Assert.Equal(folder, Platform.Current.persistentDataPath);
                Assert.Equal(42, GameRandom.Shared.Seed);
                game.Step();
                Assert.Equal(14, game.Input.dragThreshold);
            }
            Assert.True(Directory.Exists(folder));   // a folder the caller gave is left alone
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_chosen_language_holds_in_both_scenes()
    {
        // The language is static, so it is put back even when an assertion fails.
        try
        {
            // Starting from English makes sure that the German seen below comes from the option
            // and not from an earlier test.
            cLocalizationManager.Language = GameLanguage.EN;
            using var game = new HeadlessGame(new HeadlessGameOptions { Language = GameLanguage.DE });
            Assert.Equal(GameLanguage.DE, cLocalizationManager.Language);
            // The option has to be applied a second time on the way into the game scene, or this
            // English would still be in force at the end.
            cLocalizationManager.Language = GameLanguage.EN;   // changed again before the game scene is built
            game.RunUntilGameScene();
            Assert.Equal(GameLanguage.DE, cLocalizationManager.Language);
        }
        finally { cLocalizationManager.Language = GameLanguage.EN; }
    }
}
