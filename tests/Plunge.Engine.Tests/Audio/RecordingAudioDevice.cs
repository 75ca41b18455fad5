/*
 * Turns each audio call into list entries that a test can read back, in call order.
 */
namespace Plunge.Engine.Tests.Audio;

/// <summary>An audio device that writes down what it is asked to do.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    private int _nextVoice;

    public List<(int Voice, string Clip, float Volume, float Pitch)> Played { get; } = new();

    public List<int> Stopped { get; } = new();

    public List<float> MasterVolumes { get; } = new();

    public bool Available => true;

    public int Play(AudioClip clip, float volume, float pitch)
    {
        // The pre-increment makes the first voice 1, and the recorded number is the one returned,
        // so a later Stop entry can be matched to its Play.
        Played.Add((++_nextVoice, clip.Name, volume, pitch));
        return _nextVoice;
    }

    public void Stop(int voice) => Stopped.Add(voice);

    public void SetMasterVolume(float volume) => MasterVolumes.Add(volume);
}
