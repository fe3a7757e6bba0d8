namespace RunawayWagon.Content;

public sealed class cSheetFlowerPickingLoader : cSheetLoader<FlowerPickingData, FlowerPickingSheetData>
{
    public cSheetFlowerPickingLoader() : base("flowerpicking") { }

    public override void FetchData(out Dictionary<string, FlowerPickingData> container)
    {
        container = new Dictionary<string, FlowerPickingData>();
        foreach (var row in _sheetData)
        {
            if (!SelectRow(row.id, row.category, true, out string id)) continue;
            AddRecord(container, id, new FlowerPickingData
            {
                id = id,
                items = Word(row.items),
                image = Clean(row.image),
                sound = Clean(row.sound),
                frequency = row.frequency,
            }, _worksheetName);
        }
    }
}
