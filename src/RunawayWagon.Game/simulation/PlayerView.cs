using System.Globalization;
using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Host;
using RunawayWagon.Scenes;

namespace RunawayWagon.Simulation;

/// <summary>What a hint under a dialog button shows.</summary>
public enum HintKind { Nothing, Pursuers, Shortcut, Chance, Item }

/// <summary>One hint as a player reads it: its picture's kind, the signed number beside it, and the item pictured.</summary>
public readonly record struct HintView(HintKind kind, int amount, ItemData item);

/// <summary>One button of an event dialog, with its label and hints.</summary>
public sealed record OptionView(int index, string label, IReadOnlyList<HintView> hints)
{
    public bool HasChance => hints.Any(h => h.kind == HintKind.Chance);
    public int PursuerGain => hints.Where(h => h.kind == HintKind.Pursuers).Sum(h => h.amount);
    public int Shortcuts => hints.Where(h => h.kind == HintKind.Shortcut).Sum(h => h.amount);
    public int ItemsGained => hints.Where(h => h.kind == HintKind.Item && h.amount > 0).Sum(h => h.amount);
    public int ItemsLost => hints.Where(h => h.kind == HintKind.Item && h.amount < 0).Sum(h => -h.amount);
}

/// <summary>A warning above a member: the resource it shows and its colour's state.</summary>
public readonly record struct WarningView(ResourceType type, ResourceState state);

/// <summary>A party member as it stands in the scenery, with the warnings over its head.</summary>
public sealed record MemberView(int index, Vector2 screen, IReadOnlyList<WarningView> warnings)
{
    public bool Warns(ResourceType type, ResourceState atLeast) => warnings.Any(w => w.type == type && w.state >= atLeast);
    public ResourceState Worst => warnings.Count == 0 ? ResourceState.LOW : warnings.Max(w => w.state);
}

/// <summary>
/// A slot of an inventory row: the item pictured, the count on it and the resources the item is known
/// to ease (the bars and warnings light up for those while it is dragged).
/// </summary>
public sealed record SlotView(int index, Vector2 screen, ItemData item, int count, IReadOnlyList<ResourceType> eases)
{
    public bool Eases(ResourceType type) => eases.Contains(type);
}

/// <summary>The travelling screen: the pursuers' gap on the route strip, the speed buttons, the shortcut button, the party, the row and items lying about.</summary>
public sealed class HudView
{
    /// <summary>The gap the pursuers' mark shows, in kilometres.</summary>
    public float pursuerKm { get; init; }
    public float goalKm { get; init; }
    public bool shortcutShown { get; init; }
    public TravelSpeed currentSpeed { get; init; }
    /// <summary>The speeds without the locked shade, REST to FAST.</summary>
    public IReadOnlyList<TravelSpeed> allowedSpeeds { get; init; } = Array.Empty<TravelSpeed>();
    public IReadOnlyList<MemberView> party { get; init; } = Array.Empty<MemberView>();
    public IReadOnlyList<SlotView> row { get; init; } = Array.Empty<SlotView>();
    public IReadOnlyList<Vector2> groundItems { get; init; } = Array.Empty<Vector2>();
    /// <summary>Events in the scenery that start when tapped, with the category their icon shows.</summary>
    public IReadOnlyList<(Vector2 screen, EventCategory category)> tappableEvents { get; init; } = Array.Empty<(Vector2, EventCategory)>();

    public ResourceState Worst => party.Count == 0 ? ResourceState.LOW : party.Max(m => m.Worst);
    public TravelSpeed Fastest => allowedSpeeds.Count == 0 ? TravelSpeed.REST : allowedSpeeds.Max();
}

/// <summary>The trade dialog: the three rows and the merchant's mood as the bar's number shows it.</summary>
public sealed class MerchantView
{
    public IReadOnlyList<SlotView> stock { get; init; } = Array.Empty<SlotView>();
    public IReadOnlyList<SlotView> merchantOffer { get; init; } = Array.Empty<SlotView>();
    public IReadOnlyList<SlotView> playerOffer { get; init; } = Array.Empty<SlotView>();
    /// <summary>The player's row while the dialog is open: a tap offers one unit.</summary>
    public IReadOnlyList<SlotView> row { get; init; } = Array.Empty<SlotView>();
    public int moodPercent { get; init; }
    /// <summary>How often the trade button was pressed in this dialog.</summary>
    public int tries { get; init; }
}

/// <summary>
/// Reads the screen the way a player looks at it: only objects that are shown (dialog buttons and
/// their hints, the HUD, the party's warnings, the inventory rows), never the game's own numbers.
/// </summary>
public static class ScreenReader
{
    public static IReadOnlyList<OptionView>? Dialog(Engine.Scene scene)
    {
        var popup = scene.FindComponents<cEventPopup>().FirstOrDefault(p => !p.gameObject.destroyed && p.gameObject.activeInHierarchy);
        if (popup == null) return null;
        var options = new List<OptionView>();
        for (int i = 0; ; i++)
        {
            var o = FindIn(popup.gameObject, cEventPopup.ButtonNamePrefix + i.ToString(CultureInfo.InvariantCulture));
            if (o == null) break;
            var button = o.GetComponent<cButtonEvent>();
            string label = button?._text?.GetText() ?? "";
            var hints = new List<HintView>();
            if (button != null)
                foreach (var hint in button.Hints) hints.Add(Read(popup, hint));
            options.Add(new OptionView(i, label, hints));
        }
        return options.Count == 0 ? null : options;
    }

    private static HintView Read(cEventPopup popup, cButtonHintContent hint)
    {
        var sprite = hint._hintImage != null && hint._hintImage.gameObject.activeSelf ? hint._hintImage.sprite : null;
        string text = hint._hintText != null && hint._hintText.gameObject.activeSelf ? hint._hintText.GetText() : "";
        int amount = LeadingNumber(text);
        if (sprite == null && text.Length == 0) return new HintView(HintKind.Nothing, 0, default);
        if (sprite != null && ReferenceEquals(sprite, popup._randomResultSprite)) return new HintView(HintKind.Chance, 0, default);
        if (sprite != null && ReferenceEquals(sprite, popup._enemyResultSprite)) return new HintView(HintKind.Pursuers, amount, default);
        if (sprite != null && ReferenceEquals(sprite, popup._shortcutResultSprite)) return new HintView(HintKind.Shortcut, amount, default);
        if (amount == 0) return new HintView(HintKind.Nothing, 0, default);
        // An item's hint shows its picture and "+N"/"-N"; tapping it names the item, so the item is known.
        return new HintView(HintKind.Item, amount, ItemNamed(hint._description));
    }

    private static ItemData ItemNamed(string?[]? description)
    {
        string said = description is { Length: > 0 } ? description[(int)GameLanguage.EN] ?? "" : "";
        if (cItemManager.current is not { } items || said.Length == 0) return default;
        foreach (var item in items.GetAllData())
        {
            var name = item.name is { Length: > 0 } ? item.name[(int)GameLanguage.EN] : null;
            if (!string.IsNullOrEmpty(name) && said.EndsWith(" " + name, StringComparison.Ordinal)) return item;
        }
        return default;
    }

    /// <summary>The signed whole number a text starts with ("+2 km" is 2, "-1" is -1); 0 when there is none.</summary>
    public static int LeadingNumber(string text)
    {
        int i = 0;
        while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
        int start = i;
        if (i < text.Length && (text[i] == '+' || text[i] == '-')) i++;
        while (i < text.Length && char.IsAsciiDigit(text[i])) i++;
        return int.TryParse(text.AsSpan(start, i - start), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    /// <summary>The leading decimal number of a text ("3.7" or "15"); 0 when there is none.</summary>
    public static float LeadingFloat(string text)
    {
        int i = 0;
        while (i < text.Length && (char.IsAsciiDigit(text[i]) || text[i] == '.' || text[i] == '-')) i++;
        return float.TryParse(text.AsSpan(0, i), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;
    }

    public static HudView Hud(Engine.Scene scene)
    {
        var speeds = scene.FindComponents<cTravelSpeedButton>().Where(b => b.gameObject.activeInHierarchy).ToList();
        var current = speeds.FirstOrDefault(b => b._button?.targetGraphic is { } g && g.color.r > 0.9f);
        var shortcut = scene.FindObject(HudSetup.ShortcutButtonName);
        var party = new List<MemberView>();
        if (cCharacterManager.current is { } roster)
        {
            int i = 0;
            foreach (var member in roster.GetCharacters())
            {
                if (member.gameObject.destroyed) continue;
                var warnings = member._stateSpriteResources.Where(w => w.Shown)
                    .Select(w => new WarningView(w.Type, StateOf(w))).ToList();
                party.Add(new MemberView(i++, PortraitCentre(member), warnings));
            }
        }
        var ground = new List<Vector2>();
        if (Camera.main is { } camera)
            foreach (var item in scene.FindComponents<cDraggableItem>())
                if (!item.gameObject.destroyed && item.gameObject.activeInHierarchy && !cDraggableItem.IsDragging
                    && camera.WorldToScreen(item.transform.position) is var at && Reachable(item.gameObject, at))
                    ground.Add(at);

        var tappable = new List<(Vector2, EventCategory)>();
        foreach (var asset in scene.FindComponents<cEventAsset>())
        {
            if (asset.gameObject.destroyed || !asset.gameObject.activeInHierarchy || !asset.IsActive || asset.Event.type != EventType.CLICK) continue;
            if (ScreenLocator.Locate(asset.gameObject) is not { } at) continue;
            if (at.X < 0 || at.X > scene.Screen.width || at.Y < 0 || at.Y > scene.Screen.height || !Reachable(asset.gameObject, at)) continue;
            tappable.Add((at, asset.Event.category));
        }

        return new HudView
        {
            tappableEvents = tappable,
            pursuerKm = LeadingFloat(cPursuerMarker.main?._displayDistance?.text ?? ""),
            goalKm = LeadingFloat(scene.FindComponents<cGoalMarker>().FirstOrDefault()?._displayDistance?.text ?? ""),
            shortcutShown = shortcut != null && shortcut.activeInHierarchy,
            currentSpeed = current?.TravelSpeed ?? TravelSpeed.NORMAL,
            allowedSpeeds = speeds.Where(b => b._disabledImage == null || !b._disabledImage.enabled).Select(b => b.TravelSpeed).OrderBy(s => s).ToList(),
            party = party,
            row = Slots(cPlayerInventory.main?.Display),
            groundItems = ground,
        };
    }

    public static MerchantView? Merchant(Engine.Scene scene, int tries)
    {
        var popup = scene.FindComponents<cMerchantPopup>().FirstOrDefault(p => !p.gameObject.destroyed && p.gameObject.activeInHierarchy);
        if (popup == null) return null;
        return new MerchantView
        {
            stock = Slots(popup.MerchantInventory?.Display),
            merchantOffer = Slots(popup.MerchantOffer?.Display),
            playerOffer = Slots(popup.PlayerOffer?.Display),
            row = Slots(cPlayerInventory.main?.Display),
            moodPercent = LeadingNumber(popup._valueText01?.text ?? ""),
            tries = tries,
        };
    }

    private static IReadOnlyList<SlotView> Slots(cInventoryDisplay? display)
    {
        var list = new List<SlotView>();
        if (display == null) return list;
        var slots = display.Slots;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot == null || slot.gameObject.destroyed || !slot.gameObject.activeInHierarchy || slot.Count <= 0) continue;
            if (ScreenLocator.Locate(slot.gameObject) is not { } at || !Reachable(slot.gameObject, at)) continue;
            var eases = new List<ResourceType>();
            for (int r = 0; r < (int)ResourceType.COUNT_RESOURCES; r++)
                if (cResourceBar.IsResourceAffected(slot.Item, (ResourceType)r)) eases.Add((ResourceType)r);
            list.Add(new SlotView(i, at, slot.Item, slot.Count, eases));
        }
        return list;
    }

    /// <summary>Whether a tap at <paramref name="at"/> would land on <paramref name="o"/>: shown, on screen, not covered, not scrolled out of its row.</summary>
    private static bool Reachable(GameObject o, Vector2 at)
    {
        for (var hit = o.scene.Input.Raycast(at); hit != null; hit = hit.parent)
            if (ReferenceEquals(hit, o)) return true;
        return false;
    }

    private static ResourceState StateOf(cResourceWarning warning)
    {
        var color = warning._imageForColor?.color ?? warning._icon?.color ?? cGlobalVariables.ResourceColorGreen;
        if (Near(color, cGlobalVariables.ResourceColorRed)) return ResourceState.HIGH;
        if (Near(color, cGlobalVariables.ResourceColorYellow)) return ResourceState.MEDIUM;
        return ResourceState.LOW;
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.r - b.r) < 0.02f && MathF.Abs(a.g - b.g) < 0.02f && MathF.Abs(a.b - b.b) < 0.02f;

    private static Vector2 PortraitCentre(cCharacter member) =>
        Camera.main is { } camera
            ? camera.WorldToScreen(member.transform.position + new Vector3(0f, PartyTemplates.PortraitSize / 2f, 0f))
            : Vector2.Zero;

    private static GameObject? FindIn(GameObject root, string name)
    {
        if (root.name == name && root.activeInHierarchy && !root.destroyed) return root;
        foreach (var child in root.children)
            if (FindIn(child, name) is { } found) return found;
        return null;
    }
}
