using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Presentation;

namespace RunawayWagon.Scenes;

/// <summary>
/// The party on the road and what the player drags: the characters standing in the scenery, the
/// player's inventory as a scrolling row of slots along the bottom of the screen, the picture
/// that rides along with a drag, the item info bubble, and the gathering spots (each with its own
/// picture) that drift in from the right.
/// </summary>
public static class DragSetup
{
    public const string PartyName = "Party";
    public const string InventoryCanvasName = "InventoryCanvas";
    public const string PlayerInventoryName = "PlayerInventory";
    public const string InventoryScrollName = "InventoryScroll";
    public const string CharacterInfoName = "CharacterInfo";
    public const string GatheringContainerName = "GatheringSpots";

    public const string OverlayTemplate = cDraggableItem.DefaultOverlayTemplate;
    public const string GatheringTemplate = "gathering spot";
    public const string SpotPictureName = "SpotPicture";
    public const string DraggedItemTemplate = "dragged item";
    public const string DroppedItemTemplate = "dropped item";

    /// <summary>Ids of the starting party in the shipped content; the first one is the main character.</summary>
    public static readonly string[] StartingParty = { "_speaker", "_driver", "_healer" };

    public const int PlayerSlots = 12;
    /// <summary>World units between two members standing in the row.</summary>
    public const float CharacterDistance = 3f;
    /// <summary>How far the party's row may reach (world units); a party of four or more stands closer.</summary>
    public const float PartyRowWidth = 8f;
    /// <summary>How much lower the cards at the row's edges hang than those in the middle.</summary>
    public const float CardArcDepth = 30f;
    public const float SlotSize = 140f;
    public const float SlotSpacing = 12f;
    /// <summary>The row's band at the bottom of the screen (canvas units); pulling out of it lifts the item.</summary>
    /// <summary>Five slots wide: the row shows five slots, and scrolls once more items need more.</summary>
    public static readonly Vector2 RowSize = new(cPlayerInventory.itemsPerPage * (SlotSize + SlotSpacing) + SlotSpacing, 170f);

    private static readonly Color RowColor = new(0.1f, 0.08f, 0.06f, 0.75f);
    private static readonly Color SlotColor = new(0.85f, 0.78f, 0.6f, 0.9f);

    public static void Build(Engine.Scene scene)
    {
        RegisterTemplates(scene.Templates);
        BuildParty(scene);
        BuildPlayerInventory(scene);
        BuildItemInfo(scene);
        if (scene.FindComponent<cFlowerPickingManager>() is { } gathering)
        {
            gathering._flowerPickingTemplate = GatheringTemplate;
            gathering._flowerPickingContainer = new GameObject(GatheringContainerName, scene: scene);
        }
        // Units dropped by results, trades or cancelled drags lie where they land until taken: no bush, no drift.
        if (scene.FindComponent<cItemManager>() is { } items) items._droppedItemTemplate = DroppedItemTemplate;
    }

    public static void RegisterTemplates(Templates templates)
    {
        if (!templates.Has(PartyTemplates.Character)) PartyTemplates.Register(templates);
        templates.Register(OverlayTemplate, BuildOverlay);
        templates.Register(GatheringTemplate, parent => BuildWorldItem(parent, "GatheringSpot", bush: true));
        templates.Register(DraggedItemTemplate, parent => BuildWorldItem(parent, "DraggedItem", bush: false));
        templates.Register(DroppedItemTemplate, parent => BuildWorldItem(parent, "DroppedItem", bush: false));
    }

    /// <summary>The roster stands its members in the scenery at the party's point; the character info starts empty.</summary>
    private static void BuildParty(Engine.Scene scene)
    {
        if (scene.FindComponent<cCharacterManager>() is not { } roster)
        {
            Log.Error("The game scene has no character table; nobody travels.");
            return;
        }
        var scenery = scene.FindObject(RouteSetup.SceneryName);
        roster._characterPosition = new GameObject(PartyName, scenery, scene);
        roster._characterTemplate = PartyTemplates.Character;
        roster._characterDistance = CharacterDistance;
        // From the first member's place to left of the shortcut and pace buttons at the right edge.
        roster._rowWidth = PartyRowWidth;
        if (roster._charactersAtStart.Length == 0) roster._charactersAtStart = StartingParty;
        // The panel itself belongs to the interface; the drag needs only to know who is shown.
        if (scene.FindComponent<cCharacterInfo>(includeInactive: true) == null)
            new GameObject(CharacterInfoName, scene: scene).AddComponent<cCharacterInfo>();
    }

    /// <summary>A horizontal scroll view of slots centred along the bottom edge, carrying the player's inventory.</summary>
    public static cPlayerInventory BuildPlayerInventory(Engine.Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, InventoryCanvasName, sortingOrder: 3);
        var root = UiFactory.Element(canvas.gameObject, PlayerInventoryName, new Vector2(0.5f, 1f), Vector2.Zero, RowSize);
        // Switched off while it is wired, so the inventory wakes up with its row set.
        root.SetActive(false);
        var inventory = root.AddComponent<cPlayerInventory>();

        var scrollObject = new GameObject(InventoryScrollName, root);
        scrollObject.AddComponent<RectTransform>().StretchToParent();
        var back = scrollObject.AddComponent<Image>();
        back.color = RowColor;
        var scroll = scrollObject.AddComponent<ScrollRect>();
        scroll.vertical = false;

        // The used slots stand in a row that grows with them, so the view scrolls once they outgrow it.
        var content = new GameObject("InventoryContent", scrollObject);
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(RowSize.X, RowSize.Y), new Vector2(0f, 0.5f));
        var layout = content.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = SlotSpacing;
        // High in the band, so the outer cards, which hang lowest, stay inside it.
        layout.padding = new RectOffset { left = (int)SlotSpacing, right = (int)SlotSpacing, top = 4 };
        layout.childAlignment = TextAnchor.UpperLeft;
        content.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        scroll.content = contentRect;
        // Slots past the sixth that show nothing wait here, switched off, until an item needs them.
        var spare = new GameObject("InventorySpareSlots", root);
        spare.AddComponent<RectTransform>();
        spare.SetActive(false);

        var slots = new cInventoryItem[PlayerSlots];
        for (int i = 0; i < PlayerSlots; i++) slots[i] = BuildSlot(content, i);
        var display = content.AddComponent<cInventoryDisplay>();
        display._slots = slots;
        inventory._inventoryDisplay = display;
        inventory._usedSlotContainer = content;
        inventory._emptySlotContainer = spare;
        root.SetActive(true);
        return inventory;
    }

    /// <summary>A slot two levels below its holder (holder, card, slot), as the player's row moves holders about.</summary>
    private static cInventoryItem BuildSlot(GameObject content, int index)
    {
        var holder = UiFactory.Element(content, "SlotHolder" + index, new Vector2(0f, 0.5f),
            new Vector2(SlotSpacing + index * (SlotSize + SlotSpacing), 0f), new Vector2(SlotSize, SlotSize));
        holder.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        var card = new GameObject("Card" + index, holder);
        card.AddComponent<RectTransform>().StretchToParent();
        // The row is a low band at the screen's edge: a shallow arc keeps the outer cards' names on screen.
        card.AddComponent<cInventoryCard>()._arcDepth = CardArcDepth;
        var slotObject = new GameObject("Slot" + index, card);
        slotObject.AddComponent<RectTransform>().StretchToParent();
        var slot = slotObject.AddComponent<cInventoryItem>();
        slot._dragTemplate = DraggedItemTemplate;

        UiFactory.ItemSlot(slotObject, slot, SlotSize, SlotColor, nameFont: 22f, countFont: 30f);
        return slot;
    }

    /// <summary>The bubble above the row that shows a dragged item's short text.</summary>
    private static void BuildItemInfo(Engine.Scene scene)
    {
        if (scene.FindComponent<cMainMenu>() is not { } menu || menu._itemInfoPopup != null) return;
        var holder = new GameObject("ItemInfo", menu.gameObject);
        holder.AddComponent<RectTransform>().StretchToParent();
        var bubble = UiFactory.Element(holder, "ItemInfoBubble", new Vector2(0.5f, 1f), new Vector2(0, -RowSize.Y - 20f), new Vector2(900, 70));
        var back = bubble.AddComponent<Image>();
        back.color = new Color(0f, 0f, 0f, 0.7f);
        back.raycastTarget = false;
        var text = UiFactory.Label(bubble, "ItemInfoText", "", 30f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 60));
        var localized = text.gameObject.AddComponent<cLocalizedTextUI>();
        localized._textComponent = text;
        var info = holder.AddComponent<cPopupTimed>();
        info._infoObject = bubble;
        info._textObject = localized;
        info.Hide();
        menu._itemInfoPopup = info;
    }

    /// <summary>The dragged item's picture in the interface layer, above the rows; it never takes a tap.</summary>
    private static GameObject BuildOverlay(GameObject? parent)
    {
        var root = new GameObject("ItemOverlay", parent);
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = 20;
        var overlay = root.AddComponent<cOverlayItem>();
        var picture = new GameObject("Picture", root);
        picture.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(120, 120), new Vector2(0.5f, 0.5f));
        overlay._image = picture.AddComponent<Image>();
        overlay._image.raycastTarget = false;
        overlay._image.preserveAspect = true;
        overlay._followTransform = picture.AddComponent<cFollowTransform>();
        Icon(picture, "GiveIcon", new Color(0.3f, 0.8f, 0.3f), out overlay._giveIcon);
        Icon(picture, "ConsumeIcon", new Color(0.95f, 0.6f, 0.2f), out overlay._consumeIcon);
        Icon(picture, "DropIcon", new Color(0.8f, 0.2f, 0.2f), out overlay._dropIcon);
        root.SetActive(true);
        return root;
    }

    private static void Icon(GameObject parent, string name, Color color, out Image? icon)
    {
        var o = UiFactory.Element(parent, name, new Vector2(1f, 0f), Vector2.Zero, new Vector2(36, 36));
        icon = o.AddComponent<Image>();
        icon.color = color;
        icon.raycastTarget = false;
        o.SetActive(false);
    }

    /// <summary>
    /// A world item: the item's picture on a child (scaled to fit), a touchable box and, for a
    /// gathering spot, the spot's picture behind it; a spot drifts with the road.
    /// </summary>
    private static GameObject BuildWorldItem(GameObject? parent, string name, bool bush)
    {
        var root = new GameObject(name, parent);
        root.SetActive(false);
        if (bush)
        {
            // The spot's own picture (a spring, a berry bush) at its drawn size, behind the party (its
            // portraits draw from 0 up), so a spot never covers a face; while one is dragged, its
            // overlay on the HUD shows it in front of everything.
            var spot = new GameObject(SpotPictureName, root);
            spot.transform.localPosition = new Vector3(0f, -0.35f, 0f);
            var picture = spot.AddComponent<SpriteRenderer>();
            picture.size = new Vector2(384f, 288f) / ShippedPictures.WorldPixelsPerUnit;
            picture.sortingOrder = -5;
            spot.SetActive(false);      // shown once the spot's picture is known
            root.AddComponent<cFlower>()._picture = picture;
        }
        var image = new GameObject("ItemImage", root).AddComponent<SpriteRenderer>();
        image.size = new Vector2(cDraggableItem.SIZE * 0.6f, cDraggableItem.SIZE * 0.6f);
        // Seen when the item has no picture yet: a plain tile in front of the bush.
        image.color = new Color(0.95f, 0.9f, 0.75f);
        image.sortingOrder = -3;
        var box = root.AddComponent<BoxCollider2D>();
        box.size = new Vector2(cDraggableItem.SIZE, cDraggableItem.SIZE);
        var item = root.AddComponent<cDraggableItem>();
        item._image = image;
        item._collider = box;
        root.SetActive(true);
        return root;
    }
}
