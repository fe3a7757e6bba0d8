/*
 * Builds the event dialog's objects in code and registers them as three named templates, which
 * refer to each other only by name: the popup is given the button template's name, and the button
 * the hint template's. The sizes set while building the popup are starting values, because the
 * EventDialogLayout added at the end of BuildPopup re-places the panel, frame, picture and texts
 * on start and on every update. The builders share small helpers for text and its localized
 * wrapper, and hint sprites kept in the current game's state. BuildButtonInfo stands apart: it is
 * called directly with a parent and returns the finished bubble, already hidden.
 */
using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Interface;
using RunawayWagon.Journey;

namespace RunawayWagon.Scenes;

/// <summary>
/// The look of the event dialog: a framed panel in the middle of the screen with the title on top,
/// the event's picture on the left and its text beside it, and the option buttons stacked at the
/// bottom, each with its row of hints on the right. Also the bubble that explains a tapped hint.
/// </summary>
public static class EventPopupTemplates
{
    public const string EventPopup = "event popup";
    public const string EventButton = "event button";
    public const string EventButtonHint = "event button hint";
    public const string RootName = "EventPopup";
    public const string ButtonInfoName = "ButtonInfo";

    /// <summary>
    /// The width stays as set here, since the layout reads it back from the panel; the height is
    /// the upper limit the layout clamps to.
    /// </summary>
    public static readonly Vector2 BoxSize = new(1100, 750);
    private const float Margin = 40f;
    private const float ContentTop = 122f;
    /// <summary>
    /// The panel's width less a margin on both sides: 1100 - 2 * 40 = 1020. Change the three
    /// together.
    /// </summary>
    private const float ButtonWidth = 1020f;
    private const float ButtonHeight = 80f;
    private const float ButtonSpacing = 12f;
    private const float BottomMargin = 36f;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Frame = new(0.33f, 0.21f, 0.12f);
    private static readonly Color Box = new(0.94f, 0.89f, 0.79f);
    private static readonly Color Ink = new(0.18f, 0.12f, 0.08f);
    private static readonly Color PictureBack = new(0.80f, 0.72f, 0.58f);
    private static readonly Color ButtonFace = new(0.42f, 0.27f, 0.16f);
    private static readonly Color ResultInk = new(0.45f, 0.16f, 0.08f);
    private static readonly Color HintFace = new(0.97f, 0.93f, 0.85f);

    // Kept per game, so two games in one process do not share it.
    private sealed class PerGame
    {
        public Sprite? _random;
        public Sprite? _enemy;
        public Sprite? _shortcut;
    }

    /// <summary>
    /// Looked up on each access rather than held in a static field, so the sprites below follow
    /// whichever game is current.
    /// </summary>
    private static PerGame PerGameState => GameContext.Current.State<PerGame>();

    private static Sprite? _random { get => PerGameState._random; set => PerGameState._random = value; }
    private static Sprite? _enemy { get => PerGameState._enemy; set => PerGameState._enemy = value; }
    private static Sprite? _shortcut { get => PerGameState._shortcut; set => PerGameState._shortcut = value; }

    public static void Register(Templates templates)
    {
        // The keys must match the names that BuildPopup and BuildButton hand on, so the three are
        // registered together.
        templates.Register(EventPopup, BuildPopup);
        templates.Register(EventButton, BuildButton);
        templates.Register(EventButtonHint, BuildHint);
    }

    private static GameObject BuildPopup(GameObject? parent)
    {
        var root = new GameObject(RootName, parent);
        root.AddComponent<RectTransform>().StretchToParent();
        root.AddComponent<Image>().color = Dim;      // also keeps taps off what lies below

        var frame = new GameObject("EventFrame", root);
        // 16 more on each axis leaves an 8 unit border all round, the same as the layout's default
        // _frameWidth, which takes over once it runs.
        frame.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, BoxSize + new Vector2(16, 16));
        frame.AddComponent<Image>().color = Frame;
        var box = new GameObject("EventBox", root);
        box.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, BoxSize);
        box.AddComponent<Image>().color = Box;

        var popup = root.AddComponent<cEventPopup>();
        var title = AddText(box, "EventTitle", new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(BoxSize.X - 2 * Margin, 70), 46f,
            FontStyle.Bold, TextAnchor.MiddleCenter);
        // The title has a fixed band from 26 to 96, just above the rule at 104, and the layout
        // never moves either, so a second row would have no room.
        title.wrap = false;
        popup._name = Localized(title);

        var rule = new GameObject("EventRule", box);
        rule.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0, 104), new Vector2(BoxSize.X - 2 * Margin, 3));
        var ruleImage = rule.AddComponent<Image>();
        // A fainter copy; Ink itself keeps its full strength for the texts.
        ruleImage.color = Ink with { a = 0.35f };
        ruleImage.raycastTarget = false;

        var pictureFrame = new GameObject("EventPictureFrame", box);
        pictureFrame.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(Margin, ContentTop), new Vector2(360, 300));
        var pictureBack = pictureFrame.AddComponent<Image>();
        pictureBack.color = PictureBack;
        pictureBack.raycastTarget = false;
        var picture = new GameObject("EventPicture", pictureFrame);
        var pictureRect = picture.AddComponent<RectTransform>().StretchToParent();
        // On a stretched rect a negative size is an inset: 6 units on each side, so a 360 by 300
        // frame holds a 348 by 288 picture and still fits when the layout makes the frame lower.
        pictureRect.sizeDelta = new Vector2(-12, -12);
        var image = picture.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        popup._image = image;

        // Starts at full width. With a picture the layout moves it to 40 + 360 + 28 = 428 and
        // narrows it to 1100 - 40 - 428 = 632.
        var text = AddText(box, "EventText", Vector2.Zero, new Vector2(Margin, ContentTop), new Vector2(BoxSize.X - 2 * Margin, 300), 31f,
            FontStyle.Normal, TextAnchor.UpperLeft);
        text.lineSpacing = 1.1f;
        popup._flavour = Localized(text);

        // What the choice before this dialog did, in the dialog's ink on a light band.
        var result = AddText(box, "EventResultLine", Vector2.Zero, new Vector2(Margin, ContentTop), new Vector2(BoxSize.X - 2 * Margin, 46), 28f,
            FontStyle.Italic, TextAnchor.MiddleCenter);
        result.color = ResultInk;
        popup._resultLine = Localized(result);
        // The layout reserves room for this line only while its object is active, so it must start
        // switched off.
        result.gameObject.SetActive(false);

        var column = new GameObject("EventButtons", box);
        // Anchored to the panel's bottom edge, so the buttons follow when the panel's height
        // changes. The height here is replaced by the fitter: three buttons need 3 * 80 + 2 * 12 =
        // 264.
        column.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0, -BottomMargin), new Vector2(ButtonWidth, ButtonHeight));
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.spacing = ButtonSpacing;
        layout.childAlignment = TextAnchor.LowerCenter;
        column.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        popup._buttonPanel = column;
        popup._button = EventButton;

        // Fetched when a game first builds the popup and reused after that; a null result is not
        // kept, so the next build would ask again.
        popup._randomResultSprite = _random ??= ShippedPictures.Get("hint_random", pixelsPerUnit: 100f);
        popup._enemyResultSprite = _enemy ??= ShippedPictures.Get("hint_pursuers", pixelsPerUnit: 100f);
        popup._shortcutResultSprite = _shortcut ??= ShippedPictures.Get("hint_shortcut", pixelsPerUnit: 100f);

        // The layout gets the same constants used above, but its picture size, gap and frame width
        // stay at its own defaults, so the 360 by 300 frame and the 8 unit border must be changed
        // in both places.
        var fit = root.AddComponent<EventDialogLayout>();
        fit._pictureFrame = pictureFrame;
        fit._picture = image;
        fit._text = text;
        fit._buttons = layout;
        fit._resultLine = result;
        fit._box = box.GetComponent<RectTransform>();
        fit._frame = frame.GetComponent<RectTransform>();
        // A picture, a short text and three buttons just fill this: 122 + 300 + 28 + 264 + 36 =
        // 750. Anything more shortens the text area instead of raising the panel.
        fit._maxHeight = BoxSize.Y;
        fit._contentTop = ContentTop;
        fit._bottomMargin = BottomMargin;
        fit._margin = Margin;
        return root;
    }

    private static GameObject BuildButton(GameObject? parent)
    {
        var o = new GameObject("button", parent);
        o.AddComponent<RectTransform>().sizeDelta = new Vector2(ButtonWidth, ButtonHeight);
        UiFactory.Tappable(o, ButtonFace);
        var button = o.AddComponent<cButtonEvent>();

        var label = AddText(o, "label", new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(590, ButtonHeight - 8), 30f,
            FontStyle.Bold, TextAnchor.MiddleLeft);
        label.color = Color.white;
        button._text = Localized(label);

        var hints = new GameObject("hints", o);
        hints.AddComponent<RectTransform>().Place(new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(390, 60));
        var row = hints.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 8f;
        // Hints gather at the right edge and extend leftwards, towards the label.
        row.childAlignment = TextAnchor.MiddleRight;
        // The row sets each hint's width from its preferred width, so the 80 in BuildHint is only
        // a starting value.
        row.childControlWidth = true;
        button._buttonHintContainer = hints;
        button._buttonHint = EventButtonHint;
        return o;
    }

    private static GameObject BuildHint(GameObject? parent)
    {
        var o = new GameObject("hint", parent);
        o.AddComponent<RectTransform>().sizeDelta = new Vector2(80, 56);
        o.AddComponent<Image>().color = HintFace;
        var row = o.AddComponent<HorizontalLayoutGroup>();
        row.padding = new RectOffset(12, 12, 6, 6);
        row.spacing = 6f;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = true;
        var content = o.AddComponent<cButtonHintContent>();
        // The icon and text ignore raycasts, so a tap anywhere on the hint lands on its background
        // and reaches this button.
        o.AddComponent<Button>().onClick.AddListener(content.OnClick);

        var icon = new GameObject("icon", o);
        icon.AddComponent<RectTransform>().sizeDelta = new Vector2(42, 42);
        // The row controls widths and goes by the preferred width, so the icon's size above is not
        // enough to keep it 42 wide.
        icon.AddComponent<LayoutElement>().preferredWidth = 42;
        var image = icon.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        content._hintImage = image;

        var text = AddText(o, "text", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40, 44), 26f, FontStyle.Bold, TextAnchor.MiddleLeft);
        // On a single line the preferred width is that of the whole text, which lets the hint grow
        // with it.
        text.wrap = false;
        content._hintText = Localized(text);
        return o;
    }

    /// <summary>The bubble that shows a hint's description, above everything the menu holds; hidden until a hint is tapped.</summary>
    public static cPopupTimed BuildButtonInfo(GameObject parent)
    {
        // The holder fills the parent and carries the timed popup, while only the bubble inside is
        // handed over as the object to show, so hiding the bubble leaves the component's own
        // object active.
        var holder = new GameObject(ButtonInfoName, parent);
        holder.AddComponent<RectTransform>().StretchToParent();
        var bubble = new GameObject("ButtonInfoBubble", holder);
        // Pivot at the bottom middle: shown at a point, the bubble sits above it.
        bubble.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(560, 110), new Vector2(0.5f, 1f));
        var back = bubble.AddComponent<Image>();
        back.color = Frame;
        back.raycastTarget = false;
        // The bubble fits its one line of text.
        var fit = bubble.AddComponent<HorizontalLayoutGroup>();
        // The padding and the text's preferred size decide the bubble's size through the fitter
        // below; the 560 by 110 above and the text's 520 by 40 are only starting values.
        fit.padding = new RectOffset(22, 22, 12, 12);
        fit.childControlWidth = true;
        fit.childControlHeight = true;
        var fitter = bubble.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = FitMode.PreferredSize;
        fitter.verticalFit = FitMode.PreferredSize;
        var text = AddText(bubble, "ButtonInfoText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 40), 27f, FontStyle.Normal,
            TextAnchor.MiddleCenter);
        text.wrap = false;
        text.color = Color.white;
        var info = holder.AddComponent<cPopupTimed>();
        info._infoObject = bubble;
        info._textObject = Localized(text);
        info._duration = 3f;
        // Comes after the bubble and text are assigned, as hiding acts on what was wired above.
        info.Hide();
        return info;
    }

    private static cLocalizedTextUI Localized(Text text)
    {
        // The wrapper sits on the text's own object. The popup, button and hint hold the wrapper,
        // while EventDialogLayout takes the Text itself because it measures it.
        var localized = text.gameObject.AddComponent<cLocalizedTextUI>();
        localized._textComponent = text;
        return localized;
    }

    private static Text AddText(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        FontStyle style, TextAnchor alignment)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var text = o.AddComponent<Text>();
        text.fontSize = fontSize;
        text.fontStyle = style;
        text.alignment = alignment;
        // A default for text on the light panel; callers on dark faces set white afterwards.
        text.color = Ink;
        // Texts lie on top of tappable faces, so they must let the tap through to the button
        // beneath.
        text.raycastTarget = false;
        return text;
    }
}
