/*
 * Turns the rows of the "events" worksheet into event records keyed by cleaned id. LoadData in the
 * base class has to deliver the rows before FetchData is called; until then the result is an empty
 * dictionary. FetchData passes a build function to CollectRecords, which skips unusable rows and
 * keeps the first of any repeated id.
 */
using RunawayWagon.Journey;
using RunawayWagon.Rules;

namespace RunawayWagon.Content;

public sealed class cSheetEventLoader : cSheetLoader<EventData, EventSheetData>
{
    public cSheetEventLoader() : base("events") { }

    public override void FetchData(out Dictionary<string, EventData> container)
    {
        container = CollectRecords(row => row.id, row => row.category, (row, id) =>
        {
            var record = new EventData
            {
                id = id,
                name = LocalizedText.From(row.name_en, row.name),
                flavour = LocalizedText.From(row.flavour_en, row.flavour),
                image = Clean(row.image),
                sound = Clean(row.sound),
            };
            ParseFrequency(row.frequency, out record.frequency, out record.once);
            string category = Word(row.category);
            record.category = cEventManager.StringToCategory(category);
            record.type = cEventManager.StringToType(Word(row.type));
            // Derived from the same cleaned word as the category, so a cell reading "big" sets
            // both fields.
            record.isBig = category == "big";
            record.requirements = WordList(row.requirements);
            record.options = WordList(row.options);
            record.results = cResultManager.StringToStruct(WordList(row.results));
            return record;
        });
    }

    /// <summary>
    /// A frequency cell lists a whole-number weight and optionally "once", in any order; the last
    /// number wins and anything else is ignored.
    /// </summary>
    public static void ParseFrequency(string? cell, out int frequency, out bool once)
    {
        // Defaults for an empty cell: weight 0 and not once. Entries "once", "5", "3" end as
        // weight 3 with once true.
        frequency = 0;
        once = false;
        foreach (var entry in cLoaderUtility.ToWordList(cell))
        {
            if (entry.Length == 0) continue;
            if (entry == "once") once = true;
            else if (cRuleNumbers.TryWhole(entry, out int weight)) frequency = weight;
        }
    }
}
