/*
 * Tests the headless runner that the other scene tests lean on: its start-up from loading scene to
 * game scene, clicks and drags sent through the input queue, the texts it draws, its failure
 * messages and its options. A game starts in the loading scene, so tests that need the menu first
 * call RunUntilGameScene, and those that read drawn texts call Render after the last change. The
 * language is static and outlives a game, which is why some tests set it explicitly.
 */
namespace RunawayWagon.Game.Tests.Host;

using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

public class HeadlessGameTests
{
    [Fact]
    public void Starts_in_the_loading_scene_and_switches_to_the_game_scene_after_the_minimum_time()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { MinimumLoadingSeconds = 0.5f, FixedDt = 0.1f });
        Assert.Equal(GameHost.LoadingSceneIndex, game.Scene.buildIndex);

        int frames = game.RunUntilGameScene(maxFrames: 100);

        Assert.Equal(GameHost.GameSceneIndex, game.Scene.buildIndex);
        // At 0.1 seconds a frame this allows 15 to 20 frames: 0.5 seconds of minimum loading plus
        // 1 second of cover gives 15, with half a second to spare.
        Assert.InRange(frames * 0.1f, 1.5f, 2.0f);   // the minimum and the one-second cover, not much after
        Assert.Contains("Scene loaded: " + GameHost.GameSceneName, game.Log.Texts);
        Assert.Null(game.Scene.FindObject("SceneSwitch"));
    }

    [Fact]
    public void Clicking_the_language_button_through_the_input_queue_switches_the_texts_and_back()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { Language = GameLanguage.EN });
        game.RunUntilGameScene();
        game.Step(2);
        game.Render();
        Assert.Contains("Runaway Wagon", game.DrawnTexts);
        Assert.Contains("New game", game.DrawnTexts);

        game.ClickOn("LanguageButton");
        game.Render();
        Assert.Contains("Neues Spiel", game.DrawnTexts);

        game.Wait(1.1f);   // the menu's controls rest for a second after each use
        game.ClickOn("LanguageButton");
        game.Render();
        Assert.Contains("New game", game.DrawnTexts);
    }

    [Fact]
    public void Taps_beside_the_button_or_dragged_off_it_do_not_count()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { Language = GameLanguage.EN });
        game.RunUntilGameScene();
        game.Step(2);
        var centre = game.Locate("LanguageButton");

        game.Click(centre.X + 600, centre.Y);            // beside it, on the background
        // The press lands on the button but the release is 300 pixels away, so it must count as a
        // drag and not as a tap.
        game.Drag(centre, centre + new System.Numerics.Vector2(0, 300), 0.2f);   // pressed on it, released elsewhere

        Assert.Equal(GameLanguage.EN, cLocalizationManager.Language);
    }

    [Fact]
    public void The_title_and_the_version_are_shown()
    {
        using var game = new HeadlessGame();
        // Set while the loading scene is still up, so the game scene finds it when its texts are
        // made.
        game.Platform.appVersion = "1.2.3";
        game.RunUntilGameScene();
        game.Step();
        game.Render();

        Assert.Contains("Runaway Wagon", game.DrawnTexts);
        Assert.Contains("1.2.3", game.DrawnTexts);
    }

    [Fact]
    public void ClickOn_an_unknown_name_says_which()
    {
        using var game = new HeadlessGame();
        game.RunUntilGameScene();
        // A misspelt name has to fail loudly; if the click were silently dropped, a test could
        // pass without having pressed anything.
        var e = Assert.Throws<InvalidOperationException>(() => game.ClickOn("NoSuchButton"));
        Assert.Contains("\"NoSuchButton\"", e.Message);
    }

    [Fact]
    public void RunUntil_gives_up_after_the_frame_cap_with_a_message()
    {
        using var game = new HeadlessGame();
        int checks = 0;
        var e = Assert.Throws<TimeoutException>(() => game.RunUntil(() => { checks++; return false; }, 30, "never"));

        Assert.Equal(30, game.Frames);
        // The condition is tried at frame 0 and after each of the 30 frames, so one that comes
        // true on the last allowed frame still counts.
        Assert.Equal(31, checks);   // before each frame and once after the last
        Assert.Contains("\"never\"", e.Message);
        Assert.Contains("within 30 frames", e.Message);
    }

    [Fact]
    public void Options_reach_the_platform_and_the_random_source()
    {
        // The random part keeps runs at the same time out of each other's folders. The test does
        // not create the folder itself.
        var folder = Path.Combine(Path.GetTempPath(), "rw-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the game before the folder is checked, so the check covers
            // what disposal leaves behind.
            using (var game = new HeadlessGame(new HeadlessGameOptions { DataFolder = folder, Seed = 42, Dpi = 144 }))
            {
                Assert.Equal(folder, Platform.Current.persistentDataPath);
                Assert.Equal(42, GameRandom.Shared.Seed);
                game.Step();
                // The drag threshold is in pixels and follows the screen's density, so the Dpi
                // option shows its effect here, after a step.
                Assert.Equal(14, game.Input.dragThreshold);
            }
            Assert.True(Directory.Exists(folder));   // a folder the caller gave is left alone
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_chosen_language_holds_in_both_scenes()
    {
        try
        {
            // Starts from the other language, so that DE can only have come from the option.
            cLocalizationManager.Language = GameLanguage.EN;
            using var game = new HeadlessGame(new HeadlessGameOptions { Language = GameLanguage.DE });
            Assert.Equal(GameLanguage.DE, cLocalizationManager.Language);
            cLocalizationManager.Language = GameLanguage.EN;   // changed again before the game scene is built
            game.RunUntilGameScene();
            // The option is applied again for the game scene and wins over the change made in
            // between.
            Assert.Equal(GameLanguage.DE, cLocalizationManager.Language);
        }
        finally { cLocalizationManager.Language = GameLanguage.EN; }
    }
}
