/*
 * Turns rows of the "properties" worksheet into PropertyData keyed by id, parsing the results
 * words through cResultManager during loading.
 */
using RunawayWagon.Rules;

namespace RunawayWagon.Content;

public sealed class cSheetPropertyLoader : cSheetLoader<PropertyData, PropertySheetData>
{
    public cSheetPropertyLoader() : base("properties") { }

    public override void FetchData(out Dictionary<string, PropertyData> container)
    {
        // Passes the category where the merchants loader, having no "disabled" rule, passes null.
        container = CollectRecords(row => row.id, row => row.category, (row, id) => new PropertyData
        {
            id = id,
            name = LocalizedText.From(row.name_en, row.name),
            shorttext = LocalizedText.From(row.shorttext_en, row.shorttext),
            longtext = LocalizedText.From(row.longtext_en, row.longtext),
            results = cResultManager.StringToStruct(WordList(row.results)),
        });
    }
}
