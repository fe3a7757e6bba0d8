/*
 * Checks the marks of the route strip in the recorded draw calls, by their rectangles and by the
 * order they are drawn in. Both tests start a new game, move the pursuers, halt the journey by
 * setting the state to MENU, step a few frames so the marks settle, and then render. The render
 * has to come last, because the calls it records are what the assertions read.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Menu;
using RunawayWagon.Journey;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Hud;

/// <summary>The party's mark on the route strip stays in sight whatever closes in on it, as the renderer draws it.</summary>
public sealed class RouteStripMarksTests
{
    [Fact]
    public void Pursuers_on_the_party_stand_behind_its_mark_and_an_event_being_reached_slides_under_it()
    {
        using var game = MenuGame.Start();
        MenuGame.PlayNewGame(game);
        var manager = cGameManager.main!;
        // Positions and progress share one percent scale; an event less than 1 ahead has its
        // marker close enough to touch the party's mark.
        game.RunUntil(() => game.Scene.FindComponents<cEventMarker>().Any(m => m.EventPosition - manager.TravelProgress is > 0f and < 1f),
            900, "an event just ahead of the party");
        // Everything stands still where it is; the marks go on following it.
        manager.AddPursuerGain(manager.GetPursuerDistance() - 0.1f);
        // Stops travel, so the event stays just ahead and the gap stays at the 0.1 set above.
        manager.GameState = GameState.MENU;
        game.Step(3);
        game.Render();

        var calls = game.Renderer.Calls;
        // The index in the list is the drawing order: a higher one is painted later and so lies on
        // top. A missing mark gives -1.
        int party = calls.FindIndex(c => c.texture?.name == "hud_party");
        Assert.True(party >= 0, "the party's mark is drawn");
        var partyRect = calls[party].rect;
        var pursuers = Assert.Single(calls, c => c.texture?.name == "hud_pursuers");
        Assert.False(pursuers.rect.Overlaps(partyRect), $"pursuers {pursuers.rect} cover the party {partyRect}");
        // Together with the check for no overlap, this pins the space between the two marks to
        // between 0 and 4.
        Assert.True(partyRect.x - pursuers.rect.xMax < 4f, "the pursuers stand right behind the party");

        var over = calls.Select((c, i) => (c, i)).Where(x => x.c.texture?.name?.StartsWith("marker_") == true && x.c.rect.Overlaps(partyRect)).ToList();
        // Without this, the check on all overlapping markers would pass on an empty list and prove
        // nothing.
        Assert.NotEmpty(over);
        Assert.All(over, x => Assert.True(x.i < party, $"{x.c} is drawn over the party's mark"));
        // The goal alone lies over the party's mark, where the party reaches it at the end.
        Assert.True(calls.FindIndex(c => c.texture?.name == "hud_goal") > party, "the goal is drawn under the party's mark");
    }

    [Theory]
    [InlineData(GameLanguage.EN, "Pursuers", 100)]
    [InlineData(GameLanguage.DE, "Verfolger", 100)]
    [InlineData(GameLanguage.EN, "Pursuers", 150)]
    [InlineData(GameLanguage.DE, "Verfolger", 125)]
    [InlineData(GameLanguage.DE, "Verfolger", 150)]
    public void Pursuers_far_behind_wait_inside_the_strip_with_their_name_clear_of_the_cap(GameLanguage language, string name, int textSize)
    {
        using var game = MenuGame.Start(language: language);
        cSettingsManager.main!.textSize = textSize;
        MenuGame.PlayNewGame(game);
        var manager = cGameManager.main!;
        // A negative gain drops the pursuers a further 30 percent back, so their true place would
        // lie beyond the strip's left end.
        manager.AddPursuerGain(-30f);
        manager.GameState = GameState.MENU;
        game.Step(15);
        game.Render();

        var strip = game.Find(RouteSetup.MarkerStripName)!.GetComponent<RectTransform>()!.GetScreenRect();
        var calls = game.Renderer.Calls;
        var mark = Assert.Single(calls, c => c.texture?.name == "hud_pursuers").rect;
        var label = Assert.Single(calls, c => c.kind == DrawKind.Text && c.text == name);
        float labelWidth = game.Renderer.MeasureText(name, label.fontSize, label.style).X;
        // The label's rectangle can be wider than its words, so the left edge is worked out for
        // centred text: a name 90 wide in a rectangle of 200 starts 55 in.
        float labelLeft = label.rect.x + (label.rect.width - labelWidth) / 2f;
        Assert.True(mark.x >= strip.x, $"the mark {mark} starts left of the strip {strip}");
        Assert.True(labelLeft >= strip.x, $"\"{name}\" starts at {labelLeft}, left of the strip at {strip.x}");
    }
}
