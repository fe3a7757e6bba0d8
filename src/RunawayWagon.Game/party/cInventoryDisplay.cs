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
        var runs = Runs(items);
        var places = _heldIds == null ? null : PlacesWhileHeld(runs);
        // Each run of units of one item goes into its slot at once: the count label is set once per slot, not per unit.
        for (int r = 0; r < runs.Count; r++)
        {
            int index = places?[r] ?? r;
            if (index < 0 || index >= slots.Length) continue;
            slots[index].AddItems(runs[r].item, runs[r].count);
        }
    }

    // While the slots are held, every item keeps the slot it had when the hold began: a unit tapped
    // away leaves its slot empty instead of the row closing up under the player's finger.
    private string?[]? _heldIds;

    public bool Holding => _heldIds != null;

    /// <summary>Whether slot <paramref name="index"/> is kept for an item while the slots are held (shown or not).</summary>
    public bool IsHeld(int index) => _heldIds != null && index >= 0 && index < _heldIds.Length && _heldIds[index] != null;

    /// <summary>From now on every item stays in the slot it shows now, until <see cref="ReleaseSlots"/>.</summary>
    public void HoldSlots()
    {
        var slots = Slots;
        _heldIds = new string?[slots.Length];
        for (int i = 0; i < slots.Length; i++) _heldIds[i] = slots[i].Count > 0 ? slots[i].Item.id : null;
    }

    /// <summary>Ends the hold; the next redraw closes the row up again.</summary>
    public void ReleaseSlots() => _heldIds = null;

    private static List<(ItemData item, int count)> Runs(List<ItemData> items)
    {
        var runs = new List<(ItemData, int)>();
        for (int start = 0; start < items.Count;)
        {
            int end = start + 1;
            while (end < items.Count && string.Equals(items[end].id, items[start].id, StringComparison.Ordinal)) end++;
            runs.Add((items[start], end - start));
            start = end;
        }
        return runs;
    }

    /// <summary>
    /// The slot of each run while held: its own slot if it had one; a new item takes a slot kept for
    /// nobody, else one kept for an item that is gone, so no item is ever left without a slot.
    /// </summary>
    private int[] PlacesWhileHeld(List<(ItemData item, int count)> runs)
    {
        var held = _heldIds!;
        var places = new int[runs.Count];
        var taken = new bool[held.Length];
        var present = new HashSet<string>(StringComparer.Ordinal);
        foreach (var run in runs) present.Add(run.item.id);
        for (int r = 0; r < runs.Count; r++)
        {
            int own = Array.FindIndex(held, id => string.Equals(id, runs[r].item.id, StringComparison.Ordinal));
            places[r] = own >= 0 && !taken[own] ? own : -1;
            if (places[r] >= 0) taken[places[r]] = true;
        }
        for (int r = 0; r < runs.Count; r++)
        {
            if (places[r] >= 0) continue;
            int free = FirstFree(held, taken, id => id == null);
            if (free < 0) free = FirstFree(held, taken, id => !present.Contains(id!));
            if (free < 0) continue;
            places[r] = free;
            taken[free] = true;
            held[free] = runs[r].item.id;
        }
        return places;
    }

    private static int FirstFree(string?[] held, bool[] taken, Predicate<string?> kept)
    {
        for (int i = 0; i < held.Length; i++)
            if (!taken[i] && kept(held[i])) return i;
        return -1;
    }

    /// <summary>Every slot then sends a tapped unit to <paramref name="target"/> (a trade); none switches that off.</summary>
    public void SetTarget(cInventory? target)
    {
        foreach (var slot in Slots) slot._limitTarget = target;
    }
}
