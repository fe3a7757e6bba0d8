/*
 * Plays a headless game from the menu to the road, then reads the HUD and a dialog through
 * ScreenReader and lets three kinds of player choose from what was read. The dialog comes from
 * events written for this test, whose results differ enough that each player should take another
 * option. The steps depend on each other: the event starts only once the game is travelling.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Host;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Scenes;
using RunawayWagon.Simulation;

namespace RunawayWagon.Game.Tests.Simulation;

/// <summary>The players' eyes on a real scene: what a dialog's buttons and the HUD show, and what each player makes of it.</summary>
public sealed class ScreenReaderTests
{
    [Fact]
    public void A_dialog_is_read_from_its_buttons_and_hints_and_each_player_chooses_by_them()
    {
        // _choice lists four options: one lets the pursuers gain, one brings bread at a risk, one
        // asks for 50 coins, and one gives a shortcut.
        using var content = SimFixture.Folder(moreEvents: events => events
            .Row(("id", "_choice"), ("type", "closeup"), ("category", "neutral"), ("frequency", "0"), ("name_en", "A fork"), ("flavour_en", "Which way?"),
                ("name", "Eine Gabelung"), ("flavour", "Welcher Weg?"), ("options", "_gain, _haul, _locked, _short"))
            .Row(("id", "_gain"), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"), ("results", "pursuergain 2"))
            .Row(("id", "_haul"), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"), ("results", "additem bread 2, 30:pursuergain 1"))
            .Row(("id", "_locked"), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"), ("requirements", "any hasitem coin 50"))
            .Row(("id", "_short"), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"), ("results", "addshortcut 1")));
        Assert.True(cContentTools.TryReadContent(content.Path, out var set, out var why), why);
        using var game = new HeadlessGame(new HeadlessGameOptions { Worksheets = set, FixedDt = 0.1f, Language = GameLanguage.EN, Seed = 3, RenderEachFrame = false });
        game.RunUntilGameScene();
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 40, "menu");
        game.ClickOn(MenuSetup.NewGameButton);
        game.ClickOn("_difficulty_popup_button");
        game.RunUntil(() => game.Find("_map_start") != null, 40, "map");
        game.ClickOn("_map_start");
        game.RunUntil(() => cGameManager.main!.GameState == GameState.RUNNING, 80, "travelling");
        game.Wait(2f);

        var hud = ScreenReader.Hud(game.Scene);
        var manager = cGameManager.main!;
        // The HUD shows half the gap in progress, so a gap of 2 reads as 1 km; the tolerance
        // allows for a rounded display.
        Assert.Equal((manager.TravelProgress - manager.PursuerProgress) / 2f, hud.pursuerKm, 0.15f);
        Assert.False(hud.shortcutShown);
        Assert.Equal(cCharacterManager.main.GetCharacters().Count, hud.party.Count);
        Assert.Contains(TravelSpeed.NORMAL, hud.allowedSpeeds);

        cEventManager.main.StartEvent("_choice");
        game.Step();
        var options = ScreenReader.Dialog(game.Scene);
        Assert.NotNull(options);
        // The option the party cannot take has no button; the others keep their order.
        Assert.Equal(3, options!.Count);
        Assert.Equal((2, 0, 0, false), (options[0].PursuerGain, options[0].ItemsGained, options[0].Shortcuts, options[0].HasChance));
        // The certain bread counts as 2 items, while the pursuer gain behind "30:" is only a
        // chance: it sets HasChance and stays out of PursuerGain.
        Assert.Equal((0, 2, 0, true), (options[1].PursuerGain, options[1].ItemsGained, options[1].Shortcuts, options[1].HasChance));
        Assert.Equal("bread", options[1].hints.Single(h => h.kind == HintKind.Item).item.id);
        Assert.Equal((0, 0, 1, false), (options[2].PursuerGain, options[2].ItemsGained, options[2].Shortcuts, options[2].HasChance));

        // The first player takes the top button, the greedy one the option with the most items,
        // and the careful one the shortcut, which has neither a pursuer gain nor a chance. The
        // numbers are places among the buttons shown, so _short is 2 and not 3.
        Assert.Equal(0, new FirstPlayer(1).Choose(options, hud));
        Assert.Equal(1, new GreedyPlayer(1).Choose(options, hud));
        Assert.Equal(2, new CarefulPlayer(1).Choose(options, hud));
    }
}
