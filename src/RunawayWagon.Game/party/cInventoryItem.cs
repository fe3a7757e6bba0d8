using RunawayWagon.Content;
using RunawayWagon.Engine;

namespace RunawayWagon.Party;

/// <summary>
/// One slot of an inventory row: the item it shows and how many units. The pictures and labels of
/// the slot and its pointer handling belong to the dragging of items.
/// </summary>
public class cInventoryItem : Component
{
    public cLocalizedText? _itemLabel;
    protected int _itemCount;
    protected ItemData _item;
    /// <summary>Where a tap sends one unit; none means a tap does nothing.</summary>
    public cInventory? _limitTarget;

    public int Count => _itemCount;
    public ItemData Item => _item;

    /// <summary>The unit-count text; empty below two units.</summary>
    public string CountLabel { get; private set; } = "";

    public virtual void AddItem(ItemData item)
    {
        if (_itemCount <= 0)
        {
            _item = item;
            _itemLabel?.Init(item.name);
            _itemLabel?.gameObject.SetActive(true);
            _itemCount = 1;
            SetCountLabel();
        }
        else if (string.Equals(item.id, _item.id, StringComparison.Ordinal))
        {
            _itemCount++;
            SetCountLabel();
        }
    }

    public virtual void SetCountLabel() => CountLabel = _itemCount < 2 ? "" : _itemCount.ToString(System.Globalization.CultureInfo.InvariantCulture);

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
        _itemLabel?.Clear();
        _itemLabel?.gameObject.SetActive(false);
        _itemCount = 0;
        SetCountLabel();
    }
}
