using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;

namespace RunawayWagon.Journey;

/// <summary>Lets a world item drift left with the wagon's speed while travelling, and removes it once it is far behind.</summary>
public class cFlower : Component
{
    public float moveSpeed = 5f;

    protected override void Update(float dt)
    {
        if (cGameManager.main?.GameState != GameState.RUNNING) return;
        float speed = cGlobalVariables.current?.CurrentTravelSpeed ?? 0f;
        var p = transform.position;
        transform.position = p with { X = p.X - speed * moveSpeed * dt };
        if (transform.position.X < -(transform.lossyScale.X * scene.Screen.width))
        {
            if (GetComponent<cDraggableItem>() is { } item) cFlowerPickingManager.current?.Forget(item);
            GameObject.Destroy(gameObject);
        }
    }
}
