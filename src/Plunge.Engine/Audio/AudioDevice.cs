using System.Diagnostics.CodeAnalysis;

namespace Plunge.Engine;

/// <summary>The audio device sounds are sent to; silent until a backend installs a real one. Held in <see cref="EngineState"/>.</summary>
public static class AudioDevice
{
    /// <summary>Setting null goes back to silence. A new device gets the mixer's volume at once.</summary>
    [AllowNull]
    public static IAudioDevice Current
    {
        get => EngineState.Current.AudioDevice;
        set
        {
            EngineState.Current.AudioDevice = value ?? SilentAudioDevice.Instance;
            AudioMixer.ApplyToDevice();
        }
    }

    /// <summary>Plays through the current device; a failing device is logged and treated as silent.</summary>
    internal static int Play(AudioClip clip, float volume, float pitch)
    {
        try
        {
            return Current.Play(clip, volume, pitch);
        }
        catch (Exception e)
        {
            EngineLog.Error($"[Audio] play of '{clip.Name}' failed: {e.Message}");
            return 0;
        }
    }

    internal static void Stop(int voice)
    {
        if (voice == 0) return;
        try
        {
            Current.Stop(voice);
        }
        catch (Exception e)
        {
            EngineLog.Error($"[Audio] stop failed: {e.Message}");
        }
    }
}
