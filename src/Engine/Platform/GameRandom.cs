namespace Stuntway.Engine.Platform;

/// <summary>Seeded uniform random numbers; the same seed gives the same sequence.</summary>
public sealed class GameRandom
{
    private Random _random;

    /// <summary>Creates a generator with the given seed.</summary>
    public GameRandom(int seed) => _random = new Random(seed);

    /// <summary>Starts the sequence again from a new seed.</summary>
    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; <paramref name="minInclusive"/> when the range is empty.</summary>
    public int NextInt(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A whole number from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>, both included.</summary>
    public int NextIntInclusive(int minInclusive, int maxInclusive) =>
        maxInclusive <= minInclusive ? minInclusive : (int)_random.NextInt64(minInclusive, (long)maxInclusive + 1);

    /// <summary>A number from <paramref name="minInclusive"/> up to <paramref name="maxExclusive"/>.</summary>
    public float NextFloat(float minInclusive, float maxExclusive) =>
        minInclusive + (float)_random.NextDouble() * (maxExclusive - minInclusive);
}
