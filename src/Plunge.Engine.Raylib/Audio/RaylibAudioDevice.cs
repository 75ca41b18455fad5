using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plunge.Engine.Raylib;

/// <summary>
/// Plays the engine's clips through Raylib's audio. When no device opens (a machine without
/// sound) it reports itself unavailable and touches no sound function again: several of them
/// crash on sounds that could not be made. While nothing can be heard (muted, sound off, volume 0)
/// the device is closed, so its thread stops feeding silence; it opens again at the first audible volume.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int SweepEvery = 256;

    /// <summary>Frames in each of the music stream's two buffers: about 90 ms, more than a slow frame.</summary>
    private const int MusicBufferFrames = 4096;

    /// <summary>Raylib's stream plays from two buffers in turn.</summary>
    private const int MusicStreamBuffers = 2;

    private readonly float[] _musicBuffer = new float[MusicBufferFrames];
    private AudioStream _music;
    private bool _musicOpen;

    private readonly List<ClipSounds> _clips = new();
    private readonly Dictionary<int, (ClipSounds Sounds, int Slot)> _voices = new();
    private int _nextVoice;
    private int _playsSinceSweep;
    private bool _opened;
    private bool _suspended;

    public RaylibAudioDevice()
    {
        AlsaMessages.Silence();
        Rl.InitAudioDevice();
        _opened = true;
        Available = Rl.IsAudioDeviceReady();
        if (!Available) EngineLog.Warning("[Audio] no sound device could be opened; the game runs silent.");
        else OpenMusic();
    }

    public bool Available { get; private set; }

    /// <summary>True while the device is closed because nothing can be heard.</summary>
    public bool Suspended => _suspended;

    /// <summary>Opened and not suspended: sound functions may be called.</summary>
    private bool Live => Available && !_suspended;

    /// <summary>Clips uploaded and not yet freed.</summary>
    public int ClipCount => _clips.Count;

    public int Play(AudioClip clip, float volume, float pitch)
    {
        if (!Live || clip.SampleCount == 0) return 0;
        if (++_playsSinceSweep >= SweepEvery) Sweep();
        var sounds = SoundsFor(clip);
        if (sounds == null) return 0;
        int slot = FreeSlot(sounds);
        var sound = sounds.Slots[slot];
        if (sounds.SlotVoices[slot] != 0) _voices.Remove(sounds.SlotVoices[slot]);
        Rl.SetSoundVolume(sound, MathUtil.Clamp01(volume));
        Rl.SetSoundPitch(sound, pitch > 0 && float.IsFinite(pitch) ? pitch : 1f);
        Rl.PlaySound(sound);
        if (++_nextVoice <= 0) _nextVoice = 1;
        sounds.SlotVoices[slot] = _nextVoice;
        _voices[_nextVoice] = (sounds, slot);
        return _nextVoice;
    }

    public void Stop(int voice)
    {
        if (!Live || !_voices.Remove(voice, out var entry)) return;
        if (entry.Sounds.SlotVoices[entry.Slot] != voice) return;
        Rl.StopSound(entry.Sounds.Slots[entry.Slot]);
        entry.Sounds.SlotVoices[entry.Slot] = 0;
    }

    /// <summary>True while the voice is still sounding (tests and diagnostics).</summary>
    public bool IsPlaying(int voice) =>
        Live && _voices.TryGetValue(voice, out var entry) && entry.Sounds.SlotVoices[entry.Slot] == voice &&
        Rl.IsSoundPlaying(entry.Sounds.Slots[entry.Slot]);

    public void SetMasterVolume(float volume)
    {
        if (!Available) return;
        volume = MathUtil.Clamp01(volume);
        if (volume <= 0f)
        {
            Suspend();
            return;
        }
        if (_suspended) Resume();
        if (Live) Rl.SetMasterVolume(volume);
    }

    /// <summary>Frees every sound and closes the device; clips are made again when next played.</summary>
    private void Suspend()
    {
        if (_suspended) return;
        ReleaseSounds();
        Rl.CloseAudioDevice();
        _opened = false;
        _suspended = true;
    }

    private void Resume()
    {
        Rl.InitAudioDevice();
        _opened = true;
        _suspended = false;
        if (Rl.IsAudioDeviceReady()) OpenMusic();
        else
        {
            Available = false;
            EngineLog.Warning("[Audio] the sound device did not open again; the game runs silent.");
        }
    }

    private void ReleaseSounds()
    {
        foreach (var sounds in _clips) Unload(sounds);
        if (_musicOpen) Rl.UnloadAudioStream(_music);
        _musicOpen = false;
        _clips.Clear();
        _voices.Clear();
    }

    /// <summary>Refills each music buffer the device has finished with; Raylib's master volume applies on top.</summary>
    public void Pump()
    {
        if (!Live || !_musicOpen) return;
        // At most the stream's two buffers per frame: a device that takes samples faster than it plays
        // them (ALSA's null device does) would otherwise keep this loop, and the frame, going for ever.
        for (int filled = 0; filled < MusicStreamBuffers && Rl.IsAudioStreamProcessed(_music); filled++)
        {
            AudioMixer.RenderMusic(_musicBuffer, withMaster: false);
            fixed (float* data = _musicBuffer) Rl.UpdateAudioStream(_music, data, _musicBuffer.Length);
        }
    }

    private void OpenMusic()
    {
        Rl.SetAudioStreamBufferSizeDefault(MusicBufferFrames);
        _music = Rl.LoadAudioStream((uint)Synth.DefaultSampleRate, 32, 1);
        if (!Rl.IsAudioStreamValid(_music))
        {
            EngineLog.Warning("[Audio] the music stream could not be opened; effects only.");
            return;
        }
        _musicOpen = true;
        Rl.PlayAudioStream(_music);
    }

    public void Dispose()
    {
        if (Live) ReleaseSounds();
        _musicOpen = false;
        _clips.Clear();
        _voices.Clear();
        Available = false;
        if (_opened) Rl.CloseAudioDevice();
        _opened = false;
    }

    private ClipSounds? SoundsFor(AudioClip clip)
    {
        // A handle left by another device does not count; the clip is uploaded again for this one.
        if (clip.BackendHandle is ClipSounds existing && existing.Owner == this)
        {
            return existing.Failed ? null : existing;
        }
        var sounds = new ClipSounds(this, clip);
        // Attached before the upload, so a failure is remembered on the clip and later plays
        // return at once.
        clip.BackendHandle = sounds;
        var samples = clip.Samples;
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 32,
            Channels = 1,
            Data = Rl.MemAlloc((uint)(samples.Length * sizeof(float))),
        };
        samples.CopyTo(new Span<float>(wave.Data, samples.Length));
        var sound = Rl.LoadSoundFromWave(wave);
        // LoadSoundFromWave made its own copy of the samples. UnloadWave frees Data, which is why
        // that came from Raylib's MemAlloc.
        Rl.UnloadWave(wave);
        if (!Rl.IsSoundValid(sound))
        {
            EngineLog.Warning($"[Audio] clip '{clip.Name}' could not be made into a sound; it stays silent.");
            sounds.Failed = true;
            return null;
        }
        sounds.Slots[0] = sound;
        sounds.SlotCount = 1;
        // Only valid sounds get this far, so Sweep and Unload never meet a failed upload.
        _clips.Add(sounds);
        return sounds;
    }

    /// <summary>A slot that is not sounding, a new alias while there is room, else the oldest voice.</summary>
    private static int FreeSlot(ClipSounds sounds)
    {
        for (int i = 0; i < sounds.SlotCount; i++)
        {
            if (!Rl.IsSoundPlaying(sounds.Slots[i])) return i;
        }
        if (sounds.SlotCount < ClipSounds.MaxVoices)
        {
            // Only ever aliased from a sound that was checked valid: an alias of an invalid one crashes.
            var alias = Rl.LoadSoundAlias(sounds.Slots[0]);
            if (Rl.IsSoundValid(alias))
            {
                sounds.Slots[sounds.SlotCount] = alias;
                return sounds.SlotCount++;
            }
        }
        // Every slot is sounding here. Ids grow with each play, so the smallest is the oldest: ids
        // 9, 4, 7 give slot 1.
        int oldest = 0;
        for (int i = 1; i < sounds.SlotCount; i++)
        {
            if (sounds.SlotVoices[i] < sounds.SlotVoices[oldest]) oldest = i;
        }
        Rl.StopSound(sounds.Slots[oldest]);
        return oldest;
    }

    /// <summary>Frees the sounds of clips that are gone and silent.</summary>
    private void Sweep()
    {
        _playsSinceSweep = 0;
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = _clips.Count - 1; i >= 0; i--)
        {
            var sounds = _clips[i];
            if (sounds.Clip.TryGetTarget(out _)) continue;
            bool playing = false;
            for (int s = 0; s < sounds.SlotCount; s++) playing |= Rl.IsSoundPlaying(sounds.Slots[s]);
            // A collected clip that is still sounding is left for a later sweep.
            if (playing) continue;
            for (int s = 0; s < sounds.SlotCount; s++)
            {
                if (sounds.SlotVoices[s] != 0) _voices.Remove(sounds.SlotVoices[s]);
            }
            Unload(sounds);
            _clips.RemoveAt(i);
        }
    }

    private static void Unload(ClipSounds sounds)
    {
        // Aliases go first because they use the samples that slot 0 owns.
        for (int s = sounds.SlotCount - 1; s >= 1; s--) Rl.UnloadSoundAlias(sounds.Slots[s]);
        if (sounds.SlotCount > 0) Rl.UnloadSound(sounds.Slots[0]);
        sounds.SlotCount = 0;
        if (sounds.Clip.TryGetTarget(out var clip) && clip.BackendHandle == sounds) clip.BackendHandle = null;
    }
}
