namespace Busway.Engine.Platform;

/// <summary>
/// The scene's one seedable random source. Seeded from the clock unless a seed is given, so that a
/// run can be replayed exactly with the same seed.
/// </summary>
public sealed class GameRandom
{
    private Random _random = new(ClockSeed());

    /// <summary>The seed last given, or null when the source was seeded from the clock.</summary>
    public int? Seed { get; private set; }

    public void SetSeed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A whole number in [min, maxExclusive).</summary>
    public int Range(int min, int maxExclusive) => _random.Next(min, maxExclusive);

    /// <summary>A number in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public float Value => (float)_random.NextDouble();

    /// <summary>A new seed drawn from this source, for a generator of its own (a shuffle, say).</summary>
    public int NextSeed() => _random.Next();

    private static int ClockSeed() => unchecked((int)DateTime.UtcNow.Ticks);
}
