namespace Plunge.Engine;

/// <summary>
/// A value over time given by keys. Before the first key the curve holds the first value,
/// after the last key the last value. Immutable once built, so clips and emitters can share one.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] _keys;
    private readonly float[] _tangents;

    public Curve(CurveInterpolation interpolation, params CurveKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _keys = (CurveKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
        for (int i = 1; i < _keys.Length; i++)
        {
            if (_keys[i].Time == _keys[i - 1].Time) throw new ArgumentException($"Two keys at time {_keys[i].Time}.", nameof(keys));
        }
        Interpolation = interpolation;
        _tangents = new float[_keys.Length];
        if (interpolation == CurveInterpolation.Smooth) ComputeAutoTangents();
    }

    /// <summary>A smooth curve through the keys.</summary>
    public Curve(params CurveKey[] keys) : this(CurveInterpolation.Smooth, keys) { }

    public CurveInterpolation Interpolation { get; }

    public ReadOnlySpan<CurveKey> Keys => _keys;

    public float StartTime => _keys[0].Time;

    public float EndTime => _keys[^1].Time;

    public static Curve Constant(float value) => new(CurveInterpolation.Linear, new CurveKey(0, value));

    public static Curve Linear(float startTime, float startValue, float endTime, float endValue) =>
        new(CurveInterpolation.Linear, new CurveKey(startTime, startValue), new CurveKey(endTime, endValue));

    public static Curve Linear(params CurveKey[] keys) => new(CurveInterpolation.Linear, keys);

    /// <summary>Starts and ends at rest: slow, fast in the middle, slow again.</summary>
    public static Curve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new(CurveInterpolation.Smooth, new CurveKey(startTime, startValue), new CurveKey(endTime, endValue));

    public static Curve Step(params CurveKey[] keys) => new(CurveInterpolation.Step, keys);

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;

        // Binary search for the segment [lo, lo + 1] holding the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float span = b.Time - a.Time;
        float s = (time - a.Time) / span;
        switch (Interpolation)
        {
            case CurveInterpolation.Step:
                return a.Value;
            case CurveInterpolation.Linear:
                return a.Value + (b.Value - a.Value) * s;
            default:
                float s2 = s * s;
                float s3 = s2 * s;
                float h00 = 2 * s3 - 3 * s2 + 1;
                float h10 = s3 - 2 * s2 + s;
                float h01 = -2 * s3 + 3 * s2;
                float h11 = s3 - s2;
                return h00 * a.Value + h10 * span * _tangents[lo] + h01 * b.Value + h11 * span * _tangents[hi];
        }
    }

    private void ComputeAutoTangents()
    {
        // End keys are flat, and so is any key that is a peak or a dip: the curve then never
        // overshoots its keys, which keeps faded alphas and fills inside their range.
        for (int i = 1; i < _keys.Length - 1; i++)
        {
            var prev = _keys[i - 1];
            var key = _keys[i];
            var next = _keys[i + 1];
            float dPrev = key.Value - prev.Value;
            float dNext = next.Value - key.Value;
            if (dPrev * dNext <= 0) continue;
            float slope = (next.Value - prev.Value) / (next.Time - prev.Time);
            // Keep the cubic monotone on both sides (Fritsch-Carlson limit).
            float limitPrev = 3 * dPrev / (key.Time - prev.Time);
            float limitNext = 3 * dNext / (next.Time - key.Time);
            if (MathF.Abs(slope) > MathF.Abs(limitPrev)) slope = limitPrev;
            if (MathF.Abs(slope) > MathF.Abs(limitNext)) slope = limitNext;
            _tangents[i] = slope;
        }
    }
}
