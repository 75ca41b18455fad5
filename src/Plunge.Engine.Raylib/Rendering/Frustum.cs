using System.Numerics;

namespace Plunge.Engine.Raylib;

/// <summary>
/// The six planes of a view volume, taken from a row-vector view-projection matrix with
/// OpenGL depth (-w..w). Boxes wholly outside one plane are not drawn.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // With clip = v * M, clip.x is v dotted with M's first column, and so on.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = c4 + c1;
        _right = c4 - c1;
        _bottom = c4 + c2;
        _top = c4 - c2;
        _near = c4 + c3;
        _far = c4 - c3;
    }

    /// <summary>False only when the box is certainly outside (a box near a corner may pass).</summary>
    public bool Intersects(Bounds box) =>
        Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) &&
        Inside(_top, box) && Inside(_near, box) && Inside(_far, box);

    private static bool Inside(Vector4 plane, Bounds box)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        float reach = Vector3.Dot(box.Extents, Vector3.Abs(n));
        return Vector3.Dot(box.Center, n) + plane.W + reach >= 0;
    }

    /// <summary>The world-space box around a local box placed by a row-vector matrix.</summary>
    public static Bounds Transform(Bounds local, in Matrix4x4 world)
    {
        var center = Vector3.Transform(local.Center, world);
        var e = local.Extents;
        var extents = new Vector3(
            MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
            MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
            MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);
        return new Bounds(center, extents);
    }
}
