using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Party;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Merchant;

/// <summary>How the trade dialog's rows behave under the player's finger, and what it says about a "no".</summary>
public class TradeRowsTests
{
    [Fact]
    public void While_trading_a_second_tap_on_the_same_spot_never_takes_the_neighbour_and_the_row_closes_up_afterwards()
    {
        using var m = new MerchantGame();
        var popup = m.Open();
        var row = m.Player.Display!;
        var before = Shown(row);
        var fig = CentreOf(row, "fig");
        var amber = CentreOf(row, "amber");

        // fig has one unit, amber two: tap each spot once more than there are units.
        Click(m, fig);
        Click(m, fig);
        for (int i = 0; i < 3; i++) Click(m, amber);

        Assert.Equal((1, 2), (popup.PlayerOffer!.GetItemCount("fig"), popup.PlayerOffer.GetItemCount("amber")));
        Assert.Equal(3, popup.PlayerOffer.List.Count);
        Assert.Null(ItemAt(row, fig));
        Assert.Null(ItemAt(row, amber));
        // Everything else stands where it stood when the dialog opened.
        foreach (var (id, centre) in before.Where(s => s.id is not ("fig" or "amber")))
            Assert.Equal(id, ItemAt(row, centre));

        // The offer row holds still as well: taking its first unit back leaves the second where it is.
        var offerRow = popup.PlayerOffer.Display!;
        var firstOffered = CentreOf(offerRow, "fig");
        Click(m, firstOffered);
        Click(m, firstOffered);
        Assert.Equal((0, 2), (popup.PlayerOffer.GetItemCount("fig"), popup.PlayerOffer.GetItemCount("amber")));
        Assert.Equal("fig", ItemAt(row, fig));       // back in its own slot

        m.Tap(cStrings.merchantButtonCancel);
        m.Game.Step(2);
        // After the trade the row is closed up again: every item in order from the left, no gaps.
        Assert.Equal(before.Select(s => s.id), Shown(row).Select(s => s.id));
        Assert.Equal(6, row.Slots.TakeWhile(s => s.Count > 0).Count());
    }

    [Fact]
    public void The_dialog_says_before_a_try_that_a_no_can_end_the_trade_and_warns_while_only_a_no_can_come()
    {
        using var m = new MerchantGame(failProbability: 30f);
        var popup = m.Open();
        string Note() => m.Game.Find(MerchantSetup.RefusalNoteName)!.GetComponent<Text>()!.text;

        // Nothing offered: the merchant cannot be pleased, so a try can only bring a no or the end.
        Assert.Equal("The merchant cannot accept this as it stands: trying brings only a no, or the end of the trade (30 %).", Note());
        Assert.False(popup.CanSucceed);

        m.TapStock("gem");
        m.TapPlayerItem("amber");      // 33 %
        Assert.Equal("If the merchant says no, there is a 30 % chance that the trade is over for good.", Note());

        // A draw above the mood and then one past the fail chance: a refusal, and the dialog stays.
        int seed = Enumerable.Range(1, 500).First(s =>
        {
            var r = new GameRandom(s);
            return r.Range(0f, 100f) > 40f && r.Range(0f, 1f) > 0.5f;
        });
        GameRandom.Shared.Reseed(seed);
        m.Tap(cStrings.merchantButtonTrade);
        Assert.Same(popup, m.Popup);
        Assert.Equal("This offer was turned down: trying it again brings only another no, or the end of the trade (30 %). Offer more.", Note());

        m.TapPlayerItem("fig");        // a better offer can succeed again
        Assert.True(popup.CanSucceed);
        Assert.StartsWith("If the merchant says no", Note());
    }

    private static void Click(MerchantGame m, Vector2 point)
    {
        m.Game.Click(point);
        m.Game.Step();
    }

    private static Vector2 CentreOf(cInventoryDisplay display, string id) => Centre(display.Slots.First(s => s.Count > 0 && s.Item.id == id));

    private static Vector2 Centre(cInventoryItem slot)
    {
        var rect = slot.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f);
    }

    /// <summary>The item shown in the slot under <paramref name="point"/>; none for an empty slot.</summary>
    private static string? ItemAt(cInventoryDisplay display, Vector2 point)
    {
        foreach (var slot in display.Slots)
        {
            if (!slot.gameObject.activeInHierarchy) continue;
            var r = slot.GetComponent<RectTransform>()!.GetScreenRect();
            if (point.X >= r.x && point.X <= r.x + r.width && point.Y >= r.y && point.Y <= r.y + r.height)
                return slot.Count > 0 ? slot.Item.id : null;
        }
        return null;
    }

    private static List<(string id, Vector2 centre)> Shown(cInventoryDisplay display) =>
        display.Slots.Where(s => s.Count > 0).Select(s => (s.Item.id, Centre(s))).ToList();
}
