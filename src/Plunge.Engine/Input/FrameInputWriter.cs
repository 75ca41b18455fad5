namespace Plunge.Engine;

/// <summary>
/// Collects a run's frames in their byte form (<see cref="FrameInputCodec"/>) as they are played. The
/// buffer doubles when full, so a frame of a recording allocates nothing almost always.
/// </summary>
public sealed class FrameInputWriter
{
    private byte[] _bytes;
    private int _length;
    private FrameInput _last;

    /// <param name="before">The sample of the frame before the first one written: the base of the first delta.</param>
    public FrameInputWriter(in FrameInput before, int capacity = 64 * 1024)
    {
        Before = before;
        _last = before;
        _bytes = new byte[Math.Max(capacity, FrameInputCodec.MaxFrameBytes)];
    }

    public FrameInput Before { get; }

    public int Frames { get; private set; }

    public int Length => _length;

    public void Append(in FrameInput frame)
    {
        if (_bytes.Length - _length < FrameInputCodec.MaxFrameBytes) Array.Resize(ref _bytes, _bytes.Length * 2);
        _length += FrameInputCodec.Encode(_last, frame, _bytes.AsSpan(_length));
        _last = frame;
        Frames++;
    }

    public byte[] ToArray() => _bytes.AsSpan(0, _length).ToArray();
}
