/*
 * Tests the localized elements that write to real components: interface text, world text and
 * image. Each test puts the element and its component on one object, lets a frame pass or calls
 * Init, and then switches the static language, which reaches the components at once. The order in
 * which the two are added, and a missing component, are covered too.
 */
using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;

namespace RunawayWagon.Game.Tests.Localization;

public class LocalizedWidgetTests : IDisposable
{
    private readonly LocalizationScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private GameObject Object(string name) => new(name, scene: _scene.Scene);

    [Fact]
    public void Interface_and_world_texts_take_their_key_from_the_text_component_and_follow_the_language()
    {
        var label = Object("label");
        var text = label.AddComponent(new Text { text = cStrings.shortcutButton });
        var ui = label.AddComponent<cLocalizedTextUI>();
        // Initialised here with its argument, so the frame below must not look the key up again
        // and lose the 2.
        ui.Init(cStrings.shortcutButton, 2);

        var sign = Object("sign");
        var world = sign.AddComponent(new WorldText { text = "_hello" });
        sign.AddComponent<cLocalizedTextWorld>();
        _scene.Scene.Step(0.016f);

        Assert.Equal(("Shortcut (2)", "Hello"), (text.text, world.text));
        cLocalizationManager.Language = GameLanguage.DE;
        Assert.Equal(("Abkürzung (2)", "Hallo"), (text.text, world.text));
    }

    /// <summary>
    /// When the element is added there is no Text to find yet, so the component has to be looked up
    /// later and then kept in _textComponent.
    /// </summary>
    [Fact]
    public void A_text_element_added_before_its_text_component_finds_it_on_first_use()
    {
        var label = Object("label");
        var element = label.AddComponent<cLocalizedTextUI>();
        var text = label.AddComponent(new Text { text = "_hello" });

        _scene.Scene.Step(0.016f);
        Assert.Equal("Hello", text.text);
        Assert.Same(text, element._textComponent);
    }

    [Fact]
    public void A_text_element_without_a_text_component_logs_once_and_stays_quiet()
    {
        using var log = Log.Capture();
        var element = Object("bare").AddComponent<cLocalizedTextUI>();
        element.Init(new[] { "a", "b" });
        // Init, three frames and a language switch all give the element a reason to look for its
        // Text, yet only one line may be logged.
        for (int frame = 0; frame < 3; frame++) _scene.Scene.Step(0.016f);
        cLocalizationManager.Language = GameLanguage.DE;

        Assert.Equal(new[] { "Localized text on \"bare\" has no Text to write to." }, log.Texts);
    }

    [Fact]
    public void A_localized_image_shows_the_sprite_of_the_current_language()
    {
        var english = new Sprite(null, new Rect(0, 0, 4, 4), Vector2.Zero, name: "en");
        var german = new Sprite(null, new Rect(0, 0, 4, 4), Vector2.Zero, name: "de");
        var o = Object("banner");
        var image = o.AddComponent<Image>();
        var element = o.AddComponent(new cLocalizedImage { _sprites = new[] { english, german } });
        Assert.Same(image, element._image);

        _scene.Scene.Step(0.016f);
        Assert.Same(english, image.sprite);
        cLocalizationManager.Language = GameLanguage.DE;
        Assert.Same(german, image.sprite);
        // Index 2 has no sprite, so the image keeps the German one instead of going blank.
        cLocalizationManager.Language = (GameLanguage)2;
        Assert.Same(german, image.sprite);
    }
}
