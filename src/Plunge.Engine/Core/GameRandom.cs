namespace Plunge.Engine;

/// <summary>
/// The one random generator of the game. Seeded from the command line (<c>--seed</c>) so a run repeats.
/// Integer ranges exclude the upper bound; float ranges include both ends.
/// </summary>
public static class GameRandom
{
    private static Random s_random = new();

    public static int Seed { get; private set; }

    public static void SetSeed(int seed)
    {
        Seed = seed;
        s_random = new Random(seed);
    }

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>; min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : s_random.Next(min, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A number from 0 to 1, both included.</summary>
    public static float Value => (float)(s_random.Next(0, (1 << 24) + 1)) / (1 << 24);
}
