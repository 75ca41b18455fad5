namespace Plunge.Engine;

/// <summary>
/// The one random generator of the game. Seeded from the command line (<c>--seed</c>) so a run repeats.
/// Integer ranges exclude the upper bound; float ranges include both ends. The generator lives in <see cref="EngineState"/>.
/// </summary>
public static class GameRandom
{
    public static int Seed => EngineState.Current.RandomSeed;

    public static void SetSeed(int seed)
    {
        var s = EngineState.Current;
        s.RandomSeed = seed;
        s.Random = new Random(seed);
    }

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>; min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : EngineState.Current.Random.Next(min, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A number from 0 to 1, both included.</summary>
    public static float Value => (float)(EngineState.Current.Random.Next(0, (1 << 24) + 1)) / (1 << 24);

    /// <summary>
    /// The generator with its seed, as one value: a session lent the engine's state (a replay) keeps
    /// the owner's and hands it back where it stood.
    /// </summary>
    public static GeneratorState Generator
    {
        get
        {
            var s = EngineState.Current;
            return new GeneratorState(s.Random, s.RandomSeed);
        }
        set
        {
            var s = EngineState.Current;
            s.Random = value.Random;
            s.RandomSeed = value.Seed;
        }
    }

    /// <summary>A generator and the seed it was made from.</summary>
    public readonly record struct GeneratorState(Random Random, int Seed);
}
