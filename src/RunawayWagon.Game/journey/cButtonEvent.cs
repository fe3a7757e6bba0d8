using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Interface;

namespace RunawayWagon.Journey;

/// <summary>A dialog button: its label and, when the template has a row for them, the hints of what it does.</summary>
public class cButtonEvent : cButton
{
    public const string DefaultHintKey = cStrings.resultContinue;
    public const string DefaultDescriptionKey = cStrings.resultDescriptionNothing;

    public cLocalizedText? _text;
    /// <summary>The row the hints go in, and the template of one hint (scene content).</summary>
    public GameObject? _buttonHintContainer;
    public string _buttonHint = "";

    /// <summary>
    /// Shows the label and fills the hint row: one hint for every slot that has a text or a picture,
    /// or the default hint when there is none.
    /// </summary>
    public void Setup(string?[]? text, string?[]?[]? hintText, Sprite?[]? hintSprite, string?[]?[]? descriptions)
    {
        _text?.Init(text);
        if (_buttonHintContainer == null || string.IsNullOrEmpty(_buttonHint)) return;
        if (!scene.Templates.Has(_buttonHint))
        {
            Log.Error("No hint template named \"" + _buttonHint + "\"; the button shows no hints.");
            return;
        }

        bool made = false;
        if (hintText != null && hintSprite != null && descriptions != null && hintText.Length > 0)
        {
            int count = Math.Min(hintText.Length, Math.Min(hintSprite.Length, descriptions.Length));
            for (int i = 0; i < count; i++)
            {
                if (cLocalizationManager.IsNullOrEmpty(hintText[i]) && hintSprite[i] == null) continue;
                AddHint(hintText[i], hintSprite[i], descriptions[i]);
                made = true;
            }
        }
        if (!made) AddHint(cPopup.Strings(DefaultHintKey), null, cPopup.Strings(DefaultDescriptionKey));

        // The row is measured now, not at the next frame, so the first frame drawn already has it right.
        _buttonHintContainer.GetComponent<LayoutGroup>()?.SetLayout();
    }

    private void AddHint(string?[]? text, Sprite? sprite, string?[]? description)
    {
        var hint = scene.Instantiate(_buttonHint, _buttonHintContainer);
        if (hint.GetComponent<cButtonHintContent>() is { } content) content.Init(text, sprite, description);
        else Log.Error("Hint template \"" + _buttonHint + "\" has no hint on it.");
    }

    /// <summary>The hints shown, in order.</summary>
    public List<cButtonHintContent> Hints =>
        _buttonHintContainer?.children.Where(c => !c.destroyed).Select(c => c.GetComponent<cButtonHintContent>())
            .OfType<cButtonHintContent>().ToList() ?? new List<cButtonHintContent>();
}
