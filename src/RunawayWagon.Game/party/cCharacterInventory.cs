namespace RunawayWagon.Party;

/// <summary>A character's own inventory; it only ever holds equipment.</summary>
public class cCharacterInventory : cInventory
{
    protected cCharacter? _character;

    public void Init(string name, cInventoryDisplay? display, cCharacter character)
    {
        Init(name, display);
        _character = character;
    }
}
