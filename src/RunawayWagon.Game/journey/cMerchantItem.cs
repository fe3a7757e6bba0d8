using System.Globalization;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Party;

namespace RunawayWagon.Journey;

/// <summary>
/// A slot of a merchant's stock. The stock keeps a placeholder entry per item, so the slot stays put
/// when every unit is in the offer; its label reads "units offered / units in stock". Stock items are
/// only tapped, never dragged: a tap offers one unit, and a tap on an empty slot takes all its units back.
/// </summary>
public class cMerchantItem : cInventoryItem
{
    /// <summary>The largest entry count shown for the current item: the stock plus the placeholder.</summary>
    public int _maxItemCount;
    public Image? _highlight;

    public int MaxItemCount => _maxItemCount;
    public bool Highlighted => _highlight != null && _highlight.gameObject.activeSelf;

    protected override void Awake()
    {
        base.Awake();
        _highlight?.gameObject.SetActive(false);
    }

    public override void AddItem(ItemData item)
    {
        if (!string.Equals(item.id, _item.id, StringComparison.Ordinal)) _maxItemCount = 0;
        base.AddItem(item);
        _maxItemCount = Math.Max(_maxItemCount, _itemCount);
        SetCountLabel();
    }

    public override void AddItems(ItemData item, int count)
    {
        base.AddItems(item, count);
        _maxItemCount = Math.Max(_maxItemCount, _itemCount);
        SetCountLabel();
    }

    public override void SetCountLabel()
    {
        int offered = _maxItemCount - _itemCount;
        CountLabel = _itemCount <= 0
            ? ""
            : offered.ToString(CultureInfo.InvariantCulture) + "/" + (_maxItemCount - 1).ToString(CultureInfo.InvariantCulture);
        if (_itemCountLabel != null) _itemCountLabel.text = CountLabel;
        _highlight?.gameObject.SetActive(_itemCount > 0 && offered > 0);
    }

    public override void RemoveItem()
    {
        // Never clears itself: the placeholder keeps the slot, and the stock's redraw sets the true state.
        if (_itemCount <= 2) return;
        _itemCount--;
        SetCountLabel();
    }

    protected override void DragStarted(PointerEvent e) { }

    protected override void Dragged(PointerEvent e) { }

    protected override void DragEnded(PointerEvent e) { }

    protected override void Tapped(PointerEvent e)
    {
        if (_hasScrolled || _hasDragged || _limitTarget == null || _itemCount <= 0) return;
        if (_itemCount > 1) OfferOne(_limitTarget);
        else TakeBack(_limitTarget);
    }

    /// <summary>
    /// One unit from the stock into the offer. A unit the offer refuses goes back into the stock:
    /// handing it to the player instead would give the merchant's goods away without a trade.
    /// </summary>
    private void OfferOne(cInventory target)
    {
        var owner = _item.owner;
        var unit = _item;
        if (owner == null || owner.RemoveItem(unit, 1) < 1)
        {
            Log.Info("Merchant slot shows " + unit.id + " that the stock does not hold; nothing to offer.");
            return;
        }
        unit.owner = owner;
        if (target.ReceiveItem(unit, 1) >= 1) return;
        Log.Info("The merchant offer has no room for " + unit.id + "; it stays in the stock.");
        owner.ReceiveItem(unit, 1);
    }

    /// <summary>Only the placeholder is left: every unit of this item comes back out of the offer.</summary>
    private void TakeBack(cInventory target)
    {
        var owner = _item.owner;
        var unit = _item;
        if (owner == null) return;
        for (int i = 0; i < _maxItemCount - 1; i++)
        {
            if (target.RemoveItem(unit, 1) < 1) break;
            owner.ReceiveItem(unit, 1);
        }
    }
}
