using System.Numerics;
using CsCheck;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Merchant;
using RunawayWagon.Interface;
using RunawayWagon.Party;
using RunawayWagon.Scenes;
using RunawayWagon.Host;

namespace RunawayWagon.Game.Tests.Party;

/// <summary>
/// Whatever happens to items (received, removed, handed between the player and the members, removed
/// by value, dropped, picked up, used, tapped or dragged out of a slot and let go, the taps and drags
/// through the game's input queue), every unit is in exactly one place: an inventory, the world,
/// or used up or taken by a removal that asked for it. The same holds in the real game through its
/// input queue for trades (taps and drags between the row, the character info, the stock and both
/// offers; leaving, trying, a dialog taken down) and for units dropped into the world, where only
/// what a player can still reach counts: an inventory, the open offer, or a world item on screen.
/// </summary>
public class ItemConservationTests
{
    private static readonly string[] ItemIds = { "rope", "boots", "bread", "coin", "gem" };
    private static readonly string[] MemberIds = { "_a", "_b", "_c" };

    private readonly record struct Step(int Kind, int A, int B);

    private static readonly Gen<Step> Steps = Gen.Select(Gen.Int[0, 11], Gen.Int[0, 20], Gen.Int[0, 5], (k, a, b) => new Step(k, a, b));

    private static readonly Gen<(int playerSlots, int memberSlots, int seed, Step[] steps)> Runs =
        Gen.Select(Gen.Int[0, 3], Gen.Int[0, 2], Gen.Int, Steps.Array[1, 40]);

    [Fact]
    public void No_unit_is_ever_lost_or_duplicated() => Runs.Sample(run => Check(run.playerSlots, run.memberSlots, run.seed, run.steps),
        iter: 150, threads: 1);

    private static void Check(int playerSlots, int memberSlots, int seed, Step[] steps)
    {
        using var s = new RosterScene(playerSlots, memberSlots);
        s.Item("rope", ItemCategory.EQUIPMENT, 3f, "hungerrate 1")
            .Item("boots", ItemCategory.EQUIPMENT, 5f)
            .Item("bread", ItemCategory.SINGLEUSE, 1f, "_a hunger -5")
            .Item("coin", ItemCategory.SPECIAL, 0f)
            .Item("gem", ItemCategory.SPECIAL, 8f, "_b thirst 5")
            .Character("_a", inventory: "rope 2;bread")
            .Character("_b", inventory: "boots;coin 3")
            .Character("_c", inventory: "boots 2;bread 2;gem")
            .Load();
        s.Roster._charactersAtStart = new[] { "_a" };
        s.Roster.AddCharacter("_a");
        s.Roster.AddCharacter("_b");
        GameRandom.Shared.Reseed(seed);

        var expected = new Dictionary<string, int> { ["rope"] = 2, ["bread"] = 1, ["boots"] = 1, ["coin"] = 3, ["gem"] = 0 };
        AssertCounts(s, expected, "after the start");

        foreach (var step in steps)
        {
            string id = ItemIds[step.A % ItemIds.Length];
            var members = s.Roster.GetCharacters();
            var member = members[step.B % members.Count];
            switch (step.Kind)
            {
                case 0: // a result gives units: to the player, or into the world
                {
                    int amount = step.B + 1;
                    if (!s.Roster.GiveItemToPlayer(id, amount)) s.Items.DropItem(id, amount);
                    expected[id] += amount;
                    break;
                }
                case 1: // a result takes units from the player, then the members
                {
                    int amount = step.B + 1;
                    int held = Held(s, id);
                    bool all = s.Roster.TakeItemFromPlayerOrAnyCharacter(id, amount);
                    Assert.Equal(held >= amount, all);
                    expected[id] -= Math.Min(held, amount);
                    break;
                }
                case 2: // the player hands a unit to a member
                {
                    if (s.Player.List.Count == 0) break;
                    var unit = s.Player.List[step.A % s.Player.List.Count];
                    Assert.Equal(1, s.Player.RemoveItem(unit, 1));
                    if (member.Inventory.ReceiveItem(unit, 1) > 0) break;
                    if (s.Roster.GiveItemToPlayer(unit, 1)) break;
                    s.Items.DropItem(unit, 1);
                    break;
                }
                case 3: // a member hands a unit to the player
                {
                    var list = member.Inventory.List;
                    if (list.Count == 0) break;
                    var unit = list[step.A % list.Count];
                    Assert.Equal(1, member.Inventory.RemoveItem(unit, 1));
                    if (s.Player.ReceiveItem(unit, 1) > 0) break;
                    if (member.Inventory.ReceiveItem(unit, 1) > 0) break;
                    s.Items.DropItem(unit, 1);
                    break;
                }
                case 4: // a result removes units worth up to a value
                {
                    float budget = step.A;
                    var before = Snapshot(s);
                    int worldBefore = s.WorldItems.Count;
                    s.Roster.RemoveItemValue(budget);
                    var after = Snapshot(s);
                    float removedValue = 0f;
                    foreach (var item in ItemIds)
                    {
                        int gone = before[item] - after[item];
                        Assert.True(gone >= 0, "removing by value added " + item);
                        float value = s.Record(item).value;
                        if (gone > 0) Assert.True(value <= budget, item + " is worth more than the budget");
                        removedValue += gone * value;
                        expected[item] -= gone;
                    }
                    Assert.True(removedValue <= budget + 1e-3f, "removed more value than the budget");
                    Assert.Equal(worldBefore, s.WorldItems.Count);
                    break;
                }
                case 5: // the player drops a unit into the scenery
                {
                    if (s.Player.List.Count == 0) break;
                    var unit = s.Player.List[step.A % s.Player.List.Count];
                    Assert.Equal(1, s.Player.RemoveItem(unit, 1));
                    s.Items.DropItem(unit, 1);
                    break;
                }
                case 6: // a tap on a world unit
                {
                    var world = OnScreen(s.Headless);
                    if (world.Count == 0) break;
                    TapAt(s.Headless, ScreenOf(world[step.A % world.Count]));
                    break;
                }
                case 7: // a single-use unit from the player is used on a member
                {
                    int index = s.Player.List.FindIndex(u => u.category == ItemCategory.SINGLEUSE);
                    if (index < 0) break;
                    var unit = s.Player.List[index];
                    Assert.Equal(1, s.Player.RemoveItem(unit, 1));
                    Assert.True(s.Items.UseItem(unit, member));
                    expected[unit.id]--;
                    break;
                }
                case 8: // someone joins with the items of their record
                {
                    if (s.Roster.GetCharacter("_c") != null) break;
                    s.Roster.AddCharacter("_c");
                    expected["boots"] += 2;
                    expected["bread"] += 2;
                    expected["gem"] += 1;
                    break;
                }
                case 9: // a tap on a player slot during a trade sends one unit to a member, or back
                {
                    if (FilledSlot(s.PlayerRow, step.A) is not { } slot) break;
                    s.Player.SetTarget(member.Inventory);
                    TapAt(s.Headless, ScreenOf(slot));
                    s.Player.SetTarget(null);
                    break;
                }
                case 10: // a unit pulled up out of a player slot and let go over open ground
                {
                    if (FilledSlot(s.PlayerRow, step.A) is not { } slot) break;
                    DragTo(s.Headless, ScreenOf(slot), OpenGround, release: false);
                    Assert.True(cDraggableItem.IsDragging);
                    s.Headless.Input.PointerUp(OpenGround);
                    s.Headless.Step();
                    break;
                }
                case 11: // a world unit dragged and let go over open ground stays in the scenery
                {
                    var world = OnScreen(s.Headless);
                    if (world.Count == 0) break;
                    DragTo(s.Headless, ScreenOf(world[step.A % world.Count]), OpenGround);
                    break;
                }
            }
            s.Headless.Step();
            Assert.False(cDraggableItem.IsDragging, "a drag was left running after step " + step);
            AssertCounts(s, expected, "after step " + step);
        }
    }

    private static int Held(RosterScene s, string id)
        => s.Player.GetItemCount(id) + s.Roster.GetCharacters().Sum(c => c.Inventory.GetItemCount(id));

    /// <summary>Units per item in the inventories and the world.</summary>
    private static Dictionary<string, int> Snapshot(RosterScene s)
    {
        var counts = ItemIds.ToDictionary(id => id, id => Held(s, id));
        foreach (var unit in s.WorldItems) counts[unit.Item.id]++;
        return counts;
    }

    private static void AssertCounts(RosterScene s, Dictionary<string, int> expected, string when)
    {
        var actual = Snapshot(s);
        foreach (var id in ItemIds)
            Assert.True(expected[id] == actual[id], $"{id}: expected {expected[id]}, found {actual[id]} {when}");
        // Every entry sits where its owner says, and members carry nothing but equipment.
        Assert.All(s.Player.List, u => Assert.Same(s.Player, u.owner));
        foreach (var c in s.Roster.GetCharacters())
            Assert.All(c.Inventory.List, u => Assert.Equal(ItemCategory.EQUIPMENT, u.category));
    }


    /// <summary>World units a player can see and touch: active, with their middle on the screen.</summary>
    private static List<cDraggableItem> OnScreen(HeadlessGame game)
    {
        var camera = Camera.main!;
        var screen = game.Scene.Screen;
        return game.Scene.FindComponents<cDraggableItem>().Where(d => !d.gameObject.destroyed && d.gameObject.activeInHierarchy).Where(d =>
        {
            var p = camera.WorldToScreen(d.transform.position);
            return p.X >= 0 && p.X <= screen.width && p.Y >= 0 && p.Y <= screen.height;
        }).ToList();
    }

    private static cInventoryItem? FilledSlot(cInventoryDisplay display, int index)
    {
        var filled = display.Slots.Where(s => s.Count > 0 && s.gameObject.activeInHierarchy).ToList();
        return filled.Count == 0 ? null : filled[index % filled.Count];
    }

    private static Vector2 ScreenOf(cInventoryItem slot) => slot.GetComponent<RectTransform>()!.GetScreenRect().center;

    private static Vector2 ScreenOf(cDraggableItem unit) => Camera.main!.WorldToScreen(unit.transform.position);

    /// <summary>A point of open ground above the road, clear of the party, the row and the route strip.</summary>
    private static readonly Vector2 OpenGround = new(1500f, 300f);


    private static void TapAt(HeadlessGame game, Vector2 at)
    {
        game.Click(at);
        game.Step();
    }

    private static void DragTo(HeadlessGame game, Vector2 from, Vector2 to, bool release = true) => Gestures.LiftTo(game, from, to, release);

    /// <summary>The same in the real game through its input queue: trades, and units dropped into the world.</summary>
    public class InTradesAndDrops
    {
        private static readonly string[] TradeIds = { "amber", "fig", "twig", "ore", "slag", "dual", "stick", "gem" };

        private enum Act { Open, TapRow, TapInfo, TapStock, TapMerchantOffer, TapPlayerOffer, DragRow, DragInfo, Trade, Leave, TakeDown, TapWorld, ViewMember, Count }

        private enum Place { Stock, MerchantOffer, PlayerOffer, InfoName, Portrait, InfoSlot, Ground, Book, Count }

        private static readonly Gen<Step> TradeSteps = Gen.Select(Gen.Int[0, (int)Act.Count - 1], Gen.Int[0, 11], Gen.Int[0, (int)Place.Count - 1],
            (k, a, b) => new Step(k, a, b));

        [Fact]
        public void No_reachable_unit_is_lost_or_made_in_trades_and_drops()
            => Gen.Select(Gen.Int, TradeSteps.Array[4, 24]).Sample(run => CheckTrades(run.Item1, run.Item2), iter: 25, threads: 1);

        private static void CheckTrades(int seed, Step[] steps)
        {
            using var m = new MerchantGame(failProbability: 30f, playerItems: "amber 2;fig;twig;ore;slag;dual");
            GameRandom.Shared.Reseed(seed);
            var expected = TradeIds.ToDictionary(id => id, id => Reachable(m, id));
            Assert.Equal(1, expected["stick"]);
            Assert.Equal(0, expected["gem"]);

            foreach (var step in steps)
            {
                var popup = m.Popup;
                int usedBefore = m.Log.Texts.Count(t => t.StartsWith("Use item: ", StringComparison.Ordinal));
                int logBefore = m.Log.Texts.Count();
                var merchantOffer = popup?.MerchantOffer?.List.Select(u => u.id).ToList() ?? new List<string>();
                var playerOffer = popup?.PlayerOffer?.List.Select(u => u.id).ToList() ?? new List<string>();
                switch ((Act)step.Kind)
                {
                    case Act.Open:
                        if (popup == null && m.State == GameState.RUNNING) m.Open();
                        break;
                    case Act.TapRow:
                        if (FilledSlot(m.Player.Display!, step.A) is { } row) TapAt(m.Game, ScreenOf(row));
                        break;
                    case Act.TapInfo:
                        if (FilledSlot(cCharacterInfo.main!._inventoryDisplay!, step.A) is { } info) TapAt(m.Game, ScreenOf(info));
                        break;
                    case Act.TapStock:
                        if (popup != null && FilledSlot(popup.MerchantInventory!.Display!, step.A) is { } stock) TapAt(m.Game, ScreenOf(stock));
                        break;
                    case Act.TapMerchantOffer:
                        if (popup != null && FilledSlot(popup.MerchantOffer!.Display!, step.A) is { } wanted) TapAt(m.Game, ScreenOf(wanted));
                        break;
                    case Act.TapPlayerOffer:
                        if (popup != null && FilledSlot(popup.PlayerOffer!.Display!, step.A) is { } given) TapAt(m.Game, ScreenOf(given));
                        break;
                    case Act.DragRow:
                        if (FilledSlot(m.Player.Display!, step.A) is { } dragged) DragTo(m.Game, ScreenOf(dragged), Target(m, (Place)step.B));
                        break;
                    case Act.DragInfo:
                        if (FilledSlot(cCharacterInfo.main!._inventoryDisplay!, step.A) is { } carried) DragTo(m.Game, ScreenOf(carried), Target(m, (Place)step.B));
                        break;
                    case Act.Trade:
                        if (popup != null) m.Tap(cStrings.merchantButtonTrade);
                        break;
                    case Act.Leave:
                        if (popup != null) m.Tap(cStrings.merchantButtonCancel);
                        break;
                    case Act.TakeDown:
                        // A level restart or a content reload takes the dialog down without a button.
                        if (popup != null) GameObject.Destroy(popup.gameObject);
                        break;
                    case Act.TapWorld:
                    {
                        var world = OnScreen(m.Game);
                        if (world.Count > 0 && popup == null) TapAt(m.Game, ScreenOf(world[step.A % world.Count]));
                        break;
                    }
                    case Act.ViewMember:
                    {
                        var members = cCharacterManager.main.GetCharacters();
                        var member = members[step.A % members.Count];
                        if (popup == null)
                            TapAt(m.Game, Camera.main!.WorldToScreen(member.transform.position + new Vector3(0f, PartyTemplates.PortraitSize / 2f, 0f)));
                        // The road is covered during a trade: the panel's own arrows step through the party.
                        else m.Tap(step.A % 2 == 0 ? GlossarySetup.NextCharacterButton : GlossarySetup.PreviousCharacterButton);
                        break;
                    }
                }
                m.Game.Step(12);
                if (m.State == GameState.GLOSSARY)
                {
                    m.Game.ClickOn(GlossarySetup.BackButton);
                    m.Game.Step(2);
                }

                // What the step itself settled: a trade that went through, and units used on a member.
                var lines = m.Log.Texts.Skip(logBefore).ToList();
                if (lines.Contains("Starting event: " + cStrings.eventMerchantSuccess))
                {
                    foreach (var id in merchantOffer) if (expected.ContainsKey(id)) expected[id]++;
                    foreach (var id in playerOffer) if (expected.ContainsKey(id)) expected[id]--;
                }
                foreach (var line in lines.Where(t => t.StartsWith("Use item: ", StringComparison.Ordinal)))
                    expected[line.Split(' ')[2]]--;
                Assert.True(m.Log.Texts.Count(t => t.StartsWith("Use item: ", StringComparison.Ordinal)) >= usedBefore);

                Assert.False(cDraggableItem.IsDragging, "a drag was left running after " + (Act)step.Kind);
                foreach (var id in TradeIds)
                    Assert.True(expected[id] == Reachable(m, id),
                        $"{id}: expected {expected[id]}, can reach {Reachable(m, id)} after {(Act)step.Kind} {step.A} {(Place)step.B}");
            }
        }

        /// <summary>Units of <paramref name="id"/> a player can still get at: inventories, the open player offer, world items on screen.</summary>
        private static int Reachable(MerchantGame m, string id)
        {
            int n = m.Player.GetItemCount(id) + cCharacterManager.main.GetCharacters().Sum(c => c.Inventory.GetItemCount(id));
            if (m.Popup is { } p) n += p.PlayerOffer!.GetItemCount(id);
            return n + OnScreen(m.Game).Count(d => d.Item.id == id);
        }

        private static Vector2 Target(MerchantGame m, Place place) => place switch
        {
            Place.Stock when m.Find(MerchantSetup.StockRowName) => m.Game.Locate(MerchantSetup.StockRowName),
            Place.MerchantOffer when m.Find(MerchantSetup.MerchantOfferRowName) => m.Game.Locate(MerchantSetup.MerchantOfferRowName),
            Place.PlayerOffer when m.Find(MerchantSetup.PlayerOfferRowName) => m.Game.Locate(MerchantSetup.PlayerOfferRowName),
            Place.InfoName => m.Game.Locate("CharacterName"),
            Place.Portrait => m.Game.Locate("PortraitUseArea"),
            Place.InfoSlot => m.Game.Locate("CharacterSlot3"),
            Place.Book when m.Find(cDraggableItem.GlossaryButtonName) => m.Game.Locate(cDraggableItem.GlossaryButtonName),
            _ => OpenGround,
        };
    }
}
