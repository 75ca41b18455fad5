using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// A triangle mesh, concave or not, at the object's world placement. Triangles are solid from
/// their front (counter-clockwise) side, as the renderer draws them: a closed mesh is a solid
/// whose inside never pushes a sphere further in. Without a <see cref="Mesh"/> it uses the mesh of
/// a <see cref="MeshRenderer"/> on the same object. Collision data is built once per mesh version
/// and shared by every collider using that mesh; change a mesh through its setters (which bump
/// <see cref="Mesh.Version"/>) for the collider to see it.
/// </summary>
public sealed class MeshCollider : Collider
{
    private MeshShape? _shape;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private float _facing = 1f;

    public MeshCollider() { }

    public MeshCollider(Mesh mesh) => Mesh = mesh;

    /// <summary>Builds the collision data of <paramref name="mesh"/> now (it is shared and kept), so the first collider on it costs nothing extra.</summary>
    public static void Prepare(Mesh mesh) => MeshShape.For(mesh);

    public Mesh? Mesh { get; set; }

    private Mesh? _usedMesh;
    private int _usedVersion;

    /// <summary>The mesh the collider stands for: its own, else its object's renderer's.</summary>
    private Mesh? SourceMesh => Mesh ?? GetComponent<MeshRenderer>()?.SharedMesh;

    internal override bool ShapeChangedSinceUpdate()
    {
        var mesh = SourceMesh;
        return mesh != _usedMesh || (mesh != null && mesh.Version != _usedVersion);
    }

    internal override void UpdateWorld(in Matrix4x4 world)
    {
        _world = world;
        // A mirroring placement turns the winding over; the solid side stays the same.
        _facing = world.GetDeterminant() < 0 ? -1f : 1f;
        var mesh = SourceMesh;
        // The shape, when there is one, was made from the mesh the last update used.
        if (mesh == null) _shape = null;
        else if (_shape == null || _usedMesh != mesh || _shape.Version != mesh.Version) _shape = MeshShape.For(mesh);
        _usedMesh = mesh;
        _usedVersion = mesh?.Version ?? 0;
        if (_shape == null || _shape.Count == 0)
        {
            _shape = null;
            BoundsMin = BoundsMax = world.Translation;
            return;
        }
        var localCenter = (_shape.LocalMin + _shape.LocalMax) * 0.5f;
        var localExtents = (_shape.LocalMax - _shape.LocalMin) * 0.5f;
        var center = Vector3.Transform(localCenter, world);
        var ext = CollisionMath.TransformExtents(localExtents, world);
        BoundsMin = center - ext;
        BoundsMax = center + ext;
    }

    // Worked out for each query rather than kept: a level holds many colliders and a step asks few of them.
    private Matrix4x4 Inverse => Matrix4x4.Invert(_world, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>Local bounds of a world box, for culling triangles.</summary>
    private void LocalBox(Vector3 worldMin, Vector3 worldMax, out Vector3 localMin, out Vector3 localMax)
    {
        var inv = Inverse;
        var center = Vector3.Transform((worldMin + worldMax) * 0.5f, inv);
        var ext = CollisionMath.TransformExtents((worldMax - worldMin) * 0.5f, inv) + new Vector3(1e-4f);
        localMin = center - ext;
        localMax = center + ext;
    }

    private bool WorldTriangle(MeshShape shape, int i, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 n)
    {
        a = Vector3.Transform(shape.A[i], _world);
        b = Vector3.Transform(shape.B[i], _world);
        c = Vector3.Transform(shape.C[i], _world);
        n = Vector3.Cross(b - a, c - a);
        float len2 = n.LengthSquared();
        if (len2 < 1e-20f) return false;
        n *= _facing / MathF.Sqrt(len2);
        return true;
    }

    internal override bool Sweep(Vector3 center, Vector3 motion, float radius, ref float t, out Vector3 normal, out Vector3 point)
    {
        normal = default;
        point = default;
        var shape = _shape;
        if (shape == null) return false;
        var pad = new Vector3(radius);
        var end = center + motion * t;
        LocalBox(Vector3.Min(center, end) - pad, Vector3.Max(center, end) + pad, out var lmin, out var lmax);
        bool hit = false;
        var mins = shape.Min;
        var maxs = shape.Max;
        for (int i = 0; i < shape.Count; i++)
        {
            if (!CollisionMath.AabbOverlap(mins[i], maxs[i], lmin, lmax)) continue;
            if (!WorldTriangle(shape, i, out var a, out var b, out var c, out var n)) continue;
            if (CollisionMath.SweepSphereTriangle(center, motion, radius, a, b, c, n, ref t, out var hn, out var hp))
            {
                hit = true;
                normal = hn;
                point = hp;
            }
        }
        return hit;
    }

    internal override bool Overlap(Vector3 center, float radius, out Vector3 normal, out float depth, out Vector3 point)
    {
        normal = default;
        point = default;
        depth = 0;
        var shape = _shape;
        if (shape == null) return false;
        var pad = new Vector3(radius);
        LocalBox(center - pad, center + pad, out var lmin, out var lmax);
        // Pushes from the front win over pushes from behind (see OverlapSphereTriangle).
        bool front = false, inside = false;
        float insideDepth = float.MaxValue;
        Vector3 insideNormal = default, insidePoint = default;
        var mins = shape.Min;
        var maxs = shape.Max;
        for (int i = 0; i < shape.Count; i++)
        {
            if (!CollisionMath.AabbOverlap(mins[i], maxs[i], lmin, lmax)) continue;
            if (!WorldTriangle(shape, i, out var a, out var b, out var c, out var n)) continue;
            if (!CollisionMath.OverlapSphereTriangle(center, radius, a, b, c, n, out var tn, out var td, out var tp, out bool fromInside)) continue;
            if (fromInside)
            {
                if (td < insideDepth)
                {
                    inside = true;
                    insideDepth = td;
                    insideNormal = tn;
                    insidePoint = tp;
                }
            }
            else if (td > depth)
            {
                front = true;
                depth = td;
                normal = tn;
                point = tp;
            }
        }
        if (front) return true;
        if (!inside) return false;
        normal = insideNormal;
        depth = insideDepth;
        point = insidePoint;
        return true;
    }

    internal override bool Raycast(Vector3 origin, Vector3 segment, ref float t, out Vector3 normal)
    {
        normal = default;
        var shape = _shape;
        if (shape == null) return false;
        // In local space: the segment parameter is the same under an affine map.
        var inv = Inverse;
        var o = Vector3.Transform(origin, inv);
        var d = Vector3.TransformNormal(segment, inv);
        int best = -1;
        for (int i = 0; i < shape.Count; i++)
        {
            // An affine map keeps each side of a surface on its side, so the local winding decides.
            bool hitTri = CollisionMath.RayTriangle(o, d, shape.A[i], shape.B[i], shape.C[i], ref t);
            if (hitTri) best = i;
        }
        if (best < 0) return false;
        WorldTriangle(shape, best, out _, out _, out _, out normal);
        return true;
    }
}
