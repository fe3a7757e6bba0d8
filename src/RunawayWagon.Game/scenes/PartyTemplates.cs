using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Interface;
using RunawayWagon.Party;

namespace RunawayWagon.Scenes;

/// <summary>
/// The look of a party member in the world (y up, units of the world camera): the portrait standing
/// on the object's origin, the marker under its feet, the state light at its shoulder, a row of
/// warning slots above its head and the point the change labels rise from.
/// </summary>
public static class PartyTemplates
{
    public const string Character = "character";
    public const string ChangeLabel = "change label";

    public const float PortraitSize = 2.7f;
    public const int WarningSlots = 4;
    /// <summary>Seconds a change label rises before it goes.</summary>
    public const float ChangeLabelLifetime = 1.5f;
    private const float WarningSpacing = 0.7f;

    private static readonly Color MarkerGrey = new(1f, 1f, 1f, 0.8f);
    private static readonly Color HighlightWhite = new(1f, 1f, 1f, 0.45f);

    /// <summary>
    /// Registers both templates. The resource icons (one per resource, also the label icons) are
    /// shared by every character so equal icons merge; without pictures they draw as small squares.
    /// </summary>
    public static void Register(Templates templates, Sprite[]? resourceIcons = null)
    {
        var icons = resourceIcons ?? DefaultIcons();
        templates.Register(Character, parent => BuildCharacter(parent, icons));
        templates.Register(ChangeLabel, BuildChangeLabel);
    }

    public static Sprite[] DefaultIcons()
    {
        var icons = new Sprite[(int)ResourceType.COUNT_RESOURCES];
        for (int i = 0; i < icons.Length; i++)
            icons[i] = ShippedPictures.Get("resource_" + ((ResourceType)i).ToString().ToLowerInvariant(), pixelsPerUnit: 200f);
        return icons;
    }

    private static GameObject BuildCharacter(GameObject? parent, Sprite[] icons)
    {
        var root = new GameObject("Character", parent);
        // Switched off while it is wired so the behaviours wake up with their fields set.
        root.SetActive(false);

        root.AddComponent<cCharacterInventory>();
        // A single-use item let go over a member is used on them.
        root.AddComponent<cItemUseArea>();
        var character = root.AddComponent<cCharacter>();
        var hitBox = root.AddComponent<BoxCollider2D>();
        hitBox.size = new Vector2(PortraitSize, PortraitSize + 0.5f);
        hitBox.offset = new Vector2(0f, PortraitSize / 2f);

        character._modelContainer = new GameObject("Model", root);

        var marker = Sprite(root, "ActiveMarker", new Vector3(0f, -0.1f, 0f), new Vector2(PortraitSize * 0.9f, 0.3f), 0);
        marker.sprite = ShippedPictures.Get("marker_active");
        marker.size = new Vector2(PortraitSize * 0.9f, 0.3f);
        marker.color = MarkerGrey;
        character._activeMarker = marker;

        // The picture manager scales and shifts the portrait itself, so it hangs from a fixed anchor.
        var portraitAnchor = new GameObject("PortraitAnchor", root);
        portraitAnchor.transform.localPosition = new Vector3(0f, PortraitSize / 2f, 0f);
        character._portraitContainer = Sprite(portraitAnchor, "Portrait", Vector3.Zero, new Vector2(PortraitSize, PortraitSize), 1);
        character._stateSpriteGeneral = Sprite(root, "State", new Vector3(PortraitSize / 2f, PortraitSize, 0f), new Vector2(0.45f, 0.45f), 2);
        character._stateSpriteGeneral.sprite = ShippedPictures.Get("state_light");
        character._stateSpriteGeneral.size = new Vector2(0.45f, 0.45f);

        var disc = ShippedPictures.Get("shape_disc", pixelsPerUnit: 100f);
        var warnings = new GameObject("Warnings", root);
        warnings.transform.localPosition = new Vector3(0f, PortraitSize + 0.6f, 0f);
        var slots = new cResourceWarning[WarningSlots];
        for (int j = 0; j < WarningSlots; j++)
        {
            var slot = new GameObject("Warning" + j, warnings);
            slot.transform.localPosition = new Vector3((j - (WarningSlots - 1) / 2f) * WarningSpacing, 0f, 0f);
            var warning = slot.AddComponent<cResourceWarning>();
            // The resource's own badge inside a ring of the state's colour; a glow behind both while a
            // dragged item would help.
            warning._highlight = Sprite(slot, "Highlight", Vector3.Zero, new Vector2(0.72f, 0.72f), 3);
            warning._highlight.sprite = disc;
            warning._highlight.color = HighlightWhite;
            warning._imageForColor = Sprite(slot, "Ring", Vector3.Zero, new Vector2(0.64f, 0.64f), 4);
            warning._imageForColor.sprite = disc;
            warning._icon = Sprite(slot, "Icon", Vector3.Zero, new Vector2(0.5f, 0.5f), 5);
            slots[j] = warning;
        }
        character._stateSpriteResources = slots;
        character._stateSprites = icons;

        var labels = new GameObject("Labels", root);
        labels.transform.localPosition = new Vector3(0f, PortraitSize + 1.2f, 0f);
        character._stateChangeStartPosition = labels;
        character._changeInfoTemplate = ChangeLabel;

        root.SetActive(true);
        return root;
    }

    private static GameObject BuildChangeLabel(GameObject? parent)
    {
        var root = new GameObject("ChangeLabel", parent);
        root.SetActive(false);
        var info = root.AddComponent<cFloatingInfo>();
        info._speedY = 1.2f;
        info._lifetime = ChangeLabelLifetime;

        var sign = new GameObject("Sign", root);
        sign.transform.localPosition = new Vector3(-0.35f, 0f, 0f);
        var text = sign.AddComponent<WorldText>();
        text.fontSize = 0.7f;
        text.fontStyle = FontStyle.Bold;
        text.sortingOrder = 6;
        info._label = text;

        // The icon fills a 3 x 3 box around its holder; the holder shrinks that box beside the sign.
        var holder = new GameObject("IconHolder", root);
        holder.transform.localPosition = new Vector3(0.35f, 0f, 0f);
        holder.transform.localScale = new Vector3(0.2f, 0.2f, 1f);
        var icon = new GameObject("Icon", holder).AddComponent<SpriteRenderer>();
        icon.sortingOrder = 6;
        info._image = icon;

        root.SetActive(true);
        return root;
    }

    private static SpriteRenderer Sprite(GameObject parent, string name, Vector3 position, Vector2 size, int order)
    {
        var o = new GameObject(name, parent);
        o.transform.localPosition = position;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.size = size;
        sr.sortingOrder = order;
        return sr;
    }
}
