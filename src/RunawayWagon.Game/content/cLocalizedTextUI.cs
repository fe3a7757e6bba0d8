using RunawayWagon.Engine;

namespace RunawayWagon.Content;

/// <summary>A localized interface text: writes the <see cref="Text"/> of its own object.</summary>
public class cLocalizedTextUI : cLocalizedText
{
    /// <summary>The text of the same object, found on first use.</summary>
    public Text? _textComponent;
    private bool _reportedMissing;

    private Text? Widget()
    {
        if (_textComponent == null || _textComponent.destroyed) _textComponent = GetComponent<Text>();
        if (_textComponent == null && !_reportedMissing)
        {
            _reportedMissing = true;
            Log.Warning("Localized text on \"" + name + "\" has no Text to write to.");
        }
        return _textComponent;
    }

    public override void SetText(string text)
    {
        if (Widget() is { } widget) widget.text = text;
    }

    public override string GetText() => Widget()?.text ?? "";
}
