using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// The orthographic world camera. It looks at its object's position; <see cref="orthographicSize"/>
/// is half the height of the view in world units. World y grows up, screen y grows down. Taps
/// that miss every canvas hit the topmost collider: the highest sorting order of the object's
/// sprite renderer, then the later-created object.
/// </summary>
public sealed class Camera : Component, IPointerRaycaster
{
    public float orthographicSize { get; set; } = 5f;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The first active camera of the active scene.</summary>
    public static Camera? main => Scene.Active?.FindComponents<Camera>().FirstOrDefault(c => c.isActiveAndEnabled);

    public int raycastPriority => 0;

    private Vector2 screenSize => new(scene.Screen.width, scene.Screen.height);

    /// <summary>Screen pixels per world unit.</summary>
    public float pixelsPerUnit => orthographicSize > 0 ? screenSize.Y / (2f * orthographicSize) : 1f;

    /// <summary>Width and height of the view in world units.</summary>
    public Vector2 viewSize => screenSize / pixelsPerUnit;

    public Vector2 WorldToScreen(Vector3 world) => WorldToScreen(new Vector2(world.X, world.Y));

    public Vector2 WorldToScreen(Vector2 world)
    {
        var c = transform.position;
        float ppu = pixelsPerUnit;
        var half = screenSize / 2f;
        return new Vector2(half.X + (world.X - c.X) * ppu, half.Y - (world.Y - c.Y) * ppu);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var c = transform.position;
        float ppu = pixelsPerUnit;
        var half = screenSize / 2f;
        return new Vector2(c.X + (screen.X - half.X) / ppu, c.Y - (screen.Y - half.Y) / ppu);
    }

    public GameObject? Raycast(Vector2 screenPosition)
    {
        var world = ScreenToWorld(screenPosition);
        Collider2D? best = null;
        int bestOrder = 0;
        foreach (var col in scene.FindComponents<Collider2D>())
        {
            if (!col.isActiveAndEnabled || Canvas.RootOf(col.gameObject) != null) continue;
            if (!col.OverlapPoint(world)) continue;
            int order = SortingOrderOf(col.gameObject);
            if (best == null || order > bestOrder || (order == bestOrder && col.gameObject.creationIndex > best.gameObject.creationIndex))
            {
                best = col;
                bestOrder = order;
            }
        }
        return best?.gameObject;
    }

    private static int SortingOrderOf(GameObject o)
    {
        if (o.GetComponent<SpriteRenderer>() is { } sr) return sr.sortingOrder;
        if (o.GetComponentInChildren<SpriteRenderer>() is { } child) return child.sortingOrder;
        return 0;
    }
}
