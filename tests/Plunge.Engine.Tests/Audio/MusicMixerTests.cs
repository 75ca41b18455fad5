/*
 * Checks the music mixer by rendering its output into arrays and measuring them. Tests start a
 * track, usually render past its fade-in, then compare the loudness of chosen stretches, mostly as
 * ratios so that the exact synthesis does not matter. Render is the clock here: the order and
 * length of its calls decide which moment is measured. The mixer's state is static, so the
 * constructor and Dispose reset it around each test.
 */
namespace Plunge.Engine.Tests.Audio;

/// <summary>The music bus's output samples: its level with the intensity, ducking under effects, its volumes.</summary>
public class MusicMixerTests : IDisposable
{
    private const int Rate = Synth.DefaultSampleRate;

    public MusicMixerTests() => EngineState.Reset();

    public void Dispose() => EngineState.Reset();

    /// <summary>A steady drone, and a second voice that joins at half intensity.</summary>
    private static LoopTrack Track() => new("test", 120, 16,
        new TrackPart(Waveform.Sine, Repeat(-12, 16), 0.3f, Envelope.Smooth, NoteSteps: 1),
        new TrackPart(Waveform.Square, Repeat(0, 16), 0.2f, Envelope.Smooth, NoteSteps: 1, FromIntensity: 0.5f));

    /// <summary>
    /// Holds one note on every step, so the level stays steady and stretches can be compared.
    /// </summary>
    private static int[] Repeat(int note, int steps)
    {
        var notes = new int[steps];
        Array.Fill(notes, note);
        return notes;
    }

    /// <summary>
    /// Moves the music on by the given time and returns what it played; a call that ignores the
    /// result is there to get past a fade.
    /// </summary>
    private static float[] Render(float seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        AudioMixer.RenderMusic(samples);
        return samples;
    }

    /// <summary>
    /// Root mean square, a loudness measure in which the sign of a sample does not matter. Dividing
    /// by at least 1 makes an empty span give 0, not NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    [Fact]
    public void Level_rises_with_the_intensity_and_eases_there()
    {
        AudioMixer.PlayMusic(Track());
        Render(1f); // past the fade-in
        float calm = Rms(Render(1f));
        AudioMixer.MusicIntensity = 1f;
        var rising = Render(2f);
        // Measures only the first tenth of a second; rendering the full two seconds lets the
        // easing finish before the loud level is taken.
        float early = Rms(rising.AsSpan(0, Rate / 10));
        float loud = Rms(Render(1f));
        Assert.True(calm > 0.05f, $"the drone should be heard at rest ({calm})");
        Assert.True(loud > calm * 1.5f, $"full intensity {loud} against calm {calm}");
        // Eased, not a jump: a tenth of a second in, it is still near the calm level.
        Assert.InRange(early, calm * 0.9f, calm * 1.2f);
    }

    [Fact]
    public void Music_ducks_under_an_effect_and_comes_back()
    {
        AudioMixer.PlayMusic(Track());
        Render(1f);
        float before = Rms(Render(0.5f));
        var effect = Synth.Tone(880, 0.5f, name: "blip");
        AudioDevice.Play(effect, 1f, 1f);
        var during = Render(0.5f);
        // Covers 0.1 to 0.35 seconds, after the duck has set in and before the half-second effect
        // ends.
        float ducked = Rms(during.AsSpan(Rate / 10, Rate / 4));
        // Lets the effect run out and the music climb back before the level is taken again.
        Render(0.7f);
        float after = Rms(Render(0.5f));
        Assert.InRange(ducked / before, AudioMixer.MusicDuckLevel - 0.08f, AudioMixer.MusicDuckLevel + 0.08f);
        Assert.InRange(after / before, 0.95f, 1.05f);
    }

    [Fact]
    public void An_effect_at_no_volume_does_not_duck_and_the_effects_bus_scales_what_is_played()
    {
        var device = new RecordingAudioDevice();
        AudioDevice.Current = device;
        AudioMixer.PlayMusic(Track());
        Render(1f);
        float before = Rms(Render(0.5f));
        AudioMixer.EffectsVolume = 0f;
        AudioDevice.Play(Synth.Tone(880, 0.5f, name: "blip"), 1f, 1f);
        float quiet = Rms(Render(0.3f));
        AudioMixer.EffectsVolume = 0.5f;
        AudioDevice.Play(Synth.Tone(880, 0.5f, name: "blip"), 0.8f, 1f);
        Assert.InRange(quiet / before, 0.95f, 1.05f);
        // The device is handed the volume after the effects bus: 1 × 0 is 0, and 0.8 × 0.5 is 0.4.
        // The silent effect is still passed on.
        Assert.Equal([0f, 0.4f], device.Played.Select(p => p.Volume));
    }

    /// <summary>
    /// Each row silences the music through one control and leaves the other two open, so ignoring
    /// any one of them fails its row.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 0f, false)]
    [InlineData(1f, 1f, true)]
    public void Silence_at_no_volume(float master, float music, bool muted)
    {
        AudioMixer.PlayMusic(Track());
        AudioMixer.MusicIntensity = 1f;
        AudioMixer.MasterVolume = master;
        AudioMixer.MusicVolume = music;
        AudioMixer.Muted = muted;
        Assert.All(Render(1f), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Music_is_a_share_of_the_master_and_a_device_applying_the_master_gets_it_without()
    {
        AudioMixer.PlayMusic(Track());
        Render(1f);
        AudioMixer.MusicVolume = 0.6f;
        AudioMixer.MasterVolume = 0.5f;
        var withMaster = new float[Rate / 2];
        AudioMixer.RenderMusic(withMaster);
        // Starting over puts the second render at the same place in the track, so the two differ
        // only in the master.
        var again = EngineState.Reset();
        AudioMixer.PlayMusic(Track());
        Render(1f);
        AudioMixer.MusicVolume = 0.6f;
        AudioMixer.MasterVolume = 0.5f;
        var without = new float[Rate / 2];
        AudioMixer.RenderMusic(without, withMaster: false);
        // The music volume of 0.6 is in both levels and cancels out, leaving the master's 0.5.
        Assert.InRange(Rms(withMaster) / Rms(without), 0.49f, 0.51f);
    }

    [Fact]
    public void A_new_track_fades_in_after_the_old_fades_out()
    {
        AudioMixer.PlayMusic(Track());
        Render(1f);
        var other = new LoopTrack("other", 90, 16, new TrackPart(Waveform.Triangle, Repeat(-5, 16), 0.3f, Envelope.Smooth));
        AudioMixer.PlayMusic(other);
        // The new track is reported at once, although the old one has yet to fade out in the
        // samples.
        Assert.Same(other, AudioMixer.MusicTrack);
        var change = Render(1f);
        // Near the swap the level dips to silence, then the new track rises.
        float atSwap = Rms(change.AsSpan((int)(0.39f * Rate), Rate / 50));
        float settled = Rms(change.AsSpan((int)(0.85f * Rate), Rate / 10));
        Assert.True(atSwap < settled * 0.2f, $"swap {atSwap} against settled {settled}");
        Assert.All(change, s => Assert.InRange(s, -1f, 1f));
    }
}
