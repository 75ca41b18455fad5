using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>
/// The run's sounds, synthesised once at start-up and shared by every scene load: no audio files.
/// A clip is made once (under its <see cref="Lazy{T}"/>'s lock) and never changed, so the sessions
/// on every thread share it.
/// </summary>
internal static class SoundClips
{
    /// <summary>A layer passed: a short bright blip; the ball raises its pitch along a streak.</summary>
    public static AudioClip Pass => s_pass.Value;

    private static readonly Lazy<AudioClip> s_pass = new(() => Synth.Sweep(Synth.Note(3), Synth.Note(10), 0.12f, Waveform.Triangle,
        Envelope.Pluck(0.11f), 0.55f, "pass"));

    /// <summary>A bounce: a soft wet thump.</summary>
    public static AudioClip Splash => s_splash.Value;

    private static readonly Lazy<AudioClip> s_splash = new(() => Synth.Mix("splash",
        Synth.Sweep(220f, 90f, 0.14f, Waveform.Sine, Envelope.Pluck(0.13f), 0.8f),
        Synth.Noise(0.09f, Envelope.Pluck(0.08f), 0.25f, brightness: 0.15f, seed: 3)));

    /// <summary>A layer smashed on a glass theme: bright shattering over a high ring.</summary>
    public static AudioClip GlassBreak => s_glassBreak.Value;

    private static readonly Lazy<AudioClip> s_glassBreak = new(() => Synth.Mix("glass break",
        Synth.Noise(0.45f, Envelope.Pluck(0.42f), 0.7f, brightness: 0.9f, seed: 11),
        Synth.Chord(new[] { 2093f, 2637f, 3136f }, 0.4f, Waveform.Sine, Envelope.Pluck(0.38f), 0.35f)));

    /// <summary>A layer smashed on a stone theme: a dull crunch with a low knock.</summary>
    public static AudioClip StoneBreak => s_stoneBreak.Value;

    private static readonly Lazy<AudioClip> s_stoneBreak = new(() => Synth.Mix("stone break",
        Synth.Noise(0.4f, Envelope.Pluck(0.38f), 0.9f, brightness: 0.08f, seed: 23),
        Synth.Sweep(110f, 45f, 0.3f, Waveform.Triangle, Envelope.Pluck(0.28f), 0.6f)));

    /// <summary>The run is lost: a falling buzz.</summary>
    public static AudioClip Death => s_death.Value;

    private static readonly Lazy<AudioClip> s_death = new(() => Synth.Mix("death",
        Synth.Sweep(330f, 70f, 0.7f, Waveform.Saw, new Envelope(0.005f, 0.1f, 0.7f, 0.25f), 0.45f),
        Synth.Noise(0.25f, Envelope.Pluck(0.22f), 0.35f, brightness: 0.3f, seed: 5)));

    /// <summary>The level is won: a rising major arpeggio and its chord.</summary>
    public static AudioClip Fanfare => s_fanfare.Value;

    private static readonly Lazy<AudioClip> s_fanfare = new(() => Synth.Sequence("fanfare",
        Synth.Tone(Synth.Note(3), 0.11f, Waveform.Square, Envelope.Pluck(0.1f), 0.35f),
        Synth.Tone(Synth.Note(7), 0.11f, Waveform.Square, Envelope.Pluck(0.1f), 0.35f),
        Synth.Tone(Synth.Note(10), 0.11f, Waveform.Square, Envelope.Pluck(0.1f), 0.35f),
        Synth.Chord(new[] { Synth.Note(15), Synth.Note(19), Synth.Note(22) }, 0.6f, Waveform.Triangle,
            new Envelope(0.01f, 0.2f, 0.6f, 0.3f), 0.7f)));

    /// <summary>A button: a dry tick.</summary>
    public static AudioClip Click => s_click.Value;

    private static readonly Lazy<AudioClip> s_click = new(() => Synth.Tone(1400f, 0.035f, Waveform.Square, Envelope.Pluck(0.03f), 0.25f, "click"));

    /// <summary>A pickup collected: a bright two-note chime.</summary>
    public static AudioClip Pickup => s_pickup.Value;

    private static readonly Lazy<AudioClip> s_pickup = new(() => Synth.Sequence("pickup",
        Synth.Tone(Synth.Note(15), 0.06f, Waveform.Sine, Envelope.Pluck(0.06f), 0.5f),
        Synth.Tone(Synth.Note(22), 0.12f, Waveform.Sine, Envelope.Pluck(0.11f), 0.5f)));

    /// <summary>A coin: the quick high "ka-ching" of two square notes a fourth apart.</summary>
    public static AudioClip Coin => s_coin.Value;

    private static readonly Lazy<AudioClip> s_coin = new(() => Synth.Sequence("coin",
        Synth.Tone(Synth.Note(26), 0.05f, Waveform.Square, Envelope.Pluck(0.05f), 0.3f),
        Synth.Tone(Synth.Note(31), 0.16f, Waveform.Square, Envelope.Pluck(0.15f), 0.3f)));

    /// <summary>A diamond: a glassy shimmer, a fast sine arpeggio over a bright ring.</summary>
    public static AudioClip Gem => s_gem.Value;

    private static readonly Lazy<AudioClip> s_gem = new(() => Synth.Mix("diamond",
        Synth.Sequence("diamond notes",
            Synth.Tone(Synth.Note(27), 0.045f, Waveform.Sine, Envelope.Pluck(0.045f), 0.45f),
            Synth.Tone(Synth.Note(31), 0.045f, Waveform.Sine, Envelope.Pluck(0.045f), 0.45f),
            Synth.Tone(Synth.Note(34), 0.045f, Waveform.Sine, Envelope.Pluck(0.045f), 0.45f),
            Synth.Tone(Synth.Note(39), 0.25f, Waveform.Sine, Envelope.Pluck(0.24f), 0.45f)),
        Synth.Chord(new[] { 3951f, 4186f }, 0.38f, Waveform.Sine, Envelope.Pluck(0.36f), 0.18f)));

    /// <summary>A crown: a low, regal brass chord that swells, with a fifth on top.</summary>
    public static AudioClip Crown => s_crown.Value;

    private static readonly Lazy<AudioClip> s_crown = new(() => Synth.Sequence("crown",
        Synth.Chord(new[] { Synth.Note(-2), Synth.Note(2), Synth.Note(5) }, 0.12f, Waveform.Saw, new Envelope(0.01f, 0.05f, 0.7f, 0.03f), 0.35f),
        Synth.Chord(new[] { Synth.Note(3), Synth.Note(7), Synth.Note(10) }, 0.32f, Waveform.Saw, new Envelope(0.02f, 0.1f, 0.6f, 0.15f), 0.4f)));

    /// <summary>Fireworks: a rising whistle, then a bang and its crackle.</summary>
    public static AudioClip Fireworks => s_fireworks.Value;

    private static readonly Lazy<AudioClip> s_fireworks = new(() => Synth.Sequence("fireworks",
        Synth.Sweep(900f, 2600f, 0.35f, Waveform.Sine, new Envelope(0.02f, 0.05f, 0.6f, 0.05f), 0.25f),
        Synth.Mix("bang",
            Synth.Noise(0.5f, Envelope.Pluck(0.45f), 0.9f, brightness: 0.35f, seed: 41),
            Synth.Sweep(120f, 40f, 0.3f, Waveform.Sine, Envelope.Pluck(0.28f), 0.7f)),
        Synth.Noise(0.35f, Envelope.Pluck(0.3f), 0.4f, brightness: 1f, seed: 43)));

    /// <summary>Makes every clip now, so the first bounce or break does not pay for it.</summary>
    public static void Prepare()
    {
        _ = Pass;
        _ = Splash;
        _ = GlassBreak;
        _ = StoneBreak;
        _ = Death;
        _ = Fanfare;
        _ = Click;
        _ = Pickup;
        _ = Coin;
        _ = Gem;
        _ = Crown;
        _ = Fireworks;
    }
}
