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

    /// <summary>Plays an effect through the current device at the effects bus's volume; a failing device is logged and treated as silent.</summary>
    internal static int Play(AudioClip clip, float volume, float pitch)
    {
        try
        {
            float gain = AudioMixer.StartEffect(clip.Length / (pitch > 0 ? pitch : 1f), volume);
            return Current.Play(clip, gain, pitch);
        }
        catch (Exception e)
        {
            EngineLog.Error($"[Audio] play of '{clip.Name}' failed: {e.Message}");
            return 0;
        }
    }

    /// <summary>Once a frame: the device takes the music it needs next (<see cref="IAudioDevice.Pump"/>).</summary>
    internal static void Pump()
    {
        try
        {
            Current.Pump();
        }
        catch (Exception e)
        {
            EngineLog.Error($"[Audio] music update failed: {e.Message}");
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
