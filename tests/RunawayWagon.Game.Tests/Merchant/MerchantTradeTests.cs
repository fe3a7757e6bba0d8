using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Merchant;

/// <summary>The trade dialog in the running game: the stock, the mood, the trade rolls and where every unit ends up.</summary>
public class MerchantTradeTests
{
    [Theory]
    // merchant offer, player offer (";"-separated), happiness, shown text
    [InlineData("gem", "amber", 100f / 3f, "33 %")]
    [InlineData("gem", "fig", 100f, "100 %")]
    [InlineData("gem", "twig", 0f, "0 %")]
    [InlineData("gem", "ore", 100f, "100 %")]       // high value: counts 20
    [InlineData("gem", "slag", 0f, "0 %")]          // low value: counts 5
    [InlineData("gem", "dual", 100f, "100 %")]      // in both lists: the high list wins
    [InlineData("gem;gem", "fig;amber", 66.667f, "66 %")]   // shown truncated
    [InlineData("", "", 0f, "0 %")]
    [InlineData("", "twig", 100f, "100 %")]
    public void The_mood_compares_the_two_offers_by_value(string merchantOffer, string playerOffer, float happiness, string text)
    {
        using var g = new MerchantGame();
        var popup = g.Open();
        foreach (var id in merchantOffer.Split(';', StringSplitOptions.RemoveEmptyEntries)) g.TapStock(id);
        foreach (var id in playerOffer.Split(';', StringSplitOptions.RemoveEmptyEntries)) g.TapPlayerItem(id);
        g.Game.Step();

        Assert.Equal(happiness, popup.Happiness, 2);
        Assert.Equal(text, g.Game.Find(MerchantSetup.ValueText01Name)!.GetComponent<Text>()!.text);
        Assert.Equal(text, g.Game.Find(MerchantSetup.ValueText02Name)!.GetComponent<Text>()!.text);
        float bar = g.Game.Find(MerchantSetup.ValueBarName)!.GetComponent<RectTransform>()!.sizeDelta.X;
        Assert.Equal(happiness * MerchantSetup.BarWidth / 100f, bar, 1);
        Assert.Equal(GameState.POPUP, g.State);
    }

    [Fact]
    public void Stock_slots_count_offered_units_and_a_tap_on_an_empty_slot_takes_them_all_back()
    {
        using var g = new MerchantGame();
        var popup = g.Open();
        string name = g.StockSlotName("gem");
        var slot = (cMerchantItem)g.Game.Find(name)!.GetComponent<cMerchantItem>()!;
        Assert.Equal("0/3", slot.CountLabel);
        Assert.False(slot.Highlighted);
        // The unknown stock entry was reported by the content check and left out; only gem and fig are for sale.
        Assert.Contains("<color=red>Invalid item of merchant trader: nothing 2</color>", g.Log.Texts);
        Assert.Contains("<color=red>Invalid property of merchant trader: nope</color>", g.Log.Texts);
        Assert.Equal(new[] { "fig", "gem" }, popup.MerchantInventory!.List.Select(i => i.id).Distinct().OrderBy(i => i));

        g.Tap(name);
        g.Tap(name);
        Assert.Equal("2/3", slot.CountLabel);
        Assert.True(slot.Highlighted);
        g.Tap(name);
        Assert.Equal("3/3", slot.CountLabel);
        Assert.Equal(3, popup.MerchantOffer!.GetItemCount("gem"));

        g.Tap(name);   // only the placeholder is left: everything comes back
        Assert.Equal("0/3", slot.CountLabel);
        Assert.False(slot.Highlighted);
        Assert.Equal(0, popup.MerchantOffer.GetItemCount("gem"));
        Assert.Equal(4, popup.MerchantInventory.GetItemCount("gem"));
        Assert.Equal(0, g.Player.GetItemCount("gem"));
    }

    [Fact]
    public void Without_a_fail_chance_an_unchanged_offer_is_refused_again_and_a_better_one_is_accepted()
    {
        using var g = new MerchantGame(failProbability: 0f);
        var popup = g.Open();
        g.TapStock("gem");     // a gem, worth 10
        g.TapPlayerItem("twig");                          // worth 5: happiness 0, never a success

        g.Tap(cStrings.merchantButtonTrade);
        g.Tap(cStrings.merchantButtonTrade);
        Assert.Equal(2, g.StartedEvents(cStrings.eventMerchantFailOnce));
        Assert.Same(popup, g.Popup);
        Assert.Equal(0f, popup.MinimalHappiness);
        Assert.Equal(1, popup.MerchantOffer!.GetItemCount("gem"));

        g.TapPlayerItem("fig");                           // 25 against 10: full happiness
        g.Tap(cStrings.merchantButtonTrade);
        Assert.Equal(1, g.StartedEvents(cStrings.eventMerchantSuccess));
        Assert.Null(g.Popup);
        Assert.Equal(1, g.Player.GetItemCount("gem"));
        Assert.Equal(0, g.Player.GetItemCount("twig") + g.Player.GetItemCount("fig"));   // paid
        Assert.Equal(GameState.RUNNING, g.State);
    }

    [Fact]
    public void A_refusal_raises_the_bar_to_the_current_mood()
    {
        using var g = new MerchantGame(failProbability: 0f);
        var popup = g.Open();
        g.TapStock("gem");
        g.TapPlayerItem("amber");                        // 33 %
        // A seed whose first draw is above the mood, so the first try is refused.
        int seed = Enumerable.Range(1, 100).First(s => new GameRandom(s).Range(0f, 100f) > 40f);
        GameRandom.Shared.Reseed(seed);
        g.Tap(cStrings.merchantButtonTrade);
        Assert.Equal(1, g.StartedEvents(cStrings.eventMerchantFailOnce));
        Assert.Equal(100f / 3f, popup.MinimalHappiness, 2);
        // From then on the same offer can only be refused, whatever the draws.
        for (int i = 0; i < 10; i++) g.Tap(cStrings.merchantButtonTrade);
        Assert.Equal(11, g.StartedEvents(cStrings.eventMerchantFailOnce));
        Assert.Equal(0, g.StartedEvents(cStrings.eventMerchantSuccess));
    }

    /// <summary>Fresh dialogs with the same offer (33 %, fail chance 50 %) under fixed seeds: the outcome follows the shared draws.</summary>
    [Fact]
    public void The_outcome_of_a_try_follows_the_shared_random_draws()
    {
        using var g = new MerchantGame(failProbability: 50f);
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 12; seed++)
        {
            var popup = g.Open();
            g.TapStock("gem");
            g.TapPlayerItem("amber");
            var mirror = new GameRandom(seed);
            string expected = mirror.Range(0f, 100f) < popup.Happiness ? cStrings.eventMerchantSuccess
                : mirror.Range(0f, 1f) < 0.5f ? cStrings.eventMerchantFail : cStrings.eventMerchantFailOnce;
            seen.Add(expected);
            int before = g.StartedEvents(expected);
            int amberBefore = g.Everywhere("amber");

            GameRandom.Shared.Reseed(seed);
            g.Tap(cStrings.merchantButtonTrade);
            Assert.Equal(before + 1, g.StartedEvents(expected));
            if (expected == cStrings.eventMerchantFailOnce)
            {
                Assert.NotNull(g.Popup);
                g.Tap(cStrings.merchantButtonCancel);
            }
            Assert.Null(g.Popup);
            // Paid on success, handed back otherwise; the gem comes only with a success.
            Assert.Equal(expected == cStrings.eventMerchantSuccess ? amberBefore - 1 : amberBefore, g.Everywhere("amber"));
            if (g.Everywhere("amber") == 0) g.Player.ReceiveItem("amber", 2);
        }
        Assert.Equal(3, seen.Count);
        Assert.Equal(seen.Contains(cStrings.eventMerchantSuccess) ? 1 : 0, Math.Min(1, g.Player.GetItemCount("gem")));
    }

    [Fact]
    public void Breaking_off_hands_the_whole_player_offer_back_to_the_player_inventory()
    {
        using var g = new MerchantGame(failProbability: 100f);
        var stick = cItemManagerData("stick");
        var popup = g.Open();
        foreach (var id in new[] { "gem", "gem", "gem", "fig" }) g.TapStock(id);
        g.TapPlayerItem("amber");
        g.TapPlayerItem("amber");
        // A character's equipment goes into the offer the way a tap on the character's row sends it.
        Assert.Equal(1, g.A.Inventory.RemoveItem(stick, 1));
        Assert.True(popup.OfferItem(stick));
        Assert.Equal(0, g.Player.GetItemCount("amber"));

        // 30 against 50 gives a mood of 6 %: a seed whose first draw is above it, then the certain fail chance breaks off.
        GameRandom.Shared.Reseed(Enumerable.Range(1, 100).First(s => new GameRandom(s).Range(0f, 100f) > 70f));
        g.Tap(cStrings.merchantButtonTrade);
        Assert.Equal(1, g.StartedEvents(cStrings.eventMerchantFail));
        Assert.Null(g.Popup);
        Assert.Equal(2, g.Player.GetItemCount("amber"));
        Assert.Equal(1, g.Player.GetItemCount("stick"));  // to the player, not back to the character
        Assert.Equal(0, g.A.Inventory.GetItemCount("stick"));
        Assert.Equal((0, 1), (g.Everywhere("gem"), g.Player.GetItemCount("fig")));   // none of the merchant offer
        // The player's row taps no longer feed an offer.
        Assert.All(g.Player.Display!.Slots, s => Assert.Null(s._limitTarget));
    }

    [Fact]
    public void Leaving_returns_the_player_offer_and_keeps_none_of_the_merchant_offer()
    {
        using var g = new MerchantGame();
        g.Open();
        g.TapStock("gem");
        g.TapPlayerItem("amber");
        g.TapPlayerItem("fig");
        Assert.Equal(1, g.Player.GetItemCount("amber"));
        int amber = g.Everywhere("amber"), fig = g.Everywhere("fig");

        g.Tap(cStrings.merchantButtonCancel);
        Assert.Equal(1, g.StartedEvents(cStrings.eventMerchantCancel));
        Assert.Null(g.Popup);
        Assert.Equal((2, 1), (amber, fig));
        Assert.Equal(2, g.Player.GetItemCount("amber"));
        Assert.Equal(1, g.Player.GetItemCount("fig"));
        Assert.Equal(0, g.Everywhere("gem"));
        Assert.Equal(GameState.RUNNING, g.State);
    }

    [Fact]
    public void Offer_slots_send_a_tapped_unit_back_and_cannot_be_dragged_out_of_the_dialog()
    {
        using var g = new MerchantGame();
        var popup = g.Open();
        g.TapStock("gem");
        g.TapStock("gem");
        g.TapPlayerItem("amber");
        var offerSlot = MerchantSetup.MerchantOfferRowName + "Slot0";

        // Pulling a bought-to-be gem down onto the player's row takes nothing out of the offer.
        var rowSlot = g.Player.Display!.Slots[0].GetComponent<RectTransform>()!.GetScreenRect();
        g.Game.Drag(g.Game.Locate(offerSlot), new System.Numerics.Vector2(rowSlot.x + rowSlot.width / 2f, rowSlot.y + rowSlot.height / 2f));
        g.Game.Step(2);
        Assert.Equal(2, popup.MerchantOffer!.GetItemCount("gem"));
        Assert.Equal(0, g.Everywhere("gem"));

        g.Tap(offerSlot);
        Assert.Equal(1, popup.MerchantOffer.GetItemCount("gem"));
        Assert.Equal(3, popup.MerchantInventory!.GetItemCount("gem"));
        g.Tap(MerchantSetup.PlayerOfferRowName + "Slot0");
        Assert.Equal(0, popup.PlayerOffer!.GetItemCount("amber"));
        Assert.Equal(2, g.Player.GetItemCount("amber"));
    }

    private static ItemData cItemManagerData(string id) => RunawayWagon.Party.cItemManager.main.GetData(id);
}
