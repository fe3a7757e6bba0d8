/*
 * Checks how events are planned, placed, shown on the marker strip, started and removed along a
 * route that ends at 100. CreateNewEventList plans positions from where the party is, and each
 * later frame places at most one planned event that is less than 20 ahead, as an asset with a
 * marker. A start, a new plan or falling 15 behind takes events off the lists, while their objects
 * are destroyed only some frames later. At moves the party and runs a frame, so the frame count in
 * a test decides how many events it can see.
 */
using RunawayWagon.Engine;
using RunawayWagon.Journey;

namespace RunawayWagon.Game.Tests.Journey;

public class RouteSpawningTests
{
    /// <summary>
    /// The end itself gets no event: from 35 in steps of 30 come 65 and 95, while from 80 a step of
    /// 20 lands on 100 and the plan is empty.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, new[] { 10f, 20f, 30f, 40f, 50f, 60f, 70f, 80f, 90f })]
    [InlineData(35f, 30f, new[] { 65f, 95f })]
    [InlineData(80f, 20f, new float[0])]
    public void Events_are_planned_at_even_steps_from_the_party_up_to_the_end(float travel, float trigger, float[] positions)
    {
        using var world = new RouteWorld { TriggerDistance = trigger }.Event("ev").Load(travel);

        world.Spawner.CreateNewEventList();

        Assert.Equal(positions, world.Spawner.PlannedPositions);
    }

    [Fact]
    public void Random_spacing_stays_within_its_range_either_side()
    {
        using var world = new RouteWorld(seed: 3) { TriggerDistance = 10f, RandomDistance = 4f }.Event("ev").Load(5f);

        world.Spawner.CreateNewEventList();

        // Pairs each position with the one before it, starting from the party at 5, so the first
        // gap is checked too. A distance of 10 with a range of 4 allows gaps from 6 to 14.
        var steps = world.Spawner.PlannedPositions.Prepend(5f).Zip(world.Spawner.PlannedPositions, (a, b) => b - a).ToList();
        Assert.InRange(steps.Count, 7, 16);
        Assert.All(steps, s => Assert.InRange(s, 6f, 14f));
        Assert.True(steps.Distinct().Count() > 1);
        // If the last position were below 86, even the longest gap of 14 would still fit before
        // 100.
        Assert.InRange(world.Spawner.PlannedPositions[^1], 86f, 100f);
    }

    [Fact]
    public void Spacing_that_never_moves_on_plans_nothing_instead_of_hanging()
    {
        // Steps of 0 would never reach the end of the route, so planning has to stop at once, with
        // a log line and an empty plan.
        using var world = new RouteWorld { TriggerDistance = 0f }.Event("ev").Load();

        world.Spawner.CreateNewEventList();

        Assert.Empty(world.Spawner.PlannedPositions);
        Assert.Contains(world.Log.Texts, t => t.Contains("Event trigger distance is not above 0"));
    }

    [Fact]
    public void An_event_is_placed_once_it_is_less_than_20_ahead_and_only_one_per_frame()
    {
        using var world = new RouteWorld { TriggerDistance = 30f }.Event("ev").Event("other").Load();
        world.Spawner.CreateNewEventList();                     // 30, 60, 90

        // From 10 the event at 30 is exactly 20 ahead, which is not yet near enough; from 10.01 it
        // is 19.99 ahead and gets placed.
        world.At(10f);
        Assert.Empty(world.Spawner.Markers);
        world.At(10.01f);
        Assert.Equal(30f, Assert.Single(world.Spawner.Assets).Event.position);
        Assert.Equal(30f, world.Spawner.Markers.Single().EventPosition);

        world.Spawner.CreateNewEventList();                     // from 10.01: 40.01, 70.01
        // Both events are due in this one frame: 40.01 is only 11.99 behind, so not yet dropped,
        // and 70.01 is 18.01 ahead. The second has to wait for the next frame.
        world.At(52f);
        Assert.Single(world.Spawner.Markers);
        world.Step();
        // The sums repeat the additions of the planning step by step, because the comparison is
        // exact and a float written as 70.01 might differ in its last digit.
        Assert.Equal(new[] { 10.01f + 30f, 10.01f + 30f + 30f }, world.Spawner.Markers.Select(m => m.EventPosition));
    }

    /// <summary>
    /// One unit is half a kilometre, and the result is rounded up: 1.66 gives 0.83 and shows 0.9,
    /// 19.9 gives 9.95 and shows 10. Distances behind the party show as 0.0.
    /// </summary>
    [Theory]
    [InlineData(1.66f, "0.9")]
    [InlineData(20f, "10")]
    [InlineData(19.9f, "10")]
    [InlineData(7f, "3.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(0f, "0.0")]
    [InlineData(-3f, "0.0")]
    public void The_marker_shows_the_distance_in_kilometres_rounded_up_to_tenths(float ahead, string text)
        => Assert.Equal(text, cEventMarker.DistanceText(ahead));

    [Fact]
    public void A_marker_slides_from_the_strip_edge_to_its_centre_and_shrinks_away_once_passed()
    {
        using var world = new RouteWorld { TriggerDistance = 30f }.Event("ev").Load(15f);
        world.Spawner.CreateNewEventList();                     // 45, 75
        world.At(26f);
        var marker = world.Spawner.Markers.Single();

        world.At(38f);
        Assert.Equal("3.5", marker.gameObject.GetComponentInChildren<Text>()!.text);
        // The marker is 45 - 38 = 7 ahead. At 20 ahead it would be 600 from the centre, half of
        // 1200, so 7 ahead puts it at 210.
        Assert.Equal(7f * 1200f * 0.5f / 20f, marker.transform.localPosition.X, 3);
        Assert.False(marker.IsHidden);

        world.At(45.5f);
        Assert.True(marker.IsHidden);
        // The marker counts as hidden at once but shrinks over time; 120 frames of 0.02 seconds
        // are enough for it to reach scale 0.
        world.Step(120);
        Assert.Equal(0f, marker.transform.localScale.X, 4);
    }

    [Fact]
    public void Markers_reveal_their_category_within_the_visibility_range_and_a_show_path_adds_more_once()
    {
        using var world = new RouteWorld { TriggerDistance = 5f, VisibilityRange = 2 }.Event("ev", category: "danger").Load();
        var danger = world.Events.GetSprite(EventCategory.DANGER);
        var unknown = world.Events.GetSprite(EventCategory.UNKNOWN);
        world.Spawner.CreateNewEventList();                     // 5, 10, 15, 20, 25, ...

        // Three frames place 5, 10 and 15; 20 is exactly 20 ahead and stays off, so the range of 2
        // leaves one marker unrevealed.
        world.At(0f, frames: 3);
        // This is the spawner's live list, so the checks further down also see markers placed
        // later.
        var markers = world.Spawner.Markers;
        Assert.Equal(new[] { true, true, false }, markers.Select(m => m.IsRevealed));
        Assert.Equal(new[] { danger, danger, unknown }, markers.Select(m => m.gameObject.GetComponentInChildren<Image>()!.sprite));

        // The passed marker no longer takes a place in the range.
        world.At(5.1f, frames: 2);
        Assert.Equal(new[] { true, true, true, false, false }, markers.Select(m => m.IsRevealed));
        Assert.True(markers[0].IsHidden);

        // The range grows from 2 to 3 and now covers 10, 15 and 20. The extra frames afterwards
        // prove that the addition is not applied again each frame.
        world.Spawner.AddToVisibility(1);
        world.Step();
        Assert.Equal(new[] { true, true, true, true, false }, markers.Select(m => m.IsRevealed));
        world.Step(3);
        Assert.Equal(new[] { true, true, true, true, false }, markers.Select(m => m.IsRevealed));
    }

    /// <summary>
    /// An instant event starts exactly at its position, a close-up or invisible one 0.2 beyond it.
    /// The event stands at 20, so 20.19 must not start the latter two and 20.2 must.
    /// </summary>
    [Theory]
    // type, last progress with nothing started, first progress that starts it
    [InlineData("instant", 19.99f, 20f)]
    [InlineData("closeup", 20.19f, 20.2f)]
    [InlineData("invisible", 20.19f, 20.2f)]
    public void Automatic_events_start_when_the_party_reaches_them(string type, float before, float at)
    {
        using var world = new RouteWorld { TriggerDistance = 20f }.Event("ev", type: type).Load();
        world.Spawner.CreateNewEventList();                     // 20, 40, 60, 80
        world.At(0.01f);
        var asset = world.Spawner.Assets.Single();

        world.At(before);
        Assert.False(world.Started("ev"));
        world.At(at);
        Assert.True(world.Started("ev"));
        Assert.DoesNotContain(asset, world.Spawner.Assets);
        // At 20.2 the event at 40 may already be placed, so the two lists are compared with each
        // other and not with a fixed count.
        Assert.Equal(world.Spawner.Assets.Count, world.Spawner.Markers.Count);

        world.Step(60);
        Assert.True(asset.gameObject.destroyed);
    }

    [Fact]
    public void A_click_event_starts_on_a_tap_and_is_dropped_unstarted_15_behind()
    {
        // Two events take turns, so the one just drawn cooling down never leaves a gap.
        using var world = new RouteWorld { TriggerDistance = 20f }.Event("ev").Event("other").Load();
        world.Spawner.CreateNewEventList();
        world.At(19.8f);
        var first = world.Spawner.Assets.Single();
        // The scenery moves 12 units per unit of travel, so 0.2 ahead is 2.4 to the right.
        Assert.Equal(0.2f * 12f, first.transform.localPosition.X, 3);

        world.Tap(0);
        Assert.True(world.Started(first.Event.id));
        Assert.Empty(world.Spawner.Assets);
        Assert.Empty(world.Spawner.Markers);

        world.Log.Clear();
        world.At(20.5f);                                        // 40 is placed
        // The event at 40 is now 14.99 behind and still there. At 55 it is exactly 15 behind,
        // which is enough to drop it.
        world.At(54.99f);                                       // and 60
        Assert.Equal(new[] { 40f, 60f }, world.Spawner.Assets.Select(a => a.Event.position));
        string dropped = world.Spawner.Assets[0].Event.id;
        world.At(55f);
        Assert.Equal(new[] { 60f }, world.Spawner.Assets.Select(a => a.Event.position));
        Assert.False(world.Started(dropped));
    }

    [Fact]
    public void A_close_up_event_comes_in_from_the_side_and_stands_in_front_of_the_party_on_arrival()
    {
        using var world = new RouteWorld { TriggerDistance = 20f }.Event("ev", type: "closeup").Load();
        world.Spawner.CreateNewEventList();
        world.At(0.01f);
        var asset = world.Spawner.Assets.Single();

        // Ordinary route objects would stand at 2.4 here. A close-up is still 100 to the left and
        // covers that way in the last 0.2 before arrival.
        world.At(19.8f);
        Assert.Equal(-100f, asset.transform.localPosition.X, 2);
        world.At(20f);
        Assert.Equal(0f, asset.transform.localPosition.X, 2);
    }

    [Fact]
    public void An_event_that_plans_a_new_path_clears_the_route_and_plans_from_where_the_party_is()
    {
        using var world = new RouteWorld { TriggerDistance = 10f }
            .Event("_crossroads", "10", type: "instant", results: "newpath").Load();
        world.Spawner.CreateNewEventList();
        world.At(0.5f, frames: 2);                              // 10 and 20 are placed
        var placed = world.Spawner.Assets.ToList();
        var markers = world.Spawner.Markers.ToList();

        // Reaching 10 starts the event, whose newpath result replans inside this frame. The event
        // already placed at 20 is cleared, and the new plan starts again with 20.
        world.At(10f);

        Assert.True(world.Started("_crossroads"));
        Assert.Equal(new[] { 20f, 30f, 40f, 50f, 60f, 70f, 80f, 90f }, world.Spawner.PlannedPositions.Take(8));
        Assert.Empty(world.Spawner.Assets);
        Assert.Empty(world.Spawner.Markers);
        world.Step(120);
        Assert.All(placed.Concat<Component>(markers), c => Assert.True(c.gameObject.destroyed));
    }

    [Fact]
    public void Without_an_eligible_event_an_empty_one_is_placed_and_does_nothing_when_reached()
    {
        // Frequency 0 means the only row is never drawn, so the spawner finds nothing eligible for
        // the planned position.
        using var world = new RouteWorld { TriggerDistance = 20f }.Event("never", "0").Load();
        world.Spawner.CreateNewEventList();
        world.At(0.01f);

        Assert.Equal("", world.Spawner.Assets.Single().Event.id);
        world.At(20.2f);       // the empty record is a close-up danger event; 40 is placed meanwhile
        Assert.Equal(new[] { 40f }, world.Spawner.Assets.Select(a => a.Event.position));
        Assert.True(world.Log.Contains("Starting event: "));
    }

    [Fact]
    public void The_pursuers_stand_12_units_behind_the_goal_per_percent_of_lead()
    {
        using var world = new RouteWorld().Load(50f);
        var pursuers = world.Scene.FindComponent<cPursuerAsset>()!;
        var goal = pursuers._goalPosition!;
        // Travel of 50 against a gain of 42.5 leaves a lead of 7.5, which puts the pursuers 90
        // units to the left of the goal.
        world.Game.AddPursuerGain(42.5f);

        world.Step();

        Assert.Equal(goal.position.X - 12f * 7.5f, pursuers.transform.position.X, 3);
        Assert.Equal(goal.position.Y, pursuers.transform.position.Y, 3);
    }
}
