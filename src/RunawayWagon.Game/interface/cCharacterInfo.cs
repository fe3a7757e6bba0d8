using System.Globalization;
using System.Text;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;
using RunawayWagon.Presentation;

namespace RunawayWagon.Interface;

/// <summary>
/// The panel that shows one party member, the active character: portrait, name, short text,
/// properties, the inventory slots and, on request, a table of its resources and rates. With no
/// character set it falls back to the main character as soon as a level is being played.
/// </summary>
public class cCharacterInfo : Component
{
    public static cCharacterInfo? main
    {
        get => GameContext.Current.Get<cCharacterInfo>();
        private set => GameContext.Current.Set(value);
    }

    public Image? _image;
    public cLocalizedText? _nameText;
    public cLocalizedText? _propertiesText;
    public cLocalizedText? _shortText;
    /// <summary>The resource table; a plain text, hidden until asked for.</summary>
    public Text? _additionalText;
    /// <summary>The table a player reads; when there is one, it takes the plain text's place.</summary>
    public cRatesTable? _ratesTable;
    public cInventoryDisplay? _inventoryDisplay;
    /// <summary>Lit while a single-use item is dragged (it can be used on the character).</summary>
    public Image? _portraitHighlight;
    /// <summary>One per slot; lit while equipment is dragged (it can go into the slots).</summary>
    public Image[] _inventoryHighlight = Array.Empty<Image>();
    public bool _showAdditionalInfo;
    /// <summary>The panel's own sound player, found or made when it is created.</summary>
    public AudioSource? _audioSource;
    private cCharacter? _currentCharacter;

    public cCharacter? ActiveCharacter => _currentCharacter;

    protected override void Awake()
    {
        main = this;
        _audioSource ??= GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        RatesObject?.SetActive(false);
    }

    private GameObject? RatesObject => _ratesTable != null ? _ratesTable.gameObject : _additionalText?.gameObject;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    public void SetCharacter(cCharacter? character)
    {
        _currentCharacter = character;
        if (character == null || character.destroyed) return;
        var data = character.Data;
        _nameText?.Init(data.name);
        if (!string.IsNullOrEmpty(data.sound)) cSoundManager.main?.GetFile(data.sound, _audioSource);
        // A portrait that cannot be found leaves the one shown before rather than an empty frame.
        if (_image != null && cImageManager.main is { } images && !string.IsNullOrEmpty(data.image))
        {
            var image = _image;
            images.GetFile(data.image, sprite =>
            {
                if (sprite == null || image.destroyed) return;
                cImageManager.PresentImage(sprite, image);
                image.enabled = true;
            });
        }
        if (_inventoryDisplay is { Holding: true } held)
        {
            // Another member's things: their slots are held from how they are shown now.
            held.ReleaseSlots();
            held.ShowItemList(character.Inventory.List);
            held.HoldSlots();
        }
        _inventoryDisplay?.ShowItemList(character.Inventory.List);
        Refresh();
    }

    /// <summary>Redraws inventory, properties and short text of the shown character.</summary>
    public void Refresh()
    {
        var character = _currentCharacter;
        if (character == null || character.destroyed) return;
        _inventoryDisplay?.ShowItemList(character.Inventory.List);
        if (_propertiesText != null)
        {
            var table = cLocalizationManager.instanceOrNone;
            string[] text = LocalizedText.Empty();
            foreach (var property in character.Properties)
                text = table?.Format("{0}{1}\n", text, property.name) ?? text;
            _propertiesText.Init(text);
        }
        _shortText?.Init(character.Data.shorttext);
    }

    public void ToggleAdditionalInfo()
    {
        _showAdditionalInfo = !_showAdditionalInfo;
        RatesObject?.SetActive(_showAdditionalInfo);
        if (_showAdditionalInfo) UpdateAdditionalInfo();
    }

    public void OpenGlossaryActiveCharacter()
    {
        if (_currentCharacter == null || _currentCharacter.destroyed) return;
        cGlossary.main?.OpenCharacter(_currentCharacter.Data);
    }

    protected override void Update(float dt)
    {
        var game = cGameManager.main;
        if (game == null || game.GameState is GameState.NONE or GameState.LOADING) return;
        if (_currentCharacter == null || _currentCharacter.destroyed)
        {
            var first = cCharacterManager.current?.GetMainCharacter();
            if (first != null) SetCharacter(first);
        }
        if (_showAdditionalInfo) UpdateAdditionalInfo();

        ItemCategory? dragged = DraggedCategory();
        _portraitHighlight?.gameObject.SetActive(dragged == ItemCategory.SINGLEUSE);
        foreach (var highlight in _inventoryHighlight) highlight?.gameObject.SetActive(dragged == ItemCategory.EQUIPMENT);
    }

    /// <summary>Two lines per resource: its value, then the general, global and the character's own rate.</summary>
    private void UpdateAdditionalInfo()
    {
        if (_currentCharacter == null || _currentCharacter.destroyed) return;
        if (_ratesTable != null)
        {
            _ratesTable.Show(_currentCharacter);
            return;
        }
        if (_additionalText == null) return;
        var globals = cGlobalVariables.current != null ? cGlobalVariables.main : null;
        var game = cGameManager.main;
        var number = CultureInfo.CurrentCulture;
        var text = new StringBuilder();
        for (int i = 0; i < (int)ResourceType.COUNT_RESOURCES; i++)
        {
            string name = cResource.GetName(i);
            text.Append(name).Append(": ").Append(_currentCharacter.GetResource(i).ToString(number)).Append('\n');
            text.Append(name).Append(" rate - General: ").Append((globals?.ResourceRate(i) ?? 0f).ToString(number))
                .Append(" Global: ").Append(OneDecimal(game?.GetGlobalResourceRate(i) ?? 0f))
                .Append(" Local: ").Append(OneDecimal(_currentCharacter.GetResourceRate(i))).Append('\n');
        }
        _additionalText.text = text.ToString();
    }

    /// <summary>The category of the item being dragged, none while nothing is.</summary>
    private static ItemCategory? DraggedCategory() => cDraggableItem.IsDragging ? cDraggableItem.DraggedItem.category : null;

    private static string OneDecimal(float value) => cFloatToString.RoundTo(value, 1);
}
