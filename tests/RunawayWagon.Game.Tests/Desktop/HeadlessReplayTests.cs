using RunawayWagon.Scene;

namespace RunawayWagon.Game.Tests.Desktop;

public class HeadlessReplayTests
{
    [Fact]
    public void AScriptDrivesTheRealScenesWithoutAWindow()
    {
        using var game = new HeadlessGame();
        var runner = new HeadlessReplay(game).Run(ReplayScript.Parse("""
            wait 2
            click-on PlaceholderButton
            click-on PlaceholderButton
            wait 0.1
            screenshot after.png
            quit
            """));

        Assert.Null(runner.error);
        Assert.True(runner.quitRequested);
        Assert.Equal(GameHost.GameSceneIndex, game.Scene.buildIndex);
        Assert.Equal(2, game.Scene.FindComponent<PlaceholderScreen>()!.clicks);
        Assert.Equal(new[] { ("after.png", 1) }, game.Platform.Screenshots);
    }

    [Fact]
    public void ClickingOnSomethingTheLoadingSceneLacksStopsTheRun()
    {
        using var game = new HeadlessGame();
        var runner = new HeadlessReplay(game).Run(ReplayScript.Parse("# too early\nclick-on PlaceholderButton\nquit"));
        Assert.Equal("line 2: no active object is called \"PlaceholderButton\"", runner.error);
        Assert.Equal(GameHost.LoadingSceneIndex, game.Scene.buildIndex);
    }
}
