using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Interface;
using static RunawayWagon.Scenes.MenuLook;

namespace RunawayWagon.Scenes;

/// <summary>
/// The settings screen over the menus (a canvas above the title and the credits), with the keys
/// listed beside the settings, and the ring that marks a button chosen by key. Control names are
/// stable: replay scripts and tests click them.
/// </summary>
public static class SettingsSetup
{
    public const string ScreenName = "SettingsScreen";
    public const string BackButton = "SettingsBackButton";
    public const string MusicDown = "SettingsMusicDown";
    public const string MusicUp = "SettingsMusicUp";
    public const string SoundDown = "SettingsSoundDown";
    public const string SoundUp = "SettingsSoundUp";
    public const string LanguageButton = "SettingsLanguage";
    public const string TextSizeButton = "SettingsTextSize";
    public const string FullScreenButton = "SettingsFullScreen";
    public const string ColourBlindButton = "SettingsColourBlind";
    public const string UnavailableOptionsButton = "SettingsUnavailableOptions";

    private static readonly Vector2 BoxSize = new(1560, 860);
    private const float RowHeight = 84f;

    public static void Build(Engine.Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, ScreenName + "Canvas", sortingOrder: 12);
        var panel = new GameObject(ScreenName, canvas.gameObject);
        panel.AddComponent<RectTransform>().StretchToParent();
        var screen = canvas.gameObject.AddComponent<cSettingsScreen>();
        screen._panel = panel;

        var dim = Rect(panel, "SettingsDim", Dim with { a = 0.8f }, TopLeft, Vector2.Zero, Vector2.Zero);
        dim.rectTransform.StretchToParent();
        dim.raycastTarget = true;       // the menu below takes no taps while the screen is open
        var box = Box(panel, "SettingsBox", Centre, Vector2.Zero, BoxSize);
        box.AddComponent<cFocusGroup>();
        Label(box, "SettingsTitle", "_settings_title", 54, Top, new Vector2(0, 28), new Vector2(BoxSize.X - 80, 76), style: FontStyle.Bold);
        Rect(box, "SettingsRule", Ink with { a = 0.35f }, Top, new Vector2(0, 112), new Vector2(BoxSize.X - 80, 3));

        float y = 140;
        screen._musicValue = StepperRow(box, "_settings_music", MusicDown, MusicUp, screen.MusicDown, screen.MusicUp, ref y);
        screen._soundValue = StepperRow(box, "_settings_sound", SoundDown, SoundUp, screen.SoundDown, screen.SoundUp, ref y);
        screen._languageValue = ToggleRow(box, "_settings_language", LanguageButton, screen.ToggleLanguage, ref y);
        screen._textSizeValue = ToggleRow(box, "_settings_textsize", TextSizeButton, screen.NextTextSize, ref y);
        screen._fullScreenValue = ToggleRow(box, "_settings_fullscreen", FullScreenButton, screen.ToggleFullScreen, ref y);
        screen._colourBlindValue = ToggleRow(box, "_settings_colourblind", ColourBlindButton, screen.ToggleColourBlind, ref y);
        screen._unavailableOptionsValue = ToggleRow(box, "_settings_unavailable", UnavailableOptionsButton, screen.ToggleUnavailableOptions, ref y);

        BuildKeyList(box);
        Button(box, BackButton, "_menu_back", Bottom, new Vector2(0, -32), new Vector2(360, 84), screen.Close, pivot: Bottom);

        panel.SetActive(false);
        BuildFocusRing(scene);
    }

    private static Text StepperRow(GameObject box, string key, string down, string up, Action onDown, Action onUp, ref float y)
    {
        RowLabel(box, key, y);
        Button(box, down, "_settings_less", TopLeft, new Vector2(440, y + 8), new Vector2(90, 72), onDown, 40f);
        var value = Text(box, key + "Value", "", 34, TopLeft, new Vector2(540, y + 8), new Vector2(160, 72), style: FontStyle.Bold);
        Button(box, up, "_settings_more", TopLeft, new Vector2(710, y + 8), new Vector2(90, 72), onUp, 40f);
        y += RowHeight;
        return value;
    }

    private static Text ToggleRow(GameObject box, string key, string name, Action onClick, ref float y)
    {
        RowLabel(box, key, y);
        var button = Button(box, name, "", TopLeft, new Vector2(440, y + 8), new Vector2(360, 72), onClick, 32f);
        // The button shows the value itself: its label is set by the screen, not from a text key.
        var text = button.gameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        GameObject.Destroy(button.gameObject.GetComponentInChildren<Content.cLocalizedTextUI>(includeInactive: true));
        y += RowHeight;
        return text;
    }

    /// <summary>
    /// A row's name, in a box a little lower than the row so that two-line names of neighbouring rows
    /// keep a gap at any text size; a name that would not fit its box gets smaller.
    /// </summary>
    private static void RowLabel(GameObject box, string key, float y)
    {
        var label = Label(box, key + "Label", key, 32, TopLeft, new Vector2(48, y + 3), new Vector2(380, RowHeight - 6), TextAnchor.MiddleLeft);
        label.GetComponent<Text>()!.shrinkToFitBox = true;
    }

    /// <summary>Every key the game knows, in the current language, in a column on the right.</summary>
    private static void BuildKeyList(GameObject box)
    {
        Label(box, "SettingsKeysTitle", "_settings_keys", 34, TopLeft, new Vector2(880, 136), new Vector2(640, 56), TextAnchor.MiddleLeft,
            FontStyle.Bold);
        var list = Text(box, "SettingsKeys", "", 25, TopLeft, new Vector2(880, 196), new Vector2(640, 520), TextAnchor.UpperLeft);
        list.gameObject.AddComponent<cKeyList>()._text = list;
    }

    private static void BuildFocusRing(Engine.Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "FocusRingCanvas", sortingOrder: 40);
        var holder = new GameObject("FocusRing", canvas.gameObject);
        holder.AddComponent<RectTransform>().StretchToParent();
        var ring = holder.AddComponent<cFocusRing>();
        var bars = new RectTransform[4];
        for (int i = 0; i < 4; i++)
        {
            var bar = Rect(holder, "FocusBar" + i, Gold, TopLeft, Vector2.Zero, Vector2.Zero);
            bars[i] = bar.rectTransform;
            bar.gameObject.SetActive(false);
        }
        ring._bars = bars;
    }
}
