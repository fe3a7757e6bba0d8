/*
 * Builds flower picking records from the "flowerpicking" worksheet by handing CollectRecords a
 * row-to-record function; rows must already have been loaded through LoadData, or the dictionary
 * comes out empty.
 */
namespace RunawayWagon.Content;

public sealed class cSheetFlowerPickingLoader : cSheetLoader<FlowerPickingData, FlowerPickingSheetData>
{
    public cSheetFlowerPickingLoader() : base("flowerpicking") { }

    public override void FetchData(out Dictionary<string, FlowerPickingData> container)
    {
        container = CollectRecords(row => row.id, row => row.category, (row, id) => new FlowerPickingData
        {
            id = id,
            items = Word(row.items),
            image = Clean(row.image),
            sound = Clean(row.sound),
            frequency = row.frequency,
            requirements = WordList(row.requirements),
        });
    }
}
