/*
 * Looks up the follow-up ids of each event in the event table itself, so an option must be the id
 * of another record or of the same one.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Checks;

/// <summary>Dialog options that name no event.</summary>
public sealed class EventOptionsRule : ContentRule<cEventManager>
{
    protected override void Check(cEventManager table)
    {
        // A missing list counts as empty, and blank entries are skipped.
        foreach (var record in table.GetAllData())
            foreach (var option in record.options ?? Array.Empty<string>())
                if (!string.IsNullOrEmpty(option) && !table.HasData(option))
                    ContentProblems.Report("Invalid option of event " + record.id + ": " + option);
    }
}
