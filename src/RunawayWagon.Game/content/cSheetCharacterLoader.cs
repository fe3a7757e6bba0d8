/*
 * Turns rows of the "characters" worksheet into CharacterData records, handing CollectRecords the
 * id and category selectors and a mapping from row to record.
 */
namespace RunawayWagon.Content;

public sealed class cSheetCharacterLoader : cSheetLoader<CharacterData, CharacterSheetData>
{
    public cSheetCharacterLoader() : base("characters") { }

    public override void FetchData(out Dictionary<string, CharacterData> container)
    {
        // The record takes the id CollectRecords passes in, not row.id itself. Each text gives its
        // _en column first, so keep that argument order.
        container = CollectRecords(row => row.id, row => row.category, (row, id) => new CharacterData
        {
            id = id,
            name = LocalizedText.From(row.name_en, row.name),
            shorttext = LocalizedText.From(row.shorttext_en, row.shorttext),
            longtext = LocalizedText.From(row.longtext_en, row.longtext),
            image = Clean(row.image),
            sound = Clean(row.sound),
            inventory = WordList(row.inventory),
            properties = WordList(row.properties),
        });
    }
}
