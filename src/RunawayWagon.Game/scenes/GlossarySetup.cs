using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Party;
using static RunawayWagon.Scenes.MenuLook;

namespace RunawayWagon.Scenes;

/// <summary>
/// The glossary screen (a row of entry cards that scrolls sideways, and the entry page with its
/// picture and a text column that scrolls down), the new-entry banner that drops in at the top right
/// during play, and the character info panel in the bottom-left corner.
/// </summary>
public static class GlossarySetup
{
    public const string ListButton = "glossary button";
    public const string Spacer = "glossary spacer";
    public const string EntryText = "glossary text";
    public const string BackButton = "GlossaryBackButton";
    public const string CharactersTab = "GlossaryCharactersTab";
    public const string ItemsTab = "GlossaryItemsTab";
    public const string BannerName = "GlossaryBanner";
    public const string GlossaryHeader = "GlossaryHeader";
    public const string InfoPanelName = "CharacterInfo";
    public const string PreviousCharacterButton = "CharacterPreviousButton";
    public const string NextCharacterButton = "CharacterNextButton";
    public const int InventorySlots = 4;
    /// <summary>The character info's inner size and how far its bottom edge stands above the screen's (canvas units).</summary>
    public static readonly Vector2 InfoPanelSize = new(384, 318);
    public const float InfoPanelBottom = 318f;

    private static readonly Vector2 CardSize = new(250, 320);
    private static readonly Color HeaderShade = new(0.2f, 0.13f, 0.07f);
    private const float DetailsTextWidth = 1040f;

    /// <summary>The states in which a level is on screen (the panel and the banner belong to them).</summary>
    public static readonly GameState[] PlayStates =
    {
        GameState.INTRO, GameState.RUNNING, GameState.POPUP, GameState.DRAGGING, GameState.OUTRO,
        GameState.TUTORIAL01, GameState.TUTORIAL02, GameState.TUTORIAL03, GameState.TUTORIAL04, GameState.TUTORIAL05, GameState.TUTORIAL06,
    };

    public static void Build(Engine.Scene scene)
    {
        RegisterTemplates(scene.Templates);
        BuildCharacterInfo(scene);
        BuildGlossary(scene);
        BuildBanner(scene);
    }

    public static void RegisterTemplates(Templates templates)
    {
        templates.Register(ListButton, BuildCard);
        templates.Register(Spacer, BuildSpacer);
        templates.Register(EntryText, BuildEntryText);
    }

    // ---- glossary ----

    public static cGlossary BuildGlossary(Engine.Scene scene)
    {
        // It slides in from the right like a page laid over the screen, and back out when closed.
        var root = SlidingScreen(scene, "GlossaryScreen", 9, new Vector2(1960, 0), linear: true, GameState.GLOSSARY);
        var glossary = root.parent!.AddComponent<cGlossary>();
        glossary._characterButton = ListButton;
        glossary._spacer = Spacer;
        glossary._text = EntryText;

        var back = Rect(root, "GlossaryBackdrop", ParchmentDark, TopLeft, Vector2.Zero, Vector2.Zero);
        back.rectTransform.StretchToParent();
        back.raycastTarget = true;
        // Darker than the wooden buttons on it even while one is held down (a pressed face darkens to the
        // frame's own colour), so the tabs and Back never melt into the header.
        Rect(root, GlossaryHeader, HeaderShade, TopLeft, Vector2.Zero, new Vector2(1920, 150));
        Rect(root, "GlossaryHeaderRim", Gold, TopLeft, new Vector2(0, 150), new Vector2(1920, 6));
        // Between the tabs and the back button; a long entry title wraps onto a second line.
        glossary._title = Label(root, "GlossaryTitle", "", 50, Top, new Vector2(0, 14), new Vector2(940, 124), style: FontStyle.Bold, color: Cream);
        Button(root, CharactersTab, "_glossary_characters", TopLeft, new Vector2(40, 40), new Vector2(280, 74), glossary.OpenCharacterList, 30f, MenuLook.Wood);
        Button(root, ItemsTab, "_glossary_items", TopLeft, new Vector2(340, 40), new Vector2(280, 74), glossary.OpenItemList, 30f, MenuLook.Wood);
        Button(root, BackButton, "_menu_back", TopRight, new Vector2(-40, 40), new Vector2(260, 74), glossary.BackButton, 30f, pivot: TopRight);

        // The list: cards side by side in a view that scrolls sideways.
        var list = new GameObject("GlossaryList", root);
        list.AddComponent<RectTransform>().Place(Top, new Vector2(0, 250), new Vector2(1800, 700), Top);
        var listScroll = list.AddComponent<ScrollRect>();
        listScroll.vertical = false;
        var listContent = new GameObject("GlossaryListContent", list);
        listContent.AddComponent<RectTransform>().Place(TopLeft, Vector2.Zero, new Vector2(1800, 700));
        var row = listContent.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 30f;
        row.padding = new RectOffset { left = 20, right = 20, top = 20 };
        row.childAlignment = TextAnchor.UpperLeft;
        listContent.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        listScroll.content = listContent.GetComponent<RectTransform>();
        // More cards than the view holds: arrows at its edges say so, and page through.
        var cue = list.AddComponent<cScrollCue>();
        cue._scroll = listScroll;
        cue._left = Button(list, "GlossaryScrollLeft", "", BottomLeft, new Vector2(0, -460), new Vector2(70, 120), () => cue.Page(-1), 60f,
            MenuLook.Wood with { a = 0.9f }, BottomLeft).gameObject;
        cue._right = Button(list, "GlossaryScrollRight", "", BottomRight, new Vector2(0, -460), new Vector2(70, 120), () => cue.Page(1), 60f,
            MenuLook.Wood with { a = 0.9f }, BottomRight).gameObject;
        SetArrow(cue._left, "\u2039");
        SetArrow(cue._right, "\u203A");
        // Under the cards, inside the list view, so it goes when an entry opens.
        Label(list, "GlossaryHint", "_glossary_hint", 28, Bottom, new Vector2(0, -10), new Vector2(1600, 50), style: FontStyle.Italic,
            pivot: Bottom);

        // The entry: its picture on the left, the texts in a column that scrolls down.
        var details = new GameObject("GlossaryDetails", root);
        details.AddComponent<RectTransform>().Place(Top, new Vector2(0, 200), new Vector2(1800, 820), Top);
        var pictureBox = Box(details, "GlossaryPictureBox", TopLeft, new Vector2(20, 20), new Vector2(480, 480), TopLeft);
        Rect(pictureBox, "GlossaryPictureBack", MenuLook.ParchmentDark, Centre, Vector2.Zero, new Vector2(440, 440));
        var picture = Rect(pictureBox, "GlossaryPicture", Color.white, Centre, Vector2.Zero, new Vector2(440, 440));
        var textBox = Box(details, "GlossaryTextBox", TopLeft, new Vector2(560, 20), new Vector2(1180, 760), TopLeft);
        var view = new GameObject("GlossaryDetailsView", textBox);
        view.AddComponent<RectTransform>().Place(TopLeft, new Vector2(40, 30), new Vector2(1100, 700));
        var detailsScroll = view.AddComponent<ScrollRect>();
        detailsScroll.horizontal = false;
        var detailsContent = new GameObject("GlossaryDetailsContent", view);
        detailsContent.AddComponent<RectTransform>().Place(TopLeft, Vector2.Zero, new Vector2(DetailsTextWidth, 700));
        var column = detailsContent.AddComponent<VerticalLayoutGroup>();
        column.spacing = 8f;
        column.childControlHeight = true;
        column.childAlignment = TextAnchor.UpperLeft;
        detailsContent.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        detailsScroll.content = detailsContent.GetComponent<RectTransform>();
        details.SetActive(false);

        glossary._containerList = list;
        glossary._containerDetails = details;
        glossary._listContent = listContent;
        glossary._detailsContent = detailsContent;
        glossary._listScroll = listScroll;
        glossary._detailsScroll = detailsScroll;
        glossary._detailsImage = picture;
        return glossary;
    }

    private static GameObject BuildCard(GameObject? parent)
    {
        var card = new GameObject("GlossaryCard", parent);
        card.AddComponent<RectTransform>().sizeDelta = CardSize;
        UiFactory.Tappable(card, MenuLook.Frame);
        var look = card.AddComponent<cButtonCharacter>();
        Rect(card, "CardInner", MenuLook.Parchment, Top, new Vector2(0, 8), new Vector2(CardSize.X - 16, CardSize.Y - 16), Top);
        Rect(card, "PictureBack", MenuLook.ParchmentDark, Top, new Vector2(0, 24), new Vector2(210, 210), Top);
        // An unknown entry shows a question mark on the empty back; a known one its picture.
        look._lockedMark = Text(card, "Unknown", "?", 120, Top, new Vector2(0, 24), new Vector2(210, 210), style: FontStyle.Bold, color: MenuLook.Wood with { a = 0.6f },
            pivot: Top).gameObject;
        look._image = Rect(card, "Picture", Color.white, Top, new Vector2(0, 24), new Vector2(210, 210), Top);
        Label(card, "CardName", "", 26, Top, new Vector2(0, 244), new Vector2(CardSize.X - 30, 64), style: FontStyle.Bold, pivot: Top);
        return card;
    }

    private static GameObject BuildSpacer(GameObject? parent)
    {
        var spacer = new GameObject("GlossarySpacer", parent);
        spacer.AddComponent<RectTransform>().sizeDelta = new Vector2(DetailsTextWidth, 26);
        spacer.AddComponent<LayoutElement>().preferredHeight = 26;
        Rect(spacer, "Line", MenuLook.Ink with { a = 0.25f }, Centre, Vector2.Zero, new Vector2(DetailsTextWidth - 200, 2));
        return spacer;
    }

    private static GameObject BuildEntryText(GameObject? parent)
    {
        var text = Label(parent!, "GlossaryText", "", 30, TopLeft, Vector2.Zero, new Vector2(DetailsTextWidth, 40), TextAnchor.UpperLeft);
        return text.gameObject;
    }

    // ---- banner ----

    public static cPopupGlossary BuildBanner(Engine.Scene scene)
    {
        // Always live, so its timer runs on while the entry it opened is read; the menu and glossary screens cover it.
        var root = UiFactory.Canvas(scene, "GlossaryBannerLayer", 7).gameObject;
        var banner = new GameObject(BannerName, root);
        banner.SetActive(false);
        // Under the right end of the route strip, clear of the goal's cap; closed, it waits wholly above the top edge.
        banner.AddComponent<RectTransform>().Place(TopRight, new Vector2(-20, 214), new Vector2(300, 130), TopRight);
        var face = banner.AddComponent<Image>();
        face.color = MenuLook.Frame;      // takes the tap that opens the entry
        Rect(banner, "BannerInner", MenuLook.Parchment, Centre, Vector2.Zero, new Vector2(284, 114));
        Rect(banner, "BannerIcon", MenuLook.Gold, TopLeft, new Vector2(18, 18), new Vector2(56, 56));
        Text(banner, "BannerIconMark", "!", 44, TopLeft, new Vector2(18, 18), new Vector2(56, 56), style: FontStyle.Bold, color: MenuLook.Frame);
        Label(banner, "BannerHeading", "_glossary_new_entry", 21, TopLeft, new Vector2(86, 14), new Vector2(200, 60), TextAnchor.MiddleLeft,
            FontStyle.Italic);
        var popup = banner.AddComponent<cPopupGlossary>();
        popup._nameText = Label(banner, "BannerName", "", 28, TopLeft, new Vector2(18, 80), new Vector2(266, 40), TextAnchor.MiddleLeft,
            FontStyle.Bold);
        banner.SetActive(true);
        return popup;
    }

    // ---- character info ----

    /// <summary>
    /// Above the resource bars in the bottom-left corner, narrow enough to leave the player's inventory
    /// row in the middle of the bottom edge free.
    /// </summary>
    public static cCharacterInfo BuildCharacterInfo(Engine.Scene scene)
    {
        // In from the left edge as a level comes on screen, out again when the menu or the glossary takes over.
        var root = SlidingScreen(scene, "CharacterInfoLayer", 6, new Vector2(-(InfoPanelSize.X + 80f), 0), PlayStates);
        var frame = Box(root, InfoPanelName, BottomLeft, new Vector2(24, -InfoPanelBottom), InfoPanelSize, BottomLeft);
        frame.parent!.SetActive(false);     // woken once wired
        var info = frame.AddComponent<cCharacterInfo>();
        // The whole panel takes a dropped item (portrait, name, empty slots): it goes to the member shown.
        frame.GetComponent<Image>()!.raycastTarget = true;

        info._portraitHighlight = Rect(frame, "PortraitHighlight", MenuLook.Gold, TopLeft, new Vector2(8, 8), new Vector2(152, 152));
        Rect(frame, "PortraitBack", MenuLook.ParchmentDark, TopLeft, new Vector2(14, 14), new Vector2(140, 140));
        info._image = Rect(frame, "Portrait", Color.white, TopLeft, new Vector2(14, 14), new Vector2(140, 140));
        // A single-use item dropped on the portrait is used on the member shown, as its highlight promises.
        var useArea = Rect(frame, "PortraitUseArea", Color.clear, TopLeft, new Vector2(8, 8), new Vector2(152, 152));
        useArea.raycastTarget = true;
        useArea.gameObject.AddComponent<cItemUseArea>();
        // Step through the party from the panel itself, also while a trade covers the road.
        SwitchButton(frame, PreviousCharacterButton, "\u2039", new Vector2(16, 116), reverse: true);
        SwitchButton(frame, NextCharacterButton, "\u203A", new Vector2(116, 116), reverse: false);
        info._nameText = Label(frame, "CharacterName", "", 28, TopLeft, new Vector2(166, 10), new Vector2(210, 40), TextAnchor.MiddleLeft,
            FontStyle.Bold);
        // Room for a short text of two lines above the properties, so neither runs into the other.
        info._shortText = Label(frame, "CharacterShortText", "", 18, TopLeft, new Vector2(166, 46), new Vector2(210, 64), TextAnchor.UpperLeft,
            FontStyle.Italic);
        info._propertiesText = Label(frame, "CharacterProperties", "", 19, TopLeft, new Vector2(166, 112), new Vector2(210, 52),
            TextAnchor.UpperLeft);

        var slots = new GameObject("CharacterSlots", frame);
        slots.AddComponent<RectTransform>().Place(TopLeft, new Vector2(14, 168), new Vector2(356, 70));
        var highlights = new Image[InventorySlots];
        for (int i = 0; i < InventorySlots; i++) highlights[i] = BuildSlot(slots, i);
        info._inventoryHighlight = highlights;
        info._inventoryDisplay = slots.AddComponent<cInventoryDisplay>();

        Button(frame, "CharacterRatesButton", "_info_rates", TopLeft, new Vector2(14, 250), new Vector2(172, 56), info.ToggleAdditionalInfo, 24f);
        Button(frame, "CharacterGlossaryButton", "_info_glossary", TopLeft, new Vector2(198, 250), new Vector2(172, 56),
            info.OpenGlossaryActiveCharacter, 24f);

        // The resource table beside the panel when asked for: one row per need, with its icon.
        info._ratesTable = BuildRatesTable(frame);

        frame.parent!.SetActive(true);
        return info;
    }

    /// <summary>An arrow for a button: a fixed glyph, not a text key.</summary>
    private static void SetArrow(GameObject button, string arrow)
    {
        if (button.GetComponentInChildren<cLocalizedTextUI>(includeInactive: true) is { } localized) GameObject.Destroy(localized);
        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.text = arrow;
    }

    private static cRatesTable BuildRatesTable(GameObject frame)
    {
        var table = new GameObject("CharacterRates", frame);
        table.AddComponent<RectTransform>().Place(TopLeft, new Vector2(400, -52), new Vector2(760, 406));
        var back = table.AddComponent<Image>();
        back.color = MenuLook.Dim with { a = 0.88f };
        back.raycastTarget = false;
        var rates = table.AddComponent<cRatesTable>();
        rates._title = Label(table, "RatesTitle", "", 22, TopLeft, new Vector2(16, 8), new Vector2(728, 36), TextAnchor.MiddleLeft,
            FontStyle.Bold, MenuLook.Gold);

        // Columns: icon, need, now, per minute, party, own.
        // The columns hold "Drunkenness" and "100 %" whole, with a gap between them, at every text size.
        float[] x = { 16, 56, 250, 356, 512, 636 };
        float[] w = { 32, 190, 90, 140, 108, 108 };
        string[] headings = { "", cStrings.ratesNeed, cStrings.ratesNow, cStrings.ratesPerMinute, cStrings.ratesParty, cStrings.ratesOwn };
        for (int c = 1; c < headings.Length; c++)
            Label(table, "RatesHeading" + c, headings[c], 18, TopLeft, new Vector2(x[c], 48), new Vector2(w[c], 30),
                c == 1 ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, FontStyle.Italic, MenuLook.Cream with { a = 0.75f });
        Rect(table, "RatesRule", MenuLook.Cream with { a = 0.3f }, TopLeft, new Vector2(16, 80), new Vector2(728, 2));

        int count = (int)ResourceType.COUNT_RESOURCES;
        var now = new Text[count];
        var perMinute = new Text[count];
        var party = new Text[count];
        var own = new Text[count];
        for (int i = 0; i < count; i++)
        {
            var type = (ResourceType)i;
            float y = 88 + i * 39;
            var icon = Rect(table, "RatesIcon" + i, Color.white, TopLeft, new Vector2(x[0], y + 3), new Vector2(32, 32));
            icon.sprite = ShippedPictures.Get("resource_" + type.ToString().ToLowerInvariant(), pixelsPerUnit: 200f);
            icon.preserveAspect = true;
            Label(table, "RatesName" + i, cStrings.resourceName(i), 20, TopLeft, new Vector2(x[1], y), new Vector2(w[1], 38),
                TextAnchor.MiddleLeft, color: MenuLook.Cream);
            now[i] = Text(table, "RatesNow" + i, "", 20, TopLeft, new Vector2(x[2], y), new Vector2(w[2], 38), TextAnchor.MiddleRight,
                FontStyle.Bold, MenuLook.Cream);
            perMinute[i] = Text(table, "RatesPerMinute" + i, "", 20, TopLeft, new Vector2(x[3], y), new Vector2(w[3], 38), TextAnchor.MiddleRight,
                color: MenuLook.Cream);
            party[i] = Text(table, "RatesParty" + i, "", 20, TopLeft, new Vector2(x[4], y), new Vector2(w[4], 38), TextAnchor.MiddleRight,
                color: MenuLook.Cream);
            own[i] = Text(table, "RatesOwn" + i, "", 20, TopLeft, new Vector2(x[5], y), new Vector2(w[5], 38), TextAnchor.MiddleRight,
                color: MenuLook.Cream);
        }
        // What the numbers are out of: the values are not shares or units of anything the player knows.
        Label(table, "RatesScale", cStrings.ratesScale, 17, TopLeft, new Vector2(16, 88 + count * 39 + 4), new Vector2(728, 30),
            TextAnchor.MiddleLeft, FontStyle.Italic, MenuLook.Cream with { a = 0.75f });
        rates._now = now;
        rates._perMinute = perMinute;
        rates._party = party;
        rates._own = own;
        return rates;
    }

    /// <summary>A small arrow on a corner of the portrait that shows the next or the previous member.</summary>
    private static void SwitchButton(GameObject frame, string name, string arrow, Vector2 position, bool reverse)
    {
        var o = new GameObject(name, frame);
        o.AddComponent<RectTransform>().Place(TopLeft, position, new Vector2(36, 36));
        var face = o.AddComponent<Image>();
        face.color = MenuLook.Wood with { a = 0.85f };
        var button = o.AddComponent<Button>();
        button.targetGraphic = face;
        var sound = o.AddComponent<cButton>();
        var switcher = o.AddComponent<cSwitchChar>();
        switcher._reverse = reverse;
        button.onClick.AddListener(() =>
        {
            sound.OnClick();
            switcher.SwitchChar();
        });
        var label = Text(o, name + "Arrow", arrow, 32, Centre, new Vector2(0, -2), new Vector2(36, 36), style: FontStyle.Bold, color: MenuLook.Cream);
        label.raycastTarget = false;
    }

    private static Image BuildSlot(GameObject row, int index)
    {
        var slot = new GameObject("CharacterSlot" + index, row);
        slot.AddComponent<RectTransform>().Place(TopLeft, new Vector2(index * 92, 0), new Vector2(80, 70));
        var highlight = Rect(slot, "SlotHighlight", MenuLook.Gold, TopLeft, new Vector2(-5, -5), new Vector2(90, 80));
        var back = slot.AddComponent<Image>();
        back.color = MenuLook.ParchmentDark;
        back.raycastTarget = false;
        var item = slot.AddComponent<cInventoryItem>();
        // A filled slot's background takes the touch that pulls a unit out (an empty one lets it through).
        item._dragTemplate = DragSetup.DraggedItemTemplate;
        item._itemBackground = Rect(slot, "SlotFilled", MenuLook.WoodLight with { a = 0.5f }, TopLeft, Vector2.Zero, new Vector2(80, 70));
        item._itemBackground.raycastTarget = true;
        item._itemImage = Rect(slot, "SlotPicture", Color.white, Centre, Vector2.Zero, new Vector2(54, 54));
        item._itemCountLabel = Text(slot, "SlotCount", "", 22, BottomRight, new Vector2(-6, -2), new Vector2(50, 28), TextAnchor.LowerRight,
            FontStyle.Bold, pivot: BottomRight);
        item.Clear();
        return highlight;
    }
}
