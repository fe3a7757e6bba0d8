/*
 * Checks both value lists of each merchant against the current item table, with one message text
 * for the two lists.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Checks;

/// <summary>Items a merchant values high or low that are not in the item table.</summary>
public sealed class MerchantValueListRule : ContentRule<cMerchantManager>
{
    protected override void Check(cMerchantManager table)
    {
        // Entries are looked up whole, with no count split off as in MerchantStockRule. With no
        // current item table each non-empty entry is reported.
        var items = cItemManager.current;
        foreach (var merchant in table.GetAllData())
            foreach (var list in new[] { merchant.highvalue, merchant.lowvalue })
                foreach (var entry in list ?? Array.Empty<string>())
                    if (!string.IsNullOrEmpty(entry) && items?.HasData(entry) != true)
                        ContentProblems.Report("Invalid property of merchant " + merchant.id + ": " + entry);
    }
}
