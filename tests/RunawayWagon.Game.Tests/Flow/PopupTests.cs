/*
 * Checks popups opened through cMainMenu in a small scene of their own: texts, buttons, closing
 * and timeouts. The constructor builds the scene, string table, templates and menu, and Tap then
 * presses buttons through the scene's pointer input. The count of open popups is static, so every
 * test notes it at the start and compares only the difference.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Flow;

using Scene = RunawayWagon.Engine.Scene;

public sealed class PopupTests : IDisposable
{
    private readonly Scene _scene = new("popups", 1);
    private readonly cMainMenu _menu;

    /// <summary>
    /// The scene is made active before objects are created, and the strings are handed to the
    /// loader before the table component reads them. The language is static and set here, so the
    /// English texts don't depend on an earlier test.
    /// </summary>
    public PopupTests()
    {
        Scene.Active = _scene;
        cLocalizationManager.Language = GameLanguage.EN;
        cSheetDataLoader.Reset();
        var strings = new Worksheet()
            .Row(("id", "_title_key"), ("value_en", "Caught!"), ("value_de", "Eingeholt!"))
            .Row(("id", "_first"), ("value_en", "Again"), ("value_de", "Nochmal"));
        cSheetDataLoader.SetData(new[] { "strings" }, new[] { strings.ToJson() });
        new GameObject("tables", scene: _scene).AddComponent<cLocalizationManager>().LoadData();
        PopupTemplates.Register(_scene.Templates);
        var menuObject = new GameObject("menu", scene: _scene);
        menuObject.AddComponent<RectTransform>();
        menuObject.AddComponent<Canvas>();
        _menu = menuObject.AddComponent<cMainMenu>();
    }

    /// <summary>
    /// The sheet loader is static as well and is emptied, so that these strings don't reach other
    /// tests.
    /// </summary>
    public void Dispose()
    {
        _scene.Unload();
        cSheetDataLoader.Reset();
    }

    /// <summary>
    /// Press and release fall on separate frames, so the scene sees both. The button must be
    /// visible now; a name that is not on screen throws instead of tapping nowhere.
    /// </summary>
    private void Tap(string name)
    {
        var p = ScreenLocator.Locate(_scene, name) ?? throw new InvalidOperationException(name + " is not on screen");
        _scene.Input.PointerMove(p);
        _scene.Input.PointerDown(p);
        _scene.Step(0.02f);
        _scene.Input.PointerUp(p);
        _scene.Step(0.02f);
    }

    [Fact]
    public void A_tap_closes_the_dialog_first_then_runs_the_buttons_callback()
    {
        int before = cPopup.openPopups;
        var calls = new List<string>();
        var popup = _menu.CreatePopup("_title_key", "_text_key", "level_won", "");
        popup.AddButton("_first", () => calls.Add("first, closing: " + popup.closing + ", open: " + (cPopup.openPopups - before)));
        // This callback must never run: the single entry expected in calls shows that only the
        // tapped button acts.
        popup.AddButton("_second", () => calls.Add("second"));
        _scene.Step(0.02f);

        Assert.Equal(1, cPopup.openPopups - before);
        // Texts in the current language; a key the table lacks shows nothing.
        Assert.Equal(("Caught!", ""), (popup._name!.GetText(), popup._flavour!.GetText()));
        Assert.Equal(new[] { "_first", "_second" }, popup._buttonPanel!.children.Select(c => c.name));
        // The table has no row for _second, so its label is empty, although the button can still
        // be found by its key.
        Assert.Equal(new[] { "Again", "" }, popup._buttonPanel.children.Select(c => c.GetComponentInChildren<Text>()!.text));

        Tap("_first");

        Assert.Equal(new[] { "first, closing: True, open: 1" }, calls);   // still counted until the frame ends
        Assert.Equal(0, cPopup.openPopups - before);
        // The untapped button goes away together with its dialog.
        Assert.Null(_scene.FindObject("_second"));
    }

    [Fact]
    public void A_button_that_does_not_close_keeps_the_dialog_and_one_without_callback_only_closes()
    {
        int before = cPopup.openPopups;
        int stays = 0;
        var popup = _menu.CreatePopup("t", "x", "", "");
        popup.AddButton("_stay", () => stays++, doNotClose: true);
        popup.AddButton("_close", null);
        _scene.Step(0.02f);

        Tap("_stay");
        Tap("_stay");
        // Both taps reached the callback, and the dialog is still open after them.
        Assert.Equal((2, 1), (stays, cPopup.openPopups - before));

        Tap("_close");
        Assert.Equal(0, cPopup.openPopups - before);
    }

    [Fact]
    public void A_timeout_without_callback_closes_the_dialog()
    {
        int before = cPopup.openPopups;
        var popup = _menu.CreatePopup("t", "x", "", "");
        // Half a second is four steps of 0.125, and these fractions are exact in binary, so the
        // remaining time reaches zero without a rounding error.
        popup.SetTimeout(0.5f, null);

        for (int i = 0; i < 4; i++) _scene.Step(0.125f);
        Assert.Equal(1, cPopup.openPopups - before);      // time is up now, and checked before counting down
        _scene.Step(0.125f);
        Assert.Equal(0, cPopup.openPopups - before);
    }
}
