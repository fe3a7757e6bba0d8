using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Presentation;

namespace RunawayWagon.Interface;

/// <summary>
/// Says whose the resource bars are (the name of the character the info shows, above the panel) and,
/// when a bar is tapped, what it stands at: "Hunger: 42 of 100 (a full bar is good)".
/// </summary>
public sealed class cResourceReadout : Component
{
    public cLocalizedText? _owner;
    private Party.cCharacter? _shown;

    protected override void Update(float dt)
    {
        var character = cCharacterInfo.main?.ActiveCharacter;
        if (character == _shown || _owner == null) return;
        _shown = character;
        if (character == null || character.destroyed) _owner.Clear();
        else _owner.Init(character.Data.name);
    }

    /// <summary>Shows the value of one bar above it for a few seconds.</summary>
    public static void ShowValue(cResourceBar bar)
    {
        var character = cCharacterInfo.main?.ActiveCharacter;
        var texts = cLocalizationManager.instanceOrNone;
        if (character == null || character.destroyed || texts == null) return;
        var template = cPopup.Strings(cStrings.barValue);
        var name = cPopup.Strings(cStrings.resourceName((int)bar.Type));
        if (template == null || name == null) return;
        string value = cFloatToString.RoundTo(character.GetResource(bar.Type), 0);
        var line = texts.Format(template, name[0] ?? "", value);
        // Each language with its own resource name.
        for (int i = 0; i < line.Length && i < name.Length; i++)
            line[i] = cLocalizedText.FormatComposite(template[i] ?? "", new object?[] { name[i] ?? name[0], value });
        if (bar.GetComponent<RectTransform>() is not { } rt) return;
        var r = rt.GetScreenRect();
        cMainMenu.main?.ButtonInfo?.ShowAt(new Vector2(r.x + r.width * 0.6f, r.y - 4f), line, true);
    }
}
