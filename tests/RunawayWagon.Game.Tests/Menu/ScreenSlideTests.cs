/*
 * Drives the real menu in a headless game and checks where the sliding screens stand at chosen
 * moments. One test walks a single session from the glossary through the credits and a new game to
 * the pause, so each step needs the state the one before it left. The pattern repeats: click,
 * check that the screen is still far from its place, let the slide run out, then check that it
 * rests at zero or has been deactivated.
 */
using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Host;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Menu;

/// <summary>The screens come and go by sliding from their own edges, driven by the game's state.</summary>
public sealed class ScreenSlideTests
{
    /// <summary>
    /// Inactive objects are included because a screen that has slid out is deactivated, and the
    /// checks on activeSelf must still find it.
    /// </summary>
    private static GameObject Screen(HeadlessGame game, string name) => game.Scene.FindObject(name, includeInactive: true)!;
    /// <summary>
    /// The offset from the resting place: zero means fully in, and the sign of X or Y tells which
    /// edge the screen is coming from.
    /// </summary>
    private static Vector2 Place(HeadlessGame game, string name) => Screen(game, name).GetComponent<RectTransform>()!.anchoredPosition;

    [Fact]
    public void Glossary_credits_character_info_and_pause_controls_slide_in_from_their_edges_and_out_of_the_way()
    {
        using var game = MenuGame.Start();
        var manager = cGameManager.main!;

        game.ClickOn(MenuSetup.GlossaryButton);
        Assert.True(Place(game, "GlossaryScreen").X > 300f, "the glossary comes in from the right: " + Place(game, "GlossaryScreen"));
        // Longer than the slide takes, so the next check can ask for exactly zero instead of a
        // range.
        game.Wait(1.1f);
        Assert.Equal(Vector2.Zero, Place(game, "GlossaryScreen"));
        game.ClickOn(GlossarySetup.BackButton);
        // On its way out it no longer stands between a finger and the menu coming back.
        Assert.True(Screen(game, "GlossaryScreen").activeSelf);
        // (a point the leaving glossary still covers, once the menu's picture has come down over it)
        var point = new Vector2(1750f, 200f);
        game.RunUntil(() => game.Find("MenuBackdrop")!.GetComponent<RectTransform>()!.GetScreenRect().Contains(point), 10, "the menu back");
        // An X still below 1750 means the slide has not carried the glossary past the point, so
        // the raycast below proves that the leaving screen lets input through, not merely that it
        // has gone.
        Assert.True(Screen(game, "GlossaryScreen").activeSelf && Place(game, "GlossaryScreen").X < point.X);
        Assert.Equal("MenuBackdrop", game.Input.Raycast(point)?.name);
        game.Wait(0.8f);
        Assert.False(Screen(game, "GlossaryScreen").activeSelf);

        game.ClickOn(MenuSetup.CreditsButton);
        Assert.True(Place(game, "CreditsScreen").Y > 300f, "the credits rise from below: " + Place(game, "CreditsScreen"));
        game.Wait(1.1f);
        Assert.Equal(Vector2.Zero, Place(game, "CreditsScreen"));
        game.ClickOn(MenuSetup.CreditsBackButton);
        game.Wait(1.1f);
        Assert.False(Screen(game, "CreditsScreen").activeSelf);

        game.ClickOn(MenuSetup.NewGameButton);
        game.ClickOn("_difficulty_popup_button");
        Assert.Equal(GameState.INTRO, manager.GameState);
        // The character info already slides in during INTRO, while the pause control waits for
        // RUNNING; that is why one is at rest and the other still above its place further down.
        Assert.True(Place(game, "CharacterInfoLayer").X < -100f, "the character info comes in from the left: " + Place(game, "CharacterInfoLayer"));
        game.RunUntil(() => game.Find("_map_start") != null, 20, "map open");
        game.ClickOn("_map_start");
        game.RunAnswering(() => manager.GameState == GameState.RUNNING, 60, "the intro event starts play");
        Assert.Equal(Vector2.Zero, Place(game, "CharacterInfoLayer"));
        Assert.True(Place(game, "PauseLayer").Y < -20f, "the menu control drops in from the top: " + Place(game, "PauseLayer"));
        game.Wait(1.1f);
        Assert.Equal(Vector2.Zero, Place(game, "PauseLayer"));
        Assert.Equal(Vector2.Zero, Place(game, "BookLayer"));

        game.ClickOn(MenuSetup.PauseButton);
        Assert.Equal(GameState.MENU, manager.GameState);
        game.Wait(1.1f);
        // Pausing takes all three play layers away, and each ends deactivated rather than only
        // moved aside.
        Assert.False(Screen(game, "CharacterInfoLayer").activeSelf);
        Assert.False(Screen(game, "PauseLayer").activeSelf);
        Assert.False(Screen(game, "BookLayer").activeSelf);
    }
}
