namespace Plunge.Engine;

/// <summary>
/// The music bus's state, one per <see cref="EngineState"/>: the looping track, where it is, its
/// intensity (eased towards what the game asks), the fade between tracks and the ducking under
/// effects. It advances only as samples are rendered, so it runs at the sound's pace, not the frames'.
/// </summary>
internal sealed class MusicPlayer
{
    /// <summary>The music's level while an effect sounds.</summary>
    public const float DuckLevel = 0.4f;

    private const float Rate = Synth.DefaultSampleRate;
    private const float DuckAttackSeconds = 0.03f;
    private const float DuckReleaseSeconds = 0.3f;
    private const float FadeSeconds = 0.4f;
    /// <summary>Seconds the intensity takes to go from none to full.</summary>
    private const float IntensitySeconds = 1.5f;
    /// <summary>Samples between two recomputations of the parts' gains.</summary>
    private const int GainBlock = 64;
    private const int MaxParts = 16;

    private readonly float[] _gains = new float[MaxParts];
    private LoopTrack? _track;
    private LoopTrack? _next;
    private bool _switching;
    private long _position;
    private float _fade;
    private float _intensity;
    private float _duck = 1f;
    private long _duckSamplesLeft;

    /// <summary>The track playing, or the one about to after the fade.</summary>
    public LoopTrack? Track => _switching ? _next : _track;

    /// <summary>0..1, what the game asks for; the heard intensity eases towards it.</summary>
    public float TargetIntensity { get; set; }

    public float Intensity => _intensity;

    public float DuckGain => _duck;

    public void Play(LoopTrack? track)
    {
        if (track == Track) return;
        if (_track == null)
        {
            _track = track;
            _position = 0;
            _fade = 0;
            _switching = false;
            return;
        }
        _next = track;
        _switching = true;
    }

    /// <summary>An effect of <paramref name="seconds"/> began: the music stays ducked until it ends.</summary>
    public void Duck(float seconds)
    {
        long samples = (long)(Math.Max(0f, seconds) * Rate);
        if (samples > _duckSamplesLeft) _duckSamplesLeft = samples;
    }

    /// <summary>Writes the next samples of the music at <paramref name="volume"/> into <paramref name="output"/>.</summary>
    public void Render(Span<float> output, float volume)
    {
        float fadeStep = 1f / (FadeSeconds * Rate);
        float intensityStep = 1f / (IntensitySeconds * Rate);
        float duckDown = 1f - MathF.Exp(-1f / (DuckAttackSeconds * Rate));
        float duckUp = 1f - MathF.Exp(-1f / (DuckReleaseSeconds * Rate));
        float target = MathUtil.Clamp01(TargetIntensity);
        for (int i = 0; i < output.Length; i++)
        {
            if (_switching)
            {
                _fade -= fadeStep;
                if (_fade <= 0)
                {
                    _track = _next;
                    _next = null;
                    _switching = false;
                    _position = 0;
                    _fade = 0;
                }
            }
            else if (_fade < 1f)
            {
                _fade = MathF.Min(1f, _fade + fadeStep);
            }
            if (_intensity < target) _intensity = MathF.Min(target, _intensity + intensityStep);
            else if (_intensity > target) _intensity = MathF.Max(target, _intensity - intensityStep);
            float duckTarget = _duckSamplesLeft > 0 ? DuckLevel : 1f;
            _duck += (duckTarget - _duck) * (duckTarget < _duck ? duckDown : duckUp);
            if (_duckSamplesLeft > 0) _duckSamplesLeft--;

            var track = _track;
            if (track == null)
            {
                output[i] = 0;
                continue;
            }
            if (_position % GainBlock == 0 || i == 0) UpdateGains(track);
            // The whole piece also grows louder with the intensity, beside the parts that join in.
            float level = (0.7f + 0.3f * _intensity) * _fade * _duck * volume;
            output[i] = level == 0 ? 0 : track.SampleAt(_position, _gains) * level;
            _position++;
        }
    }

    private void UpdateGains(LoopTrack track)
    {
        int count = Math.Min(track.PartCount, MaxParts);
        for (int p = 0; p < count; p++)
        {
            float from = track.Part(p).FromIntensity;
            // A part fades in over the last fifth of the way to its threshold.
            _gains[p] = from <= 0 ? 1f : MathUtil.Clamp01((_intensity - from) / 0.2f + 1f);
        }
    }
}
