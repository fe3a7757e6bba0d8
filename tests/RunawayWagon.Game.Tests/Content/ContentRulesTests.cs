/*
 * Checks how ContentRules.Run treats a rule that throws, and that the registered rules fit the
 * tables of the game. Problems go to the log and, while one is attached, to a listener; the first
 * test compares the two to show which message reaches which.
 */
using RunawayWagon.Checks;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Content;

public sealed class ContentRulesTests
{
    /// <summary>
    /// Stands first in the list below, so the rules behind it run only if its exception is caught.
    /// </summary>
    private sealed class BrokenRule : ContentRule<cItemManager>
    {
        protected override void Check(cItemManager table) => throw new InvalidOperationException("no such column");
    }

    [Fact]
    public void A_broken_check_is_an_error_of_its_own_and_the_checks_after_it_still_report_to_the_listener()
    {
        // The value of -1 is what ItemValueRule objects to.
        var content = new ContentScene()
            .Sheet("items", new Worksheet().Row(("id", "stone"), ("category", "special"), ("value", -1f)))
            .Deliver();
        var items = content.Add<cItemManager>();
        items.LoadData();
        using var log = Log.Capture();
        var heard = new List<string>();
        using (ContentProblems.Listen(p => heard.Add(p.text)))
            ContentRules.Run(items, new ContentRule[] { new BrokenRule(), new ItemValueRule(), new EventFrequencyRule() });
        ContentProblems.Report("after the listener left");

        // The listener hears the content problem alone: the broken rule is only logged, and the
        // last report comes after the listener is disposed.
        Assert.Equal(new[] { "Invalid value of item stone" }, heard);
        Assert.Equal(new[]
        {
            "Error: The content check BrokenRule broke off: InvalidOperationException: no such column",
            "<color=red>Invalid value of item stone</color>",
            "<color=red>after the listener left</color>",
        }, log.Lines.Select(l => l.ToString()));
    }

    [Fact]
    public void Every_rule_belongs_to_a_table_the_game_scene_creates()
    {
        var tables = ContentTables.Types;
        foreach (var rule in ContentRules.All)
        {
            // Reads the table type from the direct base class. A rule with a non-generic class in
            // between would make Single throw.
            var checkedType = rule.GetType().BaseType!.GetGenericArguments().Single();
            Assert.Contains(checkedType, tables);
        }
    }
}
