/*
 * Checks how AudioSource starts, times, loops and stops sounds, and how AudioMixer passes its
 * volume to the device. Each test builds its own EffectsWorld and steps it by frames, 60 to the
 * second. The first test runs on a device that reports itself unavailable; the others install a
 * RecordingAudioDevice and compare what it was told.
 */
using Plunge.Engine.Tests.Effects;

namespace Plunge.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static AudioSource Source(EffectsWorld world, float seconds, float pitch = 1, bool loop = false)
    {
        var source = world.Create("speaker").AddComponent<AudioSource>();
        source.Clip = Synth.Tone(440, seconds, name: "beep");
        source.Pitch = pitch;
        source.Loop = loop;
        return source;
    }

    /// <summary>
    /// Expected frames are seconds / pitch * 60: 1 s at pitch 1.25 lasts 0.8 s, or 48 frames,
    /// whatever the time scale.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 1f, 30)]
    [InlineData(0.5f, 2f, 1f, 15)]
    [InlineData(0.5f, 0.5f, 1f, 60)]
    [InlineData(0.5f, 1f, 0f, 30)] // sound runs in real time, paused game or not
    [InlineData(1f, 1.25f, 3f, 48)]
    public void Plays_for_clip_length_over_pitch_with_the_silent_device(float seconds, float pitch, float timeScale, int frames)
    {
        using var world = new EffectsWorld();
        GameTime.TimeScale = timeScale;
        var source = Source(world, seconds, pitch);
        Assert.False(AudioDevice.Current.Available);
        source.Play();
        Assert.True(source.IsPlaying);
        // Still playing one frame before the computed end, stopped one frame after it; the exact
        // end frame is left unchecked.
        world.Frames(frames - 1);
        Assert.True(source.IsPlaying);
        world.Frames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Looping_clip_starts_again_each_time_it_ends_until_stopped()
    {
        using var world = new EffectsWorld();
        var device = new RecordingAudioDevice();
        AudioDevice.Current = device;
        var source = Source(world, 0.25f, loop: true);
        source.Volume = 0.5f;
        source.Play();
        world.Frames(40); // 0.67 s: two restarts
        Assert.True(source.IsPlaying);
        // Starts fall at about 0, 0.25 and 0.5 s, which leaves 0.667 - 0.5 = 0.167 s played of the
        // third.
        Assert.Equal(3, device.Played.Count);
        Assert.All(device.Played, p => Assert.Equal(("beep", 0.5f, 1f), (p.Clip, p.Volume, p.Pitch)));
        Assert.Equal(0.167f, source.PlaybackTime, 2);

        source.Stop();
        // Only the latest voice is stopped; the two that ran out get no stop call.
        Assert.Equal([device.Played[^1].Voice], device.Stopped);
        Assert.False(source.IsPlaying);
        world.Frames(30);
        Assert.Equal(3, device.Played.Count);
    }

    [Fact]
    public void One_shots_overlap_and_stop_with_the_source()
    {
        using var world = new EffectsWorld();
        var device = new RecordingAudioDevice();
        AudioDevice.Current = device;
        var source = Source(world, 1f, pitch: 2f);
        source.Volume = 0.8f;
        var click = Synth.Tone(1000, 0.1f, name: "click");
        source.PlayOneShot(click, 0.5f);
        source.PlayOneShot(click);
        // The one-shot's scale multiplies the source volume, 0.8 * 0.5 = 0.4, and the pitch comes
        // from the source.
        Assert.Equal([("click", 0.4f, 2f), ("click", 0.8f, 2f)], device.Played.Select(p => (p.Clip, p.Volume, p.Pitch)));
        Assert.True(source.IsPlaying);
        world.Frames(4); // 0.1 s at pitch 2 lasts 0.05 s
        Assert.False(source.IsPlaying);

        source.Play();
        source.PlayOneShot(click);
        source.Stop();
        // Voices 1 and 2 were the clicks that ran out, so only the clip (3) and the new click (4)
        // are stopped. Sorting keeps the stop order out of the test.
        Assert.Equal([3, 4], device.Stopped.Order());
    }

    [Fact]
    public void A_hidden_source_stays_silent_and_hiding_stops_it()
    {
        using var world = new EffectsWorld();
        var device = new RecordingAudioDevice();
        AudioDevice.Current = device;
        var source = Source(world, 1f);
        source.SceneObject.Shown = false;
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Played);

        source.SceneObject.Shown = true;
        source.Play();
        source.SceneObject.Shown = false;
        Assert.False(source.IsPlaying);
        // The voice is number 1 because the Play on the hidden source never reached the device.
        Assert.Equal([1], device.Stopped);
    }

    [Fact]
    public void Mixer_volume_reaches_the_device_and_a_new_device_gets_it_at_once()
    {
        using var world = new EffectsWorld();
        AudioMixer.MasterVolume = 0.3f;
        var device = new RecordingAudioDevice();
        AudioDevice.Current = device;
        AudioMixer.Muted = true;
        AudioMixer.MasterVolume = 1.7f;
        AudioMixer.Muted = false;
        // In order: 0.3 on installing the device, 0 on muting, 0 again for the volume set while
        // muted, then 1 on unmuting, since 1.7 is clamped to 1.
        Assert.Equal([0.3f, 0f, 0f, 1f], device.MasterVolumes);
        Assert.Equal(1f, AudioMixer.MasterVolume);
    }
}
