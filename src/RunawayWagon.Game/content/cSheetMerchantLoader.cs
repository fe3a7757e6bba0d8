/*
 * Turns rows of the "merchants" worksheet into MerchantData keyed by id, with inventory, highvalue
 * and lowvalue split into word lists.
 */
namespace RunawayWagon.Content;

/// <summary>Loads the "merchants" worksheet; it has no "disabled" rule.</summary>
public sealed class cSheetMerchantLoader : cSheetLoader<MerchantData, MerchantSheetData>
{
    public cSheetMerchantLoader() : base("merchants") { }

    public override void FetchData(out Dictionary<string, MerchantData> container)
    {
        // The unsuffixed name and flavour columns go second, where the strings loader puts
        // value_de; swapping the arguments would swap the languages.
        container = CollectRecords(row => row.id, null, (row, id) => new MerchantData
        {
            id = id,
            name = LocalizedText.From(row.name_en, row.name),
            flavour = LocalizedText.From(row.flavour_en, row.flavour),
            image = Clean(row.image),
            sound = Clean(row.sound),
            inventory = WordList(row.inventory),
            highvalue = WordList(row.highvalue),
            lowvalue = WordList(row.lowvalue),
        });
    }
}
