namespace Plunge.Engine;

/// <summary>A number drawn uniformly from Min to Max each time it is sampled; a plain float converts to a fixed range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Sample() => Min == Max ? Min : LooksRandom.Range(Min, Max);
}
