namespace Plunge.Engine;

/// <summary>
/// Plays clips through <see cref="AudioDevice.Current"/>. The source itself times what it started,
/// in real seconds (sound does not slow down with the time scale): a clip lasts its length over
/// the pitch, so <see cref="IsPlaying"/> reads the same with a real device or the silent one.
/// A hidden or disabled source is silent: it does not start, and hiding it stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 8;

    private readonly int[] _oneShotVoices = new int[MaxOneShots];
    private readonly double[] _oneShotEnds = new double[MaxOneShots];
    private int _oneShotCount;
    private int _voice;
    private bool _playing;
    private double _startedAt;
    private double _duration;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1, before the mixer's master volume.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = MathUtil.Clamp01(value);
    }

    /// <summary>Speed and frequency factor (2 is an octave up and half as long). Takes effect at the next play.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, 0.05f, 20f);
    }

    /// <summary>Starts the clip again each time it ends, until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the clip each time the object is shown (also when it is created shown).</summary>
    public bool PlayOnWake { get; set; }

    /// <summary>The clip started by <see cref="Play"/>, or any one-shot, is still sounding.</summary>
    public bool IsPlaying => _playing || _oneShotCount > 0;

    /// <summary>Seconds into the clip started by <see cref="Play"/> (wrapping when it loops); 0 when it is not playing.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!_playing || Clip == null) return 0;
            double played = (GameTime.RealTimeSinceStartup - _startedAt) * _pitch;
            return (float)(played % Clip.Length);
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start, cutting off the play before.</summary>
    public void Play()
    {
        StopMain();
        var clip = Clip;
        if (clip == null || !IsActive) return;
        _voice = AudioDevice.Play(clip, _volume, _pitch);
        _startedAt = GameTime.RealTimeSinceStartup;
        _duration = clip.Length / _pitch;
        _playing = _duration > 0;
    }

    /// <summary>Plays a clip over whatever this source plays, at this source's pitch, once.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        if (!IsActive || clip.SampleCount == 0) return;
        int voice = AudioDevice.Play(clip, _volume * MathUtil.Clamp01(volume), _pitch);
        double end = GameTime.RealTimeSinceStartup + clip.Length / _pitch;
        int slot = _oneShotCount;
        if (slot == MaxOneShots)
        {
            // Too many at once: forget the one closest to its end (it still finishes on the device).
            slot = 0;
            for (int i = 1; i < MaxOneShots; i++)
            {
                if (_oneShotEnds[i] < _oneShotEnds[slot]) slot = i;
            }
        }
        else
        {
            _oneShotCount++;
        }
        _oneShotVoices[slot] = voice;
        _oneShotEnds[slot] = end;
    }

    /// <summary>Silences everything this source started.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = 0; i < _oneShotCount; i++) AudioDevice.Stop(_oneShotVoices[i]);
        _oneShotCount = 0;
    }

    public override void OnShown()
    {
        if (PlayOnWake) Play();
    }

    public override void OnHidden() => Stop();

    public override void OnDestroyed() => Stop();

    /// <summary>Once per frame: ends what has run its length, and starts a looping clip over.</summary>
    internal void Advance()
    {
        double now = GameTime.RealTimeSinceStartup;
        if (_playing && now - _startedAt >= _duration)
        {
            if (Loop && Clip != null && IsActive)
            {
                while (now - _startedAt >= _duration) _startedAt += _duration;
                _voice = AudioDevice.Play(Clip, _volume, _pitch);
                _duration = Clip.Length / _pitch;
                _playing = _duration > 0;
            }
            else
            {
                _playing = false;
                _voice = 0;
            }
        }
        for (int i = _oneShotCount - 1; i >= 0; i--)
        {
            if (now < _oneShotEnds[i]) continue;
            _oneShotCount--;
            _oneShotVoices[i] = _oneShotVoices[_oneShotCount];
            _oneShotEnds[i] = _oneShotEnds[_oneShotCount];
        }
    }

    private void StopMain()
    {
        AudioDevice.Stop(_voice);
        _voice = 0;
        _playing = false;
    }

    internal override void OnRegistered() => Scene.Registry<AudioSource>().Add(this);

    internal override void OnUnregistered() => Scene.Registry<AudioSource>().Remove(this);
}
