/*
 * Checks how dialogs and the character info use sound and pictures, inside a headless game. The
 * two popup tests start in the title menu, hang an Image on a freshly created popup by hand, and
 * pass names through GiveContent. The last test plays on into the running level to reach the
 * character info. Results that depend on loading or clean-up are read after a further game step.
 */
using RunawayWagon.Host;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Game.Tests.Menu;
using RunawayWagon.Interface;

namespace RunawayWagon.Game.Tests.Media;

/// <summary>Dialogs play their sound on a player of their own and show their picture once it has loaded.</summary>
public class PopupMediaTests
{
    [Theory]
    [InlineData("event_wolves", true)]
    [InlineData("no_such_picture", false)]
    [InlineData("", false)]
    public void A_dialogs_sound_plays_on_its_own_player_and_stops_with_it_and_its_picture_shows_only_when_found(string picture, bool shown)
    {
        using var game = MenuGame.Start();
        var popup = cMainMenu.main!.CreatePopup("_newgame_popup_title", "_newgame_popup_text", "", "");
        // The plain dialog's look has no picture; this one gets a frame for it, as the event dialog has.
        popup._image = new GameObject("PopupPicture", popup.gameObject).AddComponent<Image>();
        // The popup was created with empty sound and picture names, so the content is given again
        // now that there is a frame to fill.
        popup.GiveContent("_newgame_popup_title", "_newgame_popup_text", cStrings.soundButtonClick, picture);
        popup.AddButton(cStrings.newgameButtonCancel, null);
        game.Step();

        var player = popup._audioSource!;
        Assert.Same(popup.gameObject, player.gameObject);
        Assert.True(player.isPlaying);
        Assert.Equal(cStrings.soundButtonClick, player.clip!.name);
        Assert.Equal(shown, popup._image!.gameObject.activeSelf);
        // The sprite's name is compared just for the case that loads; for the unknown and the
        // empty name the check is that the frame stays switched off.
        if (shown) Assert.Equal(picture, popup._image.sprite!.name);

        // Mixer and voice are kept before the click, because the cancel button destroys the popup
        // and the last check still needs both.
        var mixer = player.mixer;
        var voice = player.player;
        Assert.Contains(voice, mixer.players);
        game.ClickOn(cStrings.newgameButtonCancel);
        game.Step();
        Assert.True(popup.gameObject.destroyed);
        // Its sound went with it.
        Assert.DoesNotContain(voice, mixer.players);
    }

    [Fact]
    public void A_picture_name_that_finds_nothing_leaves_the_picture_shown_before()
    {
        using var game = MenuGame.Start();
        var popup = cMainMenu.main!.CreatePopup("_newgame_popup_title", "_newgame_popup_text", "", "");
        popup._image = new GameObject("PopupPicture", popup.gameObject).AddComponent<Image>();
        popup.GiveContent("_newgame_popup_title", "_newgame_popup_text", "", "event_wolves");
        game.Step();
        // Same missing name as in the test above, but now a picture is already up: the miss must
        // neither hide the frame nor clear its sprite.
        popup.GiveContent("_newgame_popup_title", "_newgame_popup_text", "", "no_such_picture");
        game.Step();
        Assert.True(popup._image.gameObject.activeSelf);
        Assert.Equal("event_wolves", popup._image.sprite!.name);
    }

    [Fact]
    public void The_character_info_shows_each_members_portrait_and_speaks_on_its_own_player()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { ContentFolder = Repo.Assets, FixedDt = 0.1f, Language = GameLanguage.EN });
        game.RunUntilGameScene();
        game.RunUntil(() => RunawayWagon.Flow.cGameManager.main?.GameState == RunawayWagon.Flow.GameState.MENU, 20, "menu");
        game.ClickOn("NewGameButton");
        game.ClickOn("_difficulty_popup_button");
        game.RunUntil(() => game.Find("_map_start") != null, 20, "map open");
        game.ClickOn("_map_start");
        game.RunAnswering(() => RunawayWagon.Flow.cGameManager.main!.GameState == RunawayWagon.Flow.GameState.RUNNING, 60, "travelling");
        var info = cCharacterInfo.main!;
        Assert.Same(info.gameObject, info._audioSource!.gameObject);
        Assert.Equal("portrait_speaker", info._image!.sprite!.name);   // the main character, Mira, is shown first
        // Handing over another character must replace the portrait in the same Image; it is
        // compared after one step.
        info.SetCharacter(RunawayWagon.Party.cCharacterManager.main.GetCharacter("_healer"));
        game.Step();
        Assert.Equal("portrait_healer", info._image.sprite!.name);
    }
}
