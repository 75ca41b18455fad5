/*
 * Checks synthesised clips as raw samples, without an audio device. Clips supplies names and
 * lengths to the theory, and Make turns a name into the clip, so the theory data stays a plain
 * string and number. The facts below it cover seeded noise, the end of a sweep and the pitch of
 * notes.
 */
namespace Plunge.Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// The lengths are worked out by hand from Make: "mix" lasts as long as its longest part (0.5
    /// of 0.5, 0.3 and 0.4), while "sequence" is the sum 0.15 + 0.1 + 0.2 = 0.45. Changing a
    /// duration in one place needs the same change in the other.
    /// </summary>
    public static TheoryData<string, float> Clips => new()
    {
        { "sine", 0.3f },
        { "square", 0.2f },
        { "triangle", 0.25f },
        { "saw", 0.1f },
        { "noise wave", 0.15f },
        { "sweep", 0.6f },
        { "chord", 0.8f },
        { "noise burst", 0.35f },
        { "dull noise", 0.35f },
        { "mix", 0.5f },
        { "sequence", 0.45f },
    };

    /// <summary>
    /// Volume 1 is passed almost throughout to push the samples towards full scale, where an
    /// overflow would show. A kind without an arm throws, so a row added to Clips alone fails.
    /// </summary>
    private static AudioClip Make(string kind) => kind switch
    {
        "sine" => Synth.Tone(440, 0.3f, Waveform.Sine, volume: 1),
        "square" => Synth.Tone(220, 0.2f, Waveform.Square, Envelope.Pluck(0.2f), volume: 1),
        "triangle" => Synth.Tone(330, 0.25f, Waveform.Triangle, volume: 1),
        "saw" => Synth.Tone(110, 0.1f, Waveform.Saw, volume: 1),
        "noise wave" => Synth.Tone(0, 0.15f, Waveform.Noise, volume: 1),
        "sweep" => Synth.Sweep(880, 110, 0.6f, Waveform.Square, volume: 1),
        "chord" => Synth.Chord([Synth.Note(3), Synth.Note(7), Synth.Note(10)], 0.8f, Waveform.Saw, volume: 1),
        "noise burst" => Synth.Noise(0.35f, Envelope.Pluck(0.3f), volume: 1, brightness: 1),
        "dull noise" => Synth.Noise(0.35f, volume: 1, brightness: 0.05f),
        "mix" => Synth.Mix("mix", Synth.Tone(440, 0.5f, volume: 1), Synth.Tone(440, 0.3f, volume: 1), Synth.Tone(660, 0.4f, Waveform.Square, volume: 1)),
        "sequence" => Synth.Sequence("sequence", Synth.Tone(523, 0.15f), Synth.Silence(0.1f), Synth.Tone(659, 0.2f)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Synthesised_clips_have_their_length_and_stay_within_full_scale(string kind, float seconds)
    {
        var clip = Make(kind);
        Assert.Equal(Synth.DefaultSampleRate, clip.SampleRate);
        Assert.Equal((int)MathF.Round(seconds * Synth.DefaultSampleRate), clip.SampleCount);
        Assert.Equal(seconds, clip.Length, 3);
        float peak = 0;
        foreach (var s in clip.Samples)
        {
            Assert.InRange(s, -1f, 1f);
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        // The range check alone would pass for a clip of zeros.
        Assert.True(peak > 0.05f, $"{kind} is silent");
        // Starts from silence, so playing it does not click.
        Assert.InRange(clip.Samples[0], -0.05f, 0.05f);
    }

    [Fact]
    public void Noise_repeats_for_a_seed_and_differs_between_seeds()
    {
        var a = Synth.Noise(0.1f, seed: 7).Samples.ToArray();
        var b = Synth.Noise(0.1f, seed: 7).Samples.ToArray();
        var c = Synth.Noise(0.1f, seed: 8).Samples.ToArray();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Sweep_ends_at_its_target_frequency()
    {
        // Count zero crossings in the last 0.1 s of a rising sweep: 2 per cycle at the end frequency.
        var clip = Synth.Sweep(200, 800, 1f, envelope: new Envelope(0, 0, 1, 0));
        // 4410 samples are 0.1 s at 44100 samples a second.
        var tail = clip.Samples[^4410..];
        int crossings = 0;
        for (int i = 1; i < tail.Length; i++)
        {
            // Zero counts as positive here, so a sample that lands exactly on zero gives one
            // crossing, not two. At about 75 cycles the loop should count near 150, hence the
            // range of ten either side.
            if (tail[i - 1] < 0 != tail[i] < 0) crossings++;
        }
        // 0.1 s ending at 800 Hz, starting at 800 * 4^-0.1 = 696 Hz: about 75 cycles.
        Assert.InRange(crossings, 140, 160);
    }

    [Fact]
    public void Notes_are_equal_tempered_around_a440()
    {
        // The argument counts semitones from 440 Hz: 12 doubles it to 880, and 3 gives 440 *
        // 2^(3/12) = 523.25.
        Assert.Equal(440f, Synth.Note(0));
        Assert.Equal(880f, Synth.Note(12), 2);
        Assert.Equal(523.25f, Synth.Note(3), 2);
    }
}
