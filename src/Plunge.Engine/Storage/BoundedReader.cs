using System.Buffers.Binary;
using System.Text;

namespace Plunge.Engine.Storage;

/// <summary>
/// Reads the <see cref="BinaryWriter"/> form (little-endian, strings with a 7-bit length) from bytes
/// that came from outside: every read is checked against what is left and every length and number
/// against a limit the caller names, so no byte of a damaged file can ask for more memory than the
/// file holds or hand on a number the game cannot use. Any fault is one <see cref="InvalidDataException"/>
/// whose message is one line naming the value.
/// </summary>
public sealed class BoundedReader
{
    private readonly byte[] _bytes;
    private int _at;

    public BoundedReader(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        _bytes = bytes;
    }

    public int Remaining => _bytes.Length - _at;

    public byte ReadByte(string what) => Take(1, what)[0];

    /// <summary>Only 0 or 1, as the writer writes them: any other byte is damage.</summary>
    public bool ReadBoolean(string what) => ReadByte(what) switch
    {
        0 => false,
        1 => true,
        _ => throw Damaged($"{what} is neither yes nor no"),
    };

    public ushort ReadUInt16(string what) => BinaryPrimitives.ReadUInt16LittleEndian(Take(2, what));

    public int ReadInt32(string what) => BinaryPrimitives.ReadInt32LittleEndian(Take(4, what));

    public uint ReadUInt32(string what) => BinaryPrimitives.ReadUInt32LittleEndian(Take(4, what));

    public long ReadInt64(string what) => BinaryPrimitives.ReadInt64LittleEndian(Take(8, what));

    public ulong ReadUInt64(string what) => BinaryPrimitives.ReadUInt64LittleEndian(Take(8, what));

    public int ReadInt32(string what, int min, int max) => (int)InRange(ReadInt32(what), min, max, what);

    public long ReadInt64(string what, long min, long max) => InRange(ReadInt64(what), min, max, what);

    /// <summary>A float that is a number (not NaN nor infinite) within ±<paramref name="limit"/>.</summary>
    public float ReadSingle(string what, float limit) => Finite(BinaryPrimitives.ReadSingleLittleEndian(Take(4, what)), -limit, limit, what);

    public float ReadSingle(string what, float min, float max) => Finite(BinaryPrimitives.ReadSingleLittleEndian(Take(4, what)), min, max, what);

    /// <summary>An int32 length of at most <paramref name="max"/> bytes that are all still there.</summary>
    public int ReadLength(string what, int max)
    {
        int length = ReadInt32(what);
        if (length < 0) throw Damaged($"{what} has a negative length ({length})");
        if (length > max) throw Damaged($"{what} has {length} bytes, more than the {max} it can have");
        if (length > Remaining) throw Damaged($"{what} has {length} bytes but only {Remaining} follow");
        return length;
    }

    public byte[] ReadBytes(int count, string what) => Take(count, what).ToArray();

    /// <summary>A string of at most <paramref name="maxBytes"/> bytes of well-formed UTF-8.</summary>
    public string ReadString(string what, int maxBytes)
    {
        // The 7-bit length: at most 5 bytes, and never past int32.
        uint length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 28) throw Damaged($"the length of {what} does not end");
            byte b = ReadByte(what);
            if (shift == 28 && b > 0x07) throw Damaged($"the length of {what} is too large");
            length |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (length > maxBytes) throw Damaged($"{what} has {length} bytes, more than the {maxBytes} it can have");
        var bytes = Take((int)length, what);
        try
        {
            // Strict, so damaged text is refused rather than read as replacement marks.
            return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw Damaged($"{what} is not text");
        }
    }

    /// <summary>Refuses bytes left over after the last value.</summary>
    public void ExpectEnd(string what)
    {
        if (Remaining != 0) throw Damaged($"{Remaining} bytes follow {what}");
    }

    /// <summary>The fault for a value that was read whole but cannot be used.</summary>
    public static InvalidDataException Damaged(string message) => new(message);

    private ReadOnlySpan<byte> Take(int count, string what)
    {
        if (count < 0 || count > Remaining) throw Damaged($"the bytes end inside {what}");
        var span = _bytes.AsSpan(_at, count);
        _at += count;
        return span;
    }

    private static long InRange(long value, long min, long max, string what) =>
        value >= min && value <= max ? value : throw Damaged($"{what} is {value}, outside {min} to {max}");

    private static float Finite(float value, float min, float max, string what) =>
        value >= min && value <= max ? value : throw Damaged($"{what} is {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}, outside {min.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {max.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
}
