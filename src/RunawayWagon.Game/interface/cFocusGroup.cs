using RunawayWagon.Engine;

namespace RunawayWagon.Interface;

/// <summary>Marks a group of controls (a menu column, a settings screen) whose buttons the arrow keys walk.</summary>
public sealed class cFocusGroup : Component
{
}
