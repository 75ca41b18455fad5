/*
 * Holds a colour as four floats that the constructor and the operators leave unclamped, so a
 * product can pass 1. TryParseHex packs hex digits into one integer and passes its bytes to
 * FromBytes; FromHex throws where it returns false. ToHex clamps and rounds each channel, then
 * writes eight digits that TryParseHex reads back.
 */
using System.Globalization;

namespace Plunge.Engine;

/// <summary>A colour with red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathUtil.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled too: half of an opaque colour has alpha 0.5.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#rgb", "#rrggbb" or "#rrggbbaa" (the '#' optional).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        // Stays the result whenever false is returned.
        color = White;
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if (text.Length == 3)
        {
            // Doubles each digit, "f80" to "ff8800"; six digits then parse without recursing
            // again.
            Span<char> wide = stackalloc char[6] { text[0], text[0], text[1], text[1], text[2], text[2] };
            return TryParseHex(wide, out color);
        }
        if (text.Length != 6 && text.Length != 8) return false;
        if (!uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Appends opaque alpha as the low byte: 0xFF8800 becomes 0xFF8800FF, the layout eight
        // digits already have.
        if (text.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color FromHex(string hex) => TryParseHex(hex, out var c) ? c : throw new FormatException($"Not a colour: '{hex}'.");

    public string ToHex() => string.Create(CultureInfo.InvariantCulture,
        $"#{ToByte(R):x2}{ToByte(G):x2}{ToByte(B):x2}{ToByte(A):x2}");

    /// <summary>
    /// Clamps before the cast, which needs 0..255; 0.5 gives 127.5, rounded to the even 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(MathUtil.Clamp01(v) * 255f);
}
