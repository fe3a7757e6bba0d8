/*
 * Plays a new game with the shipped content from the menu to the first close-up event, and checks
 * that placed events appear as marker and scenery object and leave the route once met. The test is
 * one sequence in which each wait has to succeed before the next step, because scene, menu, map
 * and play only come up as frames run. Each wait has a limit and a label.
 */
using System.Text.RegularExpressions;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Game.Tests.Window;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Journey;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Journey;

/// <summary>The route in the real game scene with the shipped content.</summary>
public sealed class RouteSceneTests
{

    [Fact]
    public void A_new_game_puts_markers_with_distances_on_the_strip_and_objects_into_the_scenery()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { ContentFolder = Repo.Assets, FixedDt = 0.1f, Language = GameLanguage.EN });
        game.RunUntilGameScene();
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "level set up");
        game.ClickOn("NewGameButton");
        game.ClickOn("_difficulty_popup_button");
        game.RunUntil(() => game.Find("_map_start") != null, 20, "map open");
        game.ClickOn("_map_start");
        game.RunAnswering(() => cGameManager.main!.GameState == GameState.RUNNING, 60, "intro event starts play");

        var spawner = cEventSpawner.main!;
        var strip = game.Find(RouteSetup.MarkerStripName)!;
        game.RunUntil(() => spawner.Markers.Count > 0, 50, "first event placed");
        Assert.Same(strip, spawner.Markers[0].gameObject.parent);
        Assert.Same(game.Find(RouteSetup.EventAssetsName), spawner.Assets[0].gameObject.parent);
        // Markers and assets are parallel lists: the same index means the same event in both.
        Assert.Equal(spawner.Markers.Select(m => m.EventPosition), spawner.Assets.Select(a => a.Event.position));

        // The distance texts are read from what was drawn, so a render has to come first. The
        // pattern takes one-digit distances such as 3.5.
        game.Render();
        Assert.Contains(game.DrawnTexts, t => Regex.IsMatch(t, @"^\d\.\d$"));

        // The shipped route draws its events from the worksheet. One met on arrival (a close-up; a
        // click event waits for a tap) opens its dialog, and once answered it is off the route.
        Assert.All(spawner.Assets, a => Assert.False(string.IsNullOrEmpty(a.Event.id)));
        game.RunAnswering(() => spawner.Assets.Any(a => a.Event.type == EventType.CLOSEUP), 1500, "a close-up event placed");
        // Keeps the event record, since its asset is gone from the list once the event has
        // started.
        var met = spawner.Assets.First(a => a.Event.type == EventType.CLOSEUP).Event;
        // A close-up starts 0.2 past its position, so waiting for 0.5 past it makes sure that it
        // was met.
        game.RunAnswering(() => cGameManager.main!.TravelProgress > met.position + 0.5f, 1500, "first close-up event passed");
        Assert.DoesNotContain(spawner.Assets, a => a.Event.position == met.position);
        Assert.Contains("Starting event: " + met.id, game.Log.Texts);
    }

}
