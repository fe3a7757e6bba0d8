using System.Globalization;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Presentation;

namespace RunawayWagon.Party;

/// <summary>
/// One slot of an inventory row: the item it shows, its picture and name, and how many units. The
/// pointer handling of a slot (pulling a unit out, taps during a trade) belongs with dragging.
/// </summary>
public class cInventoryItem : Component
{
    public cLocalizedText? _itemLabel;
    public Image? _itemBackground;
    public Text? _itemCountLabel;
    protected int _itemCount;
    public Image? _itemImage;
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
        }
        else if (string.Equals(item.id, _item.id, StringComparison.Ordinal))
        {
            _itemCount++;
            SetCountLabel();
        }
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
    }
}
