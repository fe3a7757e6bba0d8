using RunawayWagon.Content;
using RunawayWagon.Engine;

namespace RunawayWagon.Party;

/// <summary>
/// A multiset of items: one entry per unit. Only counting is here so far; receiving and removing
/// with their effects come with the inventories.
/// </summary>
public class cInventory : Component
{
    protected readonly List<ItemData> _inventory = new();
    protected cInventoryDisplay? _display;
    protected string _owner = "";

    public List<ItemData> List => _inventory;

    public string Owner
    {
        get => _owner;
        set => _owner = value;
    }

    public void Init(string name, cInventoryDisplay? display)
    {
        _owner = name;
        _display = display;
    }

    public void ClearItems() => _inventory.Clear();

    public bool HasItem(string id) => _inventory.Exists(i => i.id == id);

    public int GetItemCount(string id)
    {
        int count = 0;
        foreach (var item in _inventory)
            if (item.id == id) count++;
        return count;
    }

    public int GetItemCount(ItemData data) => GetItemCount(data.id);
}
