using RunawayWagon.Engine;

namespace RunawayWagon.Party;

/// <summary>
/// The row of slots that shows an inventory. Only a place holder so far: the slots themselves
/// come with item dragging.
/// </summary>
public class cInventoryDisplay : Component
{
}
