/*
 * Checks the travelling party as the running game holds it: who joins and leaves, where each
 * figure stands, how items are spread over member, player and scenery, and which member the
 * character info shows. A test adds its table rows to a RosterScene, calls Load, puts members in
 * the roster and reads the outcome from figures, inventories or the captured log. Rows have to be
 * added before Load, because that is when the worksheets are handed to the game. Figures slide and
 * sink over game time, so tests step the scene before they read a settled position. The last class
 * drives the game manager instead, restoring the player's items from a savegame.
 */
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Party;

public class RosterTests
{
    /// <summary>
    /// Makes the ids known to the character table but lets nobody join; that takes AddParty. A test
    /// that brings in someone later must therefore name that id here too. The caller disposes the
    /// scene.
    /// </summary>
    private static RosterScene Party(params string[] ids)
    {
        var s = new RosterScene();
        foreach (var id in ids) s.Character(id);
        s.Load();
        return s;
    }

    /// <summary>
    /// The gaps number one fewer than the members, so a full row divides its width by members - 1:
    /// four share it as three gaps, five as four. In both cases the last member stands exactly one
    /// row width from the first.
    /// </summary>
    [Theory]
    [InlineData(3, RosterScene.Distance)]                               // the set distance while the row fits
    [InlineData(4, Scenes.DragSetup.PartyRowWidth / 3f)]
    [InlineData(5, Scenes.DragSetup.PartyRowWidth / 4f)]
    public void A_larger_party_stands_closer_so_the_last_member_stays_on_screen_left_of_the_controls(int members, float spacing)
    {
        var ids = new[] { "_a", "_b", "_c", "_d", "_e" }.Take(members).ToArray();
        using var s = Party(ids);
        s.AddParty(ids);
        s.Step(1.2f);

        // Sorted by place, since the roster's own order differs from the order on screen: the main
        // character is first in the list but stands furthest along.
        var xs = s.Roster.GetCharacters().Select(RosterScene.X).OrderBy(x => x).ToArray();
        for (int i = 0; i < members; i++) Assert.Equal(i * spacing, xs[i], 2);
        // The main character, at the far end, stands clear of the pace buttons along the right edge.
        var far = Engine.Camera.main!.WorldToScreen(s.Member("_a").transform.position + new System.Numerics.Vector3(Scenes.PartyTemplates.PortraitSize / 2f, 0f, 0f));
        // The point tested is half a portrait to the right of the figure's position, and it has to
        // leave the rightmost 224 pixels of the screen free.
        Assert.True(far.X < s.Scene.Screen.width - 224f, "the last portrait ends at " + far.X);
    }

    /// <summary>
    /// A place is an index in the roster. Removing "_b" frees index 1 and "_d" fills it, giving _a,
    /// _d, _c. On screen the others stand from zero in list order and the main character follows
    /// them, hence _d at 0, _c at one distance and _a at two.
    /// </summary>
    [Fact]
    public void A_member_added_after_a_removal_takes_the_freed_place_and_the_main_character_stands_last()
    {
        using var s = Party("_a", "_b", "_c", "_d", "_e");
        s.AddParty("_a", "_b", "_c");
        // Fetched before the removal, because Member throws for an id that is no longer in the
        // roster.
        var b = s.Member("_b");

        s.Roster.RemoveCharacter("_b");
        s.AddParty("_d");
        s.Step(1.2f);

        Assert.Equal(new[] { "_a", "_d", "_c" }, s.Roster.GetCharacters().Select(c => c.Data.id));
        Assert.Equal(0f, RosterScene.X(s.Member("_d")), 3);
        Assert.Equal(RosterScene.Distance, RosterScene.X(s.Member("_c")), 3);
        Assert.Equal(2 * RosterScene.Distance, RosterScene.X(s.Member("_a")), 3);
        Assert.All(s.Roster.GetCharacters(), c => Assert.Equal(0f, RosterScene.Y(c), 3));
        // The removed member has sunk out of the row and is destroyed two seconds after leaving.
        Assert.Equal(-20f, RosterScene.Y(b), 3);
        // 1.2 seconds have passed since the removal; the further second below makes 2.2 and
        // crosses the two-second limit.
        Assert.False(b.gameObject.destroyed);
        s.Step(1.0f);
        Assert.True(b.gameObject.destroyed);
        Assert.Null(s.Roster.GetCharacter("_b"));

        // The place freed last is taken first.
        s.Roster.RemoveCharacter("_a");
        // Index 0 was freed first and index 2 second, so "_e" gets index 2 and "_b" index 0,
        // around "_d" which kept index 1.
        s.Roster.RemoveCharacter("_c");
        s.AddParty("_e");
        s.AddParty("_b");
        Assert.Equal(new[] { "_b", "_d", "_e" }, s.Roster.GetCharacters().Select(c => c.Data.id));
    }

    [Fact]
    public void A_new_member_rises_into_the_row_with_an_overshooting_ease()
    {
        using var s = Party("_a", "_b");
        s.AddParty("_a");
        s.AddParty("_b");
        var b = s.Member("_b");
        // Created one place before the end, below the row; the row then moves it to x = 0.
        Assert.Equal(new System.Numerics.Vector3(0f, -20f, 0f), b.transform.localPosition);

        var ys = new List<float>();
        // 22 steps of 0.05 make 1.1 seconds. The height is sampled after each step because the dip
        // and the overshoot are only visible on the way; the last sample has to be the settled row
        // height.
        for (int i = 0; i < 22; i++)
        {
            s.Step(0.05f);
            ys.Add(RosterScene.Y(b));
        }
        Assert.True(ys.Min() < -20f, "dips below its start first");
        Assert.True(ys.Max() > 0f, "overshoots the row before settling");
        Assert.Equal(0f, ys[^1], 3);
        // Alone, the main character stood at zero; the second member pushes it one distance along.
        Assert.Equal(RosterScene.Distance, RosterScene.X(s.Member("_a")), 3);
    }

    [Fact]
    public void Without_a_main_character_the_row_stands_from_zero_and_every_look_up_says_so()
    {
        using var s = Party("_a", "_b", "_c", "_d");
        s.AddParty("_a", "_b", "_c");
        // AddParty sets the main character's id only while none is set, so it stays "_a" after
        // this removal and "_d" does not inherit the role.
        s.Roster.RemoveCharacter("_a");
        // Capturing starts after the removal, so the count covers only the lines written while
        // "_d" joins.
        using (var log = Log.Capture())
        {
            s.AddParty("_d");
            // Three members: asked once per member and once more for its own place.
            Assert.Equal(4, log.Texts.Count(t => t == "Error: no main character found."));
        }
        s.Step(1.2f);

        Assert.Equal(new[] { 0f, RosterScene.Distance, 2 * RosterScene.Distance },
            s.Roster.GetCharacters().Select(c => (float)Math.Round(RosterScene.X(c), 3)));
        Assert.Equal(new[] { "_d", "_b", "_c" }, s.Roster.GetCharacters().Select(c => c.Data.id));
    }

    /// <summary>
    /// "_b" leaves before the clearing so that a freed index 1 exists. It must be forgotten along
    /// with the members, or the next ones would not line up as _c, _a.
    /// </summary>
    [Fact]
    public void Clear_destroys_every_figure_at_once_and_starts_a_fresh_order()
    {
        using var s = Party("_a", "_b", "_c");
        s.AddParty("_a", "_b", "_c");
        var b = s.Member("_b");
        s.Roster.RemoveCharacter("_b");
        var figures = s.Roster.GetCharacters();

        s.Roster.Clear();
        s.AddParty("_c");
        s.AddParty("_a");

        Assert.All(figures, c => Assert.True(c.gameObject.destroyed));
        Assert.Equal(new[] { "_c", "_a" }, s.Roster.GetCharacters().Select(c => c.Data.id));
        // A figure already on its way out still goes when its time is up.
        s.Step(2.1f);
        Assert.True(b.gameObject.destroyed);
    }

    /// <summary>
    /// Equipment stays with the member who brings it, while single-use and special items pass to
    /// the player. With no player slots the bread finds no room there and all three units end up in
    /// the world.
    /// </summary>
    [Theory]
    // item, category, player slots, units on the member, units with the player, units in the world
    [InlineData("rope 3", ItemCategory.EQUIPMENT, 5, 3, 0, 0)]
    [InlineData("bread 3", ItemCategory.SINGLEUSE, 5, 0, 3, 0)]
    [InlineData("bread 3", ItemCategory.SINGLEUSE, 0, 0, 0, 3)]
    [InlineData("coin 2", ItemCategory.SPECIAL, 5, 0, 2, 0)]
    public void Starting_items_go_to_the_member_the_player_or_the_world(string cell, ItemCategory category, int playerSlots, int onMember, int withPlayer, int inWorld)
    {
        string id = cell.Split(' ')[0];
        using var s = new RosterScene(playerSlots: playerSlots);
        s.Item(id, category).Character("_a", inventory: cell).Load();
        s.Roster._charactersAtStart = new[] { "_a" };

        // No item list is given, so the inventory cell of the table row applies. AddParty passes
        // empty arrays instead, which leaves a member with nothing.
        s.Roster.AddCharacter("_a");

        Assert.Equal(onMember, s.Member("_a").Inventory.GetItemCount(id));
        Assert.Equal(withPlayer, s.Player.GetItemCount(id));
        Assert.Equal(inWorld, s.WorldItems.Count(w => w.Item.id == id));
        Assert.Contains("_a", s.Glossary.UnlockedCharacters);
    }

    [Fact]
    public void A_starting_item_missing_from_the_table_is_reported_by_each_holder_that_tried_and_skipped()
    {
        using var s = new RosterScene();
        s.Character("_a", inventory: "ghost").Load();
        s.Roster._charactersAtStart = new[] { "_a" };
        using var log = Log.Capture();

        s.Roster.AddCharacter("_a");

        // The three reports come from the member, the player and the world, the same chain a
        // starting item follows when a holder does not take it.
        Assert.Equal(3, log.Texts.Count(t => t == "\"ghost\" not found."));
        Assert.Empty(s.Player.List);
        Assert.Empty(s.WorldItems);
    }

    /// <summary>
    /// A given list replaces the record's list, and an omitted one falls back to it. Resource
    /// values count only when rates come with them: "_b" gets values alone and starts with hunger
    /// at 0 rather than 20.
    /// </summary>
    [Fact]
    public void Given_items_properties_and_values_replace_the_record_and_rates_decide_about_resources()
    {
        using var s = new RosterScene();
        s.Item("rope", ItemCategory.EQUIPMENT, results: "hungerrate 5")
            .Property("brave").Property("tired")
            .Character("_a", inventory: "rope 2", properties: "brave")
            .Character("_b", inventory: "rope 2", properties: "brave")
            .Character("_c")
            .Load();
        s.Roster._charactersAtStart = new[] { "_a" };
        // Both arrays are indexed by resource; index 0 is read back below as doubt and index 1 as
        // hunger.
        var values = new[] { 10f, 20f, 30f, 40f, 50f, 5f, 0f };
        var rates = new[] { 90f, 100f, 110f, 100f, 100f, 100f, 100f };

        s.Roster.AddCharacter("_a", new[] { "rope" }, new[] { "tired" }, values, rates);
        s.Roster.AddCharacter("_b", resources: values);

        var a = s.Member("_a");
        Assert.Equal(1, a.Inventory.GetItemCount("rope"));
        Assert.Equal(new[] { "tired" }, a.Properties.Select(p => p.id));
        Assert.Equal(20f, a.GetResource(ResourceType.HUNGER));
        // The rope's effect comes on top of the given rates.
        Assert.Equal(105f, a.GetResourceRate(ResourceType.HUNGER));
        var b = s.Member("_b");
        Assert.Equal(2, b.Inventory.GetItemCount("rope"));
        Assert.Equal(new[] { "brave" }, b.Properties.Select(p => p.id));
        Assert.Equal(0f, b.GetResource(ResourceType.HUNGER));
        // The fresh rate of 100 plus 5 for each of the two ropes from the record.
        Assert.Equal(110f, b.GetResourceRate(ResourceType.HUNGER));

        // A saved list cut short keeps fresh values for the rest.
        s.Roster.AddCharacter("_c", Array.Empty<string>(), Array.Empty<string>(), new[] { 10f }, new[] { 50f });
        var c = s.Member("_c");
        Assert.Equal((10f, 50f), (c.GetResource(ResourceType.DOUBT), c.GetResourceRate(ResourceType.DOUBT)));
        Assert.Equal((0f, 100f), (c.GetResource(ResourceType.SICKNESS), c.GetResourceRate(ResourceType.SICKNESS)));
    }

    [Fact]
    public void Unknown_and_repeated_ids_add_nobody()
    {
        using var s = Party("_a");
        s.AddParty("_a");
        using var log = Log.Capture();

        s.Roster.AddCharacter("_ghost");
        s.Roster.AddCharacter("_a");

        Assert.Single(s.Roster.GetCharacters());
        Assert.Contains("\"_ghost\" not found.", log.Texts);
        // Looks at the figures themselves, so a refused id may not leave one standing under the
        // anchor either. Destroyed children are left out of the count.
        Assert.Single(s.RowAnchor.children, c => !c.destroyed);
    }

    /// <summary>
    /// The scene sets the limits to 30 and 60, so 45 is medium and 70 is high. The two values sit
    /// on different members and different resources, as the worst is sought across both.
    /// </summary>
    [Fact]
    public void The_worst_resource_state_of_the_party_is_low_for_nobody()
    {
        using var s = Party("_a", "_b");
        Assert.Equal(ResourceState.LOW, s.Roster.GetMaxResourceState());
        s.AddParty("_a", "_b");
        s.Member("_b").SetResource(ResourceType.THIRST, 45f);
        Assert.Equal(ResourceState.MEDIUM, s.Roster.GetMaxResourceState());
        s.Member("_a").SetResource(ResourceType.INJURY, 70f);
        Assert.Equal(ResourceState.HIGH, s.Roster.GetMaxResourceState());
    }

    [Fact]
    public void Taking_starts_with_the_player_then_the_members_in_order_and_keeps_what_it_took()
    {
        using var s = new RosterScene();
        s.Item("rope", ItemCategory.EQUIPMENT).Character("_a").Character("_b").Load();
        s.AddParty("_a", "_b");
        var rope = s.Record("rope");
        s.Player.ReceiveItem(rope, 2);
        s.Member("_a").Inventory.ReceiveItem(rope, 1);
        s.Member("_b").Inventory.ReceiveItem(rope, 1);

        // Three of the four units go: two from the player and one from "_a", which leaves the one
        // on "_b".
        Assert.True(s.Roster.TakeItemFromPlayerOrAnyCharacter("rope", 3));
        Assert.Equal(0, s.Player.GetItemCount("rope"));
        Assert.Equal(0, s.Member("_a").Inventory.GetItemCount("rope"));
        Assert.Equal(1, s.Member("_b").Inventory.GetItemCount("rope"));

        // Only one unit is left for a request of five. The call reports failure, yet that unit is
        // gone and is not handed back.
        Assert.False(s.Roster.TakeItemFromPlayerOrAnyCharacter("rope", 5));
        Assert.Equal(0, s.Member("_b").Inventory.GetItemCount("rope"));
        Assert.False(s.Roster.TakeItemFromPlayerOrAnyCharacter("nothing", 1));
    }

    /// <summary>
    /// Units of one id share a slot, so four breads fill the single slot and the coin finds none.
    /// The final count shows that neither refused call changed what the player holds.
    /// </summary>
    [Fact]
    public void Giving_to_the_player_is_all_or_nothing()
    {
        using var s = new RosterScene(playerSlots: 1);
        s.Item("bread", ItemCategory.SINGLEUSE).Item("coin", ItemCategory.SPECIAL).Load();

        Assert.True(s.Roster.GiveItemToPlayer("bread", 4));
        Assert.False(s.Roster.GiveItemToPlayer("coin", 1));
        Assert.False(s.Roster.GiveItemToPlayer("ghost", 1));
        Assert.Equal(4, s.Player.List.Count);
    }

    /// <summary>
    /// The remaining budget shrinks with each unit drawn. From 4, 6 and 12 within 10, either order
    /// of 4 and 6 fits and 12 never does, so the result does not depend on chance. A unit worth 0
    /// fits even a budget of 0. Null marks the row with more than one valid outcome.
    /// </summary>
    public static TheoryData<float[], float, float[]> Budgets => new()
    {
        // unit values, budget, the values that may be removed (as a sorted multiset)
        { new[] { 4f, 6f, 12f }, 10f, new[] { 4f, 6f } },
        { new[] { 3f, 3f, 3f }, 10f, new[] { 3f, 3f, 3f } },
        { new[] { 15f }, 10f, Array.Empty<float>() },
        { new[] { 0f, 5f }, 0f, new[] { 0f } },
        { new[] { 5f, 5f, 0f }, 5f, null! },
    };

    [Theory]
    [MemberData(nameof(Budgets))]
    public void Removing_by_value_draws_units_that_fit_the_remaining_budget(float[] values, float budget, float[]? expected)
    {
        // The draw is random, so every row is repeated with twenty seeds, each in a fresh scene.
        for (int seed = 0; seed < 20; seed++)
        {
            using var s = new RosterScene(playerSlots: 10, characterSlots: 10);
            for (int i = 0; i < values.Length; i++) s.Item("i" + i, i % 2 == 0 ? ItemCategory.EQUIPMENT : ItemCategory.SINGLEUSE, values[i]);
            s.Character("_a").Load();
            s.AddParty("_a");
            for (int i = 0; i < values.Length; i++)
            {
                // Equipment on the member, the rest with the player: both are searched.
                var item = s.Record("i" + i);
                if (item.category == ItemCategory.EQUIPMENT) s.Member("_a").Inventory.ReceiveItem(item, 1);
                else s.Player.ReceiveItem(item, 1);
            }
            // Reseeded right before the removal, so that random numbers used during loading cannot
            // shift the draw.
            GameRandom.Shared.Reseed(seed);

            s.Roster.RemoveItemValue(budget);

            var left = s.Player.List.Concat(s.Member("_a").Inventory.List).Select(u => u.value).ToList();
            // Remove drops one occurrence at a time, so equal values are counted properly: three
            // units of 3 with none left give three removed.
            var removed = values.ToList();
            foreach (var v in left) removed.Remove(v);
            removed.Sort();
            if (expected != null) Assert.Equal(expected, removed);
            else
            {
                // Two fives and a free unit within five: one five, with or without the free unit before it.
                Assert.Contains(5f, removed);
                Assert.Equal(5f, removed.Sum());
            }
        }
    }

    /// <summary>
    /// With three members, next from index 2 arrives at 0 and previous from index 0 arrives at 2.
    /// </summary>
    [Theory]
    [InlineData(false, 2, "_c", "_a")]
    [InlineData(true, 0, "_a", "_c")]
    public void Switching_wraps_around_the_roster(bool reverse, int start, string first, string second)
    {
        using var s = Party("_a", "_b", "_c");
        s.AddParty("_a", "_b", "_c");
        s.Info.SetCharacter(s.Roster.GetCharacters()[start]);
        Assert.Equal(first, s.Info.ActiveCharacter!.Data.id);

        s.Headless.ClickOn(reverse ? GlossarySetup.PreviousCharacterButton : GlossarySetup.NextCharacterButton);

        Assert.Equal(second, s.Info.ActiveCharacter!.Data.id);
    }

    [Fact]
    public void Switching_in_an_empty_roster_does_nothing_and_a_new_party_is_shown_from_its_main_character()
    {
        using var s = Party("_a", "_b");
        s.Headless.ClickOn(GlossarySetup.NextCharacterButton);
        Assert.Null(s.Info.ActiveCharacter);

        s.AddParty("_a", "_b");
        // Nobody is selected by the test; the character info picks the main character itself while
        // these frames run.
        s.Step(0.1f);
        Assert.Equal("_a", s.Info.ActiveCharacter!.Data.id);
        s.Headless.ClickOn(GlossarySetup.NextCharacterButton);
        Assert.Equal("_b", s.Info.ActiveCharacter!.Data.id);
    }
}

public class SavedPlayerItemsTests
{
    /// <summary>
    /// The only slot can hold one kind, so bread and rope cannot both fit and something has to lie
    /// in the world. Held and lying units must add up to the three known ones, so none is lost or
    /// doubled, and "ghost", which has no item row, stays out of the sum.
    /// </summary>
    [Fact]
    public void Saved_units_the_player_row_cannot_take_land_in_the_scenery()
    {
        using var s = new RosterScene(playerSlots: 1);
        s.Item("bread", ItemCategory.SINGLEUSE).Item("rope", ItemCategory.EQUIPMENT).Load();
        var manager = cGameManager.main!;

        manager.LoadVariablesFromSavegame(new sSaveGame { playerInventory = new List<string> { "bread", "bread", "rope", "ghost" } });

        int held = s.Player.GetItemCount("bread") + s.Player.GetItemCount("rope");
        int lying = s.WorldItems.Count(w => w.Item.id is "bread" or "rope");
        Assert.Equal(3, held + lying);
        Assert.True(lying > 0);
    }
}
