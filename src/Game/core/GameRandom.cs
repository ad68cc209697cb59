namespace PetalDoll.Game;

/// <summary>
/// The one source of the game's random choices (random doll, rival outfits), so a seeded run
/// (--seed, tests) repeats exactly.
/// </summary>
public static class GameRandom
{
    private static Random _random = new();

    /// <summary>The seed in use, or null when seeded from the clock.</summary>
    public static int? Seed { get; private set; }

    public static void Reseed(int? seed)
    {
        Seed = seed;
        _random = seed is int s ? new Random(s) : new Random();
    }

    /// <summary>An integer from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/> - 1 (min when the range is empty).</summary>
    public static int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>.</summary>
    public static float Range(float minInclusive, float maxInclusive)
        => minInclusive + (float)_random.NextDouble() * (maxInclusive - minInclusive);
}
