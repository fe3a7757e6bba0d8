/*
 * Checks when events start, go back into the pool or stay disabled, by driving the event table and
 * the spawner of a RouteWorld. Each test adds its rows and calls Load, then either plans a route
 * with CreateNewEventList and steps frames so that events are placed, or calls the event manager
 * directly. Planning comes first because a planned event is only drawn and placed in a later
 * frame. A start is recognised by its log line, which Started looks up, and HasData tells whether
 * an event is still in the pool.
 */
using RunawayWagon.Content;
using RunawayWagon.Journey;

namespace RunawayWagon.Game.Tests.Journey;

public class EventStartingTests
{
    /// <summary>
    /// Clock values on either side of the requirements used here: "time morning" holds at 0.3 and
    /// fails at 0.9, and "time night" fails at 0.3.
    /// </summary>
    private const float Morning = 0.3f, Night = 0.9f;

    [Fact]
    public void A_one_time_event_leaves_the_pool_when_placed_returns_when_it_fails_and_is_saved_once_it_happens()
    {
        using var world = new RouteWorld()
            .Event("relic", "10;once", type: "instant", requirements: "time morning")
            .Event("filler", "1", type: "instant")
            .Load();
        world.Clock.SetClock(Morning);
        world.Spawner.CreateNewEventList();                     // 10, 20, ..., 90

        // One event is placed per frame, so two frames are needed for the two within reach: from
        // 0.5, 10 and 20 are less than 20 ahead and 30 is not.
        world.At(0.5f, frames: 2);
        Assert.Equal(new[] { "relic", "filler" }, world.Spawner.Assets.Select(a => a.Event.id));
        Assert.False(world.Events.HasData("relic"));           // placed: out of the pool

        // Night falls before the party gets there: it does not happen and goes back into the pool.
        world.Clock.SetClock(Night);
        world.At(10f);
        Assert.False(world.Started("relic"));
        Assert.True(world.Events.HasData("relic"));
        Assert.Empty(world.Events.DisabledEvents);

        world.Clock.SetClock(Morning);
        // The party stands at 10, so the next frame can place 20 but not 30, which is exactly 20
        // ahead. That is why Single holds below.
        world.Spawner.CreateNewEventList();                     // 20, 30, ...
        world.Step();
        Assert.Equal("relic", world.Spawner.Assets.Single().Event.id);
        world.At(20f);
        Assert.True(world.Started("relic"));
        Assert.Equal(new[] { "relic" }, world.Events.DisabledEvents);

        // Neither a new route nor drawing again brings it back.
        world.Spawner.CreateNewEventList();
        Assert.False(world.Events.HasData("relic"));
        // With no event blocked, filler can be drawn whatever was drawn before. Both rows are
        // neutral, yet UNKNOWN finds one, so that value does not limit the draw to a category.
        world.Events._blockedEvents.Clear();
        Assert.Equal("filler", world.Events.CreateRandomEvent(EventCategory.UNKNOWN).id);
    }

    [Fact]
    public void A_new_route_puts_placed_one_time_events_back()
    {
        using var world = new RouteWorld().Event("relic", "10;once").Load();
        world.Spawner.CreateNewEventList();
        world.Step();
        Assert.False(world.Events.HasData("relic"));

        // Replanning drops what waits on the route. An event that was placed but never happened
        // must return to the pool here, or it could not be drawn again.
        world.Spawner.CreateNewEventList();

        Assert.True(world.Events.HasData("relic"));
        Assert.Empty(world.Events._disabledEventsTemp);
    }

    [Fact]
    public void Restoring_the_saved_list_takes_those_events_out_for_good_and_ignores_unknown_ids()
    {
        using var world = new RouteWorld().Event("relic", "10;once").Event("omen", "1;once").Load();
        world.Spawner.CreateNewEventList();
        world.Step();                                            // relic waits on the route

        // Assigning the list replaces the whole state: omen goes out, ghost has no row and is
        // dropped, and relic, placed but not listed, comes back.
        world.Events.DisabledEvents = new List<string> { "omen", "ghost" };

        Assert.Equal(new[] { "omen" }, world.Events.DisabledEvents);
        Assert.True(world.Events.HasData("relic"));
        Assert.False(world.Events.HasData("omen"));

        world.Events.DisabledEvents = new List<string>();
        Assert.True(world.Events.HasData("omen"));
    }

    [Fact]
    public void A_reload_of_the_worksheet_keeps_disabled_events_out_of_the_table()
    {
        using var world = new RouteWorld().Event("relic", "10;once").Event("omen", "1;once").Load();
        world.Events.DisabledEvents = new List<string> { "omen" };

        // The rows still contain omen, so the reload has to apply the disabled list again after
        // reading them.
        world.Events.LoadData();

        Assert.False(world.Events.HasData("omen"));
        Assert.Equal(new[] { "omen" }, world.Events.DisabledEvents);
    }

    [Fact]
    public void An_event_whose_requirements_fail_on_arrival_is_replaced_by_one_of_its_category()
    {
        // Only rest may replace camp: camp itself needs night, and ambush is of another category
        // although its frequency is ten times higher.
        using var world = new RouteWorld()
            .Event("camp", "1", category: "break", requirements: "time night")
            .Event("rest", "1", category: "break")
            .Event("ambush", "10", category: "danger")
            .Load();
        world.Clock.SetClock(Morning);
        var placed = world.Record("camp");

        world.Events.StartEventOrCategory(placed);

        Assert.False(world.Started("camp"));
        Assert.True(world.Started("rest"));
        Assert.False(world.Started("ambush"));
    }

    [Fact]
    public void Without_text_the_results_apply_at_once_and_with_text_the_dialog_opens_first()
    {
        // Frequency 0 keeps an event out of random draws, but StartEvent still finds it by id.
        using var world = new RouteWorld()
            .Event("_gift", "0", results: "addshortcut 2")
            .Event("_letter", "0", results: "addshortcut 1", text: "A letter arrives.")
            .Load();
        int shortcuts = world.Game.AvailableShortcuts;

        world.Events.StartEvent("_gift");
        Assert.Equal(shortcuts + 2, world.Game.AvailableShortcuts);
        Assert.Empty(world.Scene.FindComponents<cEventPopup>());

        world.Events.StartEvent("_letter");
        var dialog = Assert.Single(world.Scene.FindComponents<cEventPopup>());
        Assert.Equal("_letter", dialog.Event.id);
        Assert.Equal(shortcuts + 2, world.Game.AvailableShortcuts);

        // The letter has no options and still gets one button. Its shortcut is added only on this
        // tap, so the total goes from 2 to 3.
        Tap.On(world.Scene, Assert.Single(dialog.Buttons));
        Assert.Equal(shortcuts + 3, world.Game.AvailableShortcuts);
    }

    [Fact]
    public void Unknown_ids_start_nothing_and_an_event_named_after_a_character_unlocks_its_glossary_entry()
    {
        using var world = new RouteWorld().Character("_hermit").Event("_hermit", "0").Event("_well", "0").Load();

        world.Events.StartEvent("_nowhere");
        world.Events.StartEvent("_well");
        Assert.False(world.Started("_nowhere"));
        Assert.Empty(world.Glossary.UnlockedCharacters);

        world.Events.StartEvent("_hermit");
        Assert.Equal(new[] { "_hermit" }, world.Glossary.UnlockedCharacters);

        world.Log.Clear();
        // A blank record does count as started: its line ends after the colon, and it is the only
        // line logged.
        world.Events.StartEvent(new EventData());
        Assert.Equal(new[] { "Starting event: " }, world.Log.Texts);
    }
}
