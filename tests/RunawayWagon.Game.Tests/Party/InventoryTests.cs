/*
 * Tests inventories and the item tables behind them: stacking and slot limits, placeholders,
 * sorting, equipment effects, parsing of item cells, and units dropped into the world. A list
 * holds one entry per unit, while the row groups equal items into one slot with a count, so slots
 * limit kinds of items and not units. Most tests declare records on a RosterScene, call Load, add
 * the party if needed, and only then move items. ReceiveItem and RemoveItem answer with the number
 * of entries they changed.
 */
using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Party;

public class InventoryTests
{
    /// <summary>
    /// Returns the scene before loading, so a caller can still add records and must call Load
    /// before using an inventory.
    /// </summary>
    private static RosterScene Items(int playerSlots = 5, int characterSlots = 4)
    {
        var s = new RosterScene(playerSlots, characterSlots);
        foreach (var id in new[] { "a", "b", "c", "d", "e", "f" }) s.Item(id, ItemCategory.SINGLEUSE);
        return s;
    }

    /// <summary>A bare inventory on a row of its own, each slot two levels below a holder, like the trade dialog's.</summary>
    private static cInventory Loose(RosterScene s, int slots, bool allowZero = false)
    {
        var o = new GameObject("trade", scene: s.Scene);
        // Kept inactive until all slots and the display exist, so the row is complete when it is
        // activated.
        o.SetActive(false);
        for (int i = 0; i < slots; i++)
        {
            var holder = new GameObject("holder" + i, o);
            var card = new GameObject("card" + i, holder);
            new GameObject("slot" + i, card).AddComponent<cInventoryItem>();
        }
        var display = o.AddComponent<cInventoryDisplay>();
        o.SetActive(true);
        var inventory = o.AddComponent<cInventory>();
        // Ties the inventory to its own row; without this its contents would not show in these
        // slots.
        inventory.Init("merchant", display);
        inventory._allowZero = allowZero;
        return inventory;
    }

    [Fact]
    public void A_full_row_refuses_a_new_item_but_takes_any_number_of_known_ones()
    {
        using var s = Items().Load();
        foreach (var id in new[] { "a", "b", "c", "d", "e" }) Assert.Equal(1, s.Player.ReceiveItem(id, 1));
        using var log = Log.Capture();

        // Five different items fill the five slots, so a sixth kind is refused outright: the
        // answer is 0 and a message is logged.
        Assert.Equal(0, s.Player.ReceiveItem("f", 1));
        Assert.Equal(["Inventory of player full."], log.Texts);
        Assert.Equal(40, s.Player.ReceiveItem("c", 40));
        // 5 units plus 40 more: the list grows with every unit although no further slot is taken.
        Assert.Equal(45, s.Player.List.Count);
        Assert.False(s.Player.HasItem("f"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Nothing_or_less_is_neither_received_nor_removed(int amount)
    {
        using var s = Items().Load();
        s.Player.ReceiveItem("a", 2);

        Assert.Equal(0, s.Player.ReceiveItem("b", amount));
        Assert.Equal(0, s.Player.RemoveItem("a", amount));
        // Neither call may touch the list, and an amount of -3 must not turn a removal into a gain
        // or the reverse.
        Assert.Equal("a,a", RosterScene.Ids(s.Player.List));
    }

    [Fact]
    public void Removing_gives_back_what_was_there_at_most()
    {
        using var s = Items().Load();
        s.Player.ReceiveItem("a", 2);
        Assert.Equal(2, s.Player.RemoveItem("a", 5));
        Assert.Equal(0, s.Player.RemoveItem("a", 5));
        // An unknown id answers 0, like an item that has run out.
        Assert.Equal(0, s.Player.RemoveItem("ghost", 1));
        Assert.Empty(s.Player.List);
    }

    [Fact]
    public void With_placeholders_an_item_keeps_its_slot_after_its_last_unit()
    {
        using var s = Items().Load();
        var stock = Loose(s, 2, allowZero: true);

        // The first delivery of an item adds a placeholder entry, so 3 units answer 4 and count as
        // 4. Code that shows or sells such stock must allow for the extra one.
        Assert.Equal(4, stock.ReceiveItem("a", 3));
        Assert.Equal(4, stock.GetItemCount("a"));
        // Five are asked for, three are given and the placeholder stays, so the count never falls
        // below 1 and the next removal answers 0.
        Assert.Equal(3, stock.RemoveItem("a", 5));
        Assert.Equal(1, stock.GetItemCount("a"));
        Assert.Equal(0, stock.RemoveItem("a", 1));
        // The placeholder is already there, so this time 2 units answer just 2.
        Assert.Equal(2, stock.ReceiveItem("a", 2));
        Assert.Equal(3, stock.GetItemCount("a"));
        // The placeholder holds a slot: one more item fits, a third does not.
        Assert.Equal(2, stock.ReceiveItem("b", 1));
        Assert.Equal(0, stock.ReceiveItem("c", 1));
        // Entries know the inventory they lie in.
        Assert.Same(stock, stock.List[0].owner);
    }

    [Fact]
    public void Entries_sort_by_category_equipment_first_then_by_id_as_read()
    {
        using var s = new RosterScene(playerSlots: 8);
        s.Item("zither", ItemCategory.SPECIAL).Item("birne", ItemCategory.SINGLEUSE).Item("äpfel", ItemCategory.SINGLEUSE)
            .Item("axe", ItemCategory.EQUIPMENT).Item("rope", ItemCategory.EQUIPMENT).Item("amulet", ItemCategory.SPECIAL)
            .Load();
        // Received in mixed order, with birne twice, so the sorted result cannot come from the
        // order of arrival.
        foreach (var id in new[] { "zither", "birne", "rope", "äpfel", "amulet", "axe", "birne" }) s.Player.ReceiveItem(id, 1);

        // Culture-aware: "ä" sorts with "a", before "b" (an ordinal sort would put it last).
        Assert.Equal("axe,rope,äpfel,birne,birne,amulet,zither", RosterScene.Ids(s.Player.List));
        // Two units of birne share the fourth slot, and the two slots left over show zero.
        Assert.Equal(new[] { 1, 1, 1, 2, 1, 1, 0, 0 }, s.PlayerRow.Slots.Select(slot => slot.Count));
        Assert.Equal("2", s.PlayerRow.Slots[3].CountLabel);
    }

    [Theory]
    // entries a,a,b,c,c,c: one slot per item from the left, as far as slots go
    [InlineData(4, new[] { 2, 1, 3, 0 })]
    [InlineData(2, new[] { 2, 1 })]
    public void A_row_shows_one_slot_per_item_with_its_count(int slots, int[] counts)
    {
        using var s = Items().Load();
        var row = Loose(s, slots).Display!;
        var list = "a,a,b,c,c,c".Split(',').Select(id => s.Record(id)).ToList();

        // The row is filled directly, past the slot check of an inventory. With two slots for
        // three items the last item is left out without an exception.
        row.ShowItemList(list);

        Assert.Equal(counts, row.Slots.Select(slot => slot.Count));
    }

    [Theory]
    [InlineData(ItemCategory.SINGLEUSE)]
    [InlineData(ItemCategory.SPECIAL)]
    public void A_character_takes_only_equipment_and_refuses_the_rest_silently(ItemCategory category)
    {
        using var s = new RosterScene();
        s.Item("thing", category).Character("_a").Load();
        s.AddParty("_a");
        using var log = Log.Capture();

        Assert.Equal(0, s.Member("_a").Inventory.ReceiveItem("thing", 1));
        Assert.Empty(s.Member("_a").Inventory.List);
        // Unlike a full row, the wrong category leaves no message, so a caller learns of the
        // refusal only from the 0.
        Assert.Empty(log.Texts);
    }

    [Fact]
    public void The_player_applies_equipment_per_unit_and_reverses_it_per_unit_with_one_label_each_time()
    {
        using var s = new RosterScene();
        s.Item("lute", ItemCategory.EQUIPMENT, results: "_a hunger 10").Character("_a").Load();
        s.AddParty("_a");
        var a = s.Member("_a");
        // Opens the label queue without a running frame; clearing it afterwards removes anything
        // the setup has queued.
        a._infoEnabled = true;
        a._infoQueue.Clear();

        Assert.Equal(3, s.Player.ReceiveItem("lute", 3));
        // The result runs once per unit, 3 x 10 = 30, while the label counts the items and shows a
        // single 3.
        Assert.Equal(30f, a.GetResource(ResourceType.HUNGER));
        Assert.Contains(a._infoQueue, i => i.value == 3);

        Assert.Equal(2, s.Player.RemoveItem("lute", 2));
        // Taking two units back reverses two results: 30 - 20 = 10.
        Assert.Equal(10f, a.GetResource(ResourceType.HUNGER));
        Assert.Contains(a._infoQueue, i => i.value == -2);
        // The new -2 has replaced the waiting 3, since labels of one icon merge.
        Assert.DoesNotContain(a._infoQueue, i => i.value == 3);
        Assert.Contains("lute", s.Glossary.UnlockedItems);
    }

    [Fact]
    public void A_single_use_item_held_by_the_player_does_nothing_until_used()
    {
        using var s = new RosterScene();
        s.Item("soup", ItemCategory.SINGLEUSE, results: "_a hunger -20").Item("rope", ItemCategory.EQUIPMENT, results: "_a hunger -20")
            .Character("_a").Load();
        s.AddParty("_a");
        var a = s.Member("_a");
        a.SetResource(ResourceType.HUNGER, 50f);

        s.Player.ReceiveItem("soup", 2);
        s.Player.RemoveItem("soup", 1);
        // Neither receiving nor removing soup may run its result, in contrast to equipment.
        Assert.Equal(50f, a.GetResource(ResourceType.HUNGER));

        using var log = Log.Capture();
        // The rope has the same result as the soup. Had it been used as well, hunger would end at
        // 10 and not at 30.
        Assert.False(s.Items.UseItem(s.Record("rope"), a));
        Assert.True(s.Items.UseItem(s.Record("soup"), a));
        Assert.Equal(30f, a.GetResource(ResourceType.HUNGER));
        Assert.Contains("Use item: soup on " + a.gameObject.name, log.Texts);
    }

    [Fact]
    public void Equipment_acts_on_its_holder_while_carried_and_the_shared_row_shows_the_active_member()
    {
        using var s = new RosterScene();
        s.Item("boots", ItemCategory.EQUIPMENT, results: "tirednessrate -10").Item("hat", ItemCategory.EQUIPMENT)
            .Character("_a").Character("_b").Load();
        s.AddParty("_a", "_b");
        var a = s.Member("_a");
        var b = s.Member("_b");
        s.Info.SetCharacter(b);

        Assert.Equal(2, a.Inventory.ReceiveItem("boots", 2));
        // The result names no character, so it acts on the holder: 100 - 2 x 10 = 80, while the
        // other member stays at 100.
        Assert.Equal(80f, a.GetResourceRate(ResourceType.TIREDNESS));
        Assert.Equal(100f, b.GetResourceRate(ResourceType.TIREDNESS));
        // The shared row belongs to the selected member, so boots given to the other one must not
        // appear in it.
        Assert.Equal(0, s.CharacterRow.Slots[0].Count);

        b.Inventory.ReceiveItem("hat", 1);
        Assert.Equal(1, a.Inventory.RemoveItem("boots", 1));
        Assert.Equal(90f, a.GetResourceRate(ResourceType.TIREDNESS));
        // A change in the inventory that is not on display must not redraw the row with its own
        // items.
        Assert.Equal("hat", s.CharacterRow.Slots[0].Item.id);
    }

    [Fact]
    public void Inventory_cells_read_as_one_id_per_unit()
    {
        using var s = Items().Load();
        using var log = Log.Capture();

        var list = s.Items.GetItemList(new[] { "a 2", "b 0", "c x", "", "d -1", "e", "f 1 extra" });

        // A missing or unreadable count means one unit, zero or less means none, and words after
        // the count are ignored. So "c x" gives one c, and "f 1 extra" gives one f.
        Assert.Equal(new[] { "a", "a", "c", "e", "f" }, list);
        Assert.Equal(["Item id is an empty string."], log.Texts);
    }

    [Fact]
    public void Inventory_cells_read_as_records_with_counts_in_cell_order()
    {
        using var s = Items().Load();

        var map = s.Items.GetItemDictionary(new[] { "c 3", "ghost 2", "a 0", "b", "c 1" });

        // Repeated ids add up at the place of the first, 3 + 1 = 4 for c. Unlike the plain list,
        // an item with count 0 keeps its entry. Ids without a record are left out.
        Assert.Equal(new[] { ("c", 4), ("a", 0), ("b", 1) }, map.Select(p => (p.Key.id, p.Value)));
    }

    [Fact]
    public void Dropped_units_are_touchable_world_objects_at_drop_points_until_picked_up()
    {
        using var s = Items(playerSlots: 1).Load();
        s.Player.ReceiveItem("b", 1);

        s.Items.DropItem("a", 2);
        // An unknown id drops nothing, so the two units counted below are both from the first
        // call.
        s.Items.DropItem("ghost", 1);
        s.Step(0.6f);

        var world = s.WorldItems;
        Assert.Equal(2, world.Count);
        foreach (var unit in world)
        {
            Assert.NotEmpty(unit.GetComponentsInChildren<SpriteRenderer>());
            Assert.NotNull(unit.GetComponent<BoxCollider2D>());
            Assert.Equal(cDraggableItem.Z_POS, unit.transform.position.Z);
        }

        // The player's single slot is taken: the tap sends the unit back to a drop point.
        Tap.On(s.Scene, world[0].gameObject);
        s.Step(0.1f);
        Assert.Equal(2, s.WorldItems.Count);

        s.Player.RemoveItem("b", 1);
        // The same object is tapped again: a refused pick-up moves the unit and does not replace
        // it.
        Tap.On(s.Scene, world[0].gameObject);
        s.Step(0.1f);
        Assert.Single(s.WorldItems);
        Assert.Equal(1, s.Player.GetItemCount("a"));
    }

    [Fact]
    public void A_drop_goes_to_the_right_part_of_the_screen()
    {
        using var s = Items().Load();
        var camera = Camera.main!;

        s.Items.DropItem("a", 1);
        s.Step(0.6f);

        var screen = camera.WorldToScreen(s.WorldItems[0].transform.position);
        Assert.Equal(0.8f * s.Scene.Screen.width, screen.X, 1);
        // Units come down from 40 % of the screen height, less a quarter inch in pixels, within a
        // band of 20 % of the height. Half a pixel on either side allows for rounding.
        float top = 0.4f * s.Scene.Screen.height - 0.25f * s.Scene.Screen.dpi;
        Assert.InRange(screen.Y, top - 0.5f, top + 0.2f * s.Scene.Screen.height + 0.5f);
    }

    [Fact]
    public void The_player_row_shows_five_slots_and_one_more_per_further_item()
    {
        using var s = new RosterScene(playerSlots: 9);
        foreach (var id in "a,b,c,d,e,f,g".Split(',')) s.Item(id, ItemCategory.SINGLEUSE);
        s.Load();
        var used = s.Player._usedSlotContainer!;
        var spare = s.Player._emptySlotContainer!;
        // Lists only active holders, in the order of their container, so the checks cover both
        // membership and sequence.
        List<string> Holders(GameObject container) => container.children.Where(c => c.activeSelf).Select(c => c.name).ToList();

        foreach (var id in "a,b,c".Split(',')) s.Player.ReceiveItem(id, 1);
        s.Player.UpdateUsedSlots();
        // Three items would need three slots, but the row never shows fewer than five.
        Assert.Equal(5, s.Player.slotsUsed);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "SlotHolder" + i), Holders(used));

        foreach (var id in "d,e,f,g".Split(',')) s.Player.ReceiveItem(id, 1);
        s.Player.UpdateUsedSlots();

        Assert.Equal(7, s.Player.slotsUsed);
        Assert.Equal(Enumerable.Range(0, 7).Select(i => "SlotHolder" + i), Holders(used));
        // Holders not needed move to the spare container, so together the two always account for
        // all nine.
        Assert.Equal(new[] { "SlotHolder7", "SlotHolder8" }, Holders(spare));
        Assert.All(spare.children, c => Assert.Equal(Vector3.Zero, c.transform.position));
    }

    [Fact]
    public void The_tables_report_bad_items_and_skip_bad_property_ids()
    {
        using var s = new RosterScene();
        s.Item("flute", ItemCategory.SPECIAL, flowerpicking: 11f).Item("stone", ItemCategory.SPECIAL, value: -1f)
            .Item("bell", ItemCategory.SPECIAL, results: "additem ghost").Property("brave").Load();
        using var log = Log.Capture();

        // Each record has one fault: a flowerpicking of 11, a negative value, and a result that
        // adds an item without a record.
        s.Items.CheckData();
        var properties = s.Properties.GetPropertyData(new[] { "brave", "", "ghost" });

        Assert.Contains("<color=red>Invalid flowerpicking of item flute</color>", log.Texts);
        Assert.Contains("<color=red>Invalid value of item stone</color>", log.Texts);
        Assert.Contains(log.Texts, t => t.StartsWith("<color=red>Invalid result command crosscheck in -1 ADDITEM", StringComparison.Ordinal));
        Assert.Contains("Property id is an empty string.", log.Texts);
        // Bad ids are skipped one at a time, so the valid one before them survives.
        Assert.Equal(new[] { "brave" }, properties.Select(p => p.id));
    }
}
