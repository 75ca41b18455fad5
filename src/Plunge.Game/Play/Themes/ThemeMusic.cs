using Plunge.Engine;

namespace Plunge.Game.Play.Themes;

/// <summary>
/// The music: one short loop per group of themes, made in code like the effects. Every loop is four
/// bars of four chords; its bass and pad always play, and the beat, the arpeggio, the hats and the
/// lead join in as the streak grows (<see cref="IntensityForStreak"/>).
/// </summary>
internal static class ThemeMusic
{
    private const int Rest = TrackPart.Rest;
    private const int StepsPerBar = 16;
    private const int Bars = 4;

    /// <summary>The groups: the classic look, glass, sweets and fruit, space, the city.</summary>
    public enum Group
    {
        Classic,
        Glass,
        Sweet,
        Space,
        City,
    }

    private static readonly Lazy<LoopTrack>[] s_tracks =
    [
        // Chords as semitones from A4 of their root, with minor (m) or major thirds.
        new(() => Compose("classic", 118, [-9, -4, -7, -2], [false, false, true, false], Waveform.Triangle, Waveform.Square)),
        new(() => Compose("glass", 104, [-12, -4, -7, -5], [true, false, false, false], Waveform.Sine, Waveform.Triangle)),
        new(() => Compose("sweet", 126, [-9, -2, -4, -9], [false, false, false, false], Waveform.Square, Waveform.Triangle)),
        new(() => Compose("space", 96, [-12, -8, -5, -10], [true, false, true, false], Waveform.Sine, Waveform.Saw)),
        new(() => Compose("city", 122, [-7, -11, -4, -2], [true, false, false, false], Waveform.Saw, Waveform.Square)),
    ];

    public static Group GroupOf(ThemeType type) => type switch
    {
        ThemeType.Boli => Group.Glass,
        ThemeType.Cake or ThemeType.ShuiGuo or ThemeType.ShuiGuo_HuoLongGuo => Group.Sweet,
        ThemeType.TaiKong => Group.Space,
        ThemeType.ChenShi => Group.City,
        _ => Group.Classic,
    };

    public static LoopTrack For(Group group) => s_tracks[(int)group].Value;

    public static LoopTrack For(ThemeType type) => For(GroupOf(type));

    /// <summary>
    /// 0..1 from the ball's streak: <paramref name="streak"/> is the points the next layer is worth,
    /// <paramref name="step"/> a layer's worth after a bounce. Four layers passed without a bounce is full.
    /// </summary>
    public static float IntensityForStreak(int streak, int step)
    {
        if (step <= 0) return 0;
        return MathUtil.Clamp01((streak / (float)step - 1f) / 4f);
    }

    private static LoopTrack Compose(string name, float bpm, int[] roots, bool[] minor, Waveform padWave, Waveform leadWave)
    {
        int steps = StepsPerBar * Bars;
        var bass = Pattern(steps);
        var pad = new[] { Pattern(steps), Pattern(steps), Pattern(steps) };
        var arp = Pattern(steps);
        var kick = Pattern(steps);
        var hats = Pattern(steps);
        var lead = Pattern(steps);
        for (int bar = 0; bar < Bars; bar++)
        {
            int root = roots[bar % roots.Length];
            int third = root + (minor[bar % minor.Length] ? 3 : 4);
            int fifth = root + 7;
            int[] chord = [root, third, fifth, root + 12];
            int at = bar * StepsPerBar;
            for (int s = 0; s < StepsPerBar; s += 8)
            {
                pad[0][at + s] = root;
                pad[1][at + s] = third;
                pad[2][at + s] = fifth;
            }
            for (int s = 0; s < StepsPerBar; s += 2) bass[at + s] = (s % 8 == 6 ? fifth : root) - 24;
            for (int s = 0; s < StepsPerBar; s++) arp[at + s] = chord[(s + bar) % chord.Length] + 12;
            for (int s = 0; s < StepsPerBar; s += 4) kick[at + s] = -45;
            for (int s = 2; s < StepsPerBar; s += 4) hats[at + s] = 0;
            // The lead answers each chord with a short phrase of its tones.
            lead[at] = chord[3] + 12;
            lead[at + 3] = chord[2] + 12;
            lead[at + 6] = chord[1] + 12;
            lead[at + 10] = chord[(bar + 2) % 3] + 12;
        }
        return new LoopTrack(name, bpm, steps,
            new TrackPart(Waveform.Triangle, bass, 0.32f, new Envelope(0.005f, 0.1f, 0.6f, 0.04f), NoteSteps: 2),
            new TrackPart(padWave, pad[0], 0.12f, new Envelope(0.15f, 0.3f, 0.7f, 0.3f), NoteSteps: 8),
            new TrackPart(padWave, pad[1], 0.1f, new Envelope(0.15f, 0.3f, 0.7f, 0.3f), NoteSteps: 8),
            new TrackPart(padWave, pad[2], 0.1f, new Envelope(0.15f, 0.3f, 0.7f, 0.3f), NoteSteps: 8),
            new TrackPart(Waveform.Sine, kick, 0.5f, Envelope.Pluck(0.12f), NoteSteps: 1, FromIntensity: 0.25f),
            new TrackPart(Waveform.Triangle, arp, 0.14f, Envelope.Pluck(0.1f), NoteSteps: 1, FromIntensity: 0.45f),
            new TrackPart(Waveform.Noise, hats, 0.12f, Envelope.Pluck(0.04f), NoteSteps: 1, FromIntensity: 0.65f),
            new TrackPart(leadWave, lead, 0.1f, new Envelope(0.01f, 0.15f, 0.5f, 0.08f), NoteSteps: 3, FromIntensity: 0.9f));
    }

    private static int[] Pattern(int steps)
    {
        var notes = new int[steps];
        Array.Fill(notes, Rest);
        return notes;
    }
}
