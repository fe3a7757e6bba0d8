/*
 * Reports events whose draw weight is out of range and leaves the records unchanged.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Checks;

/// <summary>Frequencies outside 0 to 10.</summary>
public sealed class EventFrequencyRule : ContentRule<cEventManager>
{
    protected override void Check(cEventManager table)
    {
        // Both bounds are allowed: 0 and 10 pass, while -1 and 11 are reported.
        foreach (var record in table.GetAllData())
            if (record.frequency < 0 || record.frequency > 10)
                ContentProblems.Report("Invalid frequency of event " + record.id);
    }
}
