namespace Plunge.Engine;

/// <summary>
/// Builds the game's sounds in code: tones, sweeps, chords and noise bursts, and sequences and
/// mixes of those. Every sample is kept within -1..1.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Frequency of the note <paramref name="semitones"/> above (or below) A4 = 440 Hz.</summary>
    public static float Note(int semitones) => 440f * MathF.Pow(2f, semitones / 12f);

    public static AudioClip Tone(float frequency, float seconds, Waveform waveform = Waveform.Sine,
        Envelope? envelope = null, float volume = 0.8f, string name = "tone") =>
        Sweep(frequency, frequency, seconds, waveform, envelope, volume, name);

    /// <summary>A tone gliding from one frequency to another at an even musical rate (a constant number of semitones per second).</summary>
    public static AudioClip Sweep(float startFrequency, float endFrequency, float seconds, Waveform waveform = Waveform.Sine,
        Envelope? envelope = null, float volume = 0.8f, string name = "sweep")
    {
        var env = envelope ?? Envelope.Smooth;
        var samples = new float[SampleCount(seconds)];
        float rate = DefaultSampleRate;
        bool geometric = startFrequency > 0 && endFrequency > 0;
        double phase = 0;
        uint noise = 0x9E3779B9u;
        float gain = MathUtil.Clamp01(volume);
        for (int i = 0; i < samples.Length; i++)
        {
            float u = samples.Length > 1 ? i / (float)(samples.Length - 1) : 0;
            float frequency = geometric
                ? startFrequency * MathF.Pow(endFrequency / startFrequency, u)
                : startFrequency + (endFrequency - startFrequency) * u;
            float t = i / rate;
            samples[i] = Wave(waveform, (float)phase, ref noise) * env.GainAt(t, seconds) * gain;
            phase += frequency / rate;
            phase -= Math.Floor(phase);
        }
        return new AudioClip(name, Clamp(samples));
    }

    /// <summary>Several tones sounding together, each at an equal share of the volume.</summary>
    public static AudioClip Chord(float[] frequencies, float seconds, Waveform waveform = Waveform.Sine,
        Envelope? envelope = null, float volume = 0.8f, string name = "chord")
    {
        var samples = new float[SampleCount(seconds)];
        if (frequencies.Length == 0) return new AudioClip(name, samples);
        float share = 1f / frequencies.Length;
        for (int f = 0; f < frequencies.Length; f++)
        {
            var tone = Tone(frequencies[f], seconds, waveform, envelope, volume).Samples;
            for (int i = 0; i < samples.Length; i++) samples[i] += tone[i] * share;
        }
        return new AudioClip(name, Clamp(samples));
    }

    /// <summary>
    /// A burst of noise. <paramref name="brightness"/> 1 is raw hiss; lower values smooth it towards
    /// a dull thud (glass is bright, stone is dull). The same seed gives the same sound.
    /// </summary>
    public static AudioClip Noise(float seconds, Envelope? envelope = null, float volume = 0.8f,
        float brightness = 1f, int seed = 1, string name = "noise")
    {
        var env = envelope ?? Envelope.Smooth;
        var samples = new float[SampleCount(seconds)];
        // Its own generator, so building sounds never shifts the game's random sequence.
        uint state = (uint)seed * 2654435761u | 1u;
        float k = Math.Clamp(brightness, 0.01f, 1f);
        float gain = MathUtil.Clamp01(volume);
        float filtered = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            filtered += k * (NextNoise(ref state) - filtered);
            samples[i] = filtered * env.GainAt(i / (float)DefaultSampleRate, seconds) * gain;
        }
        return new AudioClip(name, Clamp(samples));
    }

    public static AudioClip Silence(float seconds, string name = "silence") => new(name, new float[SampleCount(seconds)]);

    /// <summary>The clips one after another (a melody).</summary>
    public static AudioClip Sequence(string name, params AudioClip[] parts)
    {
        int total = 0;
        for (int i = 0; i < parts.Length; i++) total += parts[i].SampleCount;
        var samples = new float[total];
        int at = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i].Samples.CopyTo(samples.AsSpan(at));
            at += parts[i].SampleCount;
        }
        return new AudioClip(name, samples);
    }

    /// <summary>The clips started together and added up; scaled down as a whole if the sum would clip.</summary>
    public static AudioClip Mix(string name, params AudioClip[] parts)
    {
        int length = 0;
        for (int i = 0; i < parts.Length; i++) length = Math.Max(length, parts[i].SampleCount);
        var samples = new float[length];
        for (int p = 0; p < parts.Length; p++)
        {
            var src = parts[p].Samples;
            for (int i = 0; i < src.Length; i++) samples[i] += src[i];
        }
        float peak = 0;
        for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        if (peak > 1)
        {
            float scale = 1 / peak;
            for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
        }
        return new AudioClip(name, Clamp(samples));
    }

    private static int SampleCount(float seconds) => Math.Max(0, (int)MathF.Round(seconds * DefaultSampleRate));

    /// <summary>One period's value at <paramref name="phase"/> (0..1) of a pitched waveform (noise reads as a sine).</summary>
    internal static float WaveAt(Waveform waveform, float phase)
    {
        uint unused = 1;
        return Wave(waveform == Waveform.Noise ? Waveform.Sine : waveform, phase, ref unused);
    }

    private static float Wave(Waveform waveform, float phase, ref uint noise) => waveform switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
        Waveform.Saw => 2f * phase - 1f,
        Waveform.Noise => NextNoise(ref noise),
        _ => MathF.Sin(phase * MathF.Tau),
    };

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    private static float[] Clamp(float[] samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return samples;
    }
}
