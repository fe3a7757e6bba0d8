using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;

namespace RunawayWagon.Interface;

/// <summary>
/// The glossary of characters and items met so far. Only the unlocked lists are kept here yet; the
/// list and entry screens and the new-entry banner come with the interface.
/// </summary>
public class cGlossary : Component
{
    public static cGlossary? main { get; private set; }

    private List<string> _unlockedItems = new();
    private List<string> _unlockedCharacters = new();

    public List<string> UnlockedItems
    {
        get => _unlockedItems;
        set => _unlockedItems = value ?? new List<string>();
    }

    public List<string> UnlockedCharacters
    {
        get => _unlockedCharacters;
        set => _unlockedCharacters = value ?? new List<string>();
    }

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    public void UnlockCharacter(string id)
    {
        if (!cCharacterManager.main.HasData(id)) return;
        UnlockCharacter(cCharacterManager.main.GetData(id));
    }

    public void UnlockCharacter(CharacterData data)
    {
        if (string.IsNullOrEmpty(data.id) || _unlockedCharacters.Contains(data.id)) return;
        _unlockedCharacters.Add(data.id);
    }

    /// <summary>The item whose entry is open; empty while none is.</summary>
    public ItemData OpenedItem { get; private set; }

    /// <summary>
    /// Opens an item's entry. Entering the glossary pushes the state it came from, so going back
    /// returns there. The entry screen itself comes with the rest of the glossary screens.
    /// </summary>
    public void OpenItem(ItemData item)
    {
        if (cGameManager.main is { } game) game.GameState = GameState.GLOSSARY;
        OpenedItem = item;
    }

    public void UnlockItem(string id)
    {
        if (!cItemManager.main.HasData(id)) return;
        UnlockItem(cItemManager.main.GetData(id));
    }

    public void UnlockItem(ItemData item)
    {
        if (string.IsNullOrEmpty(item.id) || _unlockedItems.Contains(item.id)) return;
        _unlockedItems.Add(item.id);
    }
}
