using RunawayWagon.Content;
using RunawayWagon.Engine;

namespace RunawayWagon.Interface;

/// <summary>The keyboard's keys, one a line in the current language, for the settings screen and the pause menu.</summary>
public sealed class cKeyList : Component
{
    public Text? _text;
    private GameLanguage? _shown;

    protected override void Update(float dt)
    {
        var language = cLocalizationManager.Language;
        if (_text == null || _shown == language) return;
        _shown = language;
        _text.text = Lines(language);
    }

    public static string Lines(GameLanguage language) => string.Join("\n",
        cKeyboardControls.Help.Select(k => "<b>" + k.Keys + "</b>   " + (language == GameLanguage.DE ? k.De : k.En)));
}
