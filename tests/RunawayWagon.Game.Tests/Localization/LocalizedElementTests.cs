/*
 * Tests how localized elements pick up their text or object, follow language switches and drop out
 * when destroyed. Each test builds elements in a LocalizationScene, whose small table holds
 * English at index 0 and German at index 1, and then usually assigns
 * cLocalizationManager.Language, which refreshes the living elements before it returns. The
 * language and the list of elements are static, so the scene is disposed after each test to reset
 * the one and empty its share of the other. The loading tests add a cGameManager to hold elements
 * back, and the settings tests add a cSettingsManager that supplies and saves the language.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Saves;

namespace RunawayWagon.Game.Tests.Localization;

public class LocalizedElementTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case, including each
    /// Theory row, starts with its own scene in English.
    /// </summary>
    private readonly LocalizationScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_scene_text_holding_a_key_shows_its_text_and_follows_every_language_switch()
    {
        var key = _scene.Text("_hello");
        var shortcut = _scene.Text("");
        // The number fills the {0} of the table text, and has to be filled in again after a
        // switch: "Shortcut (3)" becomes "Abkürzung (3)".
        shortcut.Init(cStrings.shortcutButton, 3);
        var name = _scene.Text("");
        var record = new[] { "Bread", "Brot" };
        name.Init(record);

        Assert.True(key._loaded);
        Assert.Equal(("Hello", "Shortcut (3)", "Bread"), (key.text, shortcut.text, name.text));
        // The element holds the caller's array itself, not a copy, so a later change to the
        // record's array would be visible through the element.
        Assert.Same(record, name._strings);

        cLocalizationManager.Language = GameLanguage.DE;
        Assert.Equal(("Hallo", "Abkürzung (3)", "Brot"), (key.text, shortcut.text, name.text));

        cLocalizationManager.Language = GameLanguage.EN;
        Assert.Equal(("Hello", "Shortcut (3)", "Bread"), (key.text, shortcut.text, name.text));
    }

    [Fact]
    public void Unknown_keys_keep_their_text_and_empty_translations_show_the_text_from_before()
    {
        using var log = Log.Capture();
        // Creating the element is enough to look its key up: the log line is already there before
        // any frame has run.
        var unknown = _scene.Text("_not_a_key");
        var half = _scene.Text("_untranslated");
        Assert.Equal(new[] { "\"_not_a_key\" not found." }, log.Texts);

        cLocalizationManager.Language = GameLanguage.DE;
        Assert.Equal("_not_a_key", unknown.text);
        // A key that is not found fills both language slots with the widget's own text, so a
        // switch has something to show and the key stays visible.
        Assert.Equal(new[] { "_not_a_key", "_not_a_key" }, unknown._strings);
        // The German cell is empty, so the slot takes what the widget held before the look-up,
        // which here is the key itself.
        Assert.Equal("_untranslated", half.text);

        // The fill went into the table's own array: later look-ups of the key see it too.
        Assert.Equal(new[] { "Only English", "_untranslated" }, _scene.Table.GetStrings("_untranslated"));
        // Had the German slot still been empty, this element would have filled it with "changed";
        // it shows "_untranslated" because the first element's fill is already in the table.
        var later = _scene.Text("changed");
        later.Init("_untranslated");
        Assert.Equal("_untranslated", later.text);
    }

    /// <summary>
    /// Strings handed over directly get no fill, unlike those found by key: the empty German entry
    /// is shown as it is.
    /// </summary>
    [Fact]
    public void A_content_text_with_an_empty_entry_shows_nothing_in_that_language()
    {
        var name = _scene.Text("");
        name.Init(new[] { "Wine", "" });
        cLocalizationManager.Language = GameLanguage.DE;
        Assert.Equal("", name.text);
    }

    [Fact]
    public void Clear_blanks_the_widget_without_changing_whether_it_was_initialised()
    {
        var text = _scene.Text("_hello");
        // Only the widget is emptied. The element still counts as loaded, while one that never had
        // a text stays not loaded.
        text.Clear();
        Assert.Equal(("", true), (text.text, text._loaded));

        var fresh = _scene.Text("");
        fresh.Clear();
        Assert.False(fresh._loaded);
    }

    [Fact]
    public void Destroyed_elements_are_skipped_at_once_and_forgotten_at_the_end_of_the_frame()
    {
        var kept = _scene.Text("_hello");
        var parent = new GameObject("popup", scene: _scene.Scene);
        var child = _scene.Text("_hello", parent);
        var gone = _scene.Text("_hello");
        // The list is static, so the test compares with a count taken here instead of expecting a
        // fixed number.
        int before = cLocalizedItem._items.Count;

        GameObject.Destroy(gone.gameObject);
        GameObject.Destroy(parent);
        // The switch comes between Destroy and the end of the frame, when both elements are still
        // listed. They must be skipped all the same, the child too, though only its parent was
        // destroyed.
        cLocalizationManager.Language = GameLanguage.DE;

        Assert.Equal(("Hallo", "Hello", "Hello"), (kept.text, child.text, gone.text));
        _scene.Scene.Step(0.016f);
        // Two fewer: the element destroyed directly and the one under the destroyed parent.
        Assert.Equal(before - 2, cLocalizedItem._items.Count);
        Assert.DoesNotContain(gone, cLocalizedItem._items);
        Assert.DoesNotContain(child, cLocalizedItem._items);
    }

    [Fact]
    public void Elements_refresh_in_the_order_they_were_created()
    {
        var order = new List<string>();
        var first = _scene.Text("_hello");
        var second = _scene.Text("_hello");
        // Hooked up after creation, so the refreshes that initialise the elements are not
        // recorded.
        first.onRefresh = () => order.Add("first");
        second.onRefresh = () => order.Add("second");

        cLocalizationManager.RefreshLanguage();
        Assert.Equal(new[] { "first", "second" }, order);
    }

    [Fact]
    public void A_language_outside_an_elements_text_leaves_it_unchanged()
    {
        var text = _scene.Text("_hello");
        var shortText = _scene.Text("");
        shortText.Init(new[] { "only one" });
        int writes = text.writes;

        // Index 5 lies beyond the two strings. The write count shows that the widget is not even
        // rewritten with the same text.
        cLocalizationManager.Language = (GameLanguage)5;
        Assert.Equal(("Hello", writes), (text.text, text.writes));

        cLocalizationManager.Language = GameLanguage.DE;
        // German is index 1, which exists for the table text but not for the array of one, so only
        // the first element changes.
        Assert.Equal(("Hallo", "only one"), (text.text, shortText.text));
    }

    [Fact]
    public void An_element_with_an_empty_scene_text_never_initialises_itself()
    {
        var text = _scene.Text("");
        // Several frames pass so that a delayed attempt to initialise would show up as well.
        for (int frame = 0; frame < 3; frame++) _scene.Scene.Step(0.016f);
        Assert.False(text._loaded);
        Assert.Null(text._strings);
        Assert.Equal(0, text.writes);
    }

    [Fact]
    public void While_the_game_loads_its_content_elements_wait_and_take_their_key_afterwards()
    {
        using var platform = new TempPlatform();
        var game = new GameObject("game", scene: _scene.Scene).AddComponent<cGameManager>();
        var text = _scene.Text("_hello");
        Assert.False(text._loaded);

        // TryInit is called by hand instead of stepping the scene, so only the state set here
        // decides the outcome: LOADING makes the element wait, MENU lets it look up its key.
        game.GameState = GameState.LOADING;
        text.TryInit();
        Assert.Equal(("_hello", false), (text.text, text._loaded));

        game.GameState = GameState.MENU;
        text.TryInit();
        Assert.Equal(("Hello", true), (text.text, text._loaded));
    }

    [Fact]
    public void Re_enabling_an_element_that_waited_initialises_it()
    {
        using var platform = new TempPlatform();
        var game = new GameObject("game", scene: _scene.Scene).AddComponent<cGameManager>();
        var text = _scene.Text("_hello");
        game.GameState = GameState.MENU;

        text.gameObject.SetActive(false);
        // Reaching the menu does not initialise the element by itself; activating its object again
        // does, without a frame in between.
        Assert.False(text._loaded);
        text.gameObject.SetActive(true);
        Assert.Equal("Hello", text.text);
    }

    [Fact]
    public void In_a_scene_without_a_text_table_a_key_stays_as_it_is()
    {
        _scene.Table.gameObject.SetActive(false);
        GameObject.Destroy(_scene.Table);
        // Destroy alone takes effect only at the end of a frame; flushing removes the table before
        // the text below is created and looks for it.
        _scene.Scene.FlushDestroyed();
        using var log = Log.Capture();

        var text = _scene.Text("_hello");
        // The element counts as initialised even though nothing was found, and keeps its key as
        // text.
        Assert.Equal(("_hello", true), (text.text, text._loaded));
        Assert.Equal(new[] { "No text table in the scene to look up \"_hello\"." }, log.Texts);
    }

    [Fact]
    public void A_localized_object_shows_the_object_of_the_current_language_from_its_first_frame()
    {
        var english = new GameObject("en", scene: _scene.Scene);
        var german = new GameObject("de", scene: _scene.Scene);
        var item = new GameObject("sign", scene: _scene.Scene).AddComponent(new cLocalizedObject { _objects = new[] { english, german } });
        // Set through _currentLanguage and not through Language, so it is the first frame that has
        // to bring up the German object.
        cLocalizationManager._currentLanguage = GameLanguage.DE;

        _scene.Scene.Step(0.016f);
        Assert.True(item._loaded);
        Assert.Equal((false, true), (english.activeSelf, german.activeSelf));

        cLocalizationManager.Language = GameLanguage.EN;
        Assert.Equal((true, false), (english.activeSelf, german.activeSelf));

        // Index 2 has no object, so both are hidden. A text in the same position keeps what it
        // shows.
        cLocalizationManager.Language = (GameLanguage)2;
        Assert.Equal((false, false), (english.activeSelf, german.activeSelf));
    }

    /// <summary>
    /// A device language without a translation, here "fr", gives English.
    /// </summary>
    [Theory]
    [InlineData("de", GameLanguage.DE)]
    [InlineData("fr", GameLanguage.EN)]
    public void The_settings_set_the_language_at_start_and_it_reaches_the_texts(string device, GameLanguage expected)
    {
        using var platform = new TempPlatform(device);
        var text = _scene.Text("_hello");

        // The text already exists when the settings arrive, so the language they choose has to
        // reach elements created earlier, and does so without a frame.
        new GameObject("settings", scene: _scene.Scene).AddComponent<cSettingsManager>();
        Assert.Equal(expected, cLocalizationManager.Language);
        Assert.Equal(expected == GameLanguage.DE ? "Hallo" : "Hello", text.text);

        cSettingsManager.main!.language = GameLanguage.EN;
        Assert.Equal("Hello", text.text);
    }

    [Fact]
    public void A_language_set_here_is_the_one_the_settings_save_and_texts_refresh_once()
    {
        using var platform = new TempPlatform("en");
        var settings = new GameObject("settings", scene: _scene.Scene).AddComponent<cSettingsManager>();
        var text = _scene.Text("_hello");
        // Counted after the settings and the text have both started, so the one extra write below
        // belongs to the switch alone. A second refresh by way of the settings would make it two.
        int writes = text.writes;

        cLocalizationManager.Language = GameLanguage.DE;
        settings.Save();

        Assert.Equal(GameLanguage.DE, settings.language);
        Assert.Equal(GameLanguage.DE, settings.fileManager.LoadFile().language);
        Assert.Equal(("Hallo", writes + 1), (text.text, text.writes));
    }
}
