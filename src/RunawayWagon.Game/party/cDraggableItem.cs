using RunawayWagon.Engine;

namespace RunawayWagon.Party;

/// <summary>
/// An item the player drags between the scenery, characters and inventories. Only the shared
/// "a drag is running" flag that pauses the journey is here; the drag itself comes with dragging.
/// </summary>
public class cDraggableItem : Component
{
    private static bool _isDragging;

    public static bool IsDragging
    {
        get => _isDragging;
        internal set => _isDragging = value;
    }
}
