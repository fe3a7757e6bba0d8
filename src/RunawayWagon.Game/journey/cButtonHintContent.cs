using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Interface;

namespace RunawayWagon.Journey;

/// <summary>One hint on a dialog button: a short text, a picture, and a longer description shown when tapped.</summary>
public class cButtonHintContent : Component
{
    public cLocalizedText? _hintText;
    public Image? _hintImage;
    public string?[]? _description;

    public void Init(string?[]? hintText, Sprite? hintSprite, string?[]? description)
    {
        if (_hintImage != null)
        {
            _hintImage.sprite = hintSprite;
            _hintImage.gameObject.SetActive(hintSprite != null);
        }
        if (_hintText != null)
        {
            bool empty = cLocalizationManager.IsNullOrEmpty(hintText);
            _hintText.gameObject.SetActive(!empty);
            if (empty) _hintText.Clear();
            else _hintText.Init(hintText);
        }
        _description = description;
    }

    /// <summary>Shows the description in the menu's button info bubble, above this hint, for a few seconds.</summary>
    public void OnClick()
    {
        if (cLocalizationManager.IsNullOrEmpty(_description)) return;
        cMainMenu.main?.ButtonInfo?.ShowAt(Position(), _description, true);
    }

    /// <summary>Screen pixels between the hint's top edge and the bubble above it.</summary>
    public float _bubbleGap = 8f;

    /// <summary>A little above the middle of the hint's top edge, on screen.</summary>
    private Vector2 Position()
    {
        if (GetComponent<RectTransform>() is not { } rt) return Vector2.Zero;
        var r = rt.GetScreenRect();
        return new Vector2(r.x + r.width / 2f, r.y - _bubbleGap);
    }
}
