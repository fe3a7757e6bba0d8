/*
 * Passes the parsed results of each item to cResultManager; an item with an empty results cell
 * hands over null.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Checks;

/// <summary>Result lines that name something unknown.</summary>
public sealed class ItemResultsRule : ContentRule<cItemManager>
{
    protected override void Check(cItemManager table)
    {
        foreach (var item in table.GetAllData()) cResultManager.CrossCheckValues(item.results);
    }
}
