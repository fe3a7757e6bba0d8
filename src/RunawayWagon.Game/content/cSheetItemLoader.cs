/*
 * Converts the loaded rows of the "items" worksheet into item records through CollectRecords, with
 * ParseCategory mapping the cleaned category word to its enum value as each record is built.
 */
using RunawayWagon.Engine;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Content;

public sealed class cSheetItemLoader : cSheetLoader<ItemData, ItemSheetData>
{
    public cSheetItemLoader() : base("items") { }

    public override void FetchData(out Dictionary<string, ItemData> container)
    {
        container = CollectRecords(row => row.id, row => row.category, (row, id) => new ItemData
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
        });
    }

    /// <summary>
    /// An unknown or empty word is reported and falls back to SPECIAL, so the item stays in the
    /// game. A raw cell of exactly "disabled" does not get here, since CollectRecords drops that
    /// row before building it. A repeated id does, because duplicates are rejected only after the
    /// build.
    /// </summary>
    private static ItemCategory ParseCategory(string word, string id)
    {
        switch (word)
        {
            case "special": return ItemCategory.SPECIAL;
            case "singleuse": return ItemCategory.SINGLEUSE;
            case "equipment": return ItemCategory.EQUIPMENT;
            default:
                ContentProblems.Report("Invalid category of item " + id);
                return ItemCategory.SPECIAL;
        }
    }
}
