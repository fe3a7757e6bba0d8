/*
 * Hands the requirement lines of each event to cRequirementManager, which does the judging; an
 * exception there ends this rule, and ContentRules.Run logs it.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Checks;

/// <summary>Requirement lines the requirement reader cannot take.</summary>
public sealed class EventRequirementsRule : ContentRule<cEventManager>
{
    protected override void Check(cEventManager table)
    {
        foreach (var record in table.GetAllData()) cRequirementManager.ValidateSyntax(record.requirements);
    }
}
