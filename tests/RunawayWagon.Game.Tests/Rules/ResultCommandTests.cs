/*
 * Covers what result commands do to members, inventories and the game flow, one scene per test. A
 * test builds its content with ResultScene, calls Load, then Party, whose first argument is the
 * character shown in the character info and whose others are the members in order, with the main
 * character first. Apply then runs a cell, its lines separated by semicolons. Resource tests
 * compare the text from Changes, which lists differences from the start values, so an unexpected
 * side effect fails them as well as a missing change.
 */
using System.Globalization;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Game.Tests.Rules;

public class ResultCommandTests
{
    /// <summary>Every resource, rate and party-wide rate that differs from the start values, in party then resource order.</summary>
    private static string Changes(ResultScene s, params cCharacter[] party)
    {
        var parts = new List<string>();
        // Invariant formatting keeps the decimal point in values such as 100.5 whatever the
        // machine's culture.
        string F(float v) => v.ToString(CultureInfo.InvariantCulture);
        foreach (var c in party)
            for (int r = 0; r < 7; r++)
            {
                // Exact comparison with the start value: an untouched resource adds no text, so an
                // empty result means that nothing moved.
                if (c.GetResource(r) != ResultScene.Start) parts.Add($"{c.Data.id}.{cResource.GetShortName(r)}={F(c.GetResource(r))}");
                if (c.GetResourceRate(r) != 100f) parts.Add($"{c.Data.id}.{cResource.GetShortName(r)}rate={F(c.GetResourceRate(r))}");
            }
        // Party-wide rates are kept by the game and not by the members, so they are listed once,
        // after the members.
        for (int r = 0; r < 7; r++)
            if (s.Game.GetGlobalResourceRate(r) != 100f) parts.Add($"all.{cResource.GetShortName(r)}rate={F(s.Game.GetGlobalResourceRate(r))}");
        return string.Join(" ", parts);
    }

    // Party: _main (main character), _monk (shown in the character info), _cook.
    [Theory]
    [InlineData("hunger 10", false, "_monk.hun=50")]
    [InlineData("active hunger 10", false, "_monk.hun=50")]
    [InlineData("_cook thirst -10", false, "_cook.thi=30")]
    [InlineData("each thirst 20", false, "_main.thi=60 _monk.thi=60 _cook.thi=60")]
    [InlineData("anyfollowerinactive hunger 10", false, "_cook.hun=50")]
    [InlineData("hunger% 50", false, "_monk.hun=60")]
    [InlineData("hunger% 50", true, "_monk.hun=20")]
    [InlineData("hunger 1e1", false, "_monk.hun=50")]
    [InlineData("tiredness 80", false, "_monk.tir=100")]
    [InlineData("hungerrate 1", false, "_monk.hunrate=101")]
    [InlineData("hungerrate 1", true, "_monk.hunrate=99")]
    [InlineData("each hungerrate 0.5", false, "all.hunrate=100.5")]
    [InlineData("each hungerrate 0.5", true, "all.hunrate=99.5")]
    [InlineData("minimum 10", false, "_monk.dou=50")]
    [InlineData("maximum -10", true, "_monk.dou=50")]
    [InlineData("minimumrate 5", false, "")]
    [InlineData("each additem apple", false, "")]
    public void Resource_and_rate_lines_change_the_members_their_target_names(string line, bool reverse, string expected)
    {
        // The shown _monk is deliberately not the main character, which tells the default target
        // apart from the party leader. Starting from 40, tiredness 80 would reach 120 and is
        // capped at 100. The anyfollowerinactive row has a fixed answer because leaving out _main
        // and the shown _monk leaves _cook. An each rate line moves the party-wide rate once
        // instead of the members' own rates.
        using var s = new ResultScene().Character("_main").Character("_monk").Character("_cook").Item("apple").Load();
        var party = s.Party("_monk", "_main", "_monk", "_cook");

        s.Apply(line, reverse);

        Assert.Equal(expected, Changes(s, party));
        // Needed for the each additem row, where Changes alone would not notice an apple given to
        // the player.
        Assert.Empty(s.Player.List);
    }

    [Fact]
    public void Required_targets_the_kept_requirement_match_until_it_is_destroyed()
    {
        using var s = new ResultScene().Character("_main").Character("_cook").Load();
        var party = s.Party("_main", "_main", "_cook");
        using var log = Log.Capture();

        s.Apply("required hunger 10", match: party[1]);
        // The matched character is remembered between separate Apply calls, so _cook goes from 40
        // to 50 and then to 60.
        s.Apply("required hunger 10");   // no match given: the last one still holds
        Assert.Equal("_cook.hun=60", Changes(s, party));

        s.Roster.RemoveCharacter("_cook");
        // Without this step the remembered character would still exist and the last line would
        // find it instead of logging.
        s.Scene.Step(3f);   // the figure goes some time after the member leaves
        s.Apply("required hunger 10");
        Assert.Contains("Apply to required failed: no requirement matched.", log.Texts);
    }

    [Fact]
    public void Lines_aimed_at_nobody_log_or_do_nothing_and_the_rest_of_the_cell_still_runs()
    {
        using var s = new ResultScene().Character("_main").Item("apple").Load();
        var party = s.Party("_main", "_main");
        using var log = Log.Capture();

        // With _main alone in the party there is no follower to pick. The shortcut line stands
        // last to show that the failed lines before it do not end the cell.
        s.Apply("_ghost hunger 10;anyfollower hunger 10;anyfollower addproperty sick;anyfollower additem apple;addshortcut 1");

        Assert.Equal("", Changes(s, party));
        Assert.Contains("Did not find character in active characters: _ghost", log.Texts);
        Assert.Equal(new[] { "apple" }, s.Player.List.Select(i => i.id));   // items never needed a character
        Assert.Equal(1, s.Game.AvailableShortcuts);
    }

    // Party _a (main), _b (shown), _c; "sick" has no results of its own.
    [Theory]
    [InlineData("", "group addproperty sick 2", null, "_a _b")]
    [InlineData("_a", "group addproperty sick 2", null, "_a _b _c")]
    [InlineData("", "any addproperty sick", null, "_a")]
    [InlineData("", "anyfollower addproperty sick", null, "_b")]
    [InlineData("", "group addproperty sick -1", null, "_a _b _c")]
    [InlineData("", "addproperty sick", null, "_b")]
    [InlineData("", "required addproperty sick", "_c", "_c")]
    [InlineData("", "_c addproperty sick", null, "_c")]
    [InlineData("_a _c", "each addproperty sick", null, "_a _c")]
    [InlineData("_a _b _c", "group removeproperty sick 2", null, "_c")]
    [InlineData("_b _c", "removeproperty sick", null, "_c")]
    public void Property_lines_go_to_the_first_members_of_the_target_that_lack_them(string sickBefore, string line, string? match, string sickAfter)
    {
        // The shown _b and the main _a differ, so a line without a target lands on _b while any
        // lands on _a, the first in party order. An amount of -1 sets no limit and reaches the
        // whole group. Removal works the same way round: group with 2 clears _a and _b, leaving _c
        // sick.
        using var s = new ResultScene().Character("_a").Character("_b").Character("_c").Property("sick").Load();
        var party = s.Party("_b", "_a", "_b", "_c");
        // RemoveEmptyEntries turns an empty start list into no ids, where a plain Split would
        // yield one empty id to look up.
        foreach (var id in sickBefore.Split(' ', StringSplitOptions.RemoveEmptyEntries)) s.Roster.GetCharacter(id)!.ReceiveProperty("sick");

        s.Apply(line, match: match == null ? null : s.Roster.GetCharacter(match));

        Assert.Equal(sickAfter, string.Join(" ", party.Where(c => c.HasProperty("sick")).Select(c => c.Data.id)));
    }

    [Fact]
    public void A_property_gained_or_lost_midway_does_not_change_who_the_rest_of_the_cell_acts_on_or_its_direction()
    {
        using var s = new ResultScene().Character("_main").Character("_monk").Property("sick", "thirst 10").Load();
        var party = s.Party("_main", "_main", "_monk");
        party[0].ReceiveProperty("sick");   // _main thirst 50
        // Gaining or losing a property runs its own lines inside this cell, the loss in reverse.
        // If that inner run replaced the outer target, the hunger would land on _monk; if its
        // direction leaked out, _main would end at 30 instead of 50.
        s.Apply("_monk addproperty sick;removeproperty sick;hunger 10");

        // _monk gains the 10; removing (from the shown _main) takes it back; the last line still hits _main, forwards.
        Assert.Equal("_main.hun=50 _monk.thi=50", Changes(s, party));
    }

    [Fact]
    public void An_equipment_item_changes_its_holder_while_it_is_held()
    {
        using var s = new ResultScene().Character("_main").Character("_monk").Item("lamp", "equipment", "hungerrate 1").Load();
        var party = s.Party("_main", "_main", "_monk");

        // No result cell is applied here: the inventory itself runs the item's line on receipt and
        // reverses it on removal, taking the rate from 100 to 101 and back. The holder is _monk
        // although _main is shown.
        party[1].Inventory.ReceiveItem("lamp", 1);
        Assert.Equal("_monk.hunrate=101", Changes(s, party));
        party[1].Inventory.RemoveItem("lamp", 1);
        Assert.Equal("", Changes(s, party));
    }

    [Theory]
    [InlineData("additem apple 2", "", "apple apple")]
    [InlineData("30:additem apple;100:additem apple", "", "apple")]
    [InlineData("removeitem apple", "apple apple", "apple")]
    [InlineData("removeitem apple 3", "apple", "")]
    [InlineData("removeitemvalue 5", "coin", "")]
    [InlineData("removeitemvalue 4", "coin", "coin")]
    public void Item_lines_give_to_and_take_from_the_player(string line, string playerBefore, string playerAfter)
    {
        using var s = new ResultScene().Character("_main").Item("apple").Item("coin", value: 5f).Load();
        s.Party("_main", "_main");
        foreach (var id in playerBefore.Split(' ', StringSplitOptions.RemoveEmptyEntries)) s.Player.ReceiveItem(id, 1);

        // The 30 and 100 shares still yield a single apple, since one chance line is picked per
        // cell. Asking for 3 apples when there is 1 takes that one. The coin is worth 5, so a
        // value of 5 takes it and a value of 4 leaves it.
        s.Apply(line);

        Assert.Equal(playerAfter, string.Join(" ", s.Player.List.Select(i => i.id)));
    }

    [Fact]
    public void Taking_items_empties_the_player_first_then_the_members()
    {
        using var s = new ResultScene().Character("_main").Item("lamp", "equipment").Load();
        var party = s.Party("_main", "_main");
        s.Player.ReceiveItem("lamp", 1);
        party[0].Inventory.ReceiveItem("lamp", 2);

        // The player's one lamp goes first and the second comes from the member, who keeps 1 of 2.
        s.Apply("removeitem lamp 2");

        Assert.Empty(s.Player.List);
        Assert.Equal(1, party[0].Inventory.GetItemCount("lamp"));
    }

    [Fact]
    public void Items_the_player_cannot_take_are_dropped_into_the_world()
    {
        using var s = new ResultScene().Character("_main").Item("apple").Load();
        s.Party("_main", "_main");
        GameObject.Destroy(s.Player);
        // Lets the destroy take effect, so that the line runs with no player to receive the
        // apples.
        s.Scene.Step(0.01f);

        s.Apply("additem apple 2");

        // Each apple is its own entry in the dropped list, not one stack of 2.
        Assert.Equal(2, s.Items._droppedItemsList.Count);
    }

    [Theory]
    [InlineData("pursuergain 3", false, "pursuers", "6")]
    [InlineData("pursuergain 3", true, "pursuers", "6")]
    [InlineData("locktravelspeed 5", false, "locks", "0 0 0 0 1")]
    [InlineData("locktravelspeed 1", true, "locks", "-1 0 0 0 0")]
    [InlineData("addshortcut 2", true, "shortcuts", "2")]
    [InlineData("gamestate running", false, "state", "RUNNING")]
    [InlineData("gamestate story", false, "state", "INTRO")]
    [InlineData("gamestate tutorial", false, "state", "TUTORIAL01")]
    [InlineData("newpath", false, "plans", "1")]
    [InlineData("showpath 2", false, "visibility", "2")]
    [InlineData("_bonus", false, "shortcuts", "3")]
    [InlineData("_talk", false, "shortcuts", "0")]
    [InlineData("unlock _stranger", false, "glossary", "_main _stranger")]
    [InlineData("addcharacter _stranger", false, "party", "_main _stranger")]
    [InlineData("removecharacter _main", false, "party", "")]
    [InlineData("rateapp", false, "browser", "https://store.example/wagon")]
    [InlineData("newpath 1", false, "plans", "0")]
    public void Game_lines_reach_the_game_flow(string line, bool reverse, string probe, string expected)
    {
        using var s = new ResultScene()
            .Character("_main").Character("_stranger")
            .Event("_bonus", "addshortcut 3").Event("_talk", "addshortcut 5", flavour: "Hello.")
            .Load();
        s.Party("_main", "_main");
        s.Menu._storeAddress = "https://store.example/wagon";
        // Both counters may already be above zero after setup, so the probes report the change
        // since this point.
        int visibilityBefore = s.Spawner.TemporaryVisibilityRange;
        int plansBefore = s.Spawner.PlanCount;

        // Reverse affects some commands and not others: pursuergain and addshortcut give the same
        // result either way, while locktravelspeed takes 1 off the lock. Its argument counts from
        // 1, so 5 lands at index 4. The _bonus event applies its results at once, whereas _talk,
        // which has a flavour text, has added no shortcuts when Apply returns.
        s.Apply(line, reverse);

        // Reduces each kind of outcome to text so that one theory can compare them; a mistyped
        // probe name throws.
        string actual = probe switch
        {
            "pursuers" => s.Game.PursuerProgress.ToString(CultureInfo.InvariantCulture),
            "locks" => string.Join(" ", Enumerable.Range(0, 5).Select(i => s.Game.GetSpeedLock((TravelSpeed)i))),
            "shortcuts" => s.Game.AvailableShortcuts.ToString(),
            "state" => s.Game.GameState.ToString(),
            "plans" => (s.Spawner.PlanCount - plansBefore).ToString(),
            "visibility" => (s.Spawner.TemporaryVisibilityRange - visibilityBefore).ToString(),
            "glossary" => string.Join(" ", s.Glossary.UnlockedCharacters),
            "party" => string.Join(" ", s.Roster.GetCharacters().Select(c => c.Data.id)),
            "browser" => string.Join(" ", s.Platform.OpenedUrls),
            _ => throw new ArgumentException(probe),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_merchant_line_opens_that_merchant_and_an_unknown_one_nothing()
    {
        using var s = new ResultScene().Merchant("trader").Load();
        using var log = Log.Capture();

        s.Apply("merchant trader;merchant nobody");

        // The prefix is counted, not just searched for, so a start logged for the unknown merchant
        // would fail here.
        Assert.Single(log.Texts, t => t.StartsWith("Starting merchant: ", StringComparison.Ordinal));
        Assert.Contains("Starting merchant: trader", log.Texts);
    }
}
