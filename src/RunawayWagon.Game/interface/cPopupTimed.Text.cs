using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;

namespace RunawayWagon.Interface;

// The bubble's text, and showing it at a point of the screen (next to the thing it explains).
public partial class cPopupTimed
{
    public cLocalizedTextUI? _textObject;

    /// <summary>Shows the text of a key.</summary>
    public void Show(string text, bool timer) => Show(cPopup.Strings(text), timer);

    /// <summary>Shows a localized text.</summary>
    public void Show(string?[]? text, bool timer)
    {
        _textObject?.Init(text);
        Show(timer);
    }

    /// <summary>Shows the text of a key with the bubble's pivot on a screen point (pixels).</summary>
    public void ShowAt(Vector2 position, string text, bool timer) => ShowAt(position, cPopup.Strings(text), timer);

    /// <summary>Shows a localized text with the bubble's pivot on a screen point (pixels).</summary>
    public void ShowAt(Vector2 position, string?[]? text, bool timer)
    {
        Show(text, timer);
        if (_infoObject?.GetComponent<RectTransform>() is not { } bubble) return;
        var parent = bubble.parentRect;
        if (parent == null)
        {
            bubble.anchoredPosition = position;
            return;
        }
        // From the parent's pivot to the point, less the way from that pivot to the bubble's anchor.
        var local = parent.ScreenToLocalPoint(position);
        var anchor = (bubble.anchorMin - parent.pivot) * parent.size;
        bubble.anchoredPosition = local - anchor;
    }

    /// <summary>Shows the text of a key at a position given in the bubble's own anchoring.</summary>
    public void ShowAtLocal(Vector2 position, string text, bool timer) => ShowAtLocal(position, cPopup.Strings(text), timer);

    public void ShowAtLocal(Vector2 position, string?[]? text, bool timer)
    {
        Show(text, timer);
        if (_infoObject?.GetComponent<RectTransform>() is { } bubble) bubble.anchoredPosition = position;
    }
}
