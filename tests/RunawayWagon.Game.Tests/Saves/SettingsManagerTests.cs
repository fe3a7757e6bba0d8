/*
 * Checks which language cSettingsManager picks at start and what it leaves in the settings file.
 * Each test installs a temp platform with a chosen device language, may place a settings file in
 * its folder, and then calls Create, which stands for a game start. The scene and the
 * languageChanged callback are static, so the constructor sets them and Dispose puts them back.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Game.Tests.Saves;

public class SettingsManagerTests : IDisposable
{
    private readonly Engine.Scene _scene = new("game", 1);
    /// <summary>
    /// Read before the constructor installs _scene, so Dispose can restore it.
    /// </summary>
    private readonly Engine.Scene? _previousScene = Engine.Scene.Active;
    /// <summary>
    /// Collects each language passed to the callback, in order. xUnit builds a new class instance
    /// per test case, so it starts empty.
    /// </summary>
    private readonly List<GameLanguage> _applied = new();

    public SettingsManagerTests()
    {
        Engine.Scene.Active = _scene;
        cSettingsManager.languageChanged = _applied.Add;
    }

    public void Dispose()
    {
        cSettingsManager.languageChanged = null;
        Engine.Scene.Active = _previousScene;
    }

    /// <summary>
    /// Adding the component must itself load the settings, as tests read the language straight
    /// afterwards.
    /// </summary>
    private static cSettingsManager Create() => new GameObject("settings").AddComponent<cSettingsManager>();

    /// <summary>
    /// Matching ignores case, and an unsupported or empty device language gives English.
    /// </summary>
    [Theory]
    [InlineData("de", GameLanguage.DE)]
    [InlineData("DE", GameLanguage.DE)]
    [InlineData("en", GameLanguage.EN)]
    [InlineData("fr", GameLanguage.EN)]
    [InlineData("", GameLanguage.EN)]
    public void First_start_takes_the_device_language_and_stores_it(string device, GameLanguage expected)
    {
        using var platform = new TempPlatform(device);
        var settings = Create();
        Assert.Same(settings, cSettingsManager.main);
        Assert.Equal(expected, settings.language);
        Assert.Equal([expected], _applied);
        Assert.Equal(expected, RealFormatter.Deserialize<sSettings>(File.ReadAllBytes(platform.Folder.File("settings"))).language);
    }

    [Fact]
    public void A_stored_language_wins_over_the_device_language()
    {
        using var platform = new TempPlatform("de");
        // Must be written before Create, with a language other than the device's, so the result
        // shows which one won.
        new cFileIO<sSettings>("settings").SaveFile(new sSettings { language = GameLanguage.EN });
        Assert.Equal(GameLanguage.EN, Create().language);
        Assert.Equal([GameLanguage.EN], _applied);
    }

    [Fact]
    public void A_changed_language_is_kept_for_the_next_start()
    {
        using var platform = new TempPlatform("en");
        var settings = Create();
        settings.language = GameLanguage.DE;
        settings.Save();
        // The device says English, so German can only come from the saved file.
        Assert.Equal(GameLanguage.DE, Create().language);
    }

    [Fact]
    public void A_stored_language_the_game_does_not_have_falls_back_to_english()
    {
        using var platform = new TempPlatform("de");
        // The device language is German, so getting English shows that an unknown stored value
        // does not fall back to the device.
        new cFileIO<sSettings>("settings").SaveFile(new sSettings { language = (GameLanguage)7 });
        using var log = Log.Capture();
        Assert.Equal(GameLanguage.EN, Create().language);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_damaged_settings_file_gives_the_device_language_as_an_absent_one_does_and_is_moved_aside()
    {
        using var platform = new TempPlatform("de");
        File.WriteAllText(platform.Folder.File("settings"), "lang=de");
        Assert.Equal(GameLanguage.DE, Create().language);
        Assert.Equal("lang=de", File.ReadAllText(platform.Folder.File("settings.damaged")));
        // A readable settings file with the chosen language has taken the damaged one's place.
        Assert.Equal(GameLanguage.DE, new cFileIO<sSettings>("settings", platform.Folder.Path).LoadFile().language);
    }
}
