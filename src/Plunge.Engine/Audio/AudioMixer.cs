namespace Plunge.Engine;

/// <summary>
/// The game's loudness, kept in <see cref="EngineState"/>: a master volume and a mute switch over two
/// buses, the effects (every clip an <see cref="AudioSource"/> plays) and the music (one looping
/// <see cref="LoopTrack"/>, rendered here and ducked while effects sound). Bus volumes are shares of the master.
/// </summary>
public static class AudioMixer
{
    /// <summary>0..1; values outside are clamped.</summary>
    public static float MasterVolume
    {
        get => EngineState.Current.MasterVolume;
        set
        {
            EngineState.Current.MasterVolume = float.IsNaN(value) ? 0 : MathUtil.Clamp01(value);
            ApplyToDevice();
        }
    }

    /// <summary>Silences everything without losing the master volume.</summary>
    public static bool Muted
    {
        get => EngineState.Current.Muted;
        set
        {
            EngineState.Current.Muted = value;
            ApplyToDevice();
        }
    }

    /// <summary>What the device is told: 0 when muted, else the master volume.</summary>
    public static float EffectiveVolume => Muted ? 0 : MasterVolume;

    /// <summary>0..1 of the master volume for effects; applied as each clip starts.</summary>
    public static float EffectsVolume
    {
        get => EngineState.Current.EffectsVolume;
        set => EngineState.Current.EffectsVolume = float.IsNaN(value) ? 0 : MathUtil.Clamp01(value);
    }

    /// <summary>0..1 of the master volume for the music.</summary>
    public static float MusicVolume
    {
        get => EngineState.Current.MusicVolume;
        set => EngineState.Current.MusicVolume = float.IsNaN(value) ? 0 : MathUtil.Clamp01(value);
    }

    /// <summary>The music's level while an effect sounds, as a share of its own.</summary>
    public const float MusicDuckLevel = MusicPlayer.DuckLevel;

    /// <summary>The track looping on the music bus (null: none). A new one fades in after the old fades out.</summary>
    public static LoopTrack? MusicTrack => EngineState.Current.Music.Track;

    /// <summary>0..1: how much of the track plays (its later parts join in as it rises); the music eases towards it.</summary>
    public static float MusicIntensity
    {
        get => EngineState.Current.Music.TargetIntensity;
        set => EngineState.Current.Music.TargetIntensity = float.IsNaN(value) ? 0 : MathUtil.Clamp01(value);
    }

    /// <summary>The intensity heard now (eased towards <see cref="MusicIntensity"/>).</summary>
    public static float HeardMusicIntensity => EngineState.Current.Music.Intensity;

    public static void PlayMusic(LoopTrack? track) => EngineState.Current.Music.Play(track);

    /// <summary>
    /// The music bus's next samples (mono, <see cref="Synth.DefaultSampleRate"/>): the track at its
    /// intensity, ducked under effects, at <see cref="MusicVolume"/> and, unless the device applies it
    /// itself (<paramref name="withMaster"/> false), the master volume. Allocates nothing.
    /// </summary>
    public static void RenderMusic(Span<float> output, bool withMaster = true)
    {
        float volume = MusicVolume * (withMaster ? EffectiveVolume : 1f);
        EngineState.Current.Music.Render(output, volume);
    }

    /// <summary>An effect of <paramref name="seconds"/> started at <paramref name="volume"/>: the effects bus's gain for it, and the music ducks under it.</summary>
    internal static float StartEffect(float seconds, float volume)
    {
        float gain = MathUtil.Clamp01(volume) * EffectsVolume;
        if (gain > 0) EngineState.Current.Music.Duck(seconds);
        return gain;
    }

    internal static void ApplyToDevice()
    {
        try
        {
            AudioDevice.Current.SetMasterVolume(EffectiveVolume);
        }
        catch (Exception e)
        {
            EngineLog.Error($"[Audio] volume change failed: {e.Message}");
        }
    }
}
