namespace Plunge.Engine;

/// <summary>The game's overall loudness: a master volume and a mute switch over it, kept in <see cref="EngineState"/>.</summary>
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
