using RunawayWagon.Engine;

namespace RunawayWagon.Interface;

// Content texts instead of text keys, and buttons with a swapped face and hints.
public partial class cPopup
{
    /// <summary>Fills the dialog with texts that are already localized (event names and texts).</summary>
    public void GiveContent(string?[]? title, string?[]? text, string sound, string image)
    {
        _titleKey = "";
        _textKey = "";
        _sound = sound;
        _imageName = image;
        _name?.Init(title);
        _flavour?.Init(text);
        PlaySoundAndShowImage();
    }

    /// <summary>
    /// A button labelled with the text of <paramref name="text"/>, its face swapped for
    /// <paramref name="swapSprite"/> when given, and hints: three parallel arrays of hint texts,
    /// hint pictures and the descriptions shown when a hint is tapped.
    /// </summary>
    public PopupButton AddButton(string text, Action? callback, Sprite? swapSprite, bool doNotClose,
        string?[]?[]? hintText = null, Sprite?[]? hintImage = null, string?[]?[]? descriptions = null)
        => AddButton(new PopupButton(this, text, Strings(text), callback, doNotClose), swapSprite, hintText, hintImage, descriptions);

    /// <summary>The same with a label that is already localized.</summary>
    public PopupButton AddButton(string?[]? text, Action? callback, Sprite? swapSprite = null, bool doNotClose = false,
        string?[]?[]? hintText = null, Sprite?[]? hintImage = null, string?[]?[]? descriptions = null)
        => AddButton(new PopupButton(this, "", text, callback, doNotClose), swapSprite, hintText, hintImage, descriptions);

    private PopupButton AddButton(PopupButton button, Sprite? swapSprite, string?[]?[]? hintText, Sprite?[]? hintImage, string?[]?[]? descriptions)
    {
        button.SwapSprite = swapSprite;
        button.HintTexts = hintText;
        button.HintSprites = hintImage;
        button.Descriptions = descriptions;
        return AddButton(button);
    }
}
