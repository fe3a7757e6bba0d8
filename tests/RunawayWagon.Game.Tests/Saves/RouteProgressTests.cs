/*
 * Checks how far a route carries a game and what changes its progress on the way, using a
 * SaveWorld whose route length, shortcut bonus, speed and gathering distance each test sets as
 * needed. Tests drive it through whole actions such as NewGame, WinAndGoOn, LoseAndRestart and
 * Restart, then read the live manager or open the data folder with a new cSavegameManager to see
 * what reached the disk. A level's headstart is 10 x difficulty + level, so travel progress alone
 * shows which level and difficulty were set up.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Saves;

/// <summary>How far a game gets and where it goes on: the route's length, the chosen difficulty, shortcuts and gathering spots.</summary>
public sealed class RouteProgressTests
{
    /// <summary>
    /// With 7 levels and 5 wins the game stands on level 6 with a headstart of 6, as the default
    /// difficulty adds nothing.
    /// </summary>
    [Theory]
    [InlineData(7, 5)]      // a route longer than five levels goes on past the fifth
    [InlineData(3, 2)]
    [InlineData(1, 0)]
    public void Winning_a_level_before_the_last_starts_the_next_one(int levels, int wins)
    {
        using var world = new SaveWorld(levels);
        world.NewGame();
        for (int i = 0; i < wins; i++) world.WinAndGoOn();

        Assert.Equal(wins + 1, world.Manager.LevelNumber);
        Assert.Equal(wins + 1, world.Manager.TravelProgress);      // that level's own headstart
        world.Restart();
        Assert.True(world.Game.Find(MenuSetup.ContinueButton) != null, "a game under way can be continued");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void Winning_the_last_level_finishes_the_game_and_the_next_one_starts_at_level_one(int levels)
    {
        using var world = new SaveWorld(levels);
        world.NewGame(difficulty: 1);
        // Starts at 1 to win all levels but the last: with 3 levels, two wins lead to level 3,
        // which is then won by setting the progress to 100.
        for (int i = 1; i < levels; i++) world.WinAndGoOn();
        world.Manager.SetTravelProgress(100f);
        world.Game.RunUntil(() => world.Game.Find("_game_success_popup_button") != null, 10, "game won");
        // A finished game is saved as one level past the route, such as 4 on a route of 3. That
        // number is what the next start has to recognise.
        Assert.Equal(levels + 1, new cSavegameManager(world.DataFolder).LoadCurrentSavegame().levelNumber);

        world.Restart();
        Assert.Null(world.Game.Find(MenuSetup.ContinueButton));
        Assert.Equal(1, world.Manager.LevelNumber);      // set up afresh in the menu, not at a level the route lacks
        world.NewGame();
        // The finished game had difficulty 1 and this one takes the default 0, so a headstart of 1
        // instead of 11 shows that nothing was carried over.
        Assert.Equal((1, 0, 1f), (world.Manager.LevelNumber, world.Manager.Difficulty, world.Manager.TravelProgress));
        Assert.Empty(world.Game.Log.Errors);
    }

    /// <summary>
    /// The first value only labels a failure. The steps run in order after the new game and must
    /// match the case names in the test below, as an unknown name is passed over silently.
    /// </summary>
    public static TheoryData<string, string[]> AfterNewGame() => new()
    {
        { "closed before the first autosave, then continued", new[] { "restart", "continue" } },
        { "level 1 lost and restarted", new[] { "lose" } },
        { "closed, continued, then lost and restarted", new[] { "restart", "continue", "lose" } },
        { "level 2 reached, closed, lost", new[] { "win", "restart", "continue", "lose" } },
    };

    [Theory]
    [MemberData(nameof(AfterNewGame))]
    public void The_difficulty_chosen_for_a_new_game_holds_for_the_whole_game(string what, string[] steps)
    {
        using var world = new SaveWorld();
        // Difficulty 2 can't be mistaken for the default 0: level 1 must start at 21 and level 2
        // at 22.
        world.NewGame(difficulty: 2);
        foreach (var step in steps)
        {
            switch (step)
            {
                case "restart": world.Restart(); break;
                case "continue": world.Continue(); break;
                case "lose": world.LoseAndRestart(); break;
                case "win": world.WinAndGoOn(); break;
            }
        }
        var game = world.Manager;
        // Headstarts are 10 x difficulty + level.
        Assert.True((2, 20f + game.LevelNumber) == (game.Difficulty, game.TravelProgress), what + ": difficulty " + game.Difficulty);
        Assert.Equal(2, new cSavegameManager(world.DataFolder).LoadLevelSavegame().difficulty);
    }

    /// <summary>
    /// The bonus is 6 and a shortcut stops at 99: 50 becomes 56, while 95 becomes 99 rather than
    /// 101. At 99 nothing would be gained, and at 99.7 the limit would pull the party back, so both
    /// keep their two shortcuts.
    /// </summary>
    [Theory]
    [InlineData(50f, true, 56f, 1)]
    [InlineData(95f, true, 99f, 1)]
    [InlineData(99f, false, 99f, 2)]
    [InlineData(99.7f, false, 99.7f, 2)]
    public void A_shortcut_never_moves_the_party_back_and_is_only_offered_and_spent_where_it_helps(
        float at, bool offered, float after, int left)
    {
        using var world = new SaveWorld(shortcutBonus: 6f);
        world.NewGame();
        world.Manager.SetTravelProgress(at);
        // The button is looked for only after a step, so that the HUD has run with the new
        // progress.
        world.Game.Step();
        Assert.Equal(offered, world.Game.Find(HudSetup.ShortcutButtonName) != null);

        if (offered) world.Game.ClickOn(HudSetup.ShortcutButtonName);
        else world.Manager.TakeShortcut();       // even when asked, it does nothing
        Assert.Equal((after, left), (world.Manager.TravelProgress, world.Manager.AvailableShortcuts));
    }

    [Fact]
    public void Without_a_shortcut_bonus_no_shortcut_is_offered()
    {
        using var world = new SaveWorld(shortcutBonus: 0f);
        world.NewGame();
        world.Game.Step();
        Assert.Null(world.Game.Find(HudSetup.ShortcutButtonName));
        // Called directly because there is no button to click; a shortcut that gains nothing must
        // not be used up.
        world.Manager.TakeShortcut();
        Assert.Equal(2, world.Manager.AvailableShortcuts);
    }

    /// <summary>
    /// The distance can be absent in two ways, as a value of 0 or as rows missing from the table,
    /// and both must end the same way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_gathering_distance_no_spot_is_planned_and_one_line_says_so(bool rowsMissing)
    {
        using var world = new SaveWorld(travelSpeed: 2f, gatheringDistance: "0", edit: rowsMissing ? WithoutGatheringDistance : null);
        // Cleared before the new game so that the single line counted below comes from this run,
        // not from setting up the world.
        world.Game.Log.Clear();
        world.NewGame();
        world.Game.Wait(10f);

        // Shows that the party really covered ground, since a wagon standing still would also meet
        // no spots.
        Assert.True(world.Manager.TravelProgress > 20f, "travelling");
        Assert.Equal(0, cFlowerPickingManager.main.SpawnCount);
        Assert.Single(world.Game.Log.Texts, t => t.Contains("no gathering spots are planned"));
    }

    /// <summary>
    /// Builds a new set with the same tables in the same order, and only "global" loses rows. The
    /// match is on the end of the name, so a row goes whatever prefix it has.
    /// </summary>
    private static WorksheetSet WithoutGatheringDistance(WorksheetSet set)
    {
        var edited = new WorksheetSet();
        for (int i = 0; i < set.Count; i++)
        {
            string json = set.jsonData[i];
            if (set.tableNames[i] == "global")
            {
                var rows = System.Text.Json.Nodes.JsonNode.Parse(json)!.AsArray();
                // ToList gives the loop its own copy, because removing from the array while
                // enumerating it would throw.
                foreach (var row in rows.ToList())
                    if (row!["name"]!.GetValue<string>().EndsWith("_distance_between_flowerpicking_events", StringComparison.Ordinal)) rows.Remove(row);
                json = rows.ToJsonString();
            }
            edited.Add(set.tableNames[i], json);
        }
        return edited;
    }
}
