/*
 * Follows the player's units through trades that end without a deal, using the small game of
 * MerchantGame with its two ambers and one stick. Units reach the offer by dragging, by tapping
 * the character info or not at all, and the dialog then ends by cancelling or by being destroyed.
 * The final counts must add up to what was there before, with offered equipment ending up with the
 * player instead of the character who carried it.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Interface;
using RunawayWagon.Party;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Merchant;

/// <summary>What the player brings into a trade stays theirs unless a trade pays for it, whatever the gesture or the ending.</summary>
public class TradeKeepsUnitsTests
{
    [Theory]
    [InlineData(MerchantSetup.StockRowName, false)]
    [InlineData(MerchantSetup.MerchantOfferRowName, false)]
    [InlineData(MerchantSetup.PlayerOfferRowName, true)]
    public void A_unit_dragged_onto_a_row_of_the_dialog_is_offered_only_on_the_player_offer_and_comes_back_on_leaving(string row, bool offered)
    {
        using var m = new MerchantGame();
        var popup = m.Open();
        // Something in the merchant offer, so that row has a slot to aim at as well.
        m.TapStock("gem");
        // Only one of the two ambers is dragged, so a refused drop leaves 2 with the player and an
        // accepted one leaves 1.
        m.DragPlayerItem("amber", m.Game.Locate(row));

        Assert.Equal(offered ? 1 : 0, popup.PlayerOffer!.GetItemCount("amber"));
        // The merchant's side must not swallow the unit, even when it is dropped right on one of
        // its rows.
        Assert.Equal(0, popup.MerchantInventory!.GetItemCount("amber") + popup.MerchantOffer!.GetItemCount("amber"));
        Assert.Equal(offered ? 1 : 2, m.Player.GetItemCount("amber"));
        Assert.False(RunawayWagon.Party.cDraggableItem.IsDragging);

        m.Tap(cStrings.merchantButtonCancel);
        m.Game.Step(2);
        Assert.Null(m.Popup);
        Assert.Equal(2, m.Player.GetItemCount("amber"));
        // The gem was only on offer, so leaving must not hand it over.
        Assert.Equal(0, m.Everywhere("gem"));
    }

    [Fact]
    public void A_members_equipment_is_offered_from_the_character_info_and_goes_to_the_player_on_leaving()
    {
        using var m = new MerchantGame();
        var popup = m.Open();
        // The tap below sends the item of whichever character is shown, so the test first makes
        // sure that this is _a.
        Assert.Same(m.A, cCharacterInfo.main!.ActiveCharacter);

        m.Tap("CharacterSlot0");
        Assert.Equal(1, popup.PlayerOffer!.GetItemCount("stick"));
        Assert.Equal(0, m.A.Inventory.GetItemCount("stick"));

        m.Tap(cStrings.merchantButtonCancel);
        m.Game.Step(2);
        Assert.Equal(1, m.Player.GetItemCount("stick"));
        // The total rules out a copy: the stick has moved to the player and is not also left with
        // the character.
        Assert.Equal(1, m.Everywhere("stick"));
    }

    [Fact]
    public void During_a_trade_the_character_info_steps_through_the_party_and_offers_whoever_it_shows()
    {
        using var m = new MerchantGame();
        var b = cCharacterManager.main.GetCharacter("_b")!;
        // The stick moves to _b before the dialog opens, so only stepping to the second character
        // can bring it into the offer.
        m.A.Inventory.RemoveItem("stick", 1);
        b.Inventory.ReceiveItem("stick", 1);
        var popup = m.Open();
        Assert.Same(m.A, cCharacterInfo.main!.ActiveCharacter);

        m.Tap(GlossarySetup.NextCharacterButton);
        Assert.Same(b, cCharacterInfo.main.ActiveCharacter);
        m.Tap("CharacterSlot0");
        Assert.Equal(1, popup.PlayerOffer!.GetItemCount("stick"));
        Assert.Equal(0, b.Inventory.GetItemCount("stick"));
        m.Tap(GlossarySetup.PreviousCharacterButton);
        Assert.Same(m.A, cCharacterInfo.main.ActiveCharacter);

        m.Tap(cStrings.merchantButtonCancel);
        m.Game.Step(2);
        Assert.Equal(1, m.Player.GetItemCount("stick"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dialog_taken_down_from_outside_hands_the_offer_back_and_the_rows_stop_sending_taps_to_it(bool offered)
    {
        using var m = new MerchantGame();
        var popup = m.Open();
        if (offered)
        {
            m.TapPlayerItem("amber");
            m.Tap("CharacterSlot0");
        }

        // Destroying the object skips the trade and cancel buttons, so the return of the offer has
        // to come from the teardown itself.
        GameObject.Destroy(popup.gameObject);
        m.Game.Step(2);
        Assert.Null(m.Popup);
        Assert.Equal(2, m.Player.GetItemCount("amber"));
        // An offered stick comes back to the player; otherwise it stays with _a, and the player
        // has none.
        Assert.Equal(offered ? 1 : 0, m.Player.GetItemCount("stick"));

        // Taps on the rows now do nothing: no unit goes after the dialog that is gone.
        m.TapPlayerItem("amber");
        m.Tap("CharacterSlot0");
        Assert.Equal(2, m.Player.GetItemCount("amber"));
        // The totals are the same in both cases, 2 ambers and 1 stick, wherever the stick ended
        // up.
        Assert.Equal((2, 1), (m.Everywhere("amber"), m.Everywhere("stick")));
    }
}
