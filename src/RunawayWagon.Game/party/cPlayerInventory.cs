using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Interface;
using RunawayWagon.Presentation;
using RunawayWagon.Rules;

namespace RunawayWagon.Party;

/// <summary>
/// The party's shared inventory. Special items and equipment act while they are held here (on the
/// targets their results name); single-use items wait to be used. The row shows five slots and one
/// more for every further item, so the player sees where the next item goes.
/// </summary>
public class cPlayerInventory : cInventory
{
    public const int itemsPerPage = 5;

    public static cPlayerInventory? main
    {
        get => GameContext.Current.Get<cPlayerInventory>();
        private set => GameContext.Current.Set(value);
    }

    public cInventoryDisplay? _inventoryDisplay;
    /// <summary>Holders of slots that show something (from the sixth on) move here.</summary>
    public GameObject? _usedSlotContainer;
    /// <summary>Holders of the first empty slot from the sixth on and all later ones move here.</summary>
    public GameObject? _emptySlotContainer;
    public int slotsUsed;
    /// <summary>The horizontal scroll view that holds the slots.</summary>
    public ScrollRect? _scrollRect;

    protected override void Awake()
    {
        main = this;
        _scrollRect = GetComponentsInChildren<ScrollRect>(includeInactive: true).FirstOrDefault();
        _owner = "player";
        _display = _inventoryDisplay;
        _inventory.Clear();
    }

    protected override void Start() => UpdateDisplay();

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    protected override void Update(float dt) => UpdateUsedSlots();

    public override int ReceiveItem(ItemData item, int amount)
    {
        int n = AddUnits(item, amount);
        if (n <= 0) return n;
        cGlossary.main?.UnlockItem(item);
        if (item.category is ItemCategory.SPECIAL or ItemCategory.EQUIPMENT)
            for (int i = 0; i < n; i++) cResultManager.ApplyResults(item.results, null, false, null);
        ShowLabel(item, n);
        return n;
    }

    public override int RestoreItem(ItemData item, int amount)
    {
        int n = AddUnits(item, amount);
        if (n > 0) cGlossary.main?.UnlockItem(item);
        return n;
    }

    public override int RemoveItem(ItemData item, int amount)
    {
        int n = base.RemoveItem(item, amount);
        if (n <= 0) return n;
        if (item.category is ItemCategory.SPECIAL or ItemCategory.EQUIPMENT)
            for (int i = 0; i < n; i++) cResultManager.ApplyResults(item.results, null, true, null);
        ShowLabel(item, -n);
        return n;
    }

    private static void ShowLabel(ItemData item, int change)
    {
        // The shared inventory has no body of its own; its changes rise above the main character.
        var roster = cCharacterManager.current;
        if (roster == null) return;
        roster.GetMainCharacter()?.EnqueueInfo(new cCharacter.InfoText(change, cImageManager.main?.GetFile(item.image)));
    }

    /// <summary>
    /// The first five slots stay put. Later slots that show an item go to the used container; the
    /// first empty one and everything after it go to the empty container, out of the way. While a
    /// trade holds the row still, a slot kept for an item counts as used even while it shows nothing.
    /// </summary>
    public void UpdateUsedSlots()
    {
        if (_display == null) return;
        var slots = _display.Slots;
        int i = itemsPerPage;
        for (; i < slots.Length && (slots[i].Count > 0 || _display.IsHeld(i)); i++)
        {
            var holder = HolderOf(slots[i]);
            if (holder != null && _usedSlotContainer != null && holder.parent != _usedSlotContainer)
                holder.SetParent(_usedSlotContainer, worldPositionStays: true);
        }
        slotsUsed = i;
        for (; i < slots.Length; i++)
        {
            var holder = HolderOf(slots[i]);
            if (holder == null || _emptySlotContainer == null) continue;
            if (holder.parent != _emptySlotContainer) holder.SetParent(_emptySlotContainer);
            holder.transform.position = System.Numerics.Vector3.Zero;
        }
    }

    /// <summary>A slot sits two levels below the object that is moved between the containers.</summary>
    private static GameObject? HolderOf(cInventoryItem slot) => slot.gameObject.parent?.parent;
}
