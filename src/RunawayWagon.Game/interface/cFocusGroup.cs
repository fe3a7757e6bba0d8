using RunawayWagon.Engine;

namespace RunawayWagon.Interface;

/// <summary>Marks a group of controls (a menu column, a settings screen) whose buttons the arrow keys walk.</summary>
public sealed class cFocusGroup : Component
{
    /// <summary>Enter with no button chosen takes the group's first button (the title's column; not
    /// the settings, whose first button would only turn the music down).</summary>
    public bool _enterTakesFirst;
}
