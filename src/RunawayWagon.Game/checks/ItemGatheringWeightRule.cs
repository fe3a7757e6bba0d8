/*
 * Reports items whose gathering weight is out of range, without changing the weight.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Checks;

/// <summary>Gathering weights outside 0 to 10.</summary>
public sealed class ItemGatheringWeightRule : ContentRule<cItemManager>
{
    protected override void Check(cItemManager table)
    {
        // The bounds themselves pass: 0 and 10 are accepted, 10.5 and -0.1 are reported.
        foreach (var item in table.GetAllData())
            if (item.flowerpicking < 0f || item.flowerpicking > 10f)
                ContentProblems.Report("Invalid flowerpicking of item " + item.id);
    }
}
