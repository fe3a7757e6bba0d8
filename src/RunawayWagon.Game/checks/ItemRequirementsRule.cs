/*
 * Passes the requirement lines of each item to cRequirementManager.ValidateSyntax, the same reader
 * that the event and gathering rules use, so they share one syntax.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Checks;

/// <summary>Requirement lines the requirement reader cannot take.</summary>
public sealed class ItemRequirementsRule : ContentRule<cItemManager>
{
    protected override void Check(cItemManager table)
    {
        foreach (var item in table.GetAllData()) cRequirementManager.ValidateSyntax(item.requirements);
    }
}
