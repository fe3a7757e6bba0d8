using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;

namespace RunawayWagon.Journey;

/// <summary>Lets a gathering spot drift left with the wagon's speed while travelling, and removes it once it has left the screen.</summary>
public class cFlower : Component
{
    public float moveSpeed = 5f;
    /// <summary>The spot's picture behind its item; shown once the spot knows what it is.</summary>
    public SpriteRenderer? _picture;

    /// <summary>Shows the spot's picture at the size the picture box was given; none leaves the item on its own.</summary>
    public void ShowPicture(Sprite? picture)
    {
        if (_picture == null) return;
        var size = _picture.size;
        _picture.sprite = picture;
        _picture.size = size;
        _picture.gameObject.SetActive(picture != null);
        if (picture == null) return;
        // Centred where the picture box stands, whatever the picture's pivot.
        _centre ??= _picture.transform.localPosition;
        var c = _centre.Value;
        _picture.transform.localPosition = new System.Numerics.Vector3(
            c.X + (picture.pivot.X - 0.5f) * size.X, c.Y + (picture.pivot.Y - 0.5f) * size.Y, c.Z);
    }

    private System.Numerics.Vector3? _centre;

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
