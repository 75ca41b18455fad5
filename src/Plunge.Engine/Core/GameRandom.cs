namespace Plunge.Engine;

/// <summary>
/// The random generator of play: the level's build, rewards, hazards, anything that changes what
/// happens in a run. Seeded from the command line (<c>--seed</c>) so a run repeats. What only shows
/// (particles, trails, camera shake, decoration) draws from <see cref="LooksRandom"/> instead, so
/// tuning an effect never changes play. Seeding play seeds the looks too, from the same number.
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
        s.LooksRandom = new Random(LooksRandom.SeedFor(seed));
    }

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>; min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => RandomDraw.Range(EngineState.Current.Random, min, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A number from 0 to 1, both included.</summary>
    public static float Value => RandomDraw.Value(EngineState.Current.Random);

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

/// <summary>
/// The random generator of looks: particles, trails, shake, splashes, decoration. Nothing that changes
/// a run's state may draw from it, and nothing it draws moves play's <see cref="GameRandom"/>, so a
/// burst of more or fewer particles leaves the level, the rewards and a replay as they were. It is
/// seeded with <see cref="SeedFor"/> of play's seed whenever play is seeded, so looks repeat too.
/// </summary>
public static class LooksRandom
{
    /// <summary>The looks' seed for a play seed: fixed, and not the play seed itself (the two streams would match).</summary>
    public static int SeedFor(int playSeed) => (int)(((uint)playSeed * 2654435761u) ^ 0x6C6F6F6Bu);

    /// <inheritdoc cref="GameRandom.Range(int, int)"/>
    public static int Range(int min, int maxExclusive) => RandomDraw.Range(EngineState.Current.LooksRandom, min, maxExclusive);

    /// <inheritdoc cref="GameRandom.Range(float, float)"/>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <inheritdoc cref="GameRandom.Value"/>
    public static float Value => RandomDraw.Value(EngineState.Current.LooksRandom);
}

internal static class RandomDraw
{
    public static int Range(Random random, int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    public static float Value(Random random) => (float)random.Next(0, (1 << 24) + 1) / (1 << 24);
}
