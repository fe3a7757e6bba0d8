/*
 * Checks that seeded random draws respect their bounds and can be replayed. Each test builds its
 * own generator with a fixed seed, so a failure repeats exactly. Whole-number ranges leave out
 * their maximum, while float ranges are checked with both ends allowed.
 */
using RunawayWagon.Engine;

namespace RunawayWagon.Engine.Tests.Core;

public class GameRandomTests
{
    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, 2)]
    [InlineData(7, 8)]
    public void Whole_numbers_cover_the_range_without_its_maximum(int min, int max)
    {
        var rng = new GameRandom(11);
        // Two thousand draws over at most five values reach each of them, so comparing sets
        // catches both a missing value and one outside the range. For -3 and 2 the set is -3 to 1.
        var seen = Enumerable.Range(0, 2000).Select(_ => rng.Range(min, max)).ToHashSet();
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void An_empty_whole_range_gives_its_minimum(int min, int max)
    {
        // In the last case max - min wraps round to 1 in int arithmetic, so a width test by
        // subtraction would take this reversed range for a valid one.
        var rng = new GameRandom(3);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(min, rng.Range(min, max)));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, -2.4f)]
    [InlineData(10f, 1e6f)]
    public void Floats_stay_within_both_ends_and_spread_over_the_range(float min, float max)
    {
        var rng = new GameRandom(5);
        var draws = Enumerable.Range(0, 5000).Select(_ => rng.Range(min, max)).ToArray();
        Assert.All(draws, v => Assert.InRange(v, min, max));
        double span = max - min;
        Assert.True(draws.Min() < min + span * 0.01);
        Assert.True(draws.Max() > max - span * 0.01);
        Assert.InRange(draws.Average(v => (double)v), min + span * 0.45, min + span * 0.55);
        Assert.Equal(3f, rng.Range(3f, 3f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws_after_a_reseed()
    {
        var a = new GameRandom(42);
        // Alternating the two overloads shows that a reseed restarts both kinds of draw; the whole
        // numbers become floats in the shared array.
        var first = Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? a.Range(0, 100) : a.Range(0f, 1f)).ToArray();
        a.Reseed(42);
        var again = Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? a.Range(0, 100) : a.Range(0f, 1f)).ToArray();
        Assert.Equal(first, again);
        Assert.Equal(42, a.Seed);
    }
}
