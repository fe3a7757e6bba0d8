using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Support;

namespace RunawayWagon.Game.Tests.Localization;

/// <summary>
/// A scene with a small "strings" table, English as the language, and text elements whose widget is a
/// plain string. Disposing tears the scene down, so no element outlives its test.
/// </summary>
internal sealed class LocalizationScene : IDisposable
{
    public static readonly Worksheet Strings = new Worksheet()
        .Row(("id", "Info"), ("value_en", "not content"), ("value_de", "kein Inhalt"))
        .Row(("id", "_hello"), ("value_en", "Hello"), ("value_de", "Hallo"))
        .Row(("id", "_button_shortcut"), ("value_en", "Shortcut ({0})"), ("value_de", "Abkürzung ({0})"))
        .Row(("id", "_untranslated"), ("value_en", "Only English"), ("value_de", ""));

    public LocalizationScene(bool withTable = true)
    {
        // A settings keeper left behind by an earlier test would hand its language to the new table.
        if (cSettingsManager.main is { } stale)
        {
            GameObject.Destroy(stale.gameObject);
            stale.scene.FlushDestroyed();
        }
        cLocalizationManager._currentLanguage = GameLanguage.EN;
        Content = new ContentScene().Sheet("strings", Strings).Deliver();
        if (withTable) Table = Content.Add<cLocalizationManager>();
    }

    public ContentScene Content { get; }
    public Engine.Scene Scene => Content.Scene;
    public cLocalizationManager Table { get; } = null!;

    /// <summary>A text element whose widget starts with <paramref name="sceneText"/>.</summary>
    public FakeText Text(string sceneText, GameObject? parent = null)
        => new GameObject("text", parent, Scene).AddComponent(new FakeText { text = sceneText });

    public void Dispose()
    {
        Scene.Unload();
        cLocalizationManager._currentLanguage = GameLanguage.EN;
    }
}

/// <summary>A text element over a plain string, counting how often it was written.</summary>
internal sealed class FakeText : cLocalizedText
{
    public string text = "";
    public int writes;
    public Action? onRefresh;

    public override void Refresh()
    {
        onRefresh?.Invoke();
        base.Refresh();
    }

    public override void SetText(string value)
    {
        text = value;
        writes++;
    }

    public override string GetText() => text;
}
