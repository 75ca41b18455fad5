namespace Plunge.Engine;

/// <summary>
/// Loudness over a synthesised sound: rises over <see cref="Attack"/> seconds, falls over
/// <see cref="Decay"/> seconds to <see cref="Sustain"/> (0..1), holds, and fades out over the last
/// <see cref="Release"/> seconds of the sound.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level with ramps just long enough that the start and end do not click.</summary>
    public static Envelope Smooth => new(0.005f, 0, 1, 0.02f);

    /// <summary>A struck sound: instant start, then dying away to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0, 0.005f);

    /// <summary>Level 0..1 at <paramref name="time"/> seconds into a sound of <paramref name="length"/> seconds.</summary>
    public float GainAt(float time, float length)
    {
        float gain;
        if (time < Attack) gain = time / Attack;
        else if (time < Attack + Decay) gain = 1 - (1 - Sustain) * (time - Attack) / Decay;
        else gain = Sustain;
        float left = length - time;
        if (Release > 0 && left < Release) gain *= MathF.Max(0, left) / Release;
        return MathUtil.Clamp01(gain);
    }
}
