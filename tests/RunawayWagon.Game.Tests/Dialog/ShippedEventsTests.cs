using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Journey;
using RunawayWagon.Rules;

namespace RunawayWagon.Game.Tests.Dialog;

/// <summary>The shipped events must make every level playable from its intro to its end.</summary>
public sealed class ShippedEventsTests
{
    private static List<EventData> LoadShippedEvents()
    {
        var content = new ContentScene().AddAllTables();
        Assert.True(cSheetDataLoader.LoadFromFolder(ContentScene.ShippedWorksheetFolder()));
        foreach (var table in content.Managers.GetComponents<IDataManager>()) table.LoadData();
        return cEventManager.main.GetAllData();
    }

    private static bool StartsPlay(EventData e) =>
        e.results?.Any(r => r.primaryCommand == cResultManager.ResultCommand.GAMESTATE && r.stringValue == "running" && r.probability < 0) == true;

    private static bool StartsTutorial(EventData e) =>
        e.results?.Any(r => r.primaryCommand == cResultManager.ResultCommand.GAMESTATE && r.stringValue == "tutorial" && r.probability < 0) == true;

    [Fact]
    public void Every_level_opens_with_a_dialog_that_starts_play_and_ends_with_one_that_does_not()
    {
        var events = LoadShippedEvents().ToDictionary(e => e.id);
        for (int level = 1; level <= 5; level++)
        {
            var intro = events[cStrings.eventIntroLevel(level)];
            var end = events[cStrings.eventEndLevel(level)];
            foreach (var e in new[] { intro, end })
            {
                Assert.False(cEventManager.IsPassThroughEvent(e), e.id + " has no text");
                Assert.All(e.name.Concat(e.flavour), t => Assert.False(string.IsNullOrWhiteSpace(t), e.id + " lacks a translation"));
            }
            // The intro starts play itself or through each of its answers (the first level's offers the tutorial).
            var answers = intro.options.Where(o => o.Length > 0).Select(o => events[o]).ToList();
            Assert.True(StartsPlay(intro) || (answers.Count > 0 && answers.All(a => StartsPlay(a) || StartsTutorial(a))),
                intro.id + " does not set the game running");
            // The level end waits for its dialog to close; setting the game running would skip the success popup.
            Assert.False(end.results?.Any(r => r.primaryCommand == cResultManager.ResultCommand.GAMESTATE) == true, end.id);
        }
        Assert.True(StartsPlay(events[cStrings.eventResumeGame]));
    }

    [Fact]
    public void The_route_has_events_of_every_category_and_each_dialog_keeps_one_way_on_open()
    {
        var events = LoadShippedEvents();
        var byId = events.ToDictionary(e => e.id);
        var route = events.Where(e => e.frequency > 0).ToList();

        var categories = Enum.GetValues<EventCategory>().Where(c => c != EventCategory.UNKNOWN);
        Assert.All(categories, c => Assert.Contains(route, e => e.category == c));
        Assert.True(route.Count >= 12, route.Count + " route events");

        foreach (var e in route)
        {
            Assert.False(cEventManager.IsPassThroughEvent(e), e.id);
            var options = e.options.Where(o => o.Length > 0).Select(o => byId[o]).ToList();
            // An option without requirements is always offered, so the dialog never leaves the player without a choice.
            if (options.Count > 0) Assert.Contains(options, o => o.requirements.Length == 0 || o.requirements[0].Length == 0);
            Assert.All(options, o => Assert.All(o.name, t => Assert.False(string.IsNullOrWhiteSpace(t), o.id + " has no label")));
        }
        // Options with chance, item and requirement lines exist, so the hints have something to show.
        var all = route.SelectMany(e => e.options).Where(o => o.Length > 0).Select(o => byId[o]).ToList();
        Assert.Contains(all, o => o.results?.Any(r => r.probability > 0) == true);
        Assert.Contains(all, o => o.results?.Any(r => r.primaryCommand == cResultManager.ResultCommand.ADDITEM) == true);
        Assert.Contains(all, o => o.requirements.Length > 0 && o.requirements[0].Length > 0);
    }
}
