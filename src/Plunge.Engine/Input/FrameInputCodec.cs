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

    /// <summary>The gamepad changed: a second flag byte (the Pad… flags below) follows the other values, then its values.</summary>
    public const byte PadChanged = 0x80;

    // The gamepad's flag byte.
    public const byte PadConnectionToggled = 0x01;
    public const byte PadButtonsChanged = 0x02;

    /// <summary>Stick axis n moved: this flag shifted left by n (n a <see cref="PadAxis"/>), a float follows per axis.</summary>
    public const byte PadAxisMoved = 0x04;

    /// <summary>Pad flags no version knows yet (left for input kinds added later); a stream with them is refused.</summary>
    public const byte PadReserved = 0xC0;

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
        int padAt = at;
        byte pad = 0;
        at++;
        if (next.PadConnected != previous.PadConnected) pad |= PadConnectionToggled;
        if (next.PadButtons != previous.PadButtons)
        {
            pad |= PadButtonsChanged;
            System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(into[at..], next.PadButtons);
            at += 2;
        }
        for (int a = 0; a < (int)PadAxis.Count; a++)
        {
            float axis = next.PadAxes[a];
            if (axis.Equals(previous.PadAxes[a])) continue;
            pad |= (byte)(PadAxisMoved << a);
            at += WriteSingle(into[at..], axis);
        }
        if (pad != 0)
        {
            flags |= PadChanged;
            into[padAt] = pad;
        }
        else
        {
            at = padAt;
        }
        into[0] = flags;
        return at;
    }

    /// <summary>The most bytes one frame takes.</summary>
    public const int MaxFrameBytes = 1 + 4 + 8 + 4 + 4 + 4 + 1 + 2 + (4 * (int)PadAxis.Count);

    /// <summary>Reads one frame after <paramref name="previous"/>; the bytes used, or −1 for a cut or unknown frame.</summary>
    public static int Decode(in FrameInput previous, ReadOnlySpan<byte> from, out FrameInput next)
    {
        next = previous;
        next.Wheel = 0;
        if (from.Length < 1) return -1;
        byte flags = from[0];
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
        if ((flags & PadChanged) != 0)
        {
            if (from.Length < at + 1) return -1;
            byte pad = from[at++];
            if ((pad & PadReserved) != 0) return -1;
            if ((pad & PadConnectionToggled) != 0) next.PadConnected = !previous.PadConnected;
            if ((pad & PadButtonsChanged) != 0)
            {
                if (from.Length < at + 2) return -1;
                next.PadButtons = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(from[at..]);
                at += 2;
            }
            var axes = next.PadAxes;
            for (int a = 0; a < (int)PadAxis.Count; a++)
            {
                if ((pad & (PadAxisMoved << a)) == 0) continue;
                ok &= ReadSingle(from, ref at, out float axis);
                axes[a] = axis;
            }
            next.PadAxes = axes;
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
