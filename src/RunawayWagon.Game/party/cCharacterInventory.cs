using RunawayWagon.Content;
using RunawayWagon.Interface;
using RunawayWagon.Presentation;
using RunawayWagon.Rules;

namespace RunawayWagon.Party;

/// <summary>
/// A character's own inventory. It holds only equipment, whose effects act on this character while
/// it is carried. Its display is the character info's row, shared by every character, so after each
/// change the row shows whoever is active.
/// </summary>
public class cCharacterInventory : cInventory
{
    protected cCharacter? _character;

    public cCharacter? Character => _character;

    public void Init(string name, cInventoryDisplay? display, cCharacter character)
    {
        Init(name, display);
        _character = character;
    }

    public override int ReceiveItem(ItemData item, int amount)
    {
        if (item.category != ItemCategory.EQUIPMENT) return 0;
        int n = AddUnits(item, amount);
        if (n > 0)
        {
            cGlossary.main?.UnlockItem(item);
            for (int i = 0; i < n; i++) cResultManager.ApplyResults(item.results, _character, false, null);
            _character?.EnqueueInfo(new cCharacter.InfoText(n, cImageManager.main?.GetFile(item.image)));
        }
        ShowActiveCharacter();
        return n;
    }

    public override int RestoreItem(ItemData item, int amount)
    {
        if (item.category != ItemCategory.EQUIPMENT) return 0;
        int n = AddUnits(item, amount);
        if (n > 0) cGlossary.main?.UnlockItem(item);
        ShowActiveCharacter();
        return n;
    }

    public override int RemoveItem(ItemData item, int amount)
    {
        if (item.category != ItemCategory.EQUIPMENT) return 0;
        int n = base.RemoveItem(item, amount);
        if (n > 0)
        {
            for (int i = 0; i < n; i++) cResultManager.ApplyResults(item.results, _character, true, null);
            _character?.EnqueueInfo(new cCharacter.InfoText(-n, cImageManager.main?.GetFile(item.image)));
        }
        ShowActiveCharacter();
        return n;
    }

    private void ShowActiveCharacter()
    {
        var active = cCharacterManager.current?.GetActiveCharacter();
        if (active != null) _display?.ShowItemList(active.Inventory.List);
    }
}
