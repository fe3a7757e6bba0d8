/*
 * Checks the goods of each merchant twice, for the size of the count and for a known item id, so
 * one entry can give two reports.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Checks;

/// <summary>Merchant wares that are not in the item table.</summary>
public sealed class MerchantStockRule : ContentRule<cMerchantManager>
{
    protected override void Check(cMerchantManager table)
    {
        var items = cItemManager.current;
        var separators = cGlobalVariables.current?.CommandSeparators ?? cGlobalVariables.DefaultCommandSeparators;
        foreach (var merchant in table.GetAllData())
            foreach (var entry in merchant.inventory ?? Array.Empty<string>())
            {
                if (string.IsNullOrEmpty(entry)) continue;
                // Only reports; the returned nothing leaves the entry as it is. "x 2000" is
                // reported for exceeding 1,000, then its id is still looked up.
                ContentLimits.CheckEntryAmount(entry);
                if (items?.HasData(entry.Split(separators)[0]) != true)
                    ContentProblems.Report("Invalid item of merchant " + merchant.id + ": " + entry);
            }
    }
}
