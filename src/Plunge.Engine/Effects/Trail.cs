using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// Records where its object has been for the last <see cref="Lifetime"/> seconds of scaled time,
/// a new point whenever the object has moved <see cref="MinVertexDistance"/> from the last one,
/// into a fixed ring (the oldest point goes when it is full). The backend draws the points,
/// oldest first, as a camera-facing ribbon whose width and colour follow each point's age.
/// </summary>
public sealed class Trail : Component
{
    private TrailPoint[] _ring = new TrailPoint[64];
    private int _oldest;
    private int _count;
    private double _clock;

    /// <summary>Seconds a point stays.</summary>
    public float Lifetime { get; set; } = 0.5f;

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Width at the object (age 0).</summary>
    public float StartWidth { get; set; } = 0.5f;

    /// <summary>Width where points expire.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour over a point's age from 0 (at the object) to 1 (expiring); none is white.</summary>
    public Gradient? Gradient { get; set; }

    public Material? Material { get; set; }

    /// <summary>While false no points are added and the trail shrinks away as its points expire.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Most points kept. Setting it clears the trail.</summary>
    public int Capacity
    {
        get => _ring.Length;
        set
        {
            value = Math.Max(2, value);
            if (value == _ring.Length) return;
            _ring = new TrailPoint[value];
            Clear();
        }
    }

    /// <summary>Recorded points only (the live head is not one of them).</summary>
    public int RecordedCount => _count;

    /// <summary>Points to draw: the recorded ones plus, while emitting, the object's current position as the head.</summary>
    public int PointCount => HasHead ? _count + 1 : _count;

    private bool HasHead =>
        Emitting && _count > 0 && Vector3.DistanceSquared(Newest.Position, Transform.Position) > 1e-12f;

    private ref readonly TrailPoint Newest => ref _ring[(_oldest + _count - 1) % _ring.Length];

    /// <summary>Point <paramref name="index"/> of <see cref="PointCount"/>, oldest first; the last is the newest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)PointCount) throw new ArgumentOutOfRangeException(nameof(index));
        if (index == _count) return new TrailPoint(Transform.Position, _clock);
        return _ring[(_oldest + index) % _ring.Length];
    }

    /// <summary>0 at the object to 1 where points expire.</summary>
    public float GetNormalizedAge(int index)
    {
        if (Lifetime <= 0) return 1;
        return MathUtil.Clamp01((float)(_clock - GetPoint(index).Time) / Lifetime);
    }

    public float GetWidth(int index) => MathUtil.Lerp(StartWidth, EndWidth, GetNormalizedAge(index));

    public Color GetColor(int index) => Gradient?.Evaluate(GetNormalizedAge(index)) ?? Color.White;

    public void Clear()
    {
        _oldest = 0;
        _count = 0;
    }

    // Shown again somewhere else: start fresh rather than bridge the gap with one long segment.
    public override void OnShown() => Clear();

    internal void Simulate(float dt)
    {
        _clock += dt;
        while (_count > 0 && _clock - _ring[_oldest].Time >= Lifetime)
        {
            _oldest = (_oldest + 1) % _ring.Length;
            _count--;
        }
        if (!Emitting) return;
        var position = Transform.Position;
        if (_count > 0 && Vector3.Distance(Newest.Position, position) < MinVertexDistance) return;
        if (_count == _ring.Length)
        {
            _oldest = (_oldest + 1) % _ring.Length;
            _count--;
        }
        _ring[(_oldest + _count) % _ring.Length] = new TrailPoint(position, _clock);
        _count++;
    }

    internal override void OnRegistered() => Scene.Registry<Trail>().Add(this);

    internal override void OnUnregistered() => Scene.Registry<Trail>().Remove(this);
}
