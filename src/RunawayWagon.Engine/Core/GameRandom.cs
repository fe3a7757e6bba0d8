namespace RunawayWagon.Engine;

/// <summary>
/// The one seedable random source. Whole numbers come from [min, max) with an empty range giving
/// min; floats come from [min, max] with both ends reachable.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) { _random = new Random(seed); Seed = seed; }
    public GameRandom() : this(Environment.TickCount) { }

    public int Seed { get; private set; }

    /// <summary>The shared source the game draws from; the command line's seed resets it.</summary>
    public static GameRandom Shared
    {
        get => GameContext.Current.Random;
        set => GameContext.Current.Random = value;
    }

    public void Reseed(int seed) { _random = new Random(seed); Seed = seed; }

    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never yields 1; stretching over one ulp more makes max reachable, then clamp.
        double t = _random.NextDouble() * (1.0 + 1e-9);
        var v = (float)(min + (max - min) * Math.Min(t, 1.0));
        return Math.Clamp(v, min, max);
    }

    public double NextDouble() => _random.NextDouble();
}
