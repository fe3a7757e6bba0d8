/*
 * Compares the list of starting ids kept by the character table with that table's own records;
 * empty ids are skipped, and an unknown id is reported once per occurrence.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Checks;

/// <summary>Starting party members that are not in the character table.</summary>
public sealed class StartingPartyRule : ContentRule<cCharacterManager>
{
    protected override void Check(cCharacterManager table)
    {
        foreach (var id in table._charactersAtStart)
            if (!string.IsNullOrEmpty(id) && !table.HasData(id))
                ContentProblems.Report("Invalid character at start: " + id);
    }
}
