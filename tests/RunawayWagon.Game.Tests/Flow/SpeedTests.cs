/*
 * Checks how the travel speed is capped, chosen and announced. The first test calls the static cap
 * rule with a hand-built array of lock counters; the others start a running game through FlowGame
 * and read the state of the game and the two speed notices. Locks, unlocks and choices are made
 * between steps, and the tests step the game before reading the cap or a notice, because both are
 * brought up to date as frames run.
 */
using RunawayWagon.Flow;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Flow;

public sealed class SpeedTests
{
    [Theory]
    // worst resource state, locked speeds -> cap
    [InlineData(ResourceState.LOW, "", TravelSpeed.FAST)]
    [InlineData(ResourceState.MEDIUM, "", TravelSpeed.NORMAL)]
    [InlineData(ResourceState.HIGH, "", TravelSpeed.SLOW)]
    [InlineData(ResourceState.LOW, "FAST", TravelSpeed.NORMAL)]
    [InlineData(ResourceState.LOW, "FAST NORMAL PREACH", TravelSpeed.SLOW)]
    [InlineData(ResourceState.MEDIUM, "FAST", TravelSpeed.NORMAL)]          // a lock above the cap does nothing
    [InlineData(ResourceState.HIGH, "SLOW PREACH", TravelSpeed.REST)]
    [InlineData(ResourceState.LOW, "FAST NORMAL SLOW PREACH REST", TravelSpeed.REST)]   // never below REST
    public void The_cap_follows_the_worst_resource_and_steps_down_past_locked_speeds(ResourceState worst, string locked, TravelSpeed cap)
    {
        // One counter for each speed, as the cap rule expects. Empty entries are removed because
        // Enum.Parse throws on an empty name, so a row without locks leaves all counters at zero.
        var locks = new int[(int)TravelSpeed.COUNT];
        foreach (var name in locked.Split(' ', StringSplitOptions.RemoveEmptyEntries)) locks[(int)Enum.Parse<TravelSpeed>(name)]++;

        Assert.Equal(cap, cGameManager.SpeedCap(worst, locks));
    }

    [Fact]
    public void Two_locks_need_two_unlocks_and_a_speed_out_of_range_is_ignored()
    {
        using var flow = new FlowGame().Running(travel: 20f, pursuer: 0f, speed: TravelSpeed.SLOW);
        var game = flow.Game;
        game.LockSpeed(TravelSpeed.FAST, true);
        // The number 4 is FAST, so this is the second lock on the same speed, while 5 and -1 fall
        // outside the counters and change nothing.
        game.LockSpeed(4, true);
        game.LockSpeed(5, true);
        game.LockSpeed(-1, true);

        var allowed = new List<bool>();
        // Each pass reads before it unlocks, so the counter stands at 2, 1 and 0 when read and at
        // -1 after the third unlock.
        for (int i = 0; i < 3; i++)
        {
            flow.Step();
            allowed.Add(game.IsSpeedAllowed(TravelSpeed.FAST));
            game.UnlockSpeed(TravelSpeed.FAST);
        }

        Assert.Equal(new[] { false, false, true }, allowed);
        Assert.Equal(-1, game.GetSpeedLock(TravelSpeed.FAST));   // counters have no floor
    }

    [Fact]
    public void A_speed_above_a_new_cap_drops_to_it_with_the_slow_notice_and_a_speed_below_stays()
    {
        using var flow = new FlowGame().Running(travel: 20f, pursuer: 0f, speed: TravelSpeed.FAST);
        flow.Game.LockSpeed(TravelSpeed.FAST, true);

        flow.Step();
        Assert.Equal(TravelSpeed.NORMAL, flow.Game.CurrentTravelSpeedType);
        Assert.True(flow.Menu.SpeedInfoSlow!.IsShown);
        Assert.False(flow.Menu.SpeedInfoFast!.IsShown);

        // Releasing the lock lifts the cap back to FAST, but a cap only pulls a speed down, so the
        // chosen SLOW survives the three steps.
        flow.Game.SetSpeed(TravelSpeed.SLOW);
        flow.Game.LockSpeed(TravelSpeed.FAST, false);
        flow.Step(0.1f, 3);
        Assert.Equal((TravelSpeed.SLOW, TravelSpeed.FAST), (flow.Game.CurrentTravelSpeedType, flow.Game.MaxTravelSpeedType));
    }

    [Theory]
    // current speed, chosen speed, a locked speed -> speed after, notice shown (none, slow, fast)
    [InlineData(TravelSpeed.NORMAL, TravelSpeed.NORMAL, null, TravelSpeed.NORMAL, "none")]
    [InlineData(TravelSpeed.NORMAL, TravelSpeed.SLOW, null, TravelSpeed.SLOW, "slow")]
    [InlineData(TravelSpeed.NORMAL, TravelSpeed.FAST, null, TravelSpeed.FAST, "fast")]
    [InlineData(TravelSpeed.NORMAL, TravelSpeed.FAST, TravelSpeed.FAST, TravelSpeed.NORMAL, "fast")]   // refused, still noticed
    [InlineData(TravelSpeed.SLOW, TravelSpeed.REST, TravelSpeed.FAST, TravelSpeed.REST, "slow")]
    public void Choosing_a_speed_within_the_cap_takes_it_and_any_change_raises_a_notice(
        TravelSpeed current, TravelSpeed chosen, TravelSpeed? locked, TravelSpeed after, string notice)
    {
        using var flow = new FlowGame().Running(travel: 20f, pursuer: 0f, speed: current);
        if (locked is { } l) flow.Game.LockSpeed(l, true);
        // Lets the lock reach the cap before the choice is made; otherwise the refused row would
        // not be testing a cap already in force.
        flow.Step();

        flow.Game.SetSpeed(chosen);
        flow.Step();

        Assert.Equal(after, flow.Game.CurrentTravelSpeedType);
        // Comparing both flags at once also proves that the opposite notice stays hidden, and that
        // "none" shows neither.
        Assert.Equal((notice == "slow", notice == "fast"), (flow.Menu.SpeedInfoSlow!.IsShown, flow.Menu.SpeedInfoFast!.IsShown));
    }

    [Fact]
    public void The_notice_waits_for_the_running_state_and_hides_after_its_duration()
    {
        using var flow = new FlowGame().Running(travel: 20f, pursuer: 0f);
        flow.Game.GameState = GameState.MENU;
        flow.Game.SetSpeed(TravelSpeed.SLOW);
        flow.Step();
        Assert.False(flow.Menu.SpeedInfoSlow!.IsShown);

        flow.Game.SetState("running");
        flow.Step();
        Assert.True(flow.Menu.SpeedInfoSlow.IsShown);
        // Three half-second steps leave the notice up and two more take it away, so its duration
        // is pinned only to a range, not to an exact time.
        flow.Step(0.5f, 3);
        Assert.True(flow.Menu.SpeedInfoSlow.IsShown);
        flow.Step(0.5f, 2);
        Assert.False(flow.Menu.SpeedInfoSlow.IsShown);
    }
}
