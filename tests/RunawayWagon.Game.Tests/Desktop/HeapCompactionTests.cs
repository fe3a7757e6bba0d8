using RunawayWagon.Desktop;

namespace RunawayWagon.Game.Tests.Desktop;

public class HeapCompactionTests
{
    private const long MiB = 1024 * 1024;

    /// <summary>A collector whose committed size the test sets; compacting brings it down to the live size.</summary>
    private sealed class FakeHeap
    {
        public long committed, live;
        public int compactions;
        public HeapCompaction Watch() => new(() => committed, () => { compactions++; committed = live; });
    }

    [Fact]
    public void CompactsOnceTheHeapHasGrownAndThenMeasuresFromWhatIsLeft()
    {
        var heap = new FakeHeap { committed = 38 * MiB, live = 10 * MiB };
        var watch = heap.Watch();

        // Nothing is looked at in the first second, however big the heap.
        Assert.False(watch.AfterFrame(0.5, busy: false));
        Assert.True(watch.AfterFrame(1.0, busy: false));
        Assert.Equal(10 * MiB, heap.committed);

        // Growth below the threshold over what compacting left is ordinary garbage between collections.
        heap.committed = 10 * MiB + HeapCompaction.GrowthBeforeCompacting - 1;
        Assert.False(watch.AfterFrame(2.0, busy: false));
        heap.committed = 10 * MiB + HeapCompaction.GrowthBeforeCompacting;
        // Looked at no more than once a second.
        Assert.False(watch.AfterFrame(2.5, busy: false));
        Assert.True(watch.AfterFrame(3.0, busy: false));
        Assert.Equal(2, heap.compactions);
    }

    [Fact]
    public void WaitsWhileThePlayerIsBusyAndCompactsAtTheFirstCalmFrame()
    {
        var heap = new FakeHeap { committed = 40 * MiB, live = 12 * MiB };
        var watch = heap.Watch();
        Assert.False(watch.AfterFrame(1.0, busy: true));
        Assert.False(watch.AfterFrame(1.2, busy: true));
        Assert.Equal(0, heap.compactions);
        Assert.True(watch.AfterFrame(1.25, busy: false));
        Assert.Equal(1, heap.compactions);
    }
}
