/*
 * Plays the glossary, its banner and the character info through clicks in a headless game with a
 * party, then reads back the texts, positions and game states a player would meet. Cards and
 * EntryTexts turn the list and the open page into plain strings for comparison. Opening the
 * glossary changes the game state, and its back button restores the state it was opened from, the
 * menu or the road. Slides take time, so the tests wait before they tap something that has just
 * moved in.
 */
using System.Globalization;
using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Menu;
using RunawayWagon.Interface;
using RunawayWagon.Party;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Glossary;

/// <summary>The glossary, the new-entry banner and the character info in the real game scene.</summary>
public sealed class GlossaryTests
{
    /// <summary>
    /// Gives each card as object name and shown text, in list order. The object name is "Glossary_"
    /// plus the id, so the character "_nun" becomes "Glossary__nun" with two underscores and the
    /// item "bread" becomes "Glossary_bread". Destroyed children are left out so that only live
    /// cards count.
    /// </summary>
    private static string[] Cards(HeadlessGame game) =>
        game.Find("GlossaryListContent")!.children.Where(c => !c.destroyed)
            .Select(c => c.name + "=" + c.Find("CardName")!.GetComponent<Text>()!.text).ToArray();

    /// <summary>
    /// Empty texts are dropped, so a page with nothing to say gives an empty array.
    /// </summary>
    private static string[] EntryTexts(HeadlessGame game) =>
        game.Find("GlossaryDetailsContent")!.GetComponentsInChildren<Text>().Select(t => t.text).Where(t => t.Length > 0).ToArray();

    [Fact]
    public void The_menu_glossary_lists_every_character_opens_only_the_unlocked_ones_and_returns_to_the_menu()
    {
        using var game = MenuGame.Start(withParty: true);
        var sounds = new GameObject("Sounds", scene: game.Scene).AddComponent<RecordingSounds>();
        var manager = cGameManager.main!;

        game.ClickOn(MenuSetup.GlossaryButton);
        game.Step();
        Assert.Equal(GameState.GLOSSARY, manager.GameState);
        game.Wait(1f);                          // it slides in over the menu first
        // The wagon is met at every level set-up and the starting party when it sets off; the stranger not yet.
        Assert.Equal(new[] { "Glossary__wagon=The Wagon", "Glossary__nun=Sister Agnes", "Glossary__monk=Brother Konrad", "Glossary__stranger=?" },
            Cards(game));
        Assert.Equal("Characters", MenuGame.TextOf(game, "GlossaryTitle"));

        // Forgets the sounds made by opening the glossary, so the cancel sound must be the only
        // one the locked card makes.
        sounds.played.Clear();
        game.ClickOn("Glossary__stranger");
        Assert.Equal(new[] { "menu_cancel02" }, sounds.played);
        Assert.True(game.Find("GlossaryList")!.activeSelf);

        game.ClickOn("Glossary__wagon");
        Assert.Equal("menu_button01", sounds.played[^1]);
        // Passes both when the list is not found and when it is found inactive; either way it no
        // longer shows.
        Assert.False(game.Find("GlossaryList") is { activeSelf: true });
        Assert.Equal("The Wagon - Our home on wheels", MenuGame.TextOf(game, "GlossaryTitle"));
        // Not travelling: the properties of its record.
        Assert.Equal(new[] { "<i>Sturdy</i> - Takes a beating", "Old and creaking." }, EntryTexts(game));

        game.ClickOn(GlossarySetup.ItemsTab);
        game.Step();
        // The rope came with Sister Agnes.
        Assert.Equal(new[] { "Glossary_bread=?", "Glossary_water=?", "Glossary_rope=Rope" }, Cards(game));
        // Counted rather than cleared: a locked item must add no sound, unlike the locked
        // character above, which plays the cancel sound.
        int before = sounds.played.Count;
        game.ClickOn("Glossary_water");       // locked items are silent and stay shut
        Assert.Equal(before, sounds.played.Count);
        Assert.True(game.Find("GlossaryList")!.activeSelf);

        game.ClickOn(GlossarySetup.BackButton);
        Assert.Equal(GameState.MENU, manager.GameState);
    }

    [Fact]
    public void An_unlock_during_play_queues_the_banner_once_and_a_tap_on_it_opens_the_entry_and_returns_to_the_road()
    {
        using var game = MenuGame.Start(withParty: true);
        MenuGame.PlayNewGame(game);
        game.Wait(7f);                                // the banner of the party met at the start has come and gone
        var glossary = cGlossary.main!;
        var banner = cPopupGlossary.main!;
        var place = banner.GetComponent<RectTransform>()!;
        var open = banner._openPosition;
        Assert.Equal(banner._closePosition, place.anchoredPosition);
        // The closed place lies straight below or above the open one, at the same x, so a showing
        // moves the banner only along y.
        Assert.Equal(open - new Vector2(0, cPopupGlossary.CloseOffset), banner._closePosition);

        // The second call finds the bread already unlocked and the unknown id is turned away, so
        // the list gains a single entry.
        glossary.UnlockItem("bread");
        glossary.UnlockItem("bread");
        glossary.UnlockItem("no_such_item");
        Assert.Equal(1, glossary.UnlockedItems.Count(id => id == "bread"));
        Assert.DoesNotContain("no_such_item", glossary.UnlockedItems);
        // The banner is only queued at this point; it moves in during the frames that follow.
        Assert.True(banner.IsPending);

        // Long enough for the slide to finish, since the position is compared exactly with the
        // open one.
        game.Wait(1.1f);
        Assert.Equal(open, place.anchoredPosition);
        Assert.Equal("Bread", MenuGame.TextOf(game, "BannerName"));
        game.ClickOn(GlossarySetup.BannerName);
        Assert.Equal(GameState.GLOSSARY, cGameManager.main!.GameState);
        Assert.Equal("Bread", MenuGame.TextOf(game, "GlossaryTitle"));
        Assert.Equal(new[] { "Fills the stomach" }, EntryTexts(game));

        // The tapped banner withdraws while the glossary is open, so it is already back in its
        // closed place before the return to the road.
        game.Wait(1.1f);
        Assert.Equal(banner._closePosition, place.anchoredPosition);
        game.ClickOn(GlossarySetup.BackButton);
        Assert.Equal(GameState.RUNNING, cGameManager.main.GameState);

        // Saved with the game.
        cGameManager.main.SaveGame();
        // Read back through the savegame manager, which shows that the unlock reached the save and
        // not just the glossary's own list.
        Assert.Contains("bread", cSavegameManager.main.LoadCollectibles().unlockedItems);
    }

    [Fact]
    public void An_unlock_while_the_banner_is_out_shows_it_again_and_a_tap_then_opens_that_entry()
    {
        using var game = MenuGame.Start(withParty: true);
        MenuGame.PlayNewGame(game);
        game.Wait(7f);
        var glossary = cGlossary.main!;
        var banner = cPopupGlossary.main!;
        var place = banner.GetComponent<RectTransform>()!;

        glossary.UnlockItem("bread");
        game.Wait(1.5f);
        Assert.Equal(banner._openPosition, place.anchoredPosition);
        // Unlocked while the bread is still showing: the water waits as pending instead of
        // replacing the text on the banner.
        glossary.UnlockItem("water");
        Assert.True(banner.IsPending);

        // The first showing runs out and the banner comes back for the water.
        game.Wait(5f);
        // Both conditions are needed. The pending flag alone could clear while the banner is still
        // sliding, and the open position alone could still belong to the showing of the bread.
        game.RunUntil(() => !banner.IsPending && place.anchoredPosition == banner._openPosition, 80, "banner back for the water");
        Assert.Equal("Water", MenuGame.TextOf(game, "BannerName"));
        game.ClickOn(GlossarySetup.BannerName);
        Assert.Equal(GameState.GLOSSARY, cGameManager.main!.GameState);
        Assert.Equal("Water", MenuGame.TextOf(game, "GlossaryTitle"));
    }

    [Fact]
    public void The_character_info_shows_the_main_character_its_items_and_rates_and_opens_its_entry_with_its_current_properties()
    {
        // The expected texts use a decimal point, which the machine's own culture might write as a
        // comma. The old culture is put back in the finally block, after the game has been
        // disposed, even when an assertion fails.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var game = MenuGame.Start(withParty: true);
            MenuGame.PlayNewGame(game);
            game.Step();
            var nun = cCharacterManager.main.GetCharacter("_nun")!;
            // The info holds the very object the party holds, so the changes made to the nun
            // further down show up in it.
            Assert.Same(nun, cCharacterInfo.main!.ActiveCharacter);
            Assert.Equal("Sister Agnes", MenuGame.TextOf(game, "CharacterName"));
            Assert.Equal("The leader", MenuGame.TextOf(game, "CharacterShortText"));
            Assert.Equal("Faithful\nStubborn\n", MenuGame.TextOf(game, "CharacterProperties"));
            var slots = game.Find("CharacterSlots")!.GetComponentsInChildren<cInventoryItem>(includeInactive: true);
            // Empty slots are listed as empty strings, which checks the number of slots and the
            // place of the rope as well as its count.
            Assert.Equal(new[] { "rope 2", "", "", "" }, slots.Select(s => s.Count > 0 ? s.Item.id + " " + s.CountLabel : ""));

            game.Scene.Time.timeScale = 0f;           // hold the drift so the table can be read exactly
            nun.SetResource(ResourceType.DOUBT, 42.5f);
            nun.SetResourceRate(ResourceType.HUNGER, 87.25f);
            nun.SetResourceRate(ResourceType.THIRST, -0.04f);
            nun.SetResourceRate(ResourceType.TIREDNESS, 0.35f);
            // The table starts hidden, so it has to be looked up with inactive objects included.
            Assert.False(game.Scene.FindObject("CharacterRates", includeInactive: true)!.activeSelf);
            game.ClickOn("CharacterRatesButton");
            // The number in a cell's name is the row of the resource: 0 doubt, 1 hunger, 2 thirst,
            // 3 tiredness. The party cell of hunger stays at 100 % although the nun's own rate was
            // set to 87.25.
            string Cell(string name) => MenuGame.TextOf(game, name);
            Assert.Equal(("Doubt", "42.5"), (Cell("RatesName0"), Cell("RatesNow0")));
            Assert.Equal(("100 %", "87.2 %"), (Cell("RatesParty1"), Cell("RatesOwn1")));   // one decimal, halves to even
            Assert.Equal("0 %", Cell("RatesOwn2"));                                         // no "-0.0"
            Assert.Equal("0.4 %", Cell("RatesOwn3"));                                       // 0.35 as written, not as the nearest binary number

            // No step follows, so the property text has to change with the removal itself.
            nun.RemoveProperty("stubborn");
            Assert.Equal("Faithful\n", MenuGame.TextOf(game, "CharacterProperties"));
            game.Scene.Time.timeScale = 1f;
            game.ClickOn("CharacterGlossaryButton");
            Assert.Equal("Sister Agnes - The leader", MenuGame.TextOf(game, "GlossaryTitle"));
            // Stubborn is missing here because the page takes the properties the character has
            // now. Opened from the menu, the same page lists both from the record.
            Assert.Equal(new[] { "<i>Faithful</i> - Rarely doubts", "She leads." }, EntryTexts(game));
            game.Wait(1f);                      // the glossary slides in before its back button is in reach
            game.ClickOn(GlossarySetup.BackButton);
            Assert.Equal(GameState.RUNNING, cGameManager.main!.GameState);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Each row gives an id, the page's texts joined by "|", and the number of rules. A page with
    /// several texts has one rule fewer than texts: three for the nun make two rules, two for the
    /// rope make one. A single text or none has no rule.
    /// </summary>
    [Theory]
    [InlineData("rope", "Always useful|Ten yards of hemp.", 1)]
    [InlineData("bread", "Fills the stomach", 0)]     // no long text: no rule left dangling under the short one
    [InlineData("water", "", 0)]
    [InlineData("_nun", "<i>Faithful</i> - Rarely doubts|<i>Stubborn</i> - Never gives in|She leads.", 2)]
    [InlineData("_stranger", "<i>Stubborn</i> - Never gives in", 0)]     // a property and no long text: no rule under it
    [InlineData("_monk", "", 0)]
    public void A_page_parts_its_texts_by_rules_only_between_them(string id, string texts, int rules)
    {
        using var game = MenuGame.Start(withParty: true);
        game.ClickOn(MenuSetup.GlossaryButton);
        game.Wait(1f);
        var glossary = game.Scene.FindComponent<cGlossary>()!;
        // An id with a leading underscore is a character, any other an item. Calling the glossary
        // directly passes by the cards, so entries whose cards are still locked, such as the
        // stranger and the water, can be opened too.
        if (id.StartsWith('_')) glossary.OpenCharacter(cCharacterManager.main.GetData(id)!);
        else glossary.OpenItem(cItemManager.main.GetData(id)!);
        game.Step();

        Assert.Equal(texts, string.Join("|", EntryTexts(game)));
        // Only live, active spacers count, so a spacer that is hidden or already destroyed is not
        // taken for a visible rule.
        Assert.Equal(rules, game.Find("GlossaryDetailsContent")!.children.Count(c => !c.destroyed && c.activeSelf && c.name.StartsWith("GlossarySpacer")));
    }
}
