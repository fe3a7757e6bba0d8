/*
 * Plays small made-up events in a headless game and checks the one-line summary of what a choice
 * changed. Each test hands its event rows to ReadoutGame.Running, opens an event, clicks a button
 * and steps the game so the click takes effect. The summary then sits on the next cEventPopup if a
 * dialog follows, otherwise on cRoadNotices.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Readout;

/// <summary>After a choice the player reads in one line what it did, built from what really happened.</summary>
public class ResultLineTests
{
    /// <summary>
    /// Steps once so the dialog exists; Single then fails unless exactly one popup is open, not
    /// counting popups that are still closing.
    /// </summary>
    private static cEventPopup OpenEvent(RunawayWagon.Host.HeadlessGame game, string id)
    {
        cEventManager.main.StartEvent(id);
        game.Step();
        return game.Scene.FindComponents<cEventPopup>().Single(p => !p.closing);
    }

    /// <summary>
    /// Asks for 1000 so the coins the party starts with are gone and "removeitem coin 1" finds
    /// nothing to take.
    /// </summary>
    private static void NoCoins() => cCharacterManager.main.TakeItemFromPlayerOrAnyCharacter(cItemManager.main.GetData("coin"), 1000);

    [Fact]
    public void A_choice_with_no_dialog_after_it_says_what_it_did_in_a_banner_in_both_languages()
    {
        // The second row has no text, so choosing it opens no dialog and the results in its last
        // cell are reported in the banner.
        using var game = ReadoutGame.Running(GameLanguage.EN,
            ("_t_river", "A river", "Brown water.", "_t_river_around", ""),
            ("_t_river_around", "Follow the river", "", "", "pursuergain 2; addshortcut 1"));
        OpenEvent(game, "_t_river");
        int shortcuts = cGameManager.main!.AvailableShortcuts;
        game.ClickOn("EventButton0");
        game.Step();

        Assert.Equal(shortcuts + 1, cGameManager.main.AvailableShortcuts);
        var notices = cRoadNotices.main!;
        // The line is a pair, English first and German second, even though this game runs in
        // English.
        Assert.Equal(new[] { "Pursuers 2 km closer · Shortcuts +1", "Verfolger 2 km näher · Abkürzungen +1" }, notices.ResultLine);
        game.Render();
        Assert.Contains("Pursuers 2 km closer · Shortcuts +1", game.DrawnTexts);
        // A banner, not a dialog: it goes by itself and the road goes on.
        game.Wait(5f);
        game.Render();
        Assert.DoesNotContain("Pursuers 2 km closer · Shortcuts +1", game.DrawnTexts);
    }

    [Fact]
    public void The_dialog_that_follows_a_choice_shows_the_line_and_effects_that_did_not_happen_are_left_out()
    {
        using var game = ReadoutGame.Running(GameLanguage.EN,
            ("_t_cellar", "A cellar", "Steps lead down.", "_t_cellar_down", "additem water 2"),
            // Two lines taking one bread each merge; a coin the party does not have is not "lost".
            ("_t_cellar_down", "Go down", "It is dark below.", "", "removeitem bread 1; removeitem bread 1; removeitem coin 1"));
        var bread = cItemManager.main.GetData("bread");
        NoCoins();
        // Clearing the bread first makes the count exactly 3, enough for both removals of one to
        // succeed and merge into "2 × Bread".
        cCharacterManager.main.TakeItemFromPlayerOrAnyCharacter(bread, 100);
        cPlayerInventory.main!.ReceiveItem(bread, 3);
        Assert.DoesNotContain(cPlayerInventory.main.List, i => i.id == "coin");
        Assert.All(cCharacterManager.main.GetCharacters(), c => Assert.DoesNotContain(c.Inventory.List, i => i.id == "coin"));

        OpenEvent(game, "_t_cellar");
        game.ClickOn("EventButton0");
        game.Step();
        var next = game.Scene.FindComponents<cEventPopup>().Single(p => !p.closing);
        Assert.Equal(("_t_cellar_down", "Received 2 × Water skin"), (next.Event.id, next.ResultLine?[0]));
        game.Render();
        Assert.Contains("Received 2 × Water skin", game.DrawnTexts);
        // A line shown in the following dialog is not repeated in the banner.
        Assert.Null(cRoadNotices.main!.ResultLine);

        game.ClickOn(cEventPopup.ButtonNamePrefix + "0");
        game.Step();
        Assert.Equal(new[] { "Lost 2 × Bread", "Verloren: 2 × Brot" }, cRoadNotices.main.ResultLine);
    }

    [Fact]
    public void A_choice_that_changes_nothing_shows_no_line()
    {
        using var game = ReadoutGame.Running(GameLanguage.EN, ("_t_quiet", "Quiet", "Nothing stirs.", "", "removeitem coin 1"));
        NoCoins();
        OpenEvent(game, "_t_quiet");
        game.ClickOn("EventButton0");
        game.Step();
        // Nothing happened, so the line is null, not an empty text.
        Assert.Null(cRoadNotices.main!.ResultLine);
    }
}
