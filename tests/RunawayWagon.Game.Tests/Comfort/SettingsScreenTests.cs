/*
 * Drives the settings screen in a headless game and checks each setting in three places: the live
 * engine state, the stored file and a later start. A TempFolder serves as the data folder and
 * carries the file from one game to the next. The running game is reached through static state
 * such as cSettingsManager.main and AudioMixer.Default, so the tests that start twice dispose the
 * first game before they look at what it left behind. Other tests feed old or out-of-range stored
 * values straight into loading and normalizing.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Menu;
using RunawayWagon.Game.Tests.Saves;
using RunawayWagon.Interface;
using RunawayWagon.Party;
using RunawayWagon.Host;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Comfort;

/// <summary>The settings screen through its buttons: each setting applied at once, stored, and read back by the next start.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Reads the file from disk instead of asking cSettingsManager, so a check on it proves what
    /// was written and not just what is in memory. It throws when nothing has been stored yet.
    /// </summary>
    private static sSettings Stored(TempFolder data) => RealFormatter.Deserialize<sSettings>(File.ReadAllBytes(data.File("settings")));

    /// <summary>
    /// Needs a game that shows the menu. The check here makes a screen that failed to open show up
    /// at once, not as a puzzling failure of a later click.
    /// </summary>
    private static void Open(HeadlessGame game)
    {
        game.ClickOn(MenuSetup.SettingsButton);
        Assert.True(cSettingsScreen.main!.isOpen);
    }

    private static string Value(HeadlessGame game, string button) => MenuGame.TextOf(game, button);

    [Fact]
    public void Each_setting_takes_effect_at_once_is_stored_and_comes_back_at_the_next_start()
    {
        using var data = new TempFolder();
        using (var game = MenuGame.Start(data.Path))
        {
            Open(game);
            // Music and sound show their value in a label of their own, the other settings on the
            // button itself. These starting values are what the click counts below build on.
            Assert.Equal(("80 %", "100 %", "100 %", "Off", "Off"), (MenuGame.TextOf(game, "_settings_musicValue"),
                MenuGame.TextOf(game, "_settings_soundValue"), Value(game, SettingsSetup.TextSizeButton),
                Value(game, SettingsSetup.FullScreenButton), Value(game, SettingsSetup.ColourBlindButton)));

            // Each click takes off ten points: three bring music from 80 % to 50 %, one brings
            // sound from 100 % to 90 %.
            for (int i = 0; i < 3; i++) game.ClickOn(SettingsSetup.MusicDown);
            game.ClickOn(SettingsSetup.SoundDown);
            game.ClickOn(SettingsSetup.TextSizeButton);
            game.ClickOn(SettingsSetup.TextSizeButton);
            game.ClickOn(SettingsSetup.FullScreenButton);
            game.ClickOn(SettingsSetup.ColourBlindButton);
            game.ClickOn(SettingsSetup.LanguageButton);

            Assert.Equal(0.5f, AudioMixer.Default.musicVolume, 3);
            Assert.Equal(0.9f, AudioMixer.Default.soundVolume, 3);
            Assert.Equal(1.5f, game.Scene.Screen.textScale, 3);
            Assert.True(game.Platform.fullScreen);
            Assert.Equal(GameLanguage.DE, cLocalizationManager.Language);
            // "An" is German for "On": the open screen has to change its own labels as soon as the
            // language changes.
            Assert.Equal(("50 %", "150 %", "An"), (MenuGame.TextOf(game, "_settings_musicValue"), Value(game, SettingsSetup.TextSizeButton),
                Value(game, SettingsSetup.FullScreenButton)));

            // Read while the screen is still open, so storing must not wait for the Back button.
            var stored = Stored(data);
            // The tuple compares floats exactly, unlike the three-decimal checks above, so the
            // stored volumes must be precisely 0.5f and 0.9f.
            Assert.Equal((GameLanguage.DE, 0.5f, 0.9f, 150, true, true),
                (stored.language, stored.musicVolume, stored.soundVolume, stored.textSize, stored.fullScreen, stored.colourBlind));

            game.ClickOn(SettingsSetup.BackButton);
            Assert.False(cSettingsScreen.main!.isOpen);
        }

        // This start is given no language of its own; the German expected below is the stored one.
        using (var again = MenuGame.Start(data.Path, language: null))
        {
            var s = cSettingsManager.main!;
            Assert.Equal((GameLanguage.DE, 0.5f, 0.9f, 150, true, true), (s.language, s.musicVolume, s.soundVolume, s.textSize, s.fullScreen, s.colourBlind));
            Assert.Equal(1.5f, again.Scene.Screen.textScale, 3);
            Assert.Equal(0.5f, AudioMixer.Default.musicVolume, 3);
        }
    }

    [Fact]
    public void A_settings_file_of_the_first_build_holds_only_the_language_and_loads_with_the_defaults()
    {
        using var data = new TempFolder();
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Golden", "settings-v1"), data.File("settings"));
        using var game = MenuGame.Start(data.Path, language: null);
        var s = cSettingsManager.main!;
        // What the old file lacks must come out as the default, and a missing window as null. The
        // cast gives the null a type, without which the tuple would not compile.
        Assert.Equal((GameLanguage.DE, 0.8f, 1f, 100, false, false, (ValueTuple<int, int, int, int>?)null),
            (s.language, s.musicVolume, s.soundVolume, s.textSize, s.fullScreen, s.colourBlind, s.window));
        // Saved again, it is the current layout.
        s.Save();
        Assert.Equal(cSettingsManager.CurrentVersion, Stored(data).version);
    }

    /// <summary>
    /// The first row has bad volumes but a usable window, the second adds NaN and infinity and a
    /// window only 100 wide, the third has good volumes with a window far off to the left.
    /// </summary>
    public static TheoryData<float, float, int, int, int, int, int, int> OutOfRange => new()
    {
        // music, sound, text size, window x, y, width, height -> text size kept, window kept (1) or dropped (0)
        { 7f, -2f, 137, 10, 10, 1280, 720, 1 },
        { float.NaN, float.PositiveInfinity, 100, 10, 10, 100, 720, 0 },
        { 0.25f, 0.5f, 9000, -500_000, 10, 1280, 720, 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Stored_numbers_out_of_range_are_brought_back_into_it(float music, float sound, int text, int x, int y, int w, int h, int windowKept)
    {
        var s = cSettingsManager.Normalize(new sSettings
        {
            version = 1, musicVolume = music, soundVolume = sound, textSize = text, windowX = x, windowY = y, windowWidth = w, windowHeight = h,
        });
        // InRange fails for NaN as well, because .NET orders NaN below all other numbers.
        Assert.InRange(s.musicVolume, 0f, 1f);
        Assert.InRange(s.soundVolume, 0f, 1f);
        // Checks only that the result is one of the offered sizes, not which one is picked for 137
        // or 9000.
        Assert.Contains(s.textSize, cSettingsManager.TextSizes);
        Assert.Equal(windowKept == 1, cSettingsManager.WindowOf(s) != null);
    }

    [Fact]
    public void The_window_place_handed_over_at_exit_is_what_the_next_start_reads_before_opening_the_window()
    {
        using var data = new TempFolder();
        using (var game = MenuGame.Start(data.Path))
        {
            cSettingsManager.main!.SetWindow(120, 80, 1600, 900);
            cSettingsManager.main!.Save();
        }
        // Called with nothing but the folder, after the game is disposed, as no running game may
        // be needed to learn the window place.
        var stored = cSettingsManager.ReadStored(data.Path);
        Assert.NotNull(stored);
        Assert.Equal((120, 80, 1600, 900), cSettingsManager.WindowOf(stored!.Value));
        // A folder that does not exist gives null, not an exception.
        Assert.Null(cSettingsManager.ReadStored(Path.Combine(data.Path, "nowhere")));
    }

    [Fact]
    public void Colour_blind_safe_colours_change_the_bars_and_mark_bad_states_with_a_shape()
    {
        using var game = MenuGame.Start();
        MenuGame.PlayNewGame(game);
        var character = cCharacterInfo.main!.ActiveCharacter!;
        // The call is given a change, not a level: with hunger at 30 it would pass 65 to reach 95.
        character.SetResource(ResourceType.HUNGER, 95f - character.GetResource(ResourceType.HUNGER));
        // The bars follow the character only when frames run, so step before reading them.
        game.Step(2);
        var fill = game.Find("ResourceBarHungerFill")!.GetComponent<Image>()!;
        var mark = game.Find("ResourceBarHungerState")!.GetComponent<Text>()!;
        Assert.Equal((cGlobalVariables.ResourceColorRed, ""), (fill.color, mark.text));

        // Set directly, without a click: the bars have to pick the option up from the manager in
        // the next frames.
        cSettingsManager.main!.colourBlind = true;
        game.Step(2);
        Assert.Equal((cCharacter.SafeHigh, "!!"), (fill.color, mark.text));
        // Thirst is not in a bad state, so its mark stays empty even with the option on.
        Assert.Equal("", game.Find("ResourceBarThirstState")!.GetComponent<Text>()!.text);
    }
}
