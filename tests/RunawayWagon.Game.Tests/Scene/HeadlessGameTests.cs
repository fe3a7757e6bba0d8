namespace RunawayWagon.Game.Tests.Scene;

using RunawayWagon.Engine;
using RunawayWagon.Scene;

public class HeadlessGameTests
{
    [Fact]
    public void Starts_in_the_loading_scene_and_switches_to_the_game_scene_after_the_minimum_time()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { MinimumLoadingSeconds = 0.5f, FixedDt = 0.1f });
        Assert.Equal(GameHost.LoadingSceneIndex, game.Scene.buildIndex);

        int frames = game.RunUntilGameScene(maxFrames: 100);

        Assert.Equal(GameHost.GameSceneIndex, game.Scene.buildIndex);
        Assert.InRange(frames * 0.1f, 0.5f, 1.0f);   // not before the minimum, not much after it
        Assert.Contains("Scene loaded: " + GameHost.GameSceneName, game.Log.Texts);
        Assert.Null(game.Scene.FindObject("SceneSwitch"));
    }

    [Fact]
    public void RunUntil_gives_up_after_the_frame_cap_with_a_message()
    {
        using var game = new HeadlessGame();
        int checks = 0;
        var e = Assert.Throws<TimeoutException>(() => game.RunUntil(() => { checks++; return false; }, 30, "never"));

        Assert.Equal(30, game.Frames);
        Assert.Equal(31, checks);   // before each frame and once after the last
        Assert.Contains("\"never\"", e.Message);
        Assert.Contains("within 30 frames", e.Message);
    }

    [Fact]
    public void Options_reach_the_platform_and_the_random_source()
    {
        var folder = Path.Combine(Path.GetTempPath(), "rw-host-" + Guid.NewGuid().ToString("N"));
        try
        {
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
}
