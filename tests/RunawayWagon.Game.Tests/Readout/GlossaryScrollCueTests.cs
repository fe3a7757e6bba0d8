/*
 * Pages through the shipped glossary with its edge arrows and checks them against the scroll
 * position, where 0 is the left end and 1 the right. An arrow is expected only while cards lie
 * beyond its edge.
 */
using RunawayWagon.Engine;
using RunawayWagon.Game.Tests.Menu;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Readout;

/// <summary>A glossary list longer than its view says so with arrows at its edges, which page through it.</summary>
public class GlossaryScrollCueTests
{
    [Fact]
    public void Arrows_show_where_more_cards_lie_and_page_the_list()
    {
        using var game = MenuGame.Start();
        game.ClickOn(MenuSetup.GlossaryButton);
        game.Wait(1f);
        var scroll = game.Find("GlossaryList")!.GetComponent<ScrollRect>()!;
        // A precondition for the rest: with a list that fits its view there would be nothing to
        // scroll and no arrow to find.
        Assert.True(scroll.content!.size.X > scroll.viewport.size.X, "the shipped glossary has more cards than fit");
        Assert.Null(game.Find("GlossaryScrollLeft"));
        Assert.NotNull(game.Find("GlossaryScrollRight"));

        game.ClickOn("GlossaryScrollRight");
        game.Step();
        Assert.True(scroll.horizontalNormalizedPosition > 0.1f);
        Assert.NotNull(game.Find("GlossaryScrollLeft"));

        // Capped at 20 pages, so an arrow that never goes away fails the next assert instead of
        // looping forever.
        for (int i = 0; i < 20 && game.Find("GlossaryScrollRight") != null; i++) { game.ClickOn("GlossaryScrollRight"); game.Step(); }
        // Compared to two decimals, which leaves room for rounding in the position.
        Assert.Equal(1f, scroll.horizontalNormalizedPosition, 2);
        game.ClickOn("GlossaryScrollLeft");
        game.Step();
        Assert.True(scroll.horizontalNormalizedPosition < 1f);
    }
}
