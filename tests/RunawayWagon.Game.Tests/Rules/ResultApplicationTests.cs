/*
 * Runs result lines against a loaded three-member party: text goes through StringToStruct, the
 * records through ApplyResults, and the outcome is read back from the roster, player, world items
 * and log. Tests that need a party get a fresh scene and dispose it with using, so no state
 * carries over. Hunger and thirst start at 0 here, so totals can be read straight off the lines.
 */
using RunawayWagon.Engine;
using RunawayWagon.Game.Tests.Party;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Game.Tests.Rules;

public class ResultApplicationTests
{
    private static RosterScene Party()
    {
        var s = new RosterScene(playerSlots: 1);
        // The lute's own line names _b, so receiving it moves _b's thirst whoever the holder is.
        s.Item("apple", ItemCategory.SINGLEUSE).Item("coin", ItemCategory.SPECIAL).Item("lute", ItemCategory.EQUIPMENT, results: "_b thirst 1").Property("sick")
            .Character("_a").Character("_b").Character("_c").Load();
        s.AddParty("_a", "_b", "_c");
        return s;
    }

    private static void Apply(params string[] lines) => Apply(false, null, lines);

    private static void Apply(bool reverse, cCharacter? active, params string[] lines)
        => cResultManager.ApplyResults(cResultManager.StringToStruct(lines), active, reverse, null);

    [Fact]
    public void Lines_without_a_chance_go_first_in_cell_order_and_the_chance_line_after_them()
    {
        using var s = Party();
        // Doubling after adding gives 20; doubling first would give 10.
        Apply("100:_a hunger% 100", "_a hunger 10");
        Assert.Equal(20f, s.Member("_a").GetResource(ResourceType.HUNGER));
    }

    [Theory]
    [InlineData(new[] { 0, 100 }, 1)]
    [InlineData(new[] { 100, 50 }, 0)]
    [InlineData(new int[0], -1)]
    public void A_certain_chance_always_wins_and_an_empty_pool_picks_nothing(int[] probabilities, int expected)
    {
        // With {0, 100} the zero share leaves the draw as it is and the 100 takes it below zero,
        // giving index 1; with {100, 50} the first share already does.
        for (int seed = 0; seed < 10; seed++)
        {
            GameRandom.Shared.Reseed(seed);
            Assert.Equal(expected, cResultManager.PickRandomIndex(probabilities.Length, probabilities, 100));
        }
    }

    [Theory]
    [InlineData(false, 60f)]
    [InlineData(true, 20f)]
    public void A_percentage_change_scales_and_reverses(bool reverse, float expected)
    {
        using var s = Party();
        var a = s.Member("_a");
        a.SetResource(ResourceType.HUNGER, 40f);
        // Half of the current 40 is 20, added forwards for 60 and subtracted in reverse for 20.
        Apply(reverse, a, "hunger% 50");
        Assert.Equal(expected, a.GetResource(ResourceType.HUNGER));
    }

    [Theory]
    [InlineData(false, "_a,_b")]
    [InlineData(true, "_a,_b,_c")]
    public void Group_properties_go_to_the_first_members_that_lack_them(bool firstAlreadySick, string sick)
    {
        using var s = Party();
        if (firstAlreadySick) s.Member("_a").ReceiveProperty("sick");
        // The 2 counts members who still lack the property: with _a already sick, _b and _c
        // receive it and three end up sick.
        Apply("group addproperty sick 2");
        var now = s.Roster.GetCharacters().Where(c => c.HasProperty("sick")).Select(c => c.Data.id);
        Assert.Equal(sick, string.Join(",", now));
    }

    [Fact]
    public void A_follower_target_never_picks_the_main_character()
    {
        using var s = Party();
        // Twenty runs give a wrong pick of _a the chance to show, and the followers' sum of 20
        // proves no run was lost, however they were split.
        for (int i = 0; i < 20; i++) Apply("anyfollower thirst 1");
        Assert.Equal(0f, s.Member("_a").GetResource(ResourceType.THIRST));
        Assert.Equal(20f, s.Member("_b").GetResource(ResourceType.THIRST) + s.Member("_c").GetResource(ResourceType.THIRST));
    }

    [Fact]
    public void Items_go_to_the_player_or_the_world_and_come_back_from_anyone()
    {
        using var s = Party();
        Apply("additem apple 2");
        Apply("_c additem coin");
        Assert.Equal(2, s.Player.GetItemCount("apple"));
        Assert.Equal("coin", Assert.Single(s.WorldItems).Item.id);

        Apply("removeitem apple");
        Assert.Equal(1, s.Player.GetItemCount("apple"));
        // An each target gives the player nothing, so the count stays at the 1 left by the
        // removal, which took one apple as no amount was written.
        Apply("each additem apple");
        Assert.Equal(1, s.Player.GetItemCount("apple"));
    }

    [Fact]
    public void An_item_changing_hands_midway_leaves_the_rest_of_the_lines_with_their_own_character()
    {
        using var s = Party();
        var a = s.Member("_a");
        // Receiving the lute runs its line inside this call. The outer run must keep its own
        // active character through that, or the 5 hunger would miss _a.
        Apply(false, a, "additem lute", "hunger 5");
        Assert.Equal(1f, s.Member("_b").GetResource(ResourceType.THIRST));
        Assert.Equal(5f, a.GetResource(ResourceType.HUNGER));
    }

    [Fact]
    public void Missing_targets_are_logged_and_change_nothing()
    {
        using var s = Party();
        using var log = Log.Capture();
        cResultManager.ApplyResults(cResultManager.StringToStruct(new[] { "_x hunger 5" }), null, false, null);
        Assert.Contains("Did not find character in active characters: _x", log.Texts);
        Assert.All(s.Roster.GetCharacters(), c => Assert.Equal(0f, c.GetResource(ResourceType.HUNGER)));
    }

    [Fact]
    public void The_cross_check_names_each_record_whose_ids_are_unknown()
    {
        using var s = Party();
        using var log = Log.Capture();

        bool good = cResultManager.CrossCheckValues(cResultManager.StringToStruct(new[] { "additem apple", "addproperty brave", "_ghost hunger 1" }));

        Assert.False(good);
        // The apple line passes, leaving two bad records. The -1 is the chance shown for a line
        // without a share prefix.
        Assert.Equal(2, log.Texts.Count(t => t.StartsWith("<color=red>Invalid result command crosscheck in -1 ", StringComparison.Ordinal)));
        Assert.Contains("Invalid property.", log.Texts);
        Assert.Contains("Invalid character.", log.Texts);
    }
}
