/*
 * Starts the game on its shipped content and opens every merchant in turn, leaving each dialog by
 * the cancel button before the next one starts. The captured log serves twice: first to show that
 * loading reported no merchant problem, and at the end to count one cancel event per merchant.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Merchant;

/// <summary>The merchants the game ships with pass the content check and open with their goods.</summary>
public class ShippedMerchantTests
{
    [Fact]
    public void Every_shipped_merchant_opens_a_dialog_with_stock_and_passes_the_content_check()
    {
        using var log = RunawayWagon.Engine.Log.Capture();
        using var game = new HeadlessGame(new HeadlessGameOptions { FixedDt = 0.05f, Language = GameLanguage.EN, Seed = 3 });
        game.RunUntilGameScene();
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 40, "level set up");
        // Content check messages name their merchant with these words, as in "Invalid item of
        // merchant trader: nothing 2", so one search covers both bad items and bad properties.
        Assert.DoesNotContain(log.Texts, t => t.Contains("of merchant", StringComparison.Ordinal));

        var merchants = cMerchantManager.main.GetAllData();
        Assert.True(merchants.Count >= 2);
        foreach (var merchant in merchants)
        {
            cMerchantManager.main.StartMerchant(merchant.id);
            game.Step(2);
            // Single also fails when two dialogs are open, which would mean that the previous one
            // had not closed.
            var popup = game.Scene.FindComponents<cMerchantPopup>().Single(p => !p.gameObject.destroyed);
            Assert.NotEmpty(popup.MerchantInventory!.List);
            Assert.NotNull(game.Find(cStrings.merchantButtonTrade));
            game.ClickOn(cStrings.merchantButtonCancel);
            game.Step(2);
            Assert.DoesNotContain(game.Scene.FindComponents<cMerchantPopup>(), p => !p.gameObject.destroyed);
        }
        Assert.Equal(merchants.Count, log.Texts.Count(t => t == "Starting event: " + cStrings.eventMerchantCancel));
    }
}
