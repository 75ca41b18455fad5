namespace Plunge.Engine;

/// <summary>
/// Where sounds go. The window backend installs one in <see cref="AudioDevice.Current"/>; the
/// engine keeps track of what is playing itself, so a device only starts and stops voices.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when no sound can be heard (no device, or it failed to open).</summary>
    bool Available { get; }

    /// <summary>Starts <paramref name="clip"/> once; pitch scales speed and frequency. Returns a voice id above 0, or 0 when nothing plays.</summary>
    int Play(AudioClip clip, float volume, float pitch);

    /// <summary>Silences a voice started by <see cref="Play"/>; unknown or finished voices are ignored.</summary>
    void Stop(int voice);

    /// <summary>Overall volume 0..1 applied to every voice.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Called once a frame: a device that plays music takes its next samples from <see cref="AudioMixer.RenderMusic"/>.</summary>
    void Pump() { }
}
