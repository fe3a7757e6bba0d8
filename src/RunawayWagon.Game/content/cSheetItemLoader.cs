using RunawayWagon.Engine;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Content;

public sealed class cSheetItemLoader : cSheetLoader<ItemData, ItemSheetData>
{
    public cSheetItemLoader() : base("items") { }

    public override void FetchData(out Dictionary<string, ItemData> container)
    {
        container = new Dictionary<string, ItemData>();
        foreach (var row in _sheetData)
        {
            if (!SelectRow(row.id, row.category, true, out string id)) continue;
            AddRecord(container, id, new ItemData
            {
                id = id,
                name = LocalizedText.From(row.name_en, row.name),
                shorttext = LocalizedText.From(row.shorttext_en, row.shorttext),
                longtext = LocalizedText.From(row.longtext_en, row.longtext),
                image = Clean(row.image),
                sound = Clean(row.sound),
                flowerpicking = row.flowerpicking,
                value = row.value,
                category = ParseCategory(Word(row.category), id),
                requirements = WordList(row.requirements),
                results = cResultManager.StringToStruct(WordList(row.results)),
            }, _worksheetName);
        }
    }

    private static ItemCategory ParseCategory(string word, string id)
    {
        switch (word)
        {
            case "special": return ItemCategory.SPECIAL;
            case "singleuse": return ItemCategory.SINGLEUSE;
            case "equipment": return ItemCategory.EQUIPMENT;
            default:
                Log.Info("<color=red>Invalid category of item " + id + "</color>");
                return ItemCategory.SPECIAL;
        }
    }
}
