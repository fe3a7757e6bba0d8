using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;

namespace RunawayWagon.Content;

/// <summary>The content tables of the game: one list for the game scene and the content check alike.</summary>
public static class ContentTables
{
    /// <summary>In the order the game scene creates them; the global variables first, since the others read them.</summary>
    public static readonly IReadOnlyList<Type> Types = new[]
    {
        typeof(cGlobalVariables), typeof(cLocalizationManager), typeof(cItemManager), typeof(cPropertyManager),
        typeof(cCharacterManager), typeof(cEventManager), typeof(cFlowerPickingManager), typeof(cMerchantManager),
    };

    /// <summary>Puts a fresh table of <paramref name="type"/> on <paramref name="holder"/>.</summary>
    public static IDataManager Add(GameObject holder, Type type) =>
        (IDataManager)holder.AddComponent((Component)Activator.CreateInstance(type)!);
}
