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

    /// <summary>
    /// The look of an item slot on <paramref name="o"/>, which holds <paramref name="slot"/>: the background
    /// (what a tap hits; an empty slot shows none, so a swipe there goes through), the item's picture,
    /// its name at the top and its count at the bottom right.
    /// </summary>
    public static void ItemSlot(GameObject o, Party.cInventoryItem slot, float size, Color background, float nameFont, float countFont)
    {
        slot._itemBackground = Panel(o, "Background", background);
        var picture = Element(o, "Picture", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(size * 0.7f, size * 0.7f));
        slot._itemImage = picture.AddComponent<Image>();
        slot._itemImage.raycastTarget = false;

        var name = Label(o, "Name", "", nameFont, new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(size, nameFont + 8));
        name.rectTransform.pivot = new Vector2(0.5f, 1f);
        name.color = Color.black;
        // A long name gets smaller rather than a second line over the picture.
        name.shrinkToFitBox = true;
        var label = name.gameObject.AddComponent<Content.cLocalizedTextUI>();
        label._textComponent = name;
        slot._itemLabel = label;

        var count = Label(o, "Count", "", countFont, new Vector2(1f, 0f), new Vector2(-size * 0.05f, size * 0.04f), new Vector2(countFont * 3f, countFont + 6),
            TextAnchor.UpperRight, FontStyle.Bold);
        count.rectTransform.pivot = new Vector2(1f, 0f);
        count.color = Color.black;
        slot._itemCountLabel = count;
        slot.Clear();
    }
}
