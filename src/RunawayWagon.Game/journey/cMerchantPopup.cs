using System.Globalization;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Party;

namespace RunawayWagon.Journey;

/// <summary>
/// The trade dialog. The player taps goods from the merchant's stock into the merchant offer and
/// their own items into the player offer; the merchant's happiness compares the two by value. A
/// trade roll accepts, refuses once (the dialog stays) or breaks off; each outcome and leaving start
/// a follow-up event. Offered units never vanish unpaid: what is not traded goes back to the player.
/// </summary>
public class cMerchantPopup : cPopup
{
    public const string MerchantName = "Merchant";
    public const string MerchantOfferName = "MerchantOffer";
    public const string PlayerOfferName = "PlayerOffer";

    public cInventoryDisplay? _merchantInventoryDisplay, _merchantOfferDisplay, _playerOfferDisplay;
    public cInventory? _merchantInventory, _merchantOffer, _playerOffer;
    public Text? _valueText01, _valueText02;
    public Image? _valueImage;
    public float _valueImageOrigSize;
    public string _id = "";
    public string[] _highvalue = Array.Empty<string>();
    public string[] _lowvalue = Array.Empty<string>();
    public int _merchantOfferCount = -1, _playerOfferCount = -1;
    public Sprite? _acceptSprite, _cancelSprite;
    public float _happiness;
    public float _minimalHappiness;
    /// <summary>Under the bar: what a "no" may cost, and a warning while the offer cannot be accepted.</summary>
    public cLocalizedTextUI? _refusalNote;
    public Color _refusalColor = Color.black, _refusalWarningColor = Color.red;
    private bool _refused;

    // Set once the offers have been settled (traded or returned), so closing cannot settle them twice.
    private bool _settled;
    // Whether this dialog holds the rows still.
    private bool _held;

    public float Happiness => _happiness;
    public float MinimalHappiness => _minimalHappiness;
    public cInventory? MerchantInventory => _merchantInventory;
    public cInventory? MerchantOffer => _merchantOffer;
    public cInventory? PlayerOffer => _playerOffer;

    protected override void Awake()
    {
        _merchantInventory = InventoryOf(_merchantInventoryDisplay, MerchantName);
        _merchantOffer = InventoryOf(_merchantOfferDisplay, MerchantOfferName);
        _playerOffer = InventoryOf(_playerOfferDisplay, PlayerOfferName);
        if (_valueImage != null) _valueImageOrigSize = _valueImage.rectTransform.sizeDelta.X;
        base.Awake();
    }

    /// <summary>The inventory on or above a display; one is added when the dialog's look lacks it.</summary>
    private cInventory InventoryOf(cInventoryDisplay? display, string name)
    {
        var inventory = display?.GetComponentInParent<cInventory>();
        if (inventory == null)
        {
            Log.Error("The merchant dialog has no inventory for " + name + "; it is kept without slots.");
            inventory = gameObject.AddComponent<cInventory>();
            display = null;
        }
        inventory.Init(name, display);
        return inventory;
    }

    public void GiveContent(MerchantData merchant)
    {
        GiveContent(merchant.name, merchant.flavour, merchant.sound, merchant.image);
        _id = merchant.id;
        _highvalue = merchant.highvalue ?? Array.Empty<string>();
        _lowvalue = merchant.lowvalue ?? Array.Empty<string>();
        if (cItemManager.current is not { } items || _merchantInventory == null) return;
        foreach (var (record, count) in items.GetItemDictionary(merchant.inventory))
            if (count > 0) _merchantInventory.ReceiveItem(record, count);
    }

    protected override void Start()
    {
        AddButton(cStrings.merchantButtonTrade, TryTrade, _acceptSprite, doNotClose: true);
        AddButton(cStrings.merchantButtonCancel, CancelTrade, _cancelSprite, doNotClose: false);
        // Stock and merchant offer trade units with each other; the player's rows with the player offer.
        _merchantInventory?.SetTarget(_merchantOffer);
        _merchantOffer?.SetTarget(_merchantInventory);
        _playerOffer?.SetTarget(cPlayerInventory.main);
        SetPlayerTargets(_playerOffer);
        _merchantInventory?.UpdateDisplay();
        _merchantOffer?.UpdateDisplay();
        _playerOffer?.UpdateDisplay();
        HoldRows(true);
        UpdateHappiness();
    }

    /// <summary>
    /// While the dialog is open every row keeps its items where they stand, so a second tap on the
    /// same spot never lands on the neighbour that would slide into an emptied slot. Let go, the
    /// player's rows close up again.
    /// </summary>
    private void HoldRows(bool hold)
    {
        var displays = new[]
        {
            cPlayerInventory.main?.Display, cCharacterInfo.main?._inventoryDisplay,
            _merchantInventory?.Display, _merchantOffer?.Display, _playerOffer?.Display,
        };
        foreach (var display in displays)
        {
            if (display == null || display.destroyed) continue;
            if (hold) display.HoldSlots();
            else display.ReleaseSlots();
        }
        _held = hold;
        if (hold) return;
        if (cPlayerInventory.main is { destroyed: false } player) player.UpdateDisplay();
        if (cCharacterInfo.main is { destroyed: false } info) info.Refresh();
    }

    /// <summary>
    /// The player's row and the character info's row send taps to <paramref name="target"/>. All
    /// character inventories share the character info's row, so this covers whoever is viewed.
    /// </summary>
    private static void SetPlayerTargets(cInventory? target)
    {
        cCharacterManager.current?.GetActiveCharacter()?.Inventory.SetTarget(target);
        cCharacterInfo.main?._inventoryDisplay?.SetTarget(target);
        cPlayerInventory.main?.SetTarget(target);
    }

    /// <summary>A dialog taken down from outside lets go of the player's rows it still holds.</summary>
    private void ReleaseHeldRows()
    {
        if (_held) HoldRows(false);
    }

    /// <summary>Clears the player's targets, but only where they still point at this dialog's offer.</summary>
    private void ReleasePlayerTargets()
    {
        if (_playerOffer == null) return;
        if (cPlayerInventory.main?.Display is { } row && row.Slots.Any(s => s._limitTarget == _playerOffer)) row.SetTarget(null);
        if (cCharacterInfo.main?._inventoryDisplay is { } info && info.Slots.Any(s => s._limitTarget == _playerOffer)) info.SetTarget(null);
    }

    protected override void Update(float dt)
    {
        if (CountOf(_merchantOffer) != _merchantOfferCount || CountOf(_playerOffer) != _playerOfferCount) UpdateHappiness();
        base.Update(dt);
    }

    private static int CountOf(cInventory? inventory) => inventory?.List.Count ?? 0;

    /// <summary>Puts one unit into the player offer; true when it was taken.</summary>
    public bool OfferItem(ItemData item) => _playerOffer != null && _playerOffer.ReceiveItem(item, 1) > 0;

    public float GetFactor(string id)
    {
        if (Array.IndexOf(_highvalue, id) >= 0) return 2f;
        if (Array.IndexOf(_lowvalue, id) >= 0) return 0.5f;
        return 1f;
    }

    private float ValueOf(cInventory? inventory)
    {
        float sum = 0f;
        if (inventory == null) return sum;
        foreach (var item in inventory.List) sum += item.value * GetFactor(item.id);
        return sum;
    }

    /// <summary>Equal values please the merchant a third of the way; twice the value fully.</summary>
    public static float ComputeHappiness(float merchantValue, float playerValue)
    {
        float raw = merchantValue > 0f ? playerValue / merchantValue * 100f - 50f
            : playerValue > 0f ? 150f : -50f;
        return Math.Clamp(raw / 3f * 2f, 0f, 100f);
    }

    public void UpdateHappiness()
    {
        float happiness = ComputeHappiness(ValueOf(_merchantOffer), ValueOf(_playerOffer));
        // Written as every other share in both languages: "20 %".
        string shown = ((int)happiness).ToString(CultureInfo.InvariantCulture) + " %";
        if (_valueText01 != null) _valueText01.text = shown;
        if (_valueText02 != null) _valueText02.text = shown;
        if (_valueImage != null)
        {
            var rect = _valueImage.rectTransform;
            rect.sizeDelta = new System.Numerics.Vector2(happiness * _valueImageOrigSize / 100f, rect.sizeDelta.Y);
        }
        _happiness = happiness;
        _merchantOfferCount = CountOf(_merchantOffer);
        _playerOfferCount = CountOf(_playerOffer);
        UpdateRefusalNote();
    }

    /// <summary>
    /// Whether the trade button can bring a "yes" with the offers as they stand. After a "no" only a
    /// better offer can; a merchant who is not pleased at all never says yes.
    /// </summary>
    public bool CanSucceed => _happiness > _minimalHappiness;

    /// <summary>
    /// Tells the player, before they press trade, that a "no" can end the trade for good, and warns
    /// while pressing can bring nothing but a "no" or that end.
    /// </summary>
    private void UpdateRefusalNote()
    {
        if (_refusalNote == null) return;
        float failPercent = cGlobalVariables.current?.MerchantFailProbability ?? 0f;
        string percent = failPercent.ToString("0.#", CultureInfo.InvariantCulture);
        if (CanSucceed && failPercent <= 0f)
        {
            _refusalNote.Init(LocalizedText.Empty());
            return;
        }
        string key = CanSucceed ? cStrings.merchantRefusalRisk : _refused ? cStrings.merchantOfferRefused : cStrings.merchantOfferHopeless;
        _refusalNote.Init(key, percent);
        if (_refusalNote._textComponent != null) _refusalNote._textComponent.color = CanSucceed ? _refusalColor : _refusalWarningColor;
    }

    /// <summary>The trade button: accept, break off, or refuse once and ask for a better offer.</summary>
    public void TryTrade()
    {
        if (closing) return;
        var random = GameRandom.Shared;
        if (_happiness > _minimalHappiness && random.Range(0f, 100f) < _happiness)
        {
            Finish(cStrings.eventMerchantSuccess, trade: true);
            return;
        }
        float failProbability = cGlobalVariables.current?.MerchantFailProbability ?? 0f;
        if (random.Range(0f, 1f) < failProbability / 100f)
        {
            Finish(cStrings.eventMerchantFail, trade: false);
            return;
        }
        _minimalHappiness = _happiness;
        _refused = true;
        UpdateRefusalNote();
        StartEvent(cStrings.eventMerchantFailOnce);
    }

    private void Finish(string followUp, bool trade)
    {
        SetPlayerTargets(null);
        HoldRows(false);
        Close();
        StartEvent(followUp);
        if (trade) TradeItems();
        else ReturnItems();
    }

    /// <summary>The cancel button; the button has already closed the dialog.</summary>
    public void CancelTrade()
    {
        SetPlayerTargets(null);
        HoldRows(false);
        StartEvent(cStrings.eventMerchantCancel);
        ReturnItems();
    }

    private static void StartEvent(string id)
    {
        if (cEventManager.current is { } events) events.StartEvent(id);
        else Log.Error("No event table; the merchant's follow-up " + id + " cannot start.");
    }

    /// <summary>The merchant offer goes to the player; the player offer was paid and vanishes with the dialog.</summary>
    public void TradeItems()
    {
        _settled = true;
        if (_merchantOffer == null) return;
        foreach (var item in _merchantOffer.List.ToList()) GiveOrDrop(item);
        _merchantOffer.ClearItems();
        _playerOffer?.ClearItems();
    }

    /// <summary>Every unit of the player offer goes to the player inventory, also those a character carried.</summary>
    public void ReturnItems()
    {
        _settled = true;
        if (_playerOffer == null) return;
        foreach (var item in _playerOffer.List.ToList()) GiveOrDrop(item);
        _playerOffer.ClearItems();
        _merchantOffer?.ClearItems();
    }

    private static void GiveOrDrop(ItemData item)
    {
        if (cCharacterManager.current is { } roster && roster.GiveItemToPlayer(item, 1)) return;
        if (cItemManager.current is { } items) items.DropItem(item, 1);
        else Log.Error("No item table to drop " + item.id + " into the scenery; it is lost.");
    }

    protected override void OnDestroy()
    {
        // A dialog taken down by other means (a level restart, a content reload) still hands the
        // offer back, and the player's rows stop sending taps into an inventory that is gone.
        if (!_settled && cPlayerInventory.main is { destroyed: false }) ReturnItems();
        ReleasePlayerTargets();
        ReleaseHeldRows();
        base.OnDestroy();
    }
}
