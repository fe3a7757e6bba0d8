using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Party;

namespace RunawayWagon.Scenes;

/// <summary>
/// The travel HUD: the shown character's resource bars (bottom left), the shortcut and the five speed
/// buttons (bottom right), the tutorial panel (centre), and on the route strip the pursuers' mark
/// with their gap, the party's mark in the middle and the goal. Until there is artwork, every
/// picture is a coloured box. Names are stable: replay scripts click them.
/// </summary>
public static class HudSetup
{
    public const string CanvasName = "HudCanvas";
    public const string ShortcutButtonName = "ShortcutButton";
    public const string FastForwardButtonName = "FastForwardButton";
    public const string TutorialButtonName = "TutorialButton";
    public const string PursuerMarkerName = "PursuerMarker";
    public const string GoalMarkerName = "GoalMarker";
    public const string RouteLegendButtonName = "RouteLegendButton";
    public const string RouteLegendName = "RouteLegend";
    /// <summary>Width of the caps at both ends of the route strip: the legend's button on the left, the far goal on the right.</summary>
    public const float StripCapWidth = 88f;

    private const float BarWidth = 220f;
    private const float BarHeight = 22f;
    private const float RowHeight = 34f;

    private static readonly Color PanelColor = new(0.08f, 0.06f, 0.04f, 0.72f);
    private static readonly Color BarBack = new(0.2f, 0.16f, 0.12f, 1f);
    private static readonly Color HighlightColor = new(1f, 0.95f, 0.6f, 0.85f);
    private static readonly Color SpeedFace = new(0.42f, 0.27f, 0.16f);
    private static readonly Color LockedShade = new(0.3f, 0.02f, 0.02f, 0.65f);
    private static readonly Color ShortcutFace = new(0.78f, 0.55f, 0.12f);
    private static readonly Color GapColor = new(0.85f, 0.2f, 0.12f, 0.55f);
    private static readonly Color CapColor = new(0.2f, 0.14f, 0.09f, 0.85f);
    private static readonly Color LegendBack = new(0.08f, 0.06f, 0.04f, 0.9f);
    private static readonly Color LegendInk = new(1f, 0.96f, 0.88f);

    /// <summary>The speed buttons' object names, REST to FAST.</summary>
    public static string SpeedButtonName(TravelSpeed speed) => "SpeedButton" + Title(speed.ToString());

    public static void Build(Engine.Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, CanvasName, sortingOrder: 3);
        var root = canvas.gameObject;
        // Shown only while a level is on; the gauges keep following the game underneath.
        var visibility = root.AddComponent<Presentation.cOnStateEnable>();
        visibility._component = canvas;
        visibility._openStates = GlossarySetup.PlayStates;

        BuildResourcePanel(root);
        BuildSpeedButtons(root);
        BuildShortcut(root);
        BuildFastForward(root);
        BuildTutorial(root);
        BuildRouteGauges(scene, root);
    }

    private static void BuildResourcePanel(GameObject root)
    {
        int count = (int)ResourceType.COUNT_RESOURCES;
        // Narrow and low enough to leave the player's inventory row in the middle and the party above it clear.
        var panel = UiFactory.Element(root, "ResourcePanel", new Vector2(0f, 1f), new Vector2(24, -16),
            new Vector2(400, count * RowHeight + 16));
        Box(panel, PanelColor);
        // Whose bars these are: the name of the member the character info shows, on a tab above the panel.
        var tab = UiFactory.Element(panel, "ResourceOwner", new Vector2(0f, 0f), new Vector2(0, -40), new Vector2(400, 40));
        Box(tab, PanelColor);
        var owner = UiFactory.Label(tab, "ResourceOwnerName", "", 24f, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(368, 40),
            TextAnchor.MiddleLeft, FontStyle.Bold);
        owner.color = new Color(0.95f, 0.75f, 0.3f);
        var readout = panel.AddComponent<cResourceReadout>();
        readout._owner = Localized(owner);
        for (int i = 0; i < count; i++)
        {
            var type = (ResourceType)i;
            string name = "ResourceBar" + Title(type.ToString());
            var row = UiFactory.Element(panel, name, new Vector2(0f, 0f), new Vector2(16, 8 + i * RowHeight), new Vector2(368, RowHeight));
            // Named for what a full bar means ("Fed", not "Hunger"): full is good on every bar.
            Localized(UiFactory.Label(row, name + "Label", "_bar_" + type.ToString().ToLowerInvariant(), 22f,
                new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(140, RowHeight), TextAnchor.MiddleLeft));

            var frame = UiFactory.Element(row, name + "Frame", new Vector2(1f, 0.5f), new Vector2(-6, 0), new Vector2(BarWidth, BarHeight));
            var highlight = UiFactory.Element(frame, name + "Highlight", new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(BarWidth + 10, BarHeight + 10));
            Box(highlight, HighlightColor);
            Box(UiFactory.Element(frame, name + "Back", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BarWidth, BarHeight)), BarBack);
            var fill = UiFactory.Element(frame, name + "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(BarWidth, BarHeight));
            var fillImage = Box(fill, cGlobalVariables.ResourceColorGreen);

            // Left of the bar: "!" or "!!" for a bad state when the colour-blind-safe look is on.
            var mark = UiFactory.Label(row, name + "State", "", 24f, new Vector2(1f, 0.5f), new Vector2(-BarWidth - 14, 0), new Vector2(34, RowHeight),
                TextAnchor.MiddleRight, FontStyle.Bold);
            mark.rectTransform.pivot = new Vector2(1f, 0.5f);
            mark.color = new Color(1f, 0.96f, 0.88f);

            var bar = row.AddComponent<cResourceBar>();
            bar._stateMark = mark;
            bar._type = type;
            bar._bar = fill.GetComponent<RectTransform>();
            bar._imageForColor = fillImage;
            bar._highlight = highlight;
            // A tap on the row tells the value.
            UiFactory.Tappable(row, Color.clear, () => cResourceReadout.ShowValue(bar));
        }
    }

    private static void BuildSpeedButtons(GameObject root)
    {
        const float width = 200f, height = 72f, gap = 10f;
        int count = (int)TravelSpeed.COUNT;
        // A column at the right edge, fastest on top like a lever; the inventory row takes the bottom middle.
        var column = UiFactory.Element(root, "SpeedButtons", new Vector2(1f, 1f), new Vector2(-24, -24),
            new Vector2(width, count * height + (count - 1) * gap));
        for (int i = 0; i < count; i++)
        {
            var speed = (TravelSpeed)i;
            string name = SpeedButtonName(speed);
            var o = UiFactory.Element(column, name, new Vector2(0f, 0f), new Vector2(0, (count - 1 - i) * (height + gap)), new Vector2(width, height));
            // A tinted picture rather than a plain fill: the button's colour is set to white or grey
            // every frame and the picture keeps the face colour underneath.
            var face = o.AddComponent<Image>();
            face.sprite = ShippedPictures.Get("button_speed", pixelsPerUnit: 100f);
            var button = o.AddComponent<Button>();
            button.targetGraphic = face;
            var label = UiFactory.Label(o, name + "Label", "_speed_" + speed.ToString().ToLowerInvariant(), 30f,
                Vector2.Zero, Vector2.Zero, Vector2.Zero, style: FontStyle.Bold);
            // The speed's mark on the left, the word in the rest of the face.
            label.rectTransform.StretchToParent();
            LeaveRoomForIcon(label);
            Localized(label);
            ButtonIcon(o, name + "Icon", "speed_" + speed.ToString().ToLowerInvariant());

            var locked = new GameObject(name + "Locked", o);
            locked.AddComponent<RectTransform>().StretchToParent();
            var shade = locked.AddComponent<Image>();
            shade.color = LockedShade;
            shade.raycastTarget = false;

            var speedButton = o.AddComponent<cTravelSpeedButton>();
            speedButton._travelSpeed = speed;
            speedButton._button = button;
            speedButton._disabledImage = shade;
            button.onClick.AddListener(speedButton.SetSpeed);
        }
    }

    private static void BuildShortcut(GameObject root)
    {
        var holder = UiFactory.Element(root, "Shortcut", new Vector2(1f, 1f), new Vector2(-24, -24 - 5 * 82 - 16), new Vector2(300, 80));
        var shortcut = holder.AddComponent<cShortcutButton>();
        var button = UiFactory.Button(holder, ShortcutButtonName, cStrings.shortcutButton, Vector2.Zero, Vector2.Zero, Vector2.Zero,
            ShortcutFace, shortcut.TakeShortcut);
        button.GetComponent<RectTransform>()!.StretchToParent();
        var label = button.gameObject.Find(ShortcutButtonName + "Label")!.GetComponent<Text>()!;
        label.fontSize = 32f;
        label.fontStyle = FontStyle.Bold;
        LeaveRoomForIcon(label);
        ButtonIcon(button.gameObject, ShortcutButtonName + "Icon", "hud_shortcut");
        shortcut._button = button.gameObject;
        shortcut._text = Localized(label);
    }

    /// <summary>Left of the lowest speed button: the road's clock at 1x, 2x or 4x.</summary>
    private static void BuildFastForward(GameObject root)
    {
        var holder = UiFactory.Element(root, "FastForward", new Vector2(1f, 1f), new Vector2(-24 - 200 - 14, -24), new Vector2(120, 72));
        var button = UiFactory.Button(holder, FastForwardButtonName, "", Vector2.Zero, Vector2.Zero, Vector2.Zero, SpeedFace,
            () => cFastForward.main?.Toggle());
        button.GetComponent<RectTransform>()!.StretchToParent();
        var label = button.gameObject.Find(FastForwardButtonName + "Label")!.GetComponent<Text>()!;
        label.fontSize = 30f;
        label.fontStyle = FontStyle.Bold;
        if (cFastForward.main is { } clock) clock._label = label;
    }

    private static void BuildTutorial(GameObject root)
    {
        var tutorial = root.AddComponent<cTutorial>();
        // Between the route strip and the party, so neither is hidden while it is explained.
        var panel = UiFactory.Element(root, "TutorialPanel", new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(900, 220));
        Box(panel, new Color(0.93f, 0.88f, 0.78f, 0.96f));
        var text = UiFactory.Label(panel, "TutorialText", "", 30f, new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(840, 110));
        text.color = new Color(0.18f, 0.12f, 0.08f);
        var button = UiFactory.Button(panel, TutorialButtonName, "_tutorial_next", new Vector2(0.5f, 1f), new Vector2(0, -18),
            new Vector2(260, 70), SpeedFace, tutorial.NextState);
        Localized(button.gameObject.Find(TutorialButtonName + "Label")!.GetComponent<Text>()!);

        // On the always-active root, so the hidden panel still comes back.
        var steps = root.AddComponent<TutorialPanel>();
        steps._panel = panel;
        steps._text = Localized(text);
        panel.SetActive(false);
    }

    /// <summary>
    /// The pursuers, the party and the goal on the route strip, whose centre is the party and whose
    /// half width is 20 percent of the route; a strip of our own when the route has none.
    /// </summary>
    private static void BuildRouteGauges(Engine.Scene scene, GameObject hud)
    {
        var strip = scene.FindObject(RouteSetup.MarkerStripName);
        if (strip == null)
        {
            strip = UiFactory.Element(hud, RouteSetup.MarkerStripName, new Vector2(0.5f, 0f), new Vector2(0, 110), RouteSetup.StripSize);
            Box(strip, PanelColor);
        }
        var size = strip.GetComponent<RectTransform>()!.sizeDelta;
        float half = size.X / 2f;

        // The pursuers' lead: a bar from their mark to the party, empty when they are on the party.
        var gap = UiFactory.Element(strip, "PursuerGap", new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(half, 10));
        gap.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 1f);
        Box(gap, GapColor);
        gap.AddComponent<cPursuerProgress>()._type = cPursuerProgress.PursuerProgressType.SHRINK;

        var partySize = new Vector2(44, 44);
        var party = UiFactory.Element(strip, "PartyMarker", new Vector2(0.5f, 0.5f), Vector2.Zero, partySize);
        Icon(party, "hud_party");
        party.AddComponent<cTravelProgress>();

        var pursuerSize = new Vector2(56, 56);
        var pursuerHolder = UiFactory.Element(strip, "PursuerProgress", new Vector2(0.5f, 0.5f), Vector2.Zero, pursuerSize);
        var pursuerPosition = pursuerHolder.AddComponent<cPursuerProgress>();
        pursuerPosition._type = cPursuerProgress.PursuerProgressType.POSITION;
        pursuerPosition._closestOffset = (pursuerSize.X + partySize.X) / 2f;
        // Half the width of the longer of the two names ("Verfolger", 108 wide) written over the mark, and a little more;
        // the name's drawn width moves it farther in at a larger text size.
        pursuerPosition._farthestInset = 58f;
        var pursuer = UiFactory.Element(pursuerHolder, PursuerMarkerName, new Vector2(0.5f, 0.5f), Vector2.Zero, pursuerSize);
        Icon(pursuer, "hud_pursuers");
        var pursuerDistance = MarkerText(pursuer, "PursuerDistance");
        var pursuerName = Localized(UiFactory.Label(pursuer, "PursuerLabel", "_hud_pursuers", 20f, new Vector2(0.5f, 0f), new Vector2(0, -2),
            new Vector2(160, 26))).GetComponent<Text>()!;
        pursuerName.rectTransform.pivot = new Vector2(0.5f, 1f);
        pursuerPosition._name = pursuerName;
        pursuer.AddComponent<cPursuerMarker>()._displayDistance = pursuerDistance;

        // The goal waits in a cap of its own past the strip's end while it lies beyond the strip's reach,
        // so it never sits on the farthest event's marker.
        var cap = UiFactory.Element(strip, "GoalCap", new Vector2(0.5f, 0.5f), new Vector2(half + StripCapWidth / 2f + 4f, 0),
            new Vector2(StripCapWidth, size.Y));
        Box(cap, CapColor);
        var goal = UiFactory.Element(strip, GoalMarkerName, new Vector2(0.5f, 0.5f), new Vector2(half, 0), new Vector2(48, 56));
        Icon(goal, "hud_goal");
        var goalDistance = MarkerText(goal, "GoalDistance");
        Localized(UiFactory.Label(goal, "GoalLabel", "_hud_goal", 20f, new Vector2(0.5f, 0f), new Vector2(0, -2),
            new Vector2(120, 26))).GetComponent<Text>()!.rectTransform.pivot = new Vector2(0.5f, 1f);
        var goalMarker = goal.AddComponent<cGoalMarker>();
        goalMarker._displayDistance = goalDistance;
        goalMarker._beyondOffset = StripCapWidth / 2f + 4f;

        BuildRouteLegend(scene, hud, size);
    }

    /// <summary>
    /// The legend of the strip's marks, under the strip: the pursuers, the party and the goal, then
    /// every kind of event with its icon. A "?" cap at the strip's left end, a tap on the strip and the
    /// L key open and close it.
    /// </summary>
    private static void BuildRouteLegend(Engine.Scene scene, GameObject hud, Vector2 stripSize)
    {
        float stripTop = 110f, half = stripSize.X / 2f;
        var legend = hud.AddComponent<cRouteLegend>();

        var button = UiFactory.Button(hud, RouteLegendButtonName, "?", new Vector2(0.5f, 0f),
            new Vector2(-half - StripCapWidth / 2f - 4f, stripTop), new Vector2(StripCapWidth, stripSize.Y), CapColor, legend.Toggle);
        var mark = button.gameObject.Find(RouteLegendButtonName + "Label")!.GetComponent<Text>()!;
        mark.fontSize = 44f;
        mark.fontStyle = FontStyle.Bold;
        mark.color = LegendInk;
        // The strip itself: a tap anywhere on it asks what its marks mean.
        var strip = UiFactory.Element(hud, "RouteStripTap", new Vector2(0.5f, 0f), new Vector2(0, stripTop), stripSize);
        var tap = UiFactory.Tappable(strip, Color.clear, legend.Toggle);
        // Under the mouse the strip's own face lightens, so it reads as something to tap.
        if (scene.FindObject(RouteSetup.MarkerStripName)?.GetComponent<Image>() is { } face) tap.targetGraphic = face;

        (string picture, string key)[] entries =
        {
            ("hud_pursuers", "_legend_pursuers"), ("hud_party", "_legend_party"), ("hud_goal", "_legend_goal"), ("marker_danger", "_legend_danger"),
            ("marker_merchant", "_legend_merchant"), ("marker_food", "_legend_food"), ("marker_water", "_legend_water"), ("marker_path", "_legend_path"),
            ("marker_neutral", "_legend_neutral"), ("marker_preaching", "_legend_preaching"), ("marker_break", "_legend_break"),
            ("marker_unknown", "_legend_unknown"),
        };
        const int columns = 4;
        const float cellWidth = 290f, cellHeight = 46f, top = 46f, iconSide = 40f;
        int rows = (entries.Length + columns - 1) / columns;
        // Below the distances written under the strip's marks.
        // Over the notices that share its place, while the player reads it; it closes when the capture warning comes up.
        var layer = UiFactory.Canvas(scene, "RouteLegendCanvas", 8).gameObject;
        var panel = UiFactory.Element(layer, RouteLegendName, new Vector2(0.5f, 0f), new Vector2(0, stripTop + stripSize.Y + 24f),
            new Vector2(columns * cellWidth + 40f, top + rows * cellHeight + 38f));
        panel.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        // A tap on the legend puts it away again.
        UiFactory.Tappable(panel, LegendBack, legend.Hide);
        Localized(UiFactory.Label(panel, "RouteLegendTitle", "_legend_title", 24f, new Vector2(0.5f, 0f), new Vector2(0, 6),
            new Vector2(columns * cellWidth, 36), TextAnchor.MiddleCenter, FontStyle.Bold)).GetComponent<Text>()!.rectTransform.pivot = new Vector2(0.5f, 0f);
        for (int i = 0; i < entries.Length; i++)
        {
            float x = 20f + (i % columns) * cellWidth, y = top + (i / columns) * cellHeight;
            var icon = UiFactory.Element(panel, "RouteLegendIcon" + i, Vector2.Zero, new Vector2(x, y + (cellHeight - iconSide) / 2f),
                new Vector2(iconSide, iconSide));
            Icon(icon, entries[i].picture);
            var label = UiFactory.Label(panel, "RouteLegendText" + i, entries[i].key, 21f, Vector2.Zero, new Vector2(x + iconSide + 10f, y + 2f),
                new Vector2(cellWidth - iconSide - 16f, cellHeight - 4f), TextAnchor.MiddleLeft);
            label.rectTransform.pivot = Vector2.Zero;
            label.shrinkToFitBox = true;
            Localized(label);
        }
        var hint = UiFactory.Label(panel, "RouteLegendHint", "_legend_hint", 18f, new Vector2(0.5f, 1f), new Vector2(0, -6),
            new Vector2(columns * cellWidth, 28), TextAnchor.MiddleCenter, FontStyle.Italic);
        hint.rectTransform.pivot = new Vector2(0.5f, 1f);
        hint.color = LegendInk with { a = 0.8f };
        Localized(hint);
        legend._panel = panel;
        panel.SetActive(false);
    }

    /// <summary>The distance under a marker, like the event markers show it.</summary>
    private static Text MarkerText(GameObject marker, string name)
    {
        var text = UiFactory.Label(marker, name, "", 24f, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(120, 30));
        text.rectTransform.pivot = new Vector2(0.5f, 0f);
        return text;
    }

    private const float IconSide = 52f;

    /// <summary>The label fills its button but for the icon's place at the left.</summary>
    private static void LeaveRoomForIcon(Text label)
    {
        // A little air after the mark and before the frame, so a long word at a large text size touches neither.
        const float afterIcon = 6f, beforeFrame = 10f;
        var rect = label.rectTransform.StretchToParent();
        rect.pivot = Vector2.Zero;
        rect.sizeDelta = new Vector2(-(IconSide + afterIcon + beforeFrame), 0f);
        rect.anchoredPosition = new Vector2(IconSide + afterIcon, 0f);
    }

    /// <summary>A mark at the left end of a button; taps go to the button.</summary>
    private static void ButtonIcon(GameObject button, string name, string picture)
    {
        var o = new GameObject(name, button);
        o.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(IconSide - 8f, IconSide - 8f));
        Icon(o, picture);
    }

    private static Image Icon(GameObject o, string picture)
    {
        var image = o.AddComponent<Image>();
        image.sprite = ShippedPictures.Get(picture, pixelsPerUnit: 100f);
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    private static Image Box(GameObject o, Color color)
    {
        var image = o.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    private static cLocalizedTextUI Localized(Text text)
    {
        var localized = text.gameObject.AddComponent<cLocalizedTextUI>();
        localized._textComponent = text;
        return localized;
    }

    private static string Title(string upper) => upper[..1] + upper[1..].ToLowerInvariant();
}
