using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Menu;
using RunawayWagon.Journey;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Readout;

/// <summary>
/// Every text of both languages, laid out in the box that shows it: the menus, the settings, the HUD
/// and its route legend, every event dialog with its options and every trade dialog. No word is
/// broken inside, no text runs past its box.
/// </summary>
public class TextFitTests
{
    /// <summary>The texts on screen now that break a word or need more height than their box has.</summary>
    private static List<string> Misfits(RunawayWagon.Host.HeadlessGame game, string where)
    {
        game.Render();
        var found = new List<string>();
        foreach (var text in game.Scene.FindComponents<Text>())
        {
            if (!text.isActiveAndEnabled || string.IsNullOrWhiteSpace(text.text)) continue;
            if (text.GetComponentInParent<Canvas>() is { enabled: false }) continue;
            var box = text.rectTransform.size;
            if (box.X <= 0 || box.Y <= 0) continue;      // laid out by a group, measured elsewhere
            string name = where + ": " + text.gameObject.name + " \"" + text.plainText.Replace("\n", " / ") + "\"";
            if (text.splitsAWord) found.Add(name + " breaks a word");
            // As drawn, after a larger text size has been fitted to the box. Half a line's slack: a single
            // line is drawn centred in a box a little lower than the font.
            else if (text.wrap && text.shownSize.Y is var shown && shown > box.Y + text.fontSize * text.shownScale * 0.5f)
                found.Add(name + " needs " + shown.ToString("0") + " of " + box.Y.ToString("0"));
        }
        return found;
    }

    [Theory]
    [InlineData(GameLanguage.EN, 100)]
    [InlineData(GameLanguage.DE, 100)]
    [InlineData(GameLanguage.EN, 150)]
    [InlineData(GameLanguage.DE, 125)]
    [InlineData(GameLanguage.DE, 150)]
    public void Every_text_fits_its_box_without_a_word_broken_inside(GameLanguage language, int textSize)
    {
        using var game = ReadoutGame.InMenu(language, new Dictionary<string, string>());
        cSettingsManager.main!.textSize = textSize;
        game.Step();
        Assert.Equal(textSize / 100f, game.Scene.Screen.textScale, 3);
        var misfits = new List<string>();
        misfits.AddRange(Misfits(game, "title"));
        game.ClickOn(MenuSetup.SettingsButton);
        misfits.AddRange(Misfits(game, "settings"));
        game.ClickOn(SettingsSetup.BackButton);
        game.Wait(1f);

        MenuGame.PlayNewGame(game);
        misfits.AddRange(Misfits(game, "road"));
        // The route legend as it opens (its taps are tested with the legend itself).
        var legend = game.Scene.FindComponent<Interface.cRouteLegend>()!;
        legend.Toggle();
        misfits.AddRange(Misfits(game, "route legend"));
        legend.Hide();
        game.ClickOn(MenuSetup.PauseButton);
        game.Wait(1.1f);
        misfits.AddRange(Misfits(game, "pause"));
        game.ClickOn(MenuSetup.ResumeButton);
        game.Wait(1.1f);

        // Every item's name in the player's row.
        var row = RunawayWagon.Party.cPlayerInventory.main!;
        foreach (var held in row.List.ToList()) row.RemoveItem(held, 100);
        foreach (var item in RunawayWagon.Party.cItemManager.main.GetAllData())
        {
            row.ReceiveItem(item, 1);
            game.Step();
            misfits.AddRange(Misfits(game, "row " + item.id));
            row.RemoveItem(item, 100);
        }

        // Every event with a dialog, with every option it offers now.
        int dialogs = 0;
        foreach (var e in cEventManager.main.GetAllData().Where(e => !cEventManager.IsPassThroughEvent(e)).OrderBy(e => e.id, StringComparer.Ordinal))
        {
            cEventManager.main.StartEvent(e.id);
            game.Step();
            if (game.Scene.FindComponents<cEventPopup>().Any(p => !p.closing)) dialogs++;
            misfits.AddRange(Misfits(game, e.id));
            foreach (var popup in game.Scene.FindComponents<Interface.cPopup>(includeInactive: true)) popup.Close();
            game.Step();
        }
        Assert.True(dialogs > 50, dialogs + " dialogs seen");

        // Every merchant's trade dialog with its goods, the mood and what a "no" may cost.
        foreach (var merchant in cMerchantManager.main.GetAllData())
        {
            cMerchantManager.main.StartMerchant(merchant);
            game.Step(2);
            misfits.AddRange(Misfits(game, "merchant " + merchant.id));
            foreach (var popup in game.Scene.FindComponents<Interface.cPopup>(includeInactive: true)) popup.Close();
            game.Step();
        }
        Assert.Empty(misfits.Distinct());
    }

    /// <summary>Where the text's ink lies on the canvas: its drawn lines placed in its box by its alignment.</summary>
    private static Rect Ink(Text text)
    {
        var box = text.rectTransform.rect;
        var shown = text.shownSize;
        int a = (int)text.alignment;
        float x = box.x + (box.width - Math.Min(shown.X, box.width)) * (a % 3) / 2f;
        float y = box.y + (box.height - shown.Y) * (a / 3) / 2f;
        return new Rect(x, y, Math.Min(shown.X, box.width), shown.Y);
    }

    /// <summary>
    /// The settings at every text size: each text as drawn stays in its box, and no two texts' lines run
    /// into each other (the two-line German names sit in rows only a little taller than two lines).
    /// </summary>
    [Theory]
    [InlineData(GameLanguage.EN)]
    [InlineData(GameLanguage.DE)]
    public void Settings_texts_keep_clear_of_each_other_at_every_text_size(GameLanguage language)
    {
        using var game = ReadoutGame.InMenu(language, new Dictionary<string, string>());
        game.ClickOn(MenuSetup.SettingsButton);
        var misfits = new List<string>();
        foreach (int percent in new[] { 100, 125, 150 })
        {
            game.Render();
            Assert.Equal(percent / 100f, game.Scene.Screen.textScale, 3);
            var screen = game.Scene.FindComponent<Interface.cSettingsScreen>()!;
            var texts = screen.gameObject.GetComponentsInChildren<Text>()
                .Where(t => t.isActiveAndEnabled && !string.IsNullOrWhiteSpace(t.text)).ToList();
            Assert.True(texts.Count > 10, texts.Count + " texts");
            string Name(Text t) => percent + " %: \"" + t.plainText.Replace("\n", " / ") + "\"";
            foreach (var t in texts)
                if (t.shownSize.Y > t.rectTransform.size.Y + 0.5f)
                    misfits.Add(Name(t) + " is " + t.shownSize.Y.ToString("0") + " high in " + t.rectTransform.size.Y.ToString("0"));
            for (int i = 0; i < texts.Count; i++)
                for (int j = i + 1; j < texts.Count; j++)
                {
                    Rect a = Ink(texts[i]), b = Ink(texts[j]);
                    if (a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height)
                        misfits.Add(Name(texts[i]) + " runs into " + Name(texts[j]));
                }
            game.ClickOn(SettingsSetup.TextSizeButton);
        }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }
}
