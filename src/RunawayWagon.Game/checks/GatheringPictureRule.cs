/*
 * Reports gathering spots whose image link is null or empty; only the link text is tested, not
 * whether a picture can be loaded from it.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Checks;

/// <summary>Gathering spots without a picture.</summary>
public sealed class GatheringPictureRule : ContentRule<cFlowerPickingManager>
{
    protected override void Check(cFlowerPickingManager table)
    {
        foreach (var spot in table.GetAllData())
            if (string.IsNullOrEmpty(spot.image))
                ContentProblems.Report("Image link is missing for flower " + spot.id);
    }
}
