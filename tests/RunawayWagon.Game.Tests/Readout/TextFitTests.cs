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
            // A line's worth of slack: a single line is drawn centred in a box a little lower than the font.
            else if (text.wrap && text.preferredHeight > box.Y + text.fontSize * text.shownScale * 0.5f)
                found.Add(name + " needs " + text.preferredHeight.ToString("0") + " of " + box.Y.ToString("0"));
        }
        return found;
    }

    [Theory]
    [InlineData(GameLanguage.EN)]
    [InlineData(GameLanguage.DE)]
    public void Every_text_fits_its_box_without_a_word_broken_inside(GameLanguage language)
    {
        using var game = ReadoutGame.InMenu(language, new Dictionary<string, string>());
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
}
