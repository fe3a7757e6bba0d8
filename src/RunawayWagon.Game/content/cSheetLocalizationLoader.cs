namespace RunawayWagon.Content;

/// <summary>Loads the "strings" worksheet; it has no "disabled" rule, and the texts are kept exactly as written.</summary>
public sealed class cSheetLocalizationLoader : cSheetLoader<LocalizationData, LocalizationSheetData>
{
    public cSheetLocalizationLoader() : base("strings") { }

    public override void FetchData(out Dictionary<string, LocalizationData> container)
    {
        container = new Dictionary<string, LocalizationData>();
        foreach (var row in _sheetData)
        {
            if (!SelectRow(row.id, null, false, out string id)) continue;
            AddRecord(container, id, new LocalizationData
            {
                id = id,
                strings = LocalizedText.From(row.value_en, row.value_de),
            }, _worksheetName);
        }
    }
}
