namespace Plunge.Engine;

/// <summary>A mono sound: samples from -1 to 1 at <see cref="SampleRate"/> per second. Made in code (see <see cref="Synth"/>).</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <summary>Takes <paramref name="samples"/> as they are; the caller should not change them afterwards.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = Synth.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public ReadOnlySpan<float> Samples => _samples;

    public int SampleCount => _samples.Length;

    public int SampleRate { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    /// <summary>Backend-owned data (the uploaded sound); the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
