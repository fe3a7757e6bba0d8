namespace RunawayWagon.Scenes;

using System.Numerics;
using RunawayWagon.Engine;

/// <summary>Small helpers that keep the scene set-up readable: one line per interface element.</summary>
public static class UiFactory
{
    public static Canvas Canvas(Engine.Scene scene, string name, int sortingOrder = 0)
    {
        var o = new GameObject(name, scene: scene);
        var canvas = o.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element with a rectangle anchored and pivoted at <paramref name="anchor"/> (0..1, y down).</summary>
    public static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }

    public static Image Panel(GameObject parent, string name, Color color)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<RectTransform>().StretchToParent();
        var image = o.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Label(GameObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var t = Element(parent, name, anchor, position, size).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.fontStyle = style;
        t.color = Color.white;
        // Labels are read, not tapped; taps go through to what lies below.
        t.raycastTarget = false;
        return t;
    }

    /// <summary>
    /// Makes <paramref name="o"/> a button: a face of <paramref name="face"/> colour that also takes the
    /// taps, then the click sound when asked for, then <paramref name="onClick"/>. Every button of the
    /// game is made here, whatever its look around it.
    /// </summary>
    public static Button Tappable(GameObject o, Color face, Action? onClick = null, bool clickSound = false)
    {
        var image = o.AddComponent<Image>();
        image.color = face;
        var button = o.AddComponent<Button>();
        button.targetGraphic = image;
        if (clickSound)
        {
            var sound = o.AddComponent<Interface.cButton>();
            button.onClick.AddListener(sound.OnClick);
        }
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A coloured button with a centred label child named <paramref name="name"/> + "Label".</summary>
    public static Button Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick)
    {
        var o = Element(parent, name, anchor, position, size);
        var button = Tappable(o, color, onClick);
        var text = Label(o, name + "Label", label, Math.Max(12f, size.Y * 0.4f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        text.rectTransform.StretchToParent();
        return button;
    }
}
