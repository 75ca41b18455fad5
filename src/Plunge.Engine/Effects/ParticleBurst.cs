namespace Plunge.Engine;

/// <summary>A number of particles emitted at once when the emitter's cycle passes <see cref="Time"/>.</summary>
public readonly record struct ParticleBurst(float Time, int MinCount, int MaxCount)
{
    public ParticleBurst(float time, int count) : this(time, count, count) { }

    /// <summary>A count from MinCount to MaxCount, both included.</summary>
    public int SampleCount() => MaxCount <= MinCount ? MinCount : LooksRandom.Range(MinCount, MaxCount + 1);
}
