using RunawayWagon.Content;
using RunawayWagon.Engine;

namespace RunawayWagon.Interface;

/// <summary>The keyboard's keys, one a line in the current language, for the settings screen and the pause menu.</summary>
public sealed class cKeyList : Component
{
    public Text? _text;
    /// <summary>The panel around the list, if it should be as tall as the list: the list's top and the margin under it.</summary>
    public RectTransform? _panel;
    public float _panelTop, _panelBottom;
    private GameLanguage? _shown;
    private float _shownSize;

    protected override void Update(float dt)
    {
        var language = cLocalizationManager.Language;
        if (_text == null || (_shown == language && _shownSize == _text.scaledFontSize)) return;
        _shown = language;
        _shownSize = _text.scaledFontSize;
        _text.text = Lines(language);
        if (_panel == null) return;
        // Sized for the text as it is now (language and text size), so a small text leaves no empty third below it.
        float height = _text.preferredHeight;
        _text.rectTransform.SetHeight(height);
        _panel.SetHeight(_panelTop + height + _panelBottom);
    }

    public static string Lines(GameLanguage language) => string.Join("\n",
        cKeyboardControls.Help.Select(k => "<b>" + k.Keys + "</b>   " + (language == GameLanguage.DE ? k.De : k.En)));
}
