/*
 * Converts angles between degrees, radians and quaternions, and clamps or blends floats, in pure
 * functions that share no state.
 */
using System.Numerics;

namespace Plunge.Engine;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float DegToRad(float degrees) => degrees * Deg2Rad;

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>
    /// Extrapolates outside 0..1: from 10 to 20 with t = 1.5 gives 25, where Lerp stops at 20.
    /// </summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Rotation from Euler angles in degrees, applied about Z, then X, then Y.</summary>
    public static Quaternion FromEulerDegrees(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion FromEulerDegrees(float x, float y, float z) => FromEulerDegrees(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees (each in 0..360) matching <see cref="FromEulerDegrees(Vector3)"/>.</summary>
    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        // The formulas below hold only for a unit quaternion, so any drift in length is removed
        // first.
        q = Quaternion.Normalize(q);
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push the sine just past 1, where Asin gives NaN, so pitch is pinned to ±90
        // degrees there.
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    public static float Wrap360(float degrees)
    {
        // The remainder keeps the sign of its input, so -400 becomes -40 and then 320.
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }
}
