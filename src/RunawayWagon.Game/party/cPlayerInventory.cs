namespace RunawayWagon.Party;

/// <summary>The party's shared inventory.</summary>
public class cPlayerInventory : cInventory
{
    public static cPlayerInventory? main { get; private set; }

    public cInventoryDisplay? _inventoryDisplay;

    protected override void Awake()
    {
        main = this;
        _owner = "player";
        _display = _inventoryDisplay;
        _inventory.Clear();
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }
}
