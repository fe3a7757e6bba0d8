using System.Globalization;
using RunawayWagon.Content;
using RunawayWagon.Engine;

namespace RunawayWagon.Party;

/// <summary>
/// A multiset of items shown in a row of slots: one entry per unit, kept sorted so the units of one
/// item sit side by side. It refuses a new item when every slot already shows another one; more
/// units of an item it holds always fit.
/// </summary>
public class cInventory : Component
{
    protected readonly List<ItemData> _inventory = new();
    /// <summary>A dragged item may be dropped here only when this inventory is the drag's limit target.</summary>
    public bool _limitSources;
    /// <summary>Keep one placeholder entry after the last unit leaves, so the item keeps its slot (a merchant's stock).</summary>
    public bool _allowZero;
    protected cInventoryDisplay? _display;
    protected string _owner = "";

    public List<ItemData> List => _inventory;

    public string Owner
    {
        get => _owner;
        set => _owner = value;
    }

    public cInventoryDisplay? Display => _display;

    public void Init(string name, cInventoryDisplay? display)
    {
        _owner = name;
        _display = display;
    }

    public void UpdateDisplay() => _display?.ShowItemList(_inventory);

    /// <summary>Empties the list without effects or redraw; only for inventories rebuilt right after.</summary>
    public void ClearItems() => _inventory.Clear();

    public int ReceiveItem(string id, int amount) => ReceiveItem(cItemManager.main.GetData(id), amount);

    public int RemoveItem(string id, int amount) => RemoveItem(cItemManager.main.GetData(id), amount);

    /// <summary>Adds <paramref name="amount"/> units; the number of entries added, 0 when refused.</summary>
    public virtual int ReceiveItem(ItemData item, int amount) => AddUnits(item, amount);

    public int RestoreItem(string id, int amount) => RestoreItem(cItemManager.main.GetData(id), amount);

    /// <summary>
    /// Puts back units that a save game says this inventory held. They take their places as
    /// <see cref="ReceiveItem(ItemData, int)"/> would, but their effects do not act again: the saved
    /// resources and rates already hold them.
    /// </summary>
    public virtual int RestoreItem(ItemData item, int amount) => AddUnits(item, amount);

    /// <summary>The units enter the list and the display, nothing more; the number of entries added, 0 when refused.</summary>
    protected int AddUnits(ItemData item, int amount)
    {
        if (amount <= 0 || string.IsNullOrEmpty(item.id)) return 0;
        item.owner = this;
        bool isNew = !HasItem(item.id);
        if (isNew && DifferentItemCount() >= Capacity)
        {
            Log.Info("Inventory of " + _owner + " full.");
            return 0;
        }
        int n = amount + (isNew && _allowZero ? 1 : 0);
        // The list is sorted: the units go in where they belong, all at once, so receiving many units
        // costs one pass rather than a sort per unit.
        int at = _inventory.FindIndex(other => Compare(other, item) > 0);
        var units = new ItemData[n];
        Array.Fill(units, item);
        _inventory.InsertRange(at < 0 ? _inventory.Count : at, units);
        _display?.ShowItemList(_inventory);
        return n;
    }

    /// <summary>Takes up to <paramref name="amount"/> units out; the number of units removed.</summary>
    public virtual int RemoveItem(ItemData item, int amount)
    {
        if (amount <= 0 || string.IsNullOrEmpty(item.id) || !HasItem(item.id)) return 0;
        int removed = 0;
        while (removed < amount)
        {
            int index = IndexOf(item.id);
            if (index < 0) break;
            _inventory.RemoveAt(index);
            removed++;
        }
        if (_allowZero && !HasItem(item.id))
        {
            // The last entry taken was the placeholder, not a unit.
            var placeholder = item;
            placeholder.owner = this;
            _inventory.Add(placeholder);
            removed--;
        }
        Sort();
        _display?.ShowItemList(_inventory);
        return removed;
    }

    /// <summary>The runs of equal ids in <paramref name="ids"/>, in order: a saved inventory lists the units of one
    /// item side by side, so each run can be received at once.</summary>
    public static IEnumerable<(string id, int count)> Runs(IEnumerable<string> ids)
    {
        string? current = null;
        int count = 0;
        foreach (var id in ids)
        {
            if (count > 0 && string.Equals(id, current, StringComparison.Ordinal))
            {
                count++;
                continue;
            }
            if (count > 0) yield return (current!, count);
            current = id;
            count = 1;
        }
        if (count > 0) yield return (current!, count);
    }

    public bool HasItem(string id) => IndexOf(id) >= 0;

    public int GetItemCount(string id)
    {
        int count = 0;
        foreach (var item in _inventory)
            if (string.Equals(item.id, id, StringComparison.Ordinal)) count++;
        return count;
    }

    public int GetItemCount(ItemData data) => GetItemCount(data.id);

    public void SetTarget(cInventory? target) => _display?.SetTarget(target);

    /// <summary>The number of different items that fit; without a display nothing limits it.</summary>
    protected int Capacity => _display?.GetCapacity() ?? int.MaxValue;

    private int IndexOf(string id) => _inventory.FindIndex(i => string.Equals(i.id, id, StringComparison.Ordinal));

    private int DifferentItemCount()
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in _inventory) ids.Add(item.id);
        return ids.Count;
    }

    protected void Sort() => _inventory.Sort(Compare);

    /// <summary>Equipment first, then single-use, then special items; within a category by id as people read it.</summary>
    public static int Compare(ItemData a, ItemData b)
    {
        int byCategory = ((int)b.category).CompareTo((int)a.category);
        if (byCategory != 0) return byCategory;
        return string.Compare(a.id, b.id, CultureInfo.CurrentCulture, CompareOptions.None);
    }
}
