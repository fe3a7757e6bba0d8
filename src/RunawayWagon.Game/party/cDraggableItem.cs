using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Presentation;

namespace RunawayWagon.Party;

/// <summary>
/// An item lying in the world or being dragged. A world item stays where it is put until the player
/// takes it: a tap gives it to the player's inventory, and whoever set it up is told how that ended.
/// The drag itself (following the finger, use and give areas) belongs with the slots.
/// </summary>
public class cDraggableItem : Component, IPointerDownHandler, IPointerClickHandler
{
    /// <summary>Size of the item picture in world units.</summary>
    public const float SIZE = 3.0f;
    /// <summary>Depth plane of world and dragged items.</summary>
    public const float Z_POS = -20.0f;

    private static bool _isDragging;
    private static ItemData _draggedItem;

    public static bool IsDragging
    {
        get => _isDragging;
        internal set => _isDragging = value;
    }

    /// <summary>The item of the running drag; after a drag it keeps the last one.</summary>
    public static ItemData DraggedItem
    {
        get => _draggedItem;
        internal set => _draggedItem = value;
    }

    private ItemData _item;
    public SpriteRenderer? _image;
    public Collider2D? _collider;
    private float _dragOffset;
    private Action<cDraggableItem>? _onSuccess, _onCancel;
    private cInventory? _limitTarget;
    private bool _hasDragged;

    public ItemData Item => _item;
    public cInventory? LimitTarget => _limitTarget;

    protected override void Awake()
    {
        // A quarter of an inch above the finger, so the finger does not hide the item.
        _dragOffset = 0.25f * scene.Screen.dpi;
        _image ??= GetComponentsInChildren<SpriteRenderer>().FirstOrDefault();
        _collider ??= GetComponent<Collider2D>();
    }

    /// <summary>A plain world item: a picture with a touchable box, for scenes without a template.</summary>
    public static cDraggableItem CreateWorldItem(Engine.Scene scene)
    {
        var o = new GameObject("DroppedItem", scene: scene);
        // The picture sits on a child: fitting it to SIZE scales and shifts its own object, not the item.
        var image = new GameObject("image", o).AddComponent<SpriteRenderer>();
        image.size = new Vector2(SIZE, SIZE);
        var box = o.AddComponent<BoxCollider2D>();
        box.size = new Vector2(SIZE, SIZE);
        var item = o.AddComponent<cDraggableItem>();
        item._image = image;
        item._collider = box;
        return item;
    }

    public void Setup(ItemData item, Vector2 screenPosition, Action<cDraggableItem>? onSuccess, Action<cDraggableItem>? onCancel, cInventory? limitTarget)
    {
        _item = item;
        _onSuccess = onSuccess;
        _onCancel = onCancel;
        _limitTarget = limitTarget;
        SetScreenPosition(screenPosition, false);
        if (_image != null)
        {
            if (cImageManager.main is { } images) images.GetFile(item.image, _image, SIZE);
            else _image.size = new Vector2(SIZE, SIZE);
        }
    }

    /// <summary>Puts the item on its depth plane under a screen point (a little above it), gliding there when asked.</summary>
    public void SetScreenPosition(Vector2 screenPosition, bool tween)
    {
        // Screen y grows downwards, so "above the finger" is a smaller y.
        var point = new Vector2(screenPosition.X, screenPosition.Y - _dragOffset);
        var camera = Camera.main;
        var world = camera != null ? camera.ScreenToWorld(point) : point;
        var target = new Vector3(world.X, world.Y, Z_POS);
        scene.Tweens.Cancel(transform);
        scene.Tweens.Cancel(gameObject);
        if (tween) scene.Tweens.Move(transform, target, 0.5f).SetEase(Ease.EaseOutExpo);
        else transform.position = target;
    }

    public void OnPointerDown(PointerEvent e) => _hasDragged = false;

    /// <summary>A tap takes the item into the player's inventory, or sends it back when that is full.</summary>
    public void OnPointerClick(PointerEvent e)
    {
        if (_hasDragged) return;
        var roster = cCharacterManager.current;
        if (roster != null && roster.GiveItemToPlayer(_item, 1))
        {
            _onSuccess?.Invoke(this);
            cSoundManager.main?.PlayOneShot("interaction_give");
        }
        else
        {
            _onCancel?.Invoke(this);
            cSoundManager.main?.PlayOneShot("interaction_drop");
        }
    }
}
