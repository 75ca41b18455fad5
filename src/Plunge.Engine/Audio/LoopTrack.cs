namespace Plunge.Engine;

/// <summary>
/// One voice of a <see cref="LoopTrack"/>: a pattern of notes, one per step (semitones from A4, or
/// <see cref="Rest"/>), each sounding <see cref="NoteSteps"/> steps under <see cref="Envelope"/>. The
/// part comes in as the music's intensity rises past <see cref="FromIntensity"/> (0: always heard).
/// </summary>
public sealed record TrackPart(Waveform Waveform, int[] Notes, float Volume, Envelope Envelope, float NoteSteps = 1f, float FromIntensity = 0f)
{
    /// <summary>A step without a note.</summary>
    public const int Rest = int.MinValue;
}

/// <summary>
/// A short looping piece made in code: parts stepping through their patterns at a tempo of
/// <see cref="StepsPerSecond"/>. Rendered a sample at a time as it plays (see <see cref="AudioMixer.RenderMusic"/>),
/// so a track costs no memory for samples and nothing to build.
/// </summary>
public sealed class LoopTrack
{
    private readonly TrackPart[] _parts;

    public LoopTrack(string name, float beatsPerMinute, int steps, params TrackPart[] parts)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(beatsPerMinute);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(steps);
        Name = name;
        Steps = steps;
        _parts = parts;
        // Sixteenth notes: four steps a beat.
        StepsPerSecond = beatsPerMinute / 60f * 4f;
        StepSamples = Math.Max(1, (int)MathF.Round(Synth.DefaultSampleRate / StepsPerSecond));
    }

    public string Name { get; }

    public int Steps { get; }

    public float StepsPerSecond { get; }

    public int StepSamples { get; }

    public int PartCount => _parts.Length;

    public TrackPart Part(int index) => _parts[index];

    /// <summary>Samples in one pass of the loop.</summary>
    public long LoopSamples => (long)Steps * StepSamples;

    /// <summary>
    /// The loop's sample at <paramref name="sample"/> (wrapping), each part weighted by
    /// <paramref name="partGains"/>; kept within -1..1 by a soft limit.
    /// </summary>
    public float SampleAt(long sample, ReadOnlySpan<float> partGains)
    {
        long inLoop = sample % LoopSamples;
        if (inLoop < 0) inLoop += LoopSamples;
        int step = (int)(inLoop / StepSamples);
        float rate = Synth.DefaultSampleRate;
        float sum = 0;
        for (int p = 0; p < _parts.Length; p++)
        {
            float gain = p < partGains.Length ? partGains[p] : 1f;
            if (gain <= 0) continue;
            var part = _parts[p];
            if (part.Notes.Length == 0) continue;
            // The latest note that started at or before this step, and how long ago.
            int noteStep = step;
            int back = 0;
            int length = (int)MathF.Ceiling(part.NoteSteps);
            while (back < length && part.Notes[noteStep % part.Notes.Length] == TrackPart.Rest)
            {
                back++;
                noteStep = (noteStep - 1 + Steps) % Steps;
            }
            if (back >= length) continue;
            int note = part.Notes[noteStep % part.Notes.Length];
            long startSample = (long)(step - back) * StepSamples;
            float t = (inLoop - startSample) / rate;
            float seconds = part.NoteSteps / StepsPerSecond;
            if (t >= seconds) continue;
            float frequency = Synth.Note(note);
            float phase = frequency * t;
            phase -= MathF.Floor(phase);
            float wave = part.Waveform == Waveform.Noise ? Hash(sample) : Synth.WaveAt(part.Waveform, phase);
            sum += wave * part.Envelope.GainAt(t, seconds) * part.Volume * gain;
        }
        // A gentle limit instead of a hard clip when every part is loud at once.
        return Math.Clamp(sum * 1.25f / (1f + MathF.Abs(sum) * 0.25f), -1f, 1f);
    }

    private static float Hash(long sample)
    {
        uint x = (uint)sample * 2654435761u;
        x ^= x >> 15;
        x *= 2246822519u;
        x ^= x >> 13;
        return x / (float)uint.MaxValue * 2f - 1f;
    }
}
