/*
 * Tests how events are drawn, on small event tables built in a RouteWorld and loaded before use.
 * CreateRandomEvent filters by category and requirements, weighs what is left by frequency and
 * cooldown, and may swap a pass-through event for one it points at. A draw for UNKNOWN advances
 * the event counter on which cooldowns run, while a draw for a named category only reads it.
 * Several tests therefore set the counter or clear the blocked events by hand to fix the starting
 * point.
 */
using RunawayWagon.Content;
using RunawayWagon.Journey;

namespace RunawayWagon.Game.Tests.Journey;

public class EventSelectionTests
{
    /// <summary>Draws for a category over and over, each time as if no cooldown were running.</summary>
    private static Dictionary<string, int> Tally(RouteWorld world, EventCategory category, int draws)
    {
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < draws; i++)
        {
            // Every draw blocks the event it picks, so without clearing, the shares would reflect
            // cooldowns instead of plain weights.
            world.Events._blockedEvents.Clear();
            string id = world.Events.CreateRandomEvent(category).id;
            // An event that never comes up has no key at all, and a draw that finds nothing is
            // counted under the empty id.
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }
        return counts;
    }

    [Fact]
    public void Weights_share_out_the_draws_and_zero_weights_never_come_up()
    {
        // The fixed seed makes the tally repeatable. Light has 1 of the 4 parts of weight in its
        // category, so about 1000 of 4000 draws; the danger event must not take a share.
        using var world = new RouteWorld(seed: 11)
            .Event("light", "1").Event("heavy", "3").Event("never", "0").Event("elsewhere", "5", category: "danger")
            .Load();

        var counts = Tally(world, EventCategory.NEUTRAL, 4000);

        Assert.Equal(new[] { "heavy", "light" }, counts.Keys.Order());
        Assert.InRange(counts["light"] / 4000.0, 0.22, 0.28);
        // A weight-0 event still starts by id.
        world.Events.StartEvent("never");
        Assert.True(world.Started("never"));
    }

    [Fact]
    public void A_certain_event_wins_over_weighted_ones_before_it_and_the_first_certain_one_wins()
    {
        // A frequency of 10 means certain. The order of the events matters here: "sure" stands
        // before "alsosure" and so takes all 50 draws.
        using var world = new RouteWorld()
            .Event("weighted", "9").Event("sure", "10").Event("alsosure", "10")
            .Event("surebutnight", "10", category: "danger", requirements: "time night").Event("other", "1", category: "danger")
            .Load();

        Assert.Equal(new Dictionary<string, int> { ["sure"] = 50 }, Tally(world, EventCategory.NEUTRAL, 50));
        // Requirements come before certainty: a certain event that cannot happen is passed over.
        Assert.Equal(new Dictionary<string, int> { ["other"] = 20 }, Tally(world, EventCategory.DANGER, 20));
    }

    [Theory]
    // frequency 3 drawn at counter 5: weight at counters 5..10
    [InlineData(3, 5, new[] { -1, 0, 1, 2, 3, 3 })]
    // a certain event drawn at counter 1 is certain again from counter 12 (11 draws later)
    [InlineData(10, 1, new[] { -1, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    public void A_drawn_event_cools_down_for_its_frequency_in_draws(int frequency, int drawnAt, int[] weights)
    {
        using var world = new RouteWorld().Event("ev", frequency.ToString()).Load();
        // A draw for UNKNOWN first raises the counter by one, so it starts one short of the wanted
        // value.
        world.Events._eventCounter = drawnAt - 1;

        Assert.Equal("ev", world.Events.CreateRandomEvent(EventCategory.UNKNOWN).id);
        Assert.Equal(drawnAt, world.Events._eventCounter);

        var seen = new List<int>();
        for (int k = 0; k < weights.Length; k++)
        {
            // Moves the counter by hand instead of drawing, as a further draw could block the
            // event anew. With frequency 3 the weight is k - 1 up to the cap: -1 at k = 0, 3 at k
            // = 4, and still 3 at k = 5.
            world.Events._eventCounter = drawnAt + k;
            seen.Add(world.Events.EffectiveWeight(world.Record("ev")));
        }
        Assert.Equal(weights, seen);
        // Once the weight is back to full, the cooldown entry must be gone too, so the table of
        // blocked events does not keep old ones.
        Assert.Empty(world.Events._blockedEvents);
    }

    [Fact]
    public void Draws_for_a_category_do_not_count_but_see_the_same_cooldown()
    {
        using var world = new RouteWorld().Event("only", "2").Load();

        Assert.Equal("only", world.Events.CreateRandomEvent(EventCategory.UNKNOWN).id);      // counter 1, blocked to 3
        // The only event is cooling down, so the draw returns an event with an empty id, not null,
        // and logs that nothing was valid.
        Assert.Equal("", world.Events.CreateRandomEvent(EventCategory.NEUTRAL).id);          // weight 0 at counter 1
        Assert.Equal(1, world.Events._eventCounter);
        Assert.True(world.Log.Contains("No valid event found."));

        world.Events._eventCounter = 2;                                                      // still weight 0
        Assert.Equal("", world.Events.CreateRandomEvent(EventCategory.NEUTRAL).id);
        world.Events._eventCounter = 3;                                                      // weight 1
        Assert.Equal("only", world.Events.CreateRandomEvent(EventCategory.NEUTRAL).id);
        // Drawing for NEUTRAL found the event but left the counter at 3.
        Assert.Equal(3, world.Events._eventCounter);
    }

    [Fact]
    public void The_first_character_meeting_the_requirements_goes_with_the_drawn_event()
    {
        using var world = new RouteWorld().Character("_monk").Character("_nun")
            .Event("rested", "10", requirements: "any tirednessto 50").Load();

        // Even a certain event is not drawn while its requirement has no character to match.
        Assert.Equal("", world.Events.CreateRandomEvent(EventCategory.UNKNOWN).id);   // nobody travels yet
        var party = world.Party("_monk", "_nun");
        var drawn = world.Events.CreateRandomEvent(EventCategory.UNKNOWN);

        Assert.Equal("rested", drawn.id);
        // Both members qualify, so this shows that the first in party order is taken.
        Assert.Same(party[0], drawn.requirementMatch);
        Assert.Null(world.Record("rested").requirementMatch);   // the table's own record is left as it was
    }

    [Fact]
    public void A_text_less_event_that_points_at_others_is_replaced_by_one_of_them()
    {
        // The fork has no text of its own, which makes it a pass-through. Its targets have
        // frequency 0, so they can only come up by way of it.
        using var world = new RouteWorld(seed: 5)
            .Event("fork", "10", results: "30:_storm, 30:_calm")
            .Event("_storm", "0", text: "Storm!").Event("_calm", "0", text: "Calm.")
            .Load();

        var counts = Tally(world, EventCategory.UNKNOWN, 1000);

        Assert.Equal(new[] { "_calm", "_storm", "fork" }, counts.Keys.Order());
        // The chances add up to 60: the rest of the time the fork itself is placed.
        Assert.InRange(counts["fork"], 340, 460);
        // 30 percent of 1000 draws is 300, with 60 either way for chance; the fork keeps about
        // 400.
        Assert.InRange(counts["_storm"], 240, 360);
        // Only the drawn event cools down, not the one it stood for.
        world.Events._blockedEvents.Clear();
        world.Events.CreateRandomEvent(EventCategory.UNKNOWN);
        Assert.Equal(new[] { "fork" }, world.Events._blockedEvents.Keys);
    }

    [Fact]
    public void Pass_through_events_that_point_at_each_other_stop_after_a_bounded_number_of_hops()
    {
        // Each points at the other with a chance of 100, so following them would never end without
        // a limit on the hops.
        using var world = new RouteWorld()
            .Event("_ping", "10", results: "100:_pong").Event("_pong", "0", results: "100:_ping")
            .Load();

        var drawn = world.Events.CreateRandomEvent(EventCategory.UNKNOWN);

        // Which of the two it stops on depends on the limit, so either is accepted.
        Assert.Contains(drawn.id, new[] { "_ping", "_pong" });
        Assert.Contains(world.Log.Texts, t => t.Contains("lead round in a circle"));
    }

    /// <summary>
    /// The match is case-sensitive: "Danger" is not "danger" and falls back to NEUTRAL, as an empty
    /// word does.
    /// </summary>
    [Theory]
    [InlineData("danger", EventCategory.DANGER)]
    [InlineData("merchant", EventCategory.MERCHANT)]
    [InlineData("path", EventCategory.PATH)]
    [InlineData("food", EventCategory.FOOD)]
    [InlineData("water", EventCategory.WATER)]
    [InlineData("preaching", EventCategory.PREACHING)]
    [InlineData("break", EventCategory.BREAK)]
    [InlineData("Danger", EventCategory.NEUTRAL)]
    [InlineData("unknown", EventCategory.NEUTRAL)]
    [InlineData("", EventCategory.NEUTRAL)]
    public void Category_words_map_exactly_with_neutral_as_default(string word, EventCategory category)
        => Assert.Equal(category, cEventManager.StringToCategory(word));

    [Theory]
    [InlineData("closeup", EventType.CLOSEUP)]
    [InlineData("instant", EventType.INSTANT)]
    [InlineData("invisible", EventType.INVISIBLE)]
    [InlineData("click", EventType.CLICK)]
    [InlineData("close-up", EventType.CLICK)]
    public void Type_words_map_exactly_with_click_as_default(string word, EventType type)
        => Assert.Equal(type, cEventManager.StringToType(word));

    [Fact]
    public void Every_category_has_its_icon_and_other_values_get_the_neutral_one()
    {
        using var world = new RouteWorld().Load();
        var icons = Enum.GetValues<EventCategory>().Select(c => world.Events.GetSprite(c)).ToList();

        Assert.All(icons, Assert.NotNull);
        // Equal counts mean that no two categories share an icon.
        Assert.Equal(icons.Count, icons.Distinct().Count());
        Assert.Same(world.Events.GetSprite(EventCategory.NEUTRAL), world.Events.GetSprite((EventCategory)42));
    }

    [Fact]
    public void The_content_check_logs_bad_frequencies_options_requirements_and_results()
    {
        // Frequencies 0 and 10 are the accepted ends of the range, so -1 and 11 lie just outside
        // it. The other bad events each carry one fault in an otherwise valid row.
        using var world = new RouteWorld()
            .Event("good", "10", requirements: "level 1", results: "_other", options: "_other")
            .Event("_other", "0")
            .Event("toomuch", "11")
            .Event("negative", "-1")
            .Event("badrequirement", "1", requirements: "level x")
            .Event("badresult", "1", results: "_missing")
            .Event("asking", "1", options: "_other, nowhere")
            .Load();
        // Removes what loading logged, so the lines below come from the check alone.
        world.Log.Clear();

        world.Events.CheckData();

        var lines = world.Log.Texts.ToList();
        Assert.Contains("<color=red>Invalid frequency of event toomuch</color>", lines);
        Assert.Contains("<color=red>Invalid frequency of event negative</color>", lines);
        // Options are checked one by one: "_other" in the same list exists and is not reported.
        Assert.Contains("<color=red>Invalid option of event asking: nowhere</color>", lines);
        Assert.Contains(lines, l => l.Contains("Invalid requirement command in level x"));
        Assert.Contains(lines, l => l.Contains("Invalid result command crosscheck") && l.Contains("_missing"));
        Assert.DoesNotContain(lines, l => l.Contains(" good") || l.Contains("_other") || l.Contains("badrequirement</color>"));
        // The check only reports: all seven events, faulty ones included, are still in the table.
        Assert.Equal(7, world.Events.GetAllData().Count);
    }
}
