/*
 * Runs replay scripts against a game without a window and reads the outcome from the runner, the
 * scene and the platform. One script gets as far as the game scene and quits there; the other
 * fails while the loading scene is still current.
 */
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Desktop;

public class HeadlessReplayTests
{
    [Fact]
    public void AScriptDrivesTheRealScenesWithoutAWindow()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { Language = RunawayWagon.Content.GameLanguage.EN });
        var runner = new HeadlessReplay(game).Run(ReplayScript.Parse("""
            wait 2
            click-on LanguageButton
            wait 0.1
            screenshot after.png
            quit
            """));

        Assert.Null(runner.error);
        Assert.True(runner.quitRequested);
        Assert.Equal(GameHost.GameSceneIndex, game.Scene.buildIndex);
        // The game was started in English, so German here can only come from the click on
        // LanguageButton.
        Assert.Equal(RunawayWagon.Content.GameLanguage.DE, RunawayWagon.Content.cLocalizationManager.Language);
        Assert.Equal(new[] { ("after.png", 1) }, game.Platform.Screenshots);
    }

    [Fact]
    public void ClickingOnSomethingTheLoadingSceneLacksStopsTheRun()
    {
        using var game = new HeadlessGame();
        var runner = new HeadlessReplay(game).Run(ReplayScript.Parse("# too early\nclick-on LanguageButton\nquit"));
        Assert.Equal("line 2: no active object is called \"LanguageButton\"", runner.error);
        Assert.Equal(GameHost.LoadingSceneIndex, game.Scene.buildIndex);
    }
}
