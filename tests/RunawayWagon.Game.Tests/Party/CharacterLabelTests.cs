/*
 * Follows the floating labels of a character from the waiting queue to the screen. Labels enter
 * through EnqueueInfo, which merges entries of one icon, or through IncrementResource, which
 * queues even before the first running frame. While the game runs, one label per second leaves the
 * queue, newest first, then rises and disappears. The other states hold both queue and labels
 * still, so tests use POPUP to inspect the queue and RUNNING to work it.
 */
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Party;

public class CharacterLabelTests
{
    /// <summary>
    /// Gives a member whose queue already accepts labels from EnqueueInfo. Without the short
    /// running frame those calls would be dropped and the merge tests would see an empty queue.
    /// </summary>
    private static cCharacter RunningMember(PartyFixture f)
    {
        var c = f.AddMember("_monk");
        f.SetState(GameState.RUNNING);
        f.Step(0.01f); // the first running frame opens the queue
        return c;
    }

    [Fact]
    public void Inventory_labels_wait_for_the_first_running_frame()
    {
        using var f = new PartyFixture();
        var c = f.AddMember("_monk");
        var apple = PartyFixture.Picture("apple");

        f.SetState(GameState.MENU);
        f.Step();
        c.EnqueueInfo(new cCharacter.InfoText(2, apple));
        // The label is dropped, not kept for later: a caller that comes too early loses it.
        Assert.Empty(c._infoQueue);

        // Resource changes queue their labels regardless.
        c.IncrementResource(ResourceType.HUNGER, 5, false);
        Assert.Single(c._infoQueue);
    }

    [Theory]
    [InlineData(new[] { 2, -2 }, new int[0])]
    [InlineData(new[] { 2, -1 }, new[] { -1 })]
    [InlineData(new[] { 3, 4 }, new[] { 4 })]
    [InlineData(new[] { 0 }, new int[0])]
    [InlineData(new[] { 2, -2, 5 }, new[] { 5 })]
    public void Labels_of_one_icon_merge(int[] values, int[] queued)
    {
        using var f = new PartyFixture();
        var c = RunningMember(f);
        f.SetState(GameState.POPUP); // keep the queue from being worked
        var apple = PartyFixture.Picture("apple");

        foreach (var v in values) c.EnqueueInfo(new cCharacter.InfoText(v, apple));

        // A new value replaces the waiting one of the same icon and is not added to it: 2 then -1
        // leaves -1, not 1. Only exact opposites cancel, so 2, -2 leaves nothing, and a following
        // 5 starts afresh. Zero is never queued.
        Assert.Equal(queued, c._infoQueue.Select(i => i.value));
    }

    [Fact]
    public void Merging_replaces_only_the_first_entry_of_the_icon_and_keeps_others()
    {
        using var f = new PartyFixture();
        var c = RunningMember(f);
        f.SetState(GameState.POPUP);
        var apple = PartyFixture.Picture("apple");
        var bread = PartyFixture.Picture("bread");

        // Two labels of the apple icon can wait side by side when they come from resource changes.
        c.IncrementResource(ResourceType.HUNGER, 5, false);
        c.EnqueueInfo(new cCharacter.InfoText(1, apple));
        c.EnqueueInfo(new cCharacter.InfoText(2, bread));
        c.EnqueueInfo(new cCharacter.InfoText(-1, apple));
        c.EnqueueInfo(new cCharacter.InfoText(7, f.Icons[(int)ResourceType.HUNGER]));

        // The -1 cancels the waiting apple 1, and the 7 takes the place of the -5 that the hunger
        // change queued. The replacement goes to the end of the queue, behind bread, which matters
        // because the newest entry is shown first.
        Assert.Equal(new[] { (2, (Sprite?)bread), (7, f.Icons[1]) },
            c._infoQueue.Select(i => (i.value, i.icon)));
    }

    [Fact]
    public void Queued_labels_show_newest_first_one_per_second_and_only_while_running()
    {
        using var f = new PartyFixture();
        var c = f.AddMember("_monk");
        c.SetResources(new[] { 50f, 50f, 50f }, null);
        c.IncrementResource(ResourceType.DOUBT, 1, false);
        c.IncrementResource(ResourceType.HUNGER, 2, false);
        c.IncrementResource(ResourceType.THIRST, 3, false);

        f.SetState(GameState.POPUP);
        // Five seconds pass in a popup, far more than the one-second interval, and still no label
        // may appear.
        f.Step(5f);
        Assert.Empty(PartyFixture.Labels(c));

        f.SetState(GameState.RUNNING);
        var shownAt = new List<(double time, int value)>();
        // A label lives for several frames, so each is recorded only when first seen.
        var seen = new HashSet<RunawayWagon.Interface.cFloatingInfo>();
        double time = 0;
        for (int frame = 0; frame < 14; frame++)
        {
            f.Step(0.25f);
            foreach (var label in PartyFixture.Labels(c))
                if (seen.Add(label)) shownAt.Add((time, label.Value));
            // Time advances after the check, so a label is noted with the start of the frame that
            // produced it. Fourteen frames cover 3.5 seconds, enough for three labels.
            time += 0.25;
        }

        Assert.Equal(new[] { (0.0, -3), (1.0, -2), (2.0, -1) }, shownAt);
        Assert.Empty(c._infoQueue);
    }

    [Fact]
    public void After_a_quiet_spell_the_next_label_shows_at_once()
    {
        using var f = new PartyFixture();
        var c = RunningMember(f);
        c.IncrementResource(ResourceType.HUNGER, 4, false);
        f.Step(0.1f);
        Assert.Single(PartyFixture.Labels(c));

        // Three seconds outlast both the first label and the interval, so the next one need not
        // wait.
        f.Step(3f);
        Assert.Empty(PartyFixture.Labels(c)); // the first has risen and gone
        c.IncrementResource(ResourceType.THIRST, 4, false);
        f.Step(0.1f);
        Assert.Single(PartyFixture.Labels(c));
    }

    [Fact]
    public void A_label_shows_its_sign_and_icon_rises_while_running_and_vanishes()
    {
        using var f = new PartyFixture();
        var c = RunningMember(f);
        c.IncrementResource(ResourceType.INJURY, 10, false);
        f.Step(0.1f);
        var label = Assert.Single(PartyFixture.Labels(c));
        // Labels carry the negated change: more injury is bad for the character, so +10 becomes
        // -10, with the sign and colour of a loss.
        Assert.Equal(-10, label.Value);
        Assert.Equal("-", label._label!.text);
        Assert.Equal(cCharacter.ColorOf(ResourceState.HIGH), label._label.color);
        Assert.Same(f.Icons[(int)ResourceType.INJURY], label._image!.sprite);

        float y = label.transform.localPosition.Y;
        f.SetState(GameState.POPUP);
        f.Step(10f);
        // A popup freezes the label completely: ten seconds neither move it nor use up its
        // lifetime.
        Assert.Equal(y, label.transform.localPosition.Y);
        Assert.False(label.destroyed);

        f.SetState(GameState.RUNNING);
        f.Step(0.1f);
        Assert.True(label.transform.localPosition.Y > y);
        for (int i = 0; i < 20; i++) f.Step(0.1f);
        Assert.Empty(PartyFixture.Labels(c));
    }
}
