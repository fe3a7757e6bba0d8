/*
 * Pins the arithmetic of the seven character resources: direct changes, restored values, rates,
 * states and the drift over time. IncrementResource is the audible path, which clamps, queues a
 * label and plays a sound, while setting, restoring and drifting stay silent. Drift and the
 * clamping of restored values happen only in a running frame, so those tests switch to RUNNING and
 * call Step. States and extremes are worked out from the current values when asked.
 */
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Party;

public class CharacterResourceTests
{
    /// <summary>
    /// Leaves the other six resources at zero, so that only the one under test can affect the
    /// outcome.
    /// </summary>
    private static float[] Values(int type, float value)
    {
        var v = new float[7];
        v[type] = value;
        return v;
    }

    [Theory]
    // type, start, change, percent, stored, label (0 = none), sound ("" = none)
    [InlineData(ResourceType.HUNGER, 98f, 10f, false, 100f, -10, "resource_any_up")]
    [InlineData(ResourceType.DRUNKENNESS, 98f, 10f, false, 100f, -10, "resource_drunkenness_up")]
    [InlineData(ResourceType.INJURY, 50f, 5f, false, 55f, -5, "resource_injury_up02")]
    [InlineData(ResourceType.SICKNESS, 10f, 2.5f, false, 12.5f, -2, "resource_sickness_up02")]
    [InlineData(ResourceType.THIRST, 10f, 3.5f, false, 13.5f, -4, "resource_any_up")]
    [InlineData(ResourceType.SICKNESS, 50f, -5f, false, 45f, 5, "resource_any_up")]
    [InlineData(ResourceType.DRUNKENNESS, 50f, -5f, false, 45f, 5, "resource_any_up")]
    [InlineData(ResourceType.HUNGER, 0f, -5f, false, 0f, 5, "resource_any_up")]
    [InlineData(ResourceType.DOUBT, 30f, 100f, true, 60f, -30, "resource_any_up")]
    [InlineData(ResourceType.TIREDNESS, 40f, -50f, true, 20f, 20, "resource_any_up")]
    [InlineData(ResourceType.HUNGER, 0f, 100f, true, 0f, 0, "")]
    [InlineData(ResourceType.HUNGER, 40f, 0f, false, 40f, 0, "")]
    public void Increment_clamps_but_reports_the_requested_change(
        ResourceType type, float start, float change, bool percent, float stored, int label, string sound)
    {
        using var f = new PartyFixture();
        var c = f.AddMember("_monk");
        c.SetResources(Values((int)type, start), null);

        // A percentage refers to the current value: 40 with -50 % loses 20, and 0 with 100 % stays
        // 0 and counts as no change.
        c.IncrementResource(type, change, percent);

        Assert.Equal(stored, c.GetResource(type), 4);
        if (label == 0)
        {
            Assert.Empty(c._infoQueue);
            Assert.Empty(f.Sounds.Played);
        }
        else
        {
            var entry = Assert.Single(c._infoQueue);
            // The label is the requested change, negated and rounded, not the change that was
            // stored: 98 + 10 stops at 100 but reports -10. Halves round to the even number, so
            // 2.5 gives -2 and 3.5 gives -4.
            Assert.Equal(label, entry.value);
            Assert.Same(f.Icons[(int)type], entry.icon);
            // Only a rise of drunkenness, injury or sickness has a sound of its own. When they
            // fall, the common sound plays.
            Assert.Equal(new[] { sound }, f.Sounds.Played);
        }
    }

    [Fact]
    public void Set_and_restore_paths_make_no_sound_and_no_label()
    {
        using var f = new PartyFixture();
        var c = f.AddMember("_monk");
        // Values and rates outside the usual range, a reset and a plain set are all tried, because
        // none of them may reach the player as a label or a sound.
        c.SetResources(new[] { 150f, -3f }, new[] { 50f });
        c.ResetResources();
        c.SetResource(ResourceType.HUNGER, 0f);

        Assert.Empty(c._infoQueue);
        Assert.Empty(f.Sounds.Played);
        Assert.Equal(100f, c.GetResourceRate(ResourceType.SICKNESS));
    }

    [Fact]
    public void Restored_values_are_unclamped_until_the_next_running_frame()
    {
        using var f = new PartyFixture();
        var c = f.AddMember("_monk");
        c.SetResources(new[] { 150f, -3f, 7f }, new[] { 50f });

        // Restoring takes the numbers as they are, so code that reads them before the first
        // running frame can meet values outside 0 to 100.
        Assert.Equal(150f, c.GetResource(0));
        Assert.Equal(-3f, c.GetResource(1));
        Assert.Equal(50f, c.GetResourceRate(0));
        Assert.Equal(100f, c.GetResourceRate(1)); // a shorter sequence leaves the rest

        f.SetState(GameState.RUNNING);
        f.Step();
        Assert.Equal(100f, c.GetResource(0));
        Assert.Equal(0f, c.GetResource(1));
        // A value already in range passes through the clamping frame unchanged.
        Assert.Equal(7f, c.GetResource(2));
    }

    [Theory]
    [InlineData(29.99f, ResourceState.LOW)]
    [InlineData(30f, ResourceState.MEDIUM)]
    [InlineData(59.99f, ResourceState.MEDIUM)]
    [InlineData(60f, ResourceState.HIGH)]
    [InlineData(100f, ResourceState.HIGH)]
    public void State_limits_are_strict(float value, ResourceState expected)
    {
        using var f = new PartyFixture();
        var c = f.AddMember("_monk");
        c.SetResources(Values((int)ResourceType.THIRST, value), null);

        Assert.Equal(expected, c.GetResourceState(ResourceType.THIRST));
        // The other resources are zero and therefore low, so the worst state must equal this one.
        Assert.Equal(expected, c.GetMaxResourceState());
    }

    [Fact]
    public void States_follow_the_limits_of_the_moment()
    {
        using var f = new PartyFixture();
        var c = f.AddMember("_monk");
        c.SetResources(Values(0, 40f), null);
        Assert.Equal(ResourceState.MEDIUM, c.GetResourceState(0));

        // No state is stored with the character: the same 40 turns from medium to low once the
        // limits move from 30 and 60 to 50 and 80.
        f.SetDifficulty(1); // limits 50 and 80
        Assert.Equal(ResourceState.LOW, c.GetResourceState(0));
    }

    [Theory]
    // doubt, hunger, thirst, tiredness, then the three left-out resources
    [InlineData(new[] { 10f, 40f, 40f, 5f, 0f, 0f, 100f }, ResourceType.TIREDNESS, ResourceType.HUNGER)]
    [InlineData(new[] { 7f, 7f, 7f, 7f, 100f, 0f, 0f }, ResourceType.DOUBT, ResourceType.DOUBT)]
    [InlineData(new[] { float.NaN, 5f, 3f, 9f, 0f, 0f, 0f }, ResourceType.THIRST, ResourceType.TIREDNESS)]
    [InlineData(new[] { float.NaN, float.NaN, float.NaN, float.NaN, 1f, 2f, 3f }, ResourceType.COUNT_RESOURCES, ResourceType.COUNT_RESOURCES)]
    public void Extremes_look_only_at_the_four_needs(float[] values, ResourceType min, ResourceType max)
    {
        using var f = new PartyFixture();
        var c = f.AddMember("_monk");
        c.SetResources(values, null);

        // The first of equal values wins: hunger and thirst at 40 give hunger, four sevens give
        // doubt. NaN is passed over, and if all four needs are NaN the answer is COUNT_RESOURCES,
        // which callers must not use as an index. Sickness at 100 does not count here.
        Assert.Equal(min, c.GetMinResource());
        Assert.Equal(max, c.GetMaxResource());
    }

    [Fact]
    public void Rates_never_go_below_zero()
    {
        using var f = new PartyFixture();
        var c = f.AddMember("_monk");
        c.SetResourceRate(ResourceType.HUNGER, -20f);
        Assert.Equal(0f, c.GetResourceRate(ResourceType.HUNGER));

        c.IncrementResourceRate(ResourceType.HUNGER, 30f);
        // 30 - 50 would be -20, and the sum is held at zero too, not just a value set directly.
        c.IncrementResourceRate(ResourceType.HUNGER, -50f);
        Assert.Equal(0f, c.GetResourceRate(ResourceType.HUNGER));

        c.SetResourceRate(ResourceType.THIRST, 400f);
        // There is no upper limit: a rate may go far beyond 100 percent.
        Assert.Equal(400f, c.GetResourceRate(ResourceType.THIRST));
    }

    [Fact]
    public void Drift_runs_in_single_precision_in_the_stated_order()
    {
        // With these numbers the drift lands on 37.308777 only when it is computed as
        // ((rate x global) x 0.01) x own x 0.01 in floats; other groupings or double precision
        // give 37.30878.
        using var f = new PartyFixture((ResourceType.HUNGER, 0.44624725f), (ResourceType.THIRST, 5f));
        var c = f.AddMember("_monk");
        f.SetGlobalRate((int)ResourceType.HUNGER, 148.29085f);
        c.SetResourceRate(ResourceType.HUNGER, 79.444664f);
        // A negative rate is stored as zero, which is what stops the thirst drift checked below.
        c.SetResourceRate(ResourceType.THIRST, -10f);
        c.SetResources(new[] { 0f, 37.3f, 20f }, null);

        f.SetState(GameState.RUNNING);
        f.Step(0.0167f);

        // Compared without a tolerance on purpose, since regrouping the factors changes only the
        // last digits. The drift itself is about 0.5257 per second, or 0.00878 in this
        // 0.0167-second frame.
        Assert.Equal(37.308777f, c.GetResource(ResourceType.HUNGER));
        Assert.Equal(20f, c.GetResource(ResourceType.THIRST)); // a stopped rate stops the drift
        Assert.Empty(c._infoQueue);
        Assert.Empty(f.Sounds.Played);
    }

    [Fact]
    public void Drift_clamps_at_the_top_and_waits_outside_running()
    {
        using var f = new PartyFixture((ResourceType.DOUBT, 30f));
        var c = f.AddMember("_monk");
        c.SetResources(Values(0, 95f), null);

        foreach (var paused in new[] { GameState.POPUP, GameState.MENU, GameState.DRAGGING, GameState.LOADING })
        {
            // From 95, one second at this rate is enough to reach the top, so even a single frame
            // of drift in a paused state would be noticed.
            f.SetState(paused);
            f.Step(1f);
            Assert.Equal(95f, c.GetResource(0));
        }

        f.SetState(GameState.RUNNING);
        f.Step(1f);
        Assert.Equal(100f, c.GetResource(0));
    }
}
