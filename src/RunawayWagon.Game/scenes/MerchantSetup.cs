using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Journey;
using RunawayWagon.Party;

namespace RunawayWagon.Scenes;

/// <summary>
/// The look of the trade dialog: a large box with the merchant's name and words on top, three rows
/// of slots (the merchant's stock, the merchant offer and the player offer), the merchant's mood as
/// a number on both sides of a bar, and the trade and leave buttons. Object names are stable for
/// replays and tests.
/// </summary>
public static class MerchantSetup
{
    public const string MerchantPopup = "merchant popup";
    public const string RootName = "MerchantPopup";
    public const string StockRowName = "MerchantStock";
    public const string MerchantOfferRowName = "MerchantOffer";
    public const string PlayerOfferRowName = "PlayerOffer";
    public const string ValueText01Name = "MerchantHappinessText01";
    public const string ValueText02Name = "MerchantHappinessText02";
    public const string ValueBarName = "MerchantHappinessBar";

    public const string RefusalNoteName = "MerchantRefusalNote";

    public const int Slots = 6;
    /// <summary>Slots are wider than tall: the picture on top, its name below it in up to two lines, the count beside the picture.</summary>
    public static readonly Vector2 SlotSize = new(170f, 116f);
    public const float SlotSpacing = 8f;
    private const float PictureSide = 62f;
    public const float BarWidth = 700f;
    public static readonly Vector2 BoxSize = new(1160, 884);
    /// <summary>Space kept between the box and the top of the screen.</summary>
    public const float TopMargin = 20f;
    /// <summary>Width of the left column the cover leaves free below <see cref="CharacterInfoTop"/> (the character info and the resource bars).</summary>
    public const float LeftColumnWidth = 24f + 384f + 16f;
    /// <summary>Canvas y of the character info's top edge (its frame included).</summary>
    public static readonly float CharacterInfoTop = 1080f - GlossarySetup.InfoPanelBottom - GlossarySetup.InfoPanelSize.Y - 16f;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Box = new(0.94f, 0.89f, 0.79f);
    private static readonly Color Ink = new(0.18f, 0.12f, 0.08f);
    private static readonly Color RowColor = new(0.33f, 0.21f, 0.12f, 0.85f);
    private static readonly Color SlotColor = new(0.85f, 0.78f, 0.6f, 0.95f);
    private static readonly Color HighlightColor = new(0.95f, 0.75f, 0.2f, 0.9f);
    private static readonly Color BarBack = new(0.55f, 0.45f, 0.35f);
    private static readonly Color BarFront = new(0.35f, 0.7f, 0.3f);
    private static readonly Color WarningInk = new(0.62f, 0.1f, 0.06f);
    // Tints over the button colour: greener for trade, redder for leaving.

    // Kept per game, so two games in one process do not share it.
    private sealed class PerGame
    {
        public Sprite? _accept;
        public Sprite? _cancel;
    }

    private static PerGame PerGameState => GameContext.Current.State<PerGame>();

    private static Sprite? _accept { get => PerGameState._accept; set => PerGameState._accept = value; }
    private static Sprite? _cancel { get => PerGameState._cancel; set => PerGameState._cancel = value; }

    public static void Build(Engine.Scene scene)
    {
        scene.Templates.Register(MerchantPopup, BuildPopup);
        if (scene.FindComponent<cMerchantManager>() is { } merchants) merchants._merchantPopup = MerchantPopup;
    }

    private static GameObject BuildPopup(GameObject? parent)
    {
        var root = new GameObject(RootName, parent);
        // Off while it is wired, so the dialog wakes up with its rows in place.
        root.SetActive(false);
        root.AddComponent<RectTransform>().StretchToParent();
        // The dimmed cover keeps taps off the road and the rest of the HUD (pace buttons, clock), but
        // leaves free what the player offers from: the inventory row along the bottom and the
        // character info in the bottom-left corner (a member's equipment is offered from there).
        // The box sits right of the character info, clear of the top edge.
        float rowTop = 1080 - DragSetup.RowSize.Y;
        float rowLeft = (1920 - DragSetup.RowSize.X) / 2f, rowRight = (1920 + DragSetup.RowSize.X) / 2f;
        var cover = Cover(root, "MerchantCover", LeftColumnWidth, 0, 1920 - LeftColumnWidth, rowTop);
        Cover(root, "MerchantCoverLeft", 0, 0, LeftColumnWidth, CharacterInfoTop);
        Cover(root, "MerchantCoverBottomLeft", LeftColumnWidth, rowTop, rowLeft - LeftColumnWidth, 1080 - rowTop);
        Cover(root, "MerchantCoverBottomRight", rowRight, rowTop, 1920 - rowRight, 1080 - rowTop);

        var box = UiFactory.Element(cover, "MerchantBox", new Vector2(0.5f, 0f), new Vector2(0, TopMargin), BoxSize);
        box.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        box.AddComponent<Image>().color = Box;
        var popup = root.AddComponent<cMerchantPopup>();

        popup._name = Localized(Text(box, "MerchantTitle", "", new Vector2(0, 12), new Vector2(BoxSize.X - 80, 54), 40f, FontStyle.Bold));
        var flavour = Text(box, "MerchantText", "", new Vector2(0, 66), new Vector2(BoxSize.X - 80, 60), 22f, FontStyle.Normal);
        flavour.shrinkToFitBox = true;
        popup._flavour = Localized(flavour);

        // The merchant's two rows take only taps: a unit of the player's dragged onto them would be the
        // merchant's from then on. The player offer takes drags of the player's own units as well.
        const float section = 168f;
        popup._merchantInventoryDisplay = Row<cMerchantItem>(box, StockRowName, "_merchant_label_stock", 128f, allowZero: true, limitSources: true);
        popup._merchantOfferDisplay = Row<cOfferItem>(box, MerchantOfferRowName, "_merchant_label_offer", 128f + section, allowZero: false, limitSources: true);
        popup._playerOfferDisplay = Row<cOfferItem>(box, PlayerOfferRowName, "_merchant_label_playeroffer", 128f + 2 * section, allowZero: false,
            limitSources: false);

        // The mood: the number on both sides of a bar that fills from the left.
        float barTop = 128f + 3 * section + 4f;
        popup._valueText01 = Text(box, ValueText01Name, "0 %", new Vector2(-BarWidth / 2f - 90f, barTop), new Vector2(140, 44), 34f, FontStyle.Bold);
        popup._valueText02 = Text(box, ValueText02Name, "0 %", new Vector2(BarWidth / 2f + 90f, barTop), new Vector2(140, 44), 34f, FontStyle.Bold);
        var barBack = UiFactory.Element(box, "MerchantHappinessBack", new Vector2(0.5f, 0f), new Vector2(0, barTop + 8f), new Vector2(BarWidth, 28));
        barBack.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        var back = barBack.AddComponent<Image>();
        back.color = BarBack;
        back.raycastTarget = false;
        var bar = UiFactory.Element(barBack, ValueBarName, Vector2.Zero, Vector2.Zero, new Vector2(BarWidth, 28));
        var barImage = bar.AddComponent<Image>();
        barImage.color = BarFront;
        barImage.raycastTarget = false;
        popup._valueImage = barImage;
        // What the bar is: the chance that the merchant takes the trade as it stands.
        Localized(Text(box, "MerchantChanceCaption", "_merchant_label_chance", new Vector2(0, barTop + 44f), new Vector2(BarWidth + 360f, 26), 20f,
            FontStyle.Italic));
        // What a "no" may cost: the merchant can break the trade off for good.
        var note = Text(box, RefusalNoteName, "", new Vector2(0, barTop + 70f), new Vector2(BoxSize.X - 120, 54), 21f, FontStyle.Bold);
        note.shrinkToFitBox = true;
        popup._refusalNote = Localized(note);
        popup._refusalColor = Ink;
        popup._refusalWarningColor = WarningInk;

        var buttons = UiFactory.Element(box, "MerchantButtons", new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(BoxSize.X - 80, 90));
        buttons.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        var layout = buttons.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 40f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        popup._buttonPanel = buttons;
        popup._button = PopupTemplates.PopupButton;
        popup._acceptSprite = _accept ??= ShippedPictures.Get("button_accept", pixelsPerUnit: 100f);
        popup._cancelSprite = _cancel ??= ShippedPictures.Get("button_cancel", pixelsPerUnit: 100f);

        root.SetActive(true);
        return root;
    }

    /// <summary>A heading and a row of slots; the inventory sits on the row, the display on its content.</summary>
    private static cInventoryDisplay Row<T>(GameObject box, string name, string headingKey, float top, bool allowZero, bool limitSources) where T : cInventoryItem, new()
    {
        Localized(Text(box, name + "Heading", headingKey, new Vector2(0, top), new Vector2(BoxSize.X - 80, 30), 24f, FontStyle.Bold));
        float width = Slots * (SlotSize.X + SlotSpacing) + SlotSpacing;
        var row = UiFactory.Element(box, name, new Vector2(0.5f, 0f), new Vector2(0, top + 32f), new Vector2(width, SlotSize.Y + 2 * SlotSpacing));
        row.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        var back = row.AddComponent<Image>();
        back.color = RowColor;
        // The whole row is a drop target: the player offer takes a dragged unit anywhere on it, and
        // the merchant's rows refuse one anywhere on them.
        back.raycastTarget = true;
        var inventory = row.AddComponent<cInventory>();
        inventory._allowZero = allowZero;
        inventory._limitSources = limitSources;
        var content = new GameObject(name + "Content", row);
        content.AddComponent<RectTransform>().StretchToParent();
        for (int i = 0; i < Slots; i++) Slot<T>(content, name + "Slot" + i, i);
        return content.AddComponent<cInventoryDisplay>();
    }

    private static void Slot<T>(GameObject content, string name, int index) where T : cInventoryItem, new()
    {
        var o = UiFactory.Element(content, name, new Vector2(0f, 0.5f), new Vector2(SlotSpacing + index * (SlotSize.X + SlotSpacing), 0f), SlotSize);
        o.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        var slot = o.AddComponent<T>();
        if (slot is cMerchantItem merchantSlot)
        {
            var glow = UiFactory.Element(o, "Highlight", new Vector2(0.5f, 0.5f), Vector2.Zero, SlotSize + new Vector2(10, 10));
            merchantSlot._highlight = glow.AddComponent<Image>();
            merchantSlot._highlight.color = HighlightColor;
            merchantSlot._highlight.raycastTarget = false;
        }
        slot._itemBackground = UiFactory.Panel(o, "Background", SlotColor);

        // The picture at the top, the count in the free corner beside it, the name in the band below.
        var picture = UiFactory.Element(o, "Picture", new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(PictureSide, PictureSide));
        picture.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        slot._itemImage = picture.AddComponent<Image>();
        slot._itemImage.raycastTarget = false;

        float corner = (SlotSize.X - PictureSide) / 2f - 6f;
        var count = UiFactory.Label(o, "Count", "", 22f, new Vector2(1f, 0f), new Vector2(-4, 4), new Vector2(corner, 28), TextAnchor.UpperRight,
            FontStyle.Bold);
        count.rectTransform.pivot = new Vector2(1f, 0f);
        count.color = Ink;
        count.shrinkToFitBox = true;
        slot._itemCountLabel = count;

        float nameTop = 6 + PictureSide + 2;
        var label = UiFactory.Label(o, "Name", "", 18f, new Vector2(0.5f, 0f), new Vector2(0, nameTop), new Vector2(SlotSize.X - 8, SlotSize.Y - nameTop - 4));
        label.rectTransform.pivot = new Vector2(0.5f, 0f);
        label.color = Color.black;
        // Two lines at word breaks, smaller before it would run out of its band.
        label.shrinkToFitBox = true;
        var localized = label.gameObject.AddComponent<cLocalizedTextUI>();
        localized._textComponent = label;
        slot._itemLabel = localized;
        slot.Clear();
    }

    private static GameObject Cover(GameObject root, string name, float x, float y, float width, float height)
    {
        var cover = UiFactory.Element(root, name, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        cover.GetComponent<RectTransform>()!.pivot = Vector2.Zero;
        cover.AddComponent<Image>().color = Dim;
        return cover;
    }

    private static cLocalizedTextUI Localized(Text text)
    {
        var localized = text.gameObject.AddComponent<cLocalizedTextUI>();
        localized._textComponent = text;
        return localized;
    }

    private static Text Text(GameObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, FontStyle style)
    {
        var t = UiFactory.Label(parent, name, text, fontSize, new Vector2(0.5f, 0f), position, size, TextAnchor.MiddleCenter, style);
        t.rectTransform.pivot = new Vector2(0.5f, 0f);
        t.color = Ink;
        return t;
    }
}
