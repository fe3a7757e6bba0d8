/*
 * Checks which language the loading screen uses, first through LoadingWord alone and then on the
 * first frame of a headless game. Both tests write settings to a temporary data folder before
 * anything reads them.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Saves;
using RunawayWagon.Host;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Localization;

public class LoadingWordTests
{
    /// <summary>
    /// The language passed in wins over the stored one, and the stored one over the device: with EN
    /// chosen, DE stored and a "de" device the word is English.
    /// </summary>
    [Theory]
    [InlineData(null, null, "en", LoadingScene.LoadingEnglish)]
    [InlineData(null, null, "de", LoadingScene.LoadingGerman)]
    [InlineData(null, GameLanguage.DE, "en", LoadingScene.LoadingGerman)]
    [InlineData(null, GameLanguage.EN, "de", LoadingScene.LoadingEnglish)]
    [InlineData(GameLanguage.EN, GameLanguage.DE, "de", LoadingScene.LoadingEnglish)]
    [InlineData(GameLanguage.DE, null, "en", LoadingScene.LoadingGerman)]
    public void The_loading_screen_speaks_the_language_the_game_starts_in(GameLanguage? chosen, GameLanguage? stored, string device, string word)
    {
        using var data = new TempFolder();
        // Without a stored language no settings file is written, which is the state of a first
        // start.
        if (stored is { } language)
            Assert.True(new cFileIO<sSettings>(cSettingsManager.FileName, data.Path).SaveFile(Records.Settings() with { language = language }));
        var context = new GameContext { Platform = new HeadlessPlatform(data.Path) { deviceLanguage = device } };
        using (context.Enter()) Assert.Equal(word, LoadingScene.LoadingWord(chosen));
    }

    [Fact]
    public void A_German_player_sees_the_German_word_on_the_first_loading_frame()
    {
        using var data = new TempFolder();
        Assert.True(new cFileIO<sSettings>(cSettingsManager.FileName, data.Path).SaveFile(Records.Settings()));
        using var game = new HeadlessGame(new HeadlessGameOptions { DataFolder = data.Path, ContentFolder = Repo.Assets });
        // Only one frame is run, so a word corrected a frame later would fail.
        game.Step();
        Assert.Equal(LoadingScene.LoadingGerman, game.Find("LoadingText")!.GetComponent<Text>()!.text);
        Assert.Contains(game.Renderer.Texts, c => c.text == LoadingScene.LoadingGerman);
    }
}
