using RunawayWagon.Engine;

namespace RunawayWagon.Party;

/// <summary>Marks an object over which a dragged single-use item is used on the character shown in the character info.</summary>
public class cItemUseArea : Component
{
}
