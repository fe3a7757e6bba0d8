using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Checks;

/// <summary>Requirement lines of gathering spots (a region's level, say) that the requirement reader cannot take.</summary>
public sealed class GatheringRequirementsRule : ContentRule<cFlowerPickingManager>
{
    protected override void Check(cFlowerPickingManager table)
    {
        foreach (var spot in table.GetAllData()) cRequirementManager.ValidateSyntax(spot.requirements);
    }
}
