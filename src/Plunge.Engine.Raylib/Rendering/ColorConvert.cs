/*
 * Converts engine colours to Raylib bytes, clamping each channel to 0..1 first, or to unclamped
 * vectors without alpha.
 */
using RlColor = Raylib_cs.Color;

namespace Plunge.Engine.Raylib;

internal static class ColorConvert
{
    public static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static System.Numerics.Vector3 ToVector3(Color c) => new(c.R, c.G, c.B);

    private static byte ToByte(float v) => (byte)MathF.Round(MathUtil.Clamp01(v) * 255f);
}
