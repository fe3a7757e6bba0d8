namespace RunawayWagon.Content;

public sealed class cSheetCharacterLoader : cSheetLoader<CharacterData, CharacterSheetData>
{
    public cSheetCharacterLoader() : base("characters") { }

    public override void FetchData(out Dictionary<string, CharacterData> container)
    {
        container = new Dictionary<string, CharacterData>();
        foreach (var row in _sheetData)
        {
            if (!SelectRow(row.id, row.category, true, out string id)) continue;
            AddRecord(container, id, new CharacterData
            {
                id = id,
                name = LocalizedText.From(row.name_en, row.name),
                shorttext = LocalizedText.From(row.shorttext_en, row.shorttext),
                longtext = LocalizedText.From(row.longtext_en, row.longtext),
                image = Clean(row.image),
                sound = Clean(row.sound),
                inventory = WordList(row.inventory),
                properties = WordList(row.properties),
            }, _worksheetName);
        }
    }
}
