using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Interface;

namespace RunawayWagon.Scenes;

/// <summary>
/// The shared look of the menu screens, the glossary and the character info: warm parchment boxes
/// with dark wooden frames, and labels that hold a text key until the content has loaded.
/// </summary>
public static class MenuLook
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Frame = new(0.33f, 0.21f, 0.12f);
    public static readonly Color Parchment = new(0.94f, 0.89f, 0.79f);
    public static readonly Color ParchmentDark = new(0.84f, 0.76f, 0.62f);
    public static readonly Color Ink = new(0.18f, 0.12f, 0.08f);
    public static readonly Color Wood = new(0.42f, 0.27f, 0.16f);
    public static readonly Color WoodLight = new(0.55f, 0.37f, 0.22f);
    public static readonly Color Gold = new(0.95f, 0.75f, 0.3f);
    public static readonly Color Cream = new(1f, 0.96f, 0.88f);

    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);
    public static readonly Vector2 TopRight = new(1f, 0f);

    /// <summary>A plain coloured rectangle that lets taps through.</summary>
    public static Image Rect(GameObject parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
        var image = o.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A framed parchment box; returns the inner box to put things in.</summary>
    public static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var frame = Rect(parent, name + "Frame", Frame, anchor, position, size + new Vector2(16, 16), pivot);
        frame.raycastTarget = true;     // a box keeps taps off what lies below it
        var box = Rect(frame.gameObject, name, Parchment, Centre, Vector2.Zero, size);
        return box.gameObject;
    }

    /// <summary>A text that shows the text of <paramref name="key"/> in the current language once the content has loaded.</summary>
    public static cLocalizedTextUI Label(GameObject parent, string name, string key, float fontSize, Vector2 anchor, Vector2 position,
        Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal, Color? color = null, Vector2? pivot = null)
    {
        var text = Text(parent, name, key, fontSize, anchor, position, size, alignment, style, color, pivot);
        var localized = text.gameObject.AddComponent<cLocalizedTextUI>();
        localized._textComponent = text;
        return localized;
    }

    /// <summary>A text that shows <paramref name="content"/> as it stands.</summary>
    public static Text Text(GameObject parent, string name, string content, float fontSize, Vector2 anchor, Vector2 position,
        Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal, Color? color = null, Vector2? pivot = null)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
        var text = o.AddComponent<Text>();
        text.text = content;
        text.fontSize = fontSize;
        text.alignment = alignment;
        text.fontStyle = style;
        text.color = color ?? Ink;
        text.raycastTarget = false;
        return text;
    }

    /// <summary>
    /// A wooden button with a localized label; a tap plays the click sound and runs <paramref name="onClick"/>.
    /// The object is named <paramref name="name"/>, which replay scripts click on.
    /// </summary>
    public static Button Button(GameObject parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, float fontSize = 34f, Color? face = null, Vector2? pivot = null)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
        var button = UiFactory.Tappable(o, face ?? Wood, onClick, clickSound: true);
        // A lighter line along the top edge gives the plank a little depth.
        var rim = Rect(o, "Rim", WoodLight, Top, Vector2.Zero, new Vector2(0, 6));
        rim.rectTransform.anchorMin = Vector2.Zero;
        rim.rectTransform.anchorMax = new Vector2(1f, 0f);
        rim.rectTransform.pivot = Vector2.Zero;
        rim.rectTransform.sizeDelta = new Vector2(0, 6);
        var label = Label(o, name + "Label", key, fontSize, Centre, Vector2.Zero, size - new Vector2(20, 8), style: FontStyle.Bold, color: Cream);
        label.GetComponent<Text>()!.rectTransform.StretchToParent();
        return button;
    }

    /// <summary>
    /// Like <see cref="Screen"/>, but the screen slides in from <paramref name="closedOffset"/> (canvas
    /// units from its place) when one of the states begins and slides back out when they end.
    /// </summary>
    public static GameObject SlidingScreen(Engine.Scene scene, string name, int sortingOrder, Vector2 closedOffset, params Flow.GameState[] states)
        => SlidingScreen(scene, name, sortingOrder, closedOffset, linear: false, states);

    /// <summary>
    /// A sliding screen; <paramref name="linear"/> slides it evenly, without the overshoot at the ends
    /// that would open a gap beside a screen as wide as the display.
    /// </summary>
    public static GameObject SlidingScreen(Engine.Scene scene, string name, int sortingOrder, Vector2 closedOffset, bool linear,
        params Flow.GameState[] states)
    {
        var canvas = UiFactory.Canvas(scene, name + "Canvas", sortingOrder);
        var panel = new GameObject(name, canvas.gameObject);
        panel.AddComponent<RectTransform>().StretchToParent();
        var slide = canvas.gameObject.AddComponent<Presentation.cOnStateHideUI>();
        slide._transform = panel.GetComponent<RectTransform>();
        slide._object = panel;
        slide._relativeMovement = true;
        slide._closePosition = new Vector3(closedOffset, 0f);
        slide._openStates = states;
        slide._linear = linear;
        return panel;
    }

    /// <summary>The canvas of one screen, with its content under a child that is shown in the given states.</summary>
    public static GameObject Screen(Engine.Scene scene, string name, int sortingOrder, params Flow.GameState[] states)
    {
        var canvas = UiFactory.Canvas(scene, name + "Canvas", sortingOrder);
        var panel = new GameObject(name, canvas.gameObject);
        panel.AddComponent<RectTransform>().StretchToParent();
        var switcher = canvas.gameObject.AddComponent<Presentation.cOnStateEnable>();
        switcher._object = panel;
        switcher._openStates = states;
        return panel;
    }
}
