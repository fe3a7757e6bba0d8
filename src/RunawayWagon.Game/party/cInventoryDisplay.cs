using RunawayWagon.Content;
using RunawayWagon.Engine;

namespace RunawayWagon.Party;

/// <summary>
/// The row of slots that shows an inventory. Its slot count is the inventory's capacity: one slot
/// per different item.
/// </summary>
public class cInventoryDisplay : Component
{
    /// <summary>Scene setting; when left empty, every slot below the display in hierarchy order.</summary>
    public cInventoryItem[]? _slots;

    public cInventoryItem[] Slots => _slots ??= CollectSlots();

    protected override void Awake()
    {
        if (_slots == null || _slots.Length == 0) _slots = CollectSlots();
    }

    private cInventoryItem[] CollectSlots() => gameObject.GetComponentsInChildren<cInventoryItem>(includeInactive: true).ToArray();

    public int GetCapacity() => Slots.Length;

    /// <summary>Redraws the slots from a sorted entry list: one slot per item from the left, with its unit count.</summary>
    public void ShowItemList(List<ItemData> items)
    {
        var slots = Slots;
        foreach (var slot in slots) slot.Clear();
        // Each run of units of one item goes into its slot at once: the count label is set once per slot, not per unit.
        int index = 0;
        for (int start = 0; start < items.Count && index < slots.Length; index++)
        {
            int end = start + 1;
            while (end < items.Count && string.Equals(items[end].id, items[start].id, StringComparison.Ordinal)) end++;
            slots[index].AddItems(items[start], end - start);
            start = end;
        }
    }

    /// <summary>Every slot then sends a tapped unit to <paramref name="target"/> (a trade); none switches that off.</summary>
    public void SetTarget(cInventory? target)
    {
        foreach (var slot in Slots) slot._limitTarget = target;
    }
}
