using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Interface;
using RunawayWagon.Presentation;

namespace RunawayWagon.Party;

/// <summary>
/// An item lying in the world or being dragged. A tap gives it to the player's inventory; a drag
/// follows the finger and, on release, uses the item on the shown character (over a use area),
/// gives it to an inventory (over a character, a row or the character info), or is cancelled.
/// Whoever set the item up is told how it ended and decides where the unit goes.
/// </summary>
public class cDraggableItem : Component, IPointerDownHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Size of the item picture in world units.</summary>
    public const float SIZE = 3.0f;
    /// <summary>Depth plane of world and dragged items.</summary>
    public const float Z_POS = -20.0f;
    /// <summary>The name the glossary button carries in the scene; a release over it opens the item's page.</summary>
    public const string GlossaryButtonName = "BookButton";
    /// <summary>Template of the interface picture that rides along with a drag.</summary>
    public const string DefaultOverlayTemplate = "item overlay";

    // Kept per game, so two games in one process do not share it.
    private sealed class PerGame
    {
        public ItemData _draggedItem;
        public bool _isDragging;
    }

    private static PerGame PerGameState => GameContext.Current.State<PerGame>();

    private static ItemData _draggedItem { get => PerGameState._draggedItem; set => PerGameState._draggedItem = value; }
    private static bool _isDragging { get => PerGameState._isDragging; set => PerGameState._isDragging = value; }

    public static ItemData DraggedItem
    {
        get => _draggedItem;
        // Tests stage a drag without a finger.
        internal set => _draggedItem = value;
    }

    public static bool IsDragging
    {
        get => _isDragging;
        internal set => _isDragging = value;
    }

    private ItemData _item;
    /// <summary>Scene setting: the overlay template; left alone when the scene has none registered.</summary>
    public string _overlayTemplate = DefaultOverlayTemplate;
    private cOverlayItem? _currentHUDObject;
    public SpriteRenderer? _image;
    private float _dragOffset;
    public Collider2D? _collider;
    private Action<cDraggableItem>? _onSuccess, _onCancel;
    private cInventory? _limitTarget;
    private cCharacter? _activeCharacter;
    private bool _hasDragged;
    private bool _dragRunning;

    public ItemData Item => _item;
    public cInventory? LimitTarget => _limitTarget;
    public cOverlayItem? Overlay => _currentHUDObject;

    protected override void Awake()
    {
        // A quarter of an inch above the finger, so the finger does not hide the item.
        _dragOffset = 0.25f * scene.Screen.dpi;
        _image ??= GetComponentsInChildren<SpriteRenderer>().FirstOrDefault();
        _collider ??= GetComponent<Collider2D>();
    }

    protected override void OnDestroy()
    {
        // A drag whose item goes away mid-way must not leave the game paused or its overlay behind.
        if (_currentHUDObject != null) GameObject.Destroy(_currentHUDObject.gameObject);
        _currentHUDObject = null;
        if (_dragRunning) _isDragging = false;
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

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => _hasDragged = false;

    /// <summary>A tap takes the item into the player's inventory, or sends it back when that is full.</summary>
    void IPointerClickHandler.OnPointerClick(PointerEvent e)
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

    void IBeginDragHandler.OnBeginDrag(PointerEvent e)
    {
        cSoundManager.main?.PlayOneShot("interaction_pick");
        _hasDragged = true;
        SetScreenPosition(e.position, true);
        // Off while dragging, so what lies below the item is what the finger points at.
        if (_collider != null) _collider.enabled = false;
        if (!string.IsNullOrEmpty(_overlayTemplate) && scene.Templates.Has(_overlayTemplate))
        {
            var o = scene.Instantiate(_overlayTemplate);
            _currentHUDObject = o.GetComponent<cOverlayItem>();
            if (_currentHUDObject == null)
            {
                Log.Info("Overlay template " + _overlayTemplate + " has no overlay item.");
                GameObject.Destroy(o);
            }
            else _currentHUDObject.Setup(_image?.sprite, _item.name, gameObject);
        }
        _isDragging = true;
        _dragRunning = true;
        _draggedItem = _item;
        _activeCharacter = cCharacterInfo.main?.ActiveCharacter;
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        // A second finger must not tear the item away from the first.
        if (scene.Input.touchCount > 1) return;
        SetScreenPosition(e.position, false);
        var menu = cMainMenu.main;
        menu?.ItemInfo?.Hide();
        cCharacterInfo.main?.SetCharacter(_activeCharacter);
        menu?.ItemInfo?.Show(_item.shorttext, false);
        if (e.pointerCurrentRaycast?.GetComponentInParent<cCharacter>() is { } character)
            cCharacterInfo.main?.SetCharacter(character);
    }

    void IEndDragHandler.OnEndDrag(PointerEvent e)
    {
        if (_collider != null) _collider.enabled = true;
        if (_currentHUDObject != null) GameObject.Destroy(_currentHUDObject.gameObject);
        _currentHUDObject = null;
        cMainMenu.main?.ItemInfo?.Hide();

        bool success = Release(e.pointerCurrentRaycast);
        _isDragging = false;
        _dragRunning = false;
        if (success) _onSuccess?.Invoke(this);
        else
        {
            _onCancel?.Invoke(this);
            cSoundManager.main?.PlayOneShot("interaction_drop");
            cCharacterInfo.main?.SetCharacter(_activeCharacter);
        }
    }

    /// <summary>What the release over <paramref name="target"/> does; true when the item was used or given.</summary>
    private bool Release(GameObject? target)
    {
        if (target == null) return false;
        if (CheckUseArea(target))
        {
            var character = cCharacterInfo.main?.ActiveCharacter;
            if (character == null || cItemManager.current is not { } items || !items.UseItem(_item, character)) return false;
            cSoundManager.main?.PlayOneShot(!string.IsNullOrEmpty(_item.sound) ? _item.sound : "interaction_use01");
            return true;
        }
        if (CheckGiveArea(target) is { } inventory)
        {
            if (inventory.ReceiveItem(_item, 1) >= 1)
            {
                cSoundManager.main?.PlayOneShot("interaction_give");
                return true;
            }
            if (cCharacterManager.current is { } roster && roster.GiveItemToPlayer(_item, 1))
            {
                // Refused where it was meant to go: it went to the player's inventory instead.
                cSoundManager.main?.PlayOneShot("menu_cancel01");
                return true;
            }
            return false;
        }
        if (target.name == GlossaryButtonName) cGlossary.main?.OpenItem(_item);
        return false;
    }

    /// <summary>A use area takes only single-use items of a drag that may go anywhere.</summary>
    public bool CheckUseArea(GameObject target)
        => target.GetComponentInParent<cItemUseArea>() != null && _limitTarget == null && _item.category == ItemCategory.SINGLEUSE;

    /// <summary>The inventory a release over <paramref name="target"/> gives to, or none.</summary>
    public cInventory? CheckGiveArea(GameObject target)
    {
        if (target.GetComponentInParent<cInventory>() is { } inventory)
        {
            if (inventory == _limitTarget || (!inventory._limitSources && _limitTarget == null)) return inventory;
            return null;
        }
        if (target.GetComponentInParent<cCharacterInfo>() is { } info && info.ActiveCharacter is { } shown)
        {
            var theirs = shown.Inventory;
            if (_limitTarget == null || _limitTarget == theirs) return theirs;
        }
        return null;
    }
}
