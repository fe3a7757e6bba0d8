using System.Globalization;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Presentation;

namespace RunawayWagon.Party;

/// <summary>
/// One slot of an inventory row: the item it shows, its picture and name, and how many units. A
/// drag pulls one unit out of the slot's inventory; inside a scroll view a sideways swipe scrolls
/// the row instead, until the finger leaves the row's band upwards. A tap sends one unit to the
/// slot's target (during a trade).
/// </summary>
public class cInventoryItem : Component, IPointerDownHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The look of a filled slot under the mouse: lighter, as a button is, so it reads as something to take.</summary>
    public static readonly Color HoverTimes = new(1.12f, 1.12f, 1.1f);
    public const float HoverLift = 0.08f;
    private bool _hovered;

    /// <summary>Scene setting: the template of the item a drag pulls out; a plain world item without one.</summary>
    public string _dragTemplate = "";
    public cLocalizedText? _itemLabel;
    public Image? _itemBackground;
    public Text? _itemCountLabel;
    protected int _itemCount;
    public Image? _itemImage;
    protected ItemData _item;
    /// <summary>Where a tap sends one unit; none means a tap does nothing.</summary>
    public cInventory? _limitTarget;
    protected ItemData _draggedItem;
    protected cDraggableItem? _draggedInstance;
    protected bool _hasDragged, _hasScrolled;
    protected ScrollRect? _scrollRect;
    /// <summary>Screen pixels from the bottom above which a swipe turns into pulling the item out.</summary>
    protected float _maxScrollPosY;
    protected float _oldScrollPosX;

    public int Count => _itemCount;
    public ItemData Item => _item;

    /// <summary>The unit-count text; empty below two units.</summary>
    public string CountLabel { get; protected set; } = "";

    public ItemData DraggedItem => _draggedItem;
    public cDraggableItem? DraggedInstance => _draggedInstance;
    public float MaxScrollPosY => _maxScrollPosY;

    protected override void Awake() => _scrollRect = GetComponentInParent<ScrollRect>();

    protected override void Start()
    {
        if (_scrollRect == null) return;
        // The row's band: the scroll view's height in screen pixels, measured from the bottom.
        float scale = RectTransform.Ensure(_scrollRect.gameObject).canvas?.scaleFactor ?? 1f;
        _maxScrollPosY = scale * RectTransform.Ensure(_scrollRect.gameObject).rect.height;
    }

    public virtual void AddItem(ItemData item)
    {
        if (_itemCount <= 0)
        {
            _item = item;
            if (_itemLabel != null)
            {
                _itemLabel.Init(item.name);
                _itemLabel.gameObject.SetActive(true);
            }
            _itemBackground?.gameObject.SetActive(true);
            if (_itemImage != null)
            {
                _itemImage.gameObject.SetActive(true);
                _itemImage.sprite = cImageManager.main?.GetFile(item.image);
                _itemImage.preserveAspect = true;
            }
            _itemCount = 1;
            SetCountLabel();
            ShowHover();
        }
        else if (string.Equals(item.id, _item.id, StringComparison.Ordinal))
        {
            _itemCount++;
            SetCountLabel();
        }
    }

    /// <summary>Adds <paramref name="count"/> units of one item, as that many <see cref="AddItem"/> calls would.</summary>
    public virtual void AddItems(ItemData item, int count)
    {
        if (count <= 0) return;
        AddItem(item);
        if (count == 1 || !string.Equals(item.id, _item.id, StringComparison.Ordinal)) return;
        _itemCount += count - 1;
        SetCountLabel();
    }

    public virtual void SetCountLabel()
    {
        CountLabel = _itemCount < 2 ? "" : _itemCount.ToString(CultureInfo.InvariantCulture);
        if (_itemCountLabel != null) _itemCountLabel.text = CountLabel;
    }

    public virtual void RemoveItem()
    {
        if (_itemCount < 2)
        {
            Clear();
            return;
        }
        _itemCount--;
        SetCountLabel();
    }

    public virtual void Clear()
    {
        if (_itemImage != null)
        {
            _itemImage.sprite = null;
            _itemImage.gameObject.SetActive(false);
        }
        _itemBackground?.gameObject.SetActive(false);
        if (_itemLabel != null)
        {
            _itemLabel.Clear();
            _itemLabel.gameObject.SetActive(false);
        }
        _itemCount = 0;
        SetCountLabel();
        ShowHover();
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEvent e)
    {
        _hovered = true;
        ShowHover();
    }

    void IPointerExitHandler.OnPointerExit(PointerEvent e)
    {
        _hovered = false;
        ShowHover();
    }

    protected override void OnDisable()
    {
        _hovered = false;
        ShowHover();
    }

    private void ShowHover()
    {
        if (_itemBackground == null) return;
        _itemBackground.tint = _hovered && _itemCount > 0 ? Button.LiftTint(_itemBackground.color, HoverTimes, HoverLift) : Color.white;
    }

    // The input queue is the only caller of the pointer handlers; slot kinds change what they do through the hooks below.
    void IPointerDownHandler.OnPointerDown(PointerEvent e) => PointerDown(e);
    void IBeginDragHandler.OnBeginDrag(PointerEvent e) => DragStarted(e);
    void IDragHandler.OnDrag(PointerEvent e) => Dragged(e);
    void IEndDragHandler.OnEndDrag(PointerEvent e) => DragEnded(e);
    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Tapped(e);

    protected virtual void PointerDown(PointerEvent e)
    {
        _hasDragged = false;
        _hasScrolled = false;
    }

    protected virtual void DragStarted(PointerEvent e)
    {
        if (_scrollRect == null)
        {
            BeginDrag(e);
            return;
        }
        _oldScrollPosX = _scrollRect.horizontalNormalizedPosition;
        ((IBeginDragHandler)_scrollRect).OnBeginDrag(e);
        _hasScrolled = true;
    }

    protected virtual void Dragged(PointerEvent e)
    {
        if (_hasDragged)
        {
            (_draggedInstance as IDragHandler)?.OnDrag(e);
            return;
        }
        if (!_hasScrolled || _scrollRect == null) return;
        float fromBottom = scene.Screen.height - e.position.Y;
        if (fromBottom > _maxScrollPosY && _itemCount > 0)
        {
            // Pulled up out of the row: the swipe becomes a drag, and the row snaps back to where it began.
            BeginDrag(e);
            ((IEndDragHandler)_scrollRect).OnEndDrag(e);
            _scrollRect.horizontalNormalizedPosition = _oldScrollPosX;
        }
        else ((IDragHandler)_scrollRect).OnDrag(e);
    }

    protected virtual void DragEnded(PointerEvent e)
    {
        if (_hasDragged) (_draggedInstance as IEndDragHandler)?.OnEndDrag(e);
        else if (_hasScrolled) (_scrollRect as IEndDragHandler)?.OnEndDrag(e);
    }

    /// <summary>Takes one unit out of the slot's inventory into a dragged item under the finger.</summary>
    protected virtual void BeginDrag(PointerEvent e)
    {
        if (_itemCount <= 0) return;
        var owner = _item.owner;
        var unit = _item;
        // The unit leaves its inventory for the length of the drag; one that is not there is not dragged.
        if (owner == null || owner.RemoveItem(unit, 1) < 1)
        {
            Log.Info("Slot shows " + unit.id + " that its inventory does not hold; nothing to drag.");
            return;
        }
        _hasDragged = true;
        _draggedItem = unit;
        _draggedItem.owner = owner;
        _draggedInstance = CreateDraggedInstance();
        _draggedInstance.Setup(unit, e.position, DragSuccess, DragCancel, null);
        ((IBeginDragHandler)_draggedInstance).OnBeginDrag(e);
        // The owner redrew its row when the unit left; a slot without an owner row counts down itself.
        if (owner.Display == null || Array.IndexOf(owner.Display.Slots, this) < 0) RemoveItem();
    }

    private cDraggableItem CreateDraggedInstance()
    {
        if (!string.IsNullOrEmpty(_dragTemplate) && scene.Templates.Has(_dragTemplate))
        {
            var o = scene.Instantiate(_dragTemplate);
            if (o.GetComponent<cDraggableItem>() is { } d) return d;
            Log.Info("Drag template " + _dragTemplate + " has no draggable item.");
            GameObject.Destroy(o);
        }
        return cDraggableItem.CreateWorldItem(scene);
    }

    public virtual void DragSuccess(cDraggableItem draggable)
    {
        GameObject.Destroy(draggable.gameObject);
        _draggedInstance = null;
    }

    /// <summary>
    /// During travel a cancelled unit drops into the scenery; otherwise (a dialog, the glossary) it
    /// goes back where it came from, and if that cannot take it, to the player or the scenery.
    /// </summary>
    public virtual void DragCancel(cDraggableItem draggable)
    {
        if (cGameManager.main?.GameState == GameState.DRAGGING)
        {
            Drop(_draggedItem);
            // The dropped unit sets off from where the finger let go, not from a corner of the screen.
            if (cItemManager.current is { } items && items._droppedItemsList.Count > 0 && cFlowerPickingManager.current is { } gathering)
            {
                var dropped = items._droppedItemsList[^1];
                dropped.transform.position = draggable.transform.position;
                gathering.DropItem(dropped);
            }
        }
        else ReturnToOwner(_draggedItem);
        GameObject.Destroy(draggable.gameObject);
        _draggedInstance = null;
    }

    /// <summary>A tap sends one unit to the target; what the target refuses goes to the player, else back.</summary>
    protected virtual void Tapped(PointerEvent e)
    {
        if (_hasScrolled || _hasDragged || _limitTarget == null || _itemCount <= 0) return;
        var owner = _item.owner;
        var unit = _item;
        if (owner == null || owner.RemoveItem(unit, 1) < 1)
        {
            Log.Info("Slot shows " + unit.id + " that its inventory does not hold; nothing to move.");
            return;
        }
        if (owner.Display == null || Array.IndexOf(owner.Display.Slots, this) < 0) RemoveItem();
        _draggedItem = unit;
        _draggedItem.owner = owner;
        if (_limitTarget.ReceiveItem(_draggedItem, 1) >= 1) return;
        if (cCharacterManager.current is { } roster && roster.GiveItemToPlayer(_draggedItem, 1)) return;
        ReturnToOwner(_draggedItem);
    }

    private static void ReturnToOwner(ItemData unit)
    {
        if (unit.owner is { } owner && !owner.destroyed && owner.ReceiveItem(unit, 1) >= 1) return;
        if (cCharacterManager.current is { } roster && roster.GiveItemToPlayer(unit, 1)) return;
        Drop(unit);
    }

    private static void Drop(ItemData unit)
    {
        if (cItemManager.current is { } items) items.DropItem(unit, 1);
        else Log.Error("No item table to drop " + unit.id + " into the scenery; it is lost.");
    }
}
