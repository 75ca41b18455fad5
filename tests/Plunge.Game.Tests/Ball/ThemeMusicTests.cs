/*
 * Checks how the music follows a run: the intensity worked out from a streak, the loop behind each
 * group and theme, and the loudness that comes out of the mixer. The mixer is static, so the track
 * and intensity a test sets on it stay in force for the Rms calls that follow. Those calls render
 * the samples themselves, so the loudness is measured from the output and not from a setting.
 */
using Plunge.Engine;

namespace Plunge.Game.Tests.Ball;

/// <summary>The themes' music: a loop per group, louder and fuller along a streak, through the mixer's output.</summary>
public class ThemeMusicTests : GameTestScope
{
    /// <summary>
    /// Root mean square of the next stretch of music: a constant 0.5 would give 0.5. Rendering
    /// moves the playback on, so two calls in a row measure different stretches.
    /// </summary>
    private static float Rms(float seconds)
    {
        var samples = new float[(int)(seconds * Synth.DefaultSampleRate)];
        AudioMixer.RenderMusic(samples);
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// The cases fit (streak / step - 1) / 4 held within 0 to 1: streak 8 at step 4 gives (2 - 1) /
    /// 4 = 0.25, and 40 at step 4 gives 2.25, held at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0f)] // just bounced
    [InlineData(3, 1, 0.5f)] // two layers passed without a bounce
    [InlineData(5, 1, 1f)]
    [InlineData(40, 4, 1f)]
    [InlineData(0, 1, 0f)] // the run ended
    [InlineData(8, 4, 0.25f)]
    public void Intensity_follows_the_streak(int streak, int step, float intensity) =>
        Assert.Equal(intensity, ThemeMusic.IntensityForStreak(streak, step), 3);

    [Fact]
    public void Every_group_has_its_own_loop_and_every_theme_a_group()
    {
        var tracks = Enum.GetValues<ThemeMusic.Group>().Select(ThemeMusic.For).ToList();
        Assert.Equal(tracks.Count, tracks.Distinct().Count());
        Assert.All(Enum.GetValues<ThemeType>(), t => Assert.Contains(ThemeMusic.For(t), tracks));
        Assert.All(tracks, t => Assert.InRange(t.LoopSamples / (float)Synth.DefaultSampleRate, 6f, 12f));
    }

    [Theory]
    [InlineData((int)ThemeMusic.Group.Classic)]
    [InlineData((int)ThemeMusic.Group.Glass)]
    [InlineData((int)ThemeMusic.Group.Sweet)]
    [InlineData((int)ThemeMusic.Group.Space)]
    [InlineData((int)ThemeMusic.Group.City)]
    public void The_level_rises_along_a_streak(int group)
    {
        AudioMixer.PlayMusic(ThemeMusic.For((ThemeMusic.Group)group));
        var levels = new List<float>();
        foreach (int streak in new[] { 1, 3, 5 })
        {
            AudioMixer.MusicIntensity = ThemeMusic.IntensityForStreak(streak, 1);
            Rms(2f); // eased there
            levels.Add(Rms(4f));
        }
        // The floor matters because the next check is only a ratio: a loop nearly silent at rest
        // would pass it with any faint rise.
        Assert.True(levels[0] > 0.02f, $"heard at rest: {levels[0]}");
        Assert.True(levels[1] > levels[0] * 1.1f && levels[2] > levels[1] * 1.1f, string.Join(", ", levels));
    }
}
