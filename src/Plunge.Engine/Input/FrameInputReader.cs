namespace Plunge.Engine;

/// <summary>Hands out the frames of a recorded stream (<see cref="FrameInputCodec"/>) one at a time.</summary>
public sealed class FrameInputReader
{
    private readonly byte[] _bytes;
    private int _at;
    private FrameInput _last;

    public FrameInputReader(byte[] bytes, in FrameInput before)
    {
        _bytes = bytes;
        _last = before;
        Before = before;
    }

    public FrameInput Before { get; }

    /// <summary>Frames handed out so far.</summary>
    public int Read { get; private set; }

    /// <summary>False at the end, or where the bytes are cut or of an unknown kind (<see cref="Broken"/>).</summary>
    public bool TryNext(out FrameInput frame)
    {
        frame = _last;
        if (_at >= _bytes.Length) return false;
        int used = FrameInputCodec.Decode(_last, _bytes.AsSpan(_at), out frame);
        if (used < 0)
        {
            Broken = true;
            _at = _bytes.Length;
            return false;
        }
        _at += used;
        _last = frame;
        Read++;
        return true;
    }

    public bool Broken { get; private set; }

    /// <summary>Counts the frames of a stream without keeping them; −1 when it is broken.</summary>
    public static int Count(byte[] bytes, in FrameInput before)
    {
        var reader = new FrameInputReader(bytes, before);
        while (reader.TryNext(out _)) { }
        return reader.Broken ? -1 : reader.Read;
    }
}
