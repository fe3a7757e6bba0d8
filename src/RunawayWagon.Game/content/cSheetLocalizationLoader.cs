namespace RunawayWagon.Content;

/// <summary>Loads the "strings" worksheet; it has no "disabled" rule, and the texts are kept exactly as written.</summary>
public sealed class cSheetLocalizationLoader : cSheetLoader<LocalizationData, LocalizationSheetData>
{
    public cSheetLocalizationLoader() : base("strings") { }

    public override void FetchData(out Dictionary<string, LocalizationData> container)
    {
        container = CollectRecords(row => row.id, null, (row, id) => new LocalizationData
        {
            id = id,
            strings = LocalizedText.From(row.value_en, row.value_de),
        });
    }
}
