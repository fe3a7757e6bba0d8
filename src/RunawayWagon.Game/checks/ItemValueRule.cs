/*
 * Reports items with a trade value below zero; 0 passes, -0.5 is reported, and there is no upper
 * limit here.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Checks;

/// <summary>Negative trade values.</summary>
public sealed class ItemValueRule : ContentRule<cItemManager>
{
    protected override void Check(cItemManager table)
    {
        foreach (var item in table.GetAllData())
            if (item.value < 0f)
                ContentProblems.Report("Invalid value of item " + item.id);
    }
}
