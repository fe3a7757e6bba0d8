using System.Globalization;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Journey;
using RunawayWagon.Rules;

namespace RunawayWagon.Party;

/// <summary>Inventory cells to units, using single-use items, and dropping units into the world.</summary>
public partial class cItemManager
{
    /// <summary>The instance, or none in a scene without items; for callers that must not throw.</summary>
    internal static cItemManager? current => _instance;

    /// <summary>Scene setting: the template of a world item (an object with a <see cref="cDraggableItem"/>).</summary>
    public string _droppedItemTemplate = "";
    /// <summary>Every world item this table dropped since the game was last set up from a record.</summary>
    public readonly List<cDraggableItem> _droppedItemsList = new();

    /// <summary>An inventory cell to one id per unit ("apple 3" gives apple three times). Ids are not checked.</summary>
    public List<string> GetItemList(IEnumerable<string>? ids)
    {
        var list = new List<string>();
        if (ids == null) return list;
        foreach (var entry in ids)
        {
            if (!ReadEntry(entry, out var id, out int count) || count <= 0) continue;
            for (int i = 0; i < count; i++) list.Add(id);
        }
        return list;
    }

    /// <summary>
    /// An inventory cell to records with their counts, in cell order; ids missing from the table are
    /// left out. A count of 0 or less is passed on. An item named twice in one cell gets the sum.
    /// </summary>
    public Dictionary<ItemData, int> GetItemDictionary(IEnumerable<string>? ids)
    {
        var map = new Dictionary<ItemData, int>();
        if (ids == null) return map;
        foreach (var entry in ids)
        {
            if (!ReadEntry(entry, out var id, out int count)) continue;
            var item = GetData(id);
            if (string.IsNullOrEmpty(item.id)) continue;
            map[item] = map.TryGetValue(item, out int before) ? before + count : count;
        }
        return map;
    }

    /// <summary>"id" or "id count ..." split at single spaces; a count that does not read is 1.</summary>
    private static bool ReadEntry(string? entry, out string id, out int count)
    {
        id = "";
        count = 1;
        if (string.IsNullOrEmpty(entry))
        {
            Log.Info("Item id is an empty string.");
            return false;
        }
        var words = entry.Split(' ');
        id = words[0];
        if (words.Length >= 2 && !int.TryParse(words[1], NumberStyles.Integer, CultureInfo.CurrentCulture, out count))
            count = 1;
        count = ContentLimits.Amount(count, entry);
        return true;
    }

    /// <summary>Uses a single-use item; its results reach characters through the targets they name.</summary>
    public bool UseItem(ItemData item, cCharacter character)
    {
        if (item.category != ItemCategory.SINGLEUSE) return false;
        character.AnimateUseItem();
        Log.Info("Use item: " + item.id + " on " + character.name);
        cResultManager.ApplyResults(item.results, null, false, null);
        return true;
    }

    public void DropItem(string id, int amount)
    {
        if (string.IsNullOrEmpty(id)) return;
        var item = GetData(id);
        if (string.IsNullOrEmpty(item.id)) return;
        DropItem(item, amount);
    }

    /// <summary>Puts units into the world one by one; each lies there until the player picks it up.</summary>
    public void DropItem(ItemData item, int amount)
    {
        if (string.IsNullOrEmpty(item.id)) return;
        item.owner = null;
        var gathering = cFlowerPickingManager.current;
        for (int i = 0; i < amount; i++)
        {
            var draggable = CreateDroppedItem();
            if (gathering != null)
            {
                draggable.Setup(item, System.Numerics.Vector2.Zero, gathering.DragSuccess, gathering.DropItem, null);
                gathering.DropItem(draggable);
            }
            else
            {
                // No gathering spots in this scene: the item still lies in the world until it is taken.
                draggable.Setup(item, System.Numerics.Vector2.Zero, d => GameObject.Destroy(d.gameObject), _ => { }, null);
            }
            _droppedItemsList.Add(draggable);
        }
    }

    /// <summary>The id of every dropped unit that still lies in the world, in the order they were dropped.</summary>
    public IEnumerable<string> DroppedUnitsInWorld() =>
        _droppedItemsList.Where(d => d != null && !d.gameObject.destroyed && !string.IsNullOrEmpty(d.Item.id)).Select(d => d.Item.id);

    /// <summary>Takes every dropped unit out of the world, for a game set up afresh from a saved record.</summary>
    public void ClearDroppedUnits()
    {
        foreach (var d in _droppedItemsList)
            if (d != null && !d.gameObject.destroyed) GameObject.Destroy(d.gameObject);
        _droppedItemsList.Clear();
    }

    private cDraggableItem CreateDroppedItem()
    {
        if (!string.IsNullOrEmpty(_droppedItemTemplate) && scene.Templates.Has(_droppedItemTemplate))
        {
            var o = scene.Instantiate(_droppedItemTemplate);
            if (o.GetComponent<cDraggableItem>() is { } d) return d;
            Log.Info("Dropped item template " + _droppedItemTemplate + " has no draggable item.");
            return o.AddComponent<cDraggableItem>();
        }
        return cDraggableItem.CreateWorldItem(scene);
    }
}
