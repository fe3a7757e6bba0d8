using RunawayWagon.Engine;

namespace RunawayWagon.Party;

/// <summary>Marks the open ground where dragged items may be let go; releasing there simply cancels the drag.</summary>
public class cItemDropArea : Component
{
}
