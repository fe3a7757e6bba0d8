using RunawayWagon.Engine;

namespace RunawayWagon.Content;

/// <summary>A localized text in the scenery: writes the <see cref="WorldText"/> of its own object.</summary>
public class cLocalizedTextWorld : cLocalizedText
{
    /// <summary>The world text of the same object, found on first use.</summary>
    public WorldText? _textComponent;
    private bool _reportedMissing;

    private WorldText? Widget()
    {
        if (_textComponent == null || _textComponent.destroyed) _textComponent = GetComponent<WorldText>();
        if (_textComponent == null && !_reportedMissing)
        {
            _reportedMissing = true;
            Log.Warning("Localized text on \"" + name + "\" has no WorldText to write to.");
        }
        return _textComponent;
    }

    public override void SetText(string text)
    {
        if (Widget() is { } widget) widget.text = text;
    }

    public override string GetText() => Widget()?.text ?? "";
}
