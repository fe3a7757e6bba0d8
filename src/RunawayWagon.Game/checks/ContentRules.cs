using RunawayWagon.Content;
using RunawayWagon.Engine;

namespace RunawayWagon.Checks;

/// <summary>
/// Every content check, and running them: each rule on its own, so one that breaks (a bug, or content
/// no one thought of) is logged as an error and cannot hide what the others find.
/// </summary>
public static class ContentRules
{
    public static readonly IReadOnlyList<ContentRule> All = new ContentRule[]
    {
        new EventFrequencyRule(), new EventRequirementsRule(), new EventOptionsRule(), new EventResultsRule(),
        new ItemGatheringWeightRule(), new ItemValueRule(), new ItemRequirementsRule(), new ItemResultsRule(),
        new PropertyResultsRule(),
        new StartingPartyRule(), new CharacterItemsRule(), new CharacterPropertiesRule(),
        new GatheringItemRule(), new GatheringPictureRule(), new GatheringRequirementsRule(),
        new MerchantStockRule(), new MerchantValueListRule(),
    };

    /// <summary>Runs every rule of <paramref name="table"/>.</summary>
    public static void Run(IDataManager table) => Run(table, All);

    public static void Run(IDataManager table, IEnumerable<ContentRule> rules)
    {
        foreach (var rule in rules)
        {
            if (!rule.Checks(table)) continue;
            try { rule.Check(table); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"The content check {rule.Name} broke off: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
