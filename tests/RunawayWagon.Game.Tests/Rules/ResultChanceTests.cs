/*
 * Checks how lines with a share prefix such as 40: are drawn, both inside a result cell and when
 * GetPassThroughEvent swaps one event for another. Draws come from the static GameRandom.Shared,
 * so the seeded tests predict the draw with a separate generator on the same seed and install a
 * fresh one just before the call. An extra draw in between would break the prediction.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Rules;

namespace RunawayWagon.Game.Tests.Rules;

public class ResultChanceTests
{
    private static readonly int[] Seeds = Enumerable.Range(0, 40).ToArray();

    /// <summary>The draw the next chance pick will see with this seed.</summary>
    private static int FirstDraw(int seed) => new GameRandom(seed).Range(0, 100);

    [Fact]
    public void The_pool_picks_at_most_one_line_by_its_share_of_100()
    {
        var outcomes = new HashSet<int>();
        foreach (int seed in Seeds)
        {
            using var s = new ResultScene().Load();
            // Set after Load, so that nothing drawn while the scene is built can use up the
            // predicted number.
            GameRandom.Shared = new GameRandom(seed);
            s.Apply("40:addshortcut 1;40:addshortcut 10");

            int r = FirstDraw(seed);
            // Shares are subtracted from the draw in order. A draw of 57 leaves 17 after the first
            // 40 and goes below zero at the second, giving 10; from 80 up neither line is picked.
            // Applying both would show as 11.
            int expected = r < 40 ? 1 : r < 80 ? 10 : 0;
            Assert.True(expected == s.Game.AvailableShortcuts, $"seed {seed}, draw {r}: {s.Game.AvailableShortcuts} shortcuts");
            outcomes.Add(expected);
        }
        Assert.Equal(new[] { 0, 1, 10 }, outcomes.Order());   // the seeds reach all three bands
    }

    [Theory]
    [InlineData("100:hunger% 100;hunger 10", 100f)]   // the chance line waits for the plain ones
    [InlineData("hunger% 100;hunger 10", 90f)]
    [InlineData("x:hunger 10;0:hunger 20", 40f)]      // no share: never applied
    public void Plain_lines_run_in_cell_order_and_the_picked_chance_line_after_them(string cell, float hunger)
    {
        using var s = new ResultScene().Character("_main").Load();
        var party = s.Party("_main", "_main");

        // Hunger starts at 40: the plain 10 then the doubling gives 100, while doubling first
        // gives 80 + 10 = 90.
        s.Apply(cell);

        Assert.Equal(hunger, party[0].GetResource(RunawayWagon.Party.ResourceType.HUNGER));
    }

    [Theory]
    [InlineData(new[] { 0, 0, 5 }, 2)]
    [InlineData(new[] { 3, 5 }, 0)]
    [InlineData(new[] { 0 }, -1)]
    [InlineData(new int[0], -1)]
    public void The_pick_is_the_first_share_that_takes_the_draw_below_zero(int[] shares, int index)
    {
        // A sum of 1 makes the draw 0 whatever the seed.
        Assert.Equal(index, cResultManager.PickRandomIndex(shares.Length, shares, 1));
    }

    [Theory]
    [InlineData("_mixed")]   // a plain line among the chances
    [InlineData("_plain")]   // an event start without a chance
    [InlineData("_other")]   // a chance line that is no event start
    [InlineData("_zero")]    // only lines that never apply
    [InlineData("_empty")]
    public void Only_events_made_of_chance_event_starts_pass_through(string id)
    {
        using var s = Events();
        var e = s.Events.GetData(id);

        // On false the ref argument must still hold the event that was passed in.
        Assert.False(cResultManager.GetPassThroughEvent(ref e));
        Assert.Equal(id, e.id);
    }

    [Fact]
    public void A_pass_through_event_becomes_the_event_drawn_or_stays_when_nothing_is()
    {
        var seen = new HashSet<string>();
        foreach (int seed in Seeds)
        {
            using var s = Events();
            int r = FirstDraw(seed);

            GameRandom.Shared = new GameRandom(seed);
            var fork = s.Events.GetData("_fork");
            Assert.True(cResultManager.GetPassThroughEvent(ref fork));
            Assert.Equal(r < 50 ? "_storm" : "_calm", fork.id);
            seen.Add(fork.id);

            // Reseeded so that this second pick sees the same draw r as the first one.
            GameRandom.Shared = new GameRandom(seed);
            var rare = s.Events.GetData("_rare");
            Assert.Equal(r < 10, cResultManager.GetPassThroughEvent(ref rare));
            Assert.Equal(r < 10 ? "_storm" : "_rare", rare.id);
            seen.Add(rare.id);
        }
        Assert.Equal(new[] { "_calm", "_rare", "_storm" }, seen.Order());
    }

    [Fact]
    public void A_drawn_event_missing_from_the_table_gives_the_empty_record()
    {
        using var s = Events();
        var lost = s.Events.GetData("_lost");

        // True means a line was drawn, not that its event exists: a caller can end up with a
        // record whose id is empty.
        Assert.True(cResultManager.GetPassThroughEvent(ref lost));
        Assert.Equal("", lost.id);
    }

    /// <summary>
    /// _storm and _calm have no results, so they serve as end points for the events that lead to
    /// them.
    /// </summary>
    private static ResultScene Events() => new ResultScene()
        .Event("_storm", "").Event("_calm", "")
        .Event("_fork", "50:_storm;50:_calm")
        .Event("_rare", "10:_storm")
        .Event("_lost", "100:_ghost")
        .Event("_mixed", "50:_storm;50:_calm;hunger 10")
        .Event("_plain", "_storm")
        .Event("_other", "50:_storm;50:addshortcut 1")
        .Event("_zero", "0:_storm;x:_calm")
        .Event("_empty", "")
        .Load();
}
