namespace Plunge.Engine;

/// <summary>The game's overall loudness: a master volume and a mute switch over it.</summary>
public static class AudioMixer
{
    private static float s_masterVolume = 1f;
    private static bool s_muted;

    /// <summary>0..1; values outside are clamped.</summary>
    public static float MasterVolume
    {
        get => s_masterVolume;
        set
        {
            s_masterVolume = float.IsNaN(value) ? 0 : MathUtil.Clamp01(value);
            ApplyToDevice();
        }
    }

    /// <summary>Silences everything without losing the master volume.</summary>
    public static bool Muted
    {
        get => s_muted;
        set
        {
            s_muted = value;
            ApplyToDevice();
        }
    }

    /// <summary>What the device is told: 0 when muted, else the master volume.</summary>
    public static float EffectiveVolume => s_muted ? 0 : s_masterVolume;

    /// <summary>Back to full volume, not muted (tests).</summary>
    public static void Reset()
    {
        s_masterVolume = 1f;
        s_muted = false;
        ApplyToDevice();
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
