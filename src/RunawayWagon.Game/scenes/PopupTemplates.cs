/*
 * Supplies the object trees for plain dialogs, their buttons and small timed notices. Register
 * stores builder functions under template names, and a dialog refers to its buttons by such a name
 * rather than by an object, so both have to be registered in the same Templates. BuildNotice is
 * separate from that: callers invoke it directly and get back a hidden cPopupTimed. All three
 * builders create their text with AddText and wrap it with Localized, so the behaviours hold
 * localised text components instead of bare Text.
 */
using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Interface;

namespace RunawayWagon.Scenes;

/// <summary>
/// The look of the plain dialog, its buttons and the small timed notices: a dimmed screen with a
/// box in the middle holding the title, the text and a row of buttons.
/// </summary>
public static class PopupTemplates
{
    public const string Popup = "popup";
    public const string PopupButton = "popup button";
    /// <summary>
    /// Repeats the name owned by EventPopupTemplates, so the two cannot drift apart.
    /// </summary>
    public const string EventPopup = EventPopupTemplates.EventPopup;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Box = new(0.93f, 0.88f, 0.78f);
    private static readonly Color Ink = new(0.18f, 0.12f, 0.08f);
    private static readonly Color Frame = new(0.33f, 0.21f, 0.12f);
    private static readonly Color ButtonFace = new(0.42f, 0.27f, 0.16f);

    public static void Register(Templates templates)
    {
        // The lambda supplies the object name and the popup type, which the one-argument builder
        // signature has no room for.
        templates.Register(Popup, parent => BuildPopup<cPopup>(parent, Popup));
        EventPopupTemplates.Register(templates);
        templates.Register(PopupButton, BuildButton);
    }

    private static GameObject BuildPopup<T>(GameObject? parent, string name) where T : cPopup, new()
    {
        var root = new GameObject(name, parent);
        root.AddComponent<RectTransform>().StretchToParent();
        root.AddComponent<Image>().color = Dim;     // also keeps taps off what lies below

        // In a dark wooden frame, as the event dialogs and the settings are.
        var frame = new GameObject("frame", root);
        // 16 units larger than the box in both directions, which leaves an 8 unit border on each
        // side. It is created before the box so that the box lies over it.
        frame.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(916, 496));
        frame.AddComponent<Image>().color = Frame;

        var box = new GameObject("box", root);
        box.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 480));
        box.AddComponent<Image>().color = Box;

        var popup = root.AddComponent<T>();
        // Offsets count down from the top of the box: the title spans 40 to 110, the rule 122 to
        // 125 and the text 130 to 330. Moving or resizing one means checking the others.
        popup._name = Localized(AddText(box, "title", new Vector2(0, 40), new Vector2(820, 70), 44f, FontStyle.Bold));
        // A rule under the title, as the other dialogs have.
        var rule = new GameObject("rule", box);
        rule.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0, 122), new Vector2(820, 3), new Vector2(0.5f, 0f));
        var line = rule.AddComponent<Image>();
        // The with expression makes a fainter copy; the shared Ink colour stays as it is.
        line.color = Ink with { a = 0.35f };
        line.raycastTarget = false;
        popup._flavour = Localized(AddText(box, "text", new Vector2(0, 130), new Vector2(820, 200), 30f, FontStyle.Normal));

        var row = new GameObject("buttons", box);
        row.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(820, 90));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        // Two buttons of 360 with this gap take 750 of the row's 820 units; three at that width
        // would need 1140.
        layout.spacing = 30f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        popup._buttonPanel = row;
        // This is a template name, so it has to match the one given to Register.
        popup._button = PopupButton;
        return root;
    }

    private static GameObject BuildButton(GameObject? parent)
    {
        var button = new GameObject("button", parent);
        button.AddComponent<RectTransform>().sizeDelta = new Vector2(360, 90);
        UiFactory.Tappable(button, ButtonFace);
        var label = AddText(button, "label", Vector2.Zero, new Vector2(340, 80), 28f, FontStyle.Bold);
        // AddText anchors to the top centre, so the label is placed again to sit in the middle of
        // the button. The ink colour it was given is likewise replaced by white, to stand out on
        // the dark face.
        label.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 80));
        label.color = Color.white;
        // Lets a tap on the wording reach the button beneath instead of stopping at the label.
        label.raycastTarget = false;
        // Dialog buttons carry the label-and-sound behaviour.
        button.AddComponent<Journey.cButtonEvent>()._text = Localized(label);
        return button;
    }

    /// <summary>A timed notice near the top of the screen, hidden until shown.</summary>
    /// <summary>A notice that shows the text of <paramref name="key"/> in the current language, following a language switch.</summary>
    public static cPopupTimed BuildNotice(GameObject parent, string name, string key, Vector2 position)
    {
        var holder = new GameObject(name, parent);
        holder.AddComponent<RectTransform>().StretchToParent();
        var bubble = new GameObject("bubble", holder);
        bubble.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), position, new Vector2(520, 70), new Vector2(0.5f, 0f));
        var back = bubble.AddComponent<Image>();
        back.color = Box;
        back.raycastTarget = false;
        var label = AddText(bubble, "text", Vector2.Zero, new Vector2(500, 60), 28f, FontStyle.Normal);
        label.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 60));
        // The text receives the key itself, not finished wording; the cLocalizedTextUI attached
        // below is what turns it into the current language.
        label.text = key;
        label.raycastTarget = false;
        // The behaviour sits on the holder and is pointed at the bubble as a separate child. No
        // duration is set, so the default of cPopupTimed applies.
        var notice = holder.AddComponent<cPopupTimed>();
        notice._infoObject = bubble;
        notice._textObject = Localized(label);
        notice.Hide();
        return notice;
    }

    private static cLocalizedTextUI Localized(Text text)
    {
        // Goes on the same object as the text it controls. Call it once per text, since another
        // call would add a second component.
        var localized = text.gameObject.AddComponent<cLocalizedTextUI>();
        localized._textComponent = text;
        return localized;
    }

    private static Text AddText(GameObject parent, string name, Vector2 position, Vector2 size, float fontSize, FontStyle style)
    {
        var o = new GameObject(name, parent);
        // Position is measured from the parent's top centre to the text's own top centre, with y
        // growing downwards. Raycasting is left at its default, so callers that need taps to pass
        // through switch it off themselves.
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), position, size, new Vector2(0.5f, 0f));
        var text = o.AddComponent<Text>();
        text.fontSize = fontSize;
        text.fontStyle = style;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Ink;
        return text;
    }
}
