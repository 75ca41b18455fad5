namespace Plunge.Engine;

/// <summary>
/// The byte form of a stream of <see cref="FrameInput"/>s: one flag byte per frame saying what changed
/// from the frame before, then only the changed values (little-endian). A frame where nothing changed
/// is one byte. The flags (docs/REPLAYS.md) are part of the replay file format: never renumber them.
/// </summary>
public static class FrameInputCodec
{
    public const byte SecondsChanged = 0x01;
    public const byte PointerToggled = 0x02;
    public const byte PointerMoved = 0x04;
    public const byte WheelTurned = 0x08;
    public const byte KeysChanged = 0x10;
    public const byte FocusToggled = 0x20;
    public const byte ScreenResized = 0x40;

    /// <summary>Reserved for input kinds added later (a length, then their bytes); a reader of this version refuses it.</summary>
    public const byte Extension = 0x80;

    /// <summary>Writes the bytes that take <paramref name="previous"/> to <paramref name="next"/>; returns how many.</summary>
    public static int Encode(in FrameInput previous, in FrameInput next, Span<byte> into)
    {
        byte flags = 0;
        int at = 1;
        if (!next.Seconds.Equals(previous.Seconds)) { flags |= SecondsChanged; at += WriteSingle(into[at..], next.Seconds); }
        if (next.PointerDown != previous.PointerDown) flags |= PointerToggled;
        if (!next.PointerPosition.Equals(previous.PointerPosition))
        {
            flags |= PointerMoved;
            at += WriteSingle(into[at..], next.PointerPosition.X);
            at += WriteSingle(into[at..], next.PointerPosition.Y);
        }
        if (next.Wheel != 0) { flags |= WheelTurned; at += WriteSingle(into[at..], next.Wheel); }
        if (next.Keys != previous.Keys)
        {
            flags |= KeysChanged;
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(into[at..], next.Keys);
            at += 4;
        }
        if (next.HasFocus != previous.HasFocus) flags |= FocusToggled;
        if (next.ScreenWidth != previous.ScreenWidth || next.ScreenHeight != previous.ScreenHeight)
        {
            flags |= ScreenResized;
            System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(into[at..], (ushort)Math.Clamp(next.ScreenWidth, 0, ushort.MaxValue));
            System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(into[(at + 2)..], (ushort)Math.Clamp(next.ScreenHeight, 0, ushort.MaxValue));
            at += 4;
        }
        into[0] = flags;
        return at;
    }

    /// <summary>The most bytes one frame takes.</summary>
    public const int MaxFrameBytes = 1 + 4 + 8 + 4 + 4 + 4;

    /// <summary>Reads one frame after <paramref name="previous"/>; the bytes used, or −1 for a cut or unknown frame.</summary>
    public static int Decode(in FrameInput previous, ReadOnlySpan<byte> from, out FrameInput next)
    {
        next = previous;
        next.Wheel = 0;
        if (from.Length < 1) return -1;
        byte flags = from[0];
        if ((flags & Extension) != 0) return -1;
        int at = 1;
        bool ok = true;
        if ((flags & SecondsChanged) != 0)
        {
            ok &= ReadSingle(from, ref at, out float seconds);
            next.Seconds = seconds;
        }
        if ((flags & PointerToggled) != 0) next.PointerDown = !previous.PointerDown;
        if ((flags & PointerMoved) != 0)
        {
            ok &= ReadSingle(from, ref at, out float x);
            ok &= ReadSingle(from, ref at, out float y);
            next.PointerPosition = new System.Numerics.Vector2(x, y);
        }
        if ((flags & WheelTurned) != 0)
        {
            ok &= ReadSingle(from, ref at, out float wheel);
            next.Wheel = wheel;
        }
        if ((flags & KeysChanged) != 0)
        {
            if (from.Length < at + 4) return -1;
            next.Keys = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(from[at..]);
            at += 4;
        }
        if ((flags & FocusToggled) != 0) next.HasFocus = !previous.HasFocus;
        if ((flags & ScreenResized) != 0)
        {
            if (from.Length < at + 4) return -1;
            next.ScreenWidth = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(from[at..]);
            next.ScreenHeight = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(from[(at + 2)..]);
            at += 4;
        }
        return ok ? at : -1;
    }

    private static int WriteSingle(Span<byte> into, float value)
    {
        System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(into, value);
        return 4;
    }

    private static bool ReadSingle(ReadOnlySpan<byte> from, ref int at, out float value)
    {
        value = 0;
        if (from.Length < at + 4) return false;
        value = System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(from[at..]);
        at += 4;
        return true;
    }
}
