/*
 * Checks gathering spots against the current item table, a different table from the one the rule
 * is run for.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Checks;

/// <summary>Gathering spots whose item is not in the item table.</summary>
public sealed class GatheringItemRule : ContentRule<cFlowerPickingManager>
{
    protected override void Check(cFlowerPickingManager table)
    {
        // Without a current item table the lookup gives null, not true, so each spot that names an
        // item is reported.
        var items = cItemManager.current;
        foreach (var spot in table.GetAllData())
            if (!string.IsNullOrEmpty(spot.items) && items?.HasData(spot.items) != true)
                ContentProblems.Report("Invalid item of flowerpicking " + spot.id + ": " + spot.items);
    }
}
