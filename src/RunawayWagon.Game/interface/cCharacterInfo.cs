using RunawayWagon.Engine;
using RunawayWagon.Party;

namespace RunawayWagon.Interface;

/// <summary>
/// The panel that shows one party member, the active character. So far it only keeps which
/// character that is; the panel's portrait, texts and slots are still to come.
/// </summary>
public class cCharacterInfo : Component
{
    public static cCharacterInfo? main { get; private set; }

    public cInventoryDisplay? _inventoryDisplay;
    private cCharacter? _currentCharacter;

    public cCharacter? ActiveCharacter => _currentCharacter;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    public void SetCharacter(cCharacter? character)
    {
        _currentCharacter = character;
        Refresh();
    }

    /// <summary>Redraws inventory, properties and short text of the shown character (nothing to draw yet).</summary>
    public void Refresh()
    {
    }
}
