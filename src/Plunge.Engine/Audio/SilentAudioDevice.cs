namespace Plunge.Engine;

/// <summary>The device of headless runs and of machines without sound: accepts everything, plays nothing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public static SilentAudioDevice Instance { get; } = new();

    public bool Available => false;

    public int Play(AudioClip clip, float volume, float pitch) => 0;

    public void Stop(int voice) { }

    public void SetMasterVolume(float volume) { }
}
