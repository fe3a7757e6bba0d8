/*
 * Checks how an event dialog treats options whose requirements the party does not meet, with the
 * setting off and on. AtTheGate builds the shared situation: a gate event with three options, two
 * of them needing ropes, and a party without any. Buttons then reads the open dialog, and the
 * tests compare button names, labels, colours and what a tap does.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Menu;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Readout;

/// <summary>With the setting on, options the party cannot take stand greyed with what they need; off (the default), they are left out.</summary>
public class UnavailableOptionsTests
{
    /// <summary>
    /// The first row lists its options in its fourth cell, split by ";". Only the walk has no entry
    /// in Needs, so it can be taken by any party.
    /// </summary>
    private static readonly (string, string, string, string, string)[] Gate =
    {
        ("_t_gate", "A locked gate", "The gate is shut.", "_t_gate_rope; _t_gate_healer; _t_gate_walk", ""),
        ("_t_gate_rope", "Climb over with a rope", "", "", ""),
        ("_t_gate_healer", "Ask the deserter", "", "", ""),
        ("_t_gate_walk", "Walk around", "", "", ""),
    };

    /// <summary>
    /// Requirement cells by event id. The healer's cell holds two requirements, which the label
    /// lists one after the other.
    /// </summary>
    private static readonly Dictionary<string, string> Needs = new()
    {
        ["_t_gate_rope"] = "any hasitem rope 2",
        ["_t_gate_healer"] = "hascharacter _deserter; any hasitem rope 2",
    };

    private static List<GameObject> Buttons(RunawayWagon.Host.HeadlessGame game) =>
        game.Scene.FindComponents<cEventPopup>().Single(p => !p.closing).Buttons.Select(b => b.gameObject!).ToList();

    /// <summary>
    /// Hands back a running game with the gate dialog open; the caller disposes it.
    /// </summary>
    private static RunawayWagon.Host.HeadlessGame AtTheGate(GameLanguage language, bool showUnavailable)
    {
        var game = ReadoutGame.InMenu(language, Needs, Gate);
        Assert.False(cSettingsManager.main!.showUnavailableOptions);      // off unless the player turns it on
        if (showUnavailable)
        {
            // Through the settings screen, as a player turns it on.
            game.ClickOn(MenuSetup.SettingsButton);
            game.ClickOn(SettingsSetup.UnavailableOptionsButton);
            game.ClickOn(SettingsSetup.BackButton);
            Assert.True(cSettingsManager.main.showUnavailableOptions);
        }
        MenuGame.PlayNewGame(game);
        // Takes the ropes a new party may start with; a single missing rope requirement is enough
        // to block both gated options.
        cCharacterManager.main.TakeItemFromPlayerOrAnyCharacter(cItemManager.main.GetData("rope"), 100);
        cEventManager.main.StartEvent("_t_gate");
        game.Step();
        return game;
    }

    [Fact]
    public void By_default_an_option_the_party_cannot_take_is_left_out()
    {
        using var game = AtTheGate(GameLanguage.EN, showUnavailable: false);
        // The walk is third in the list yet is button 0, because left-out options use up no
        // number.
        Assert.Equal(new[] { "EventButton0" }, Buttons(game).Select(b => b.name));
    }

    [Theory]
    [InlineData(GameLanguage.EN, "Climb over with a rope\n<size=22>needs 2 × Rope</size>", "Ask the deserter\n<size=22>needs Kell, needs 2 × Rope</size>")]
    [InlineData(GameLanguage.DE, "Climb over with a rope (de)\n<size=22>braucht 2 × Seil</size>", "Ask the deserter (de)\n<size=22>braucht Kell, braucht 2 × Seil</size>")]
    public void With_the_setting_on_they_stand_greyed_with_what_they_need_and_do_nothing_when_tapped(GameLanguage language, string rope, string healer)
    {
        using var game = AtTheGate(language, showUnavailable: true);
        var buttons = Buttons(game);
        // Greyed options count under their own name prefix, so the walk keeps the name
        // EventButton0 that it has with the setting off.
        Assert.Equal(new[] { "EventButtonUnavailable0", "EventButtonUnavailable1", "EventButton0" }, buttons.Select(b => b.name));
        Assert.Equal(new[] { rope, healer }, buttons.Take(2).Select(b => b.GetComponentInChildren<Text>()!.text));
        Assert.All(buttons.Take(2), b => Assert.Equal(cEventPopup.UnavailableFace, b.GetComponent<Image>()!.color));

        // A tap on a greyed option must leave the same dialog open, neither choosing nor closing
        // it.
        game.ClickOn("EventButtonUnavailable0");
        game.Step();
        Assert.Contains(game.Scene.FindComponents<cEventPopup>(), p => !p.closing && p.Event.id == "_t_gate");

        // The one that can be taken still works.
        game.ClickOn("EventButton0");
        game.Step();
        // The walk has no text of its own, so taking it leaves no dialog open.
        Assert.DoesNotContain(game.Scene.FindComponents<cEventPopup>(), p => !p.closing);
    }
}
