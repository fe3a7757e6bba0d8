using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Party;

namespace RunawayWagon.Journey;

/// <summary>Where world items go back to when a drag of them goes nowhere, and their removal when taken.</summary>
public partial class cFlowerPickingManager
{
    /// <summary>The world items in play that this manager is responsible for.</summary>
    protected readonly List<cDraggableItem> _draggableItems = new();

    /// <summary>The instance, or none in a scene without gathering spots.</summary>
    internal static cFlowerPickingManager? current => _instance;

    public IReadOnlyList<cDraggableItem> DraggableItems => _draggableItems;

    /// <summary>A point in the right part of the screen at a random height between 40 and 60 %.</summary>
    public Vector2 GetSpawnPoint()
    {
        var screen = scene.Screen;
        return new Vector2(0.8f * screen.width, GameRandom.Shared.Range(0.4f, 0.6f) * screen.height);
    }

    /// <summary>Slides a world item to a new spawn point; it stays in play there.</summary>
    public void DropItem(cDraggableItem draggableItem)
    {
        if (draggableItem == null || draggableItem.destroyed) return;
        draggableItem.SetScreenPosition(GetSpawnPoint(), true);
    }

    /// <summary>The item was used or given: it leaves the world.</summary>
    public void DragSuccess(cDraggableItem draggableItem)
    {
        _draggableItems.Remove(draggableItem);
        if (draggableItem != null) GameObject.Destroy(draggableItem.gameObject);
    }
}
