using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;

namespace RunawayWagon.Journey;

/// <summary>Lets a gathering spot drift left with the wagon's speed while travelling, and removes it once it has left the screen.</summary>
public class cFlower : Component
{
    public float moveSpeed = 5f;

    protected override void Update(float dt)
    {
        if (cGameManager.main?.GameState != GameState.RUNNING) return;
        float speed = cGlobalVariables.current?.CurrentTravelSpeed ?? 0f;
        var p = transform.position;
        transform.position = p with { X = p.X - speed * moveSpeed * dt };
        if (HasLeftScreen())
        {
            if (GetComponent<cDraggableItem>() is { } item) cFlowerPickingManager.current?.Forget(item);
            GameObject.Destroy(gameObject);
        }
    }

    /// <summary>
    /// True once the spot's right edge is past the left edge of the screen. Measured on the screen
    /// through the camera: a bound in world units scaled by the screen's pixel width lies far beyond
    /// anything the camera shows, and the spots would pile up off screen for the rest of the level.
    /// </summary>
    private bool HasLeftScreen()
    {
        var p = transform.position;
        float halfWidth = cDraggableItem.SIZE / 2f * MathF.Abs(transform.lossyScale.X);
        if (Camera.main is not { } camera) return p.X < -(transform.lossyScale.X * scene.Screen.width);
        return camera.WorldToScreen(new System.Numerics.Vector2(p.X + halfWidth, p.Y)).X < 0f;
    }
}
