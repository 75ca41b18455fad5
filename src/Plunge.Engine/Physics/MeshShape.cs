using System.Numerics;
using System.Runtime.CompilerServices;

namespace Plunge.Engine;

/// <summary>
/// Collision data of one version of a <see cref="Mesh"/>, in the mesh's local space: the valid
/// triangles' corners, per-triangle bounds and the overall bounds. Shared by every collider
/// that uses the mesh; rebuilt when the mesh's <see cref="Mesh.Version"/> changes.
/// </summary>
internal sealed class MeshShape
{
    private static readonly ConditionalWeakTable<Mesh, MeshShape> s_cache = new();

    private MeshShape(Mesh mesh)
    {
        Version = mesh.Version;
        var vertices = mesh.Vertices;
        var indices = mesh.Triangles;
        int count = indices.Length / 3;
        var a = new Vector3[count];
        var b = new Vector3[count];
        var c = new Vector3[count];
        int n = 0;
        for (int t = 0; t < count; t++)
        {
            int i0 = indices[3 * t], i1 = indices[3 * t + 1], i2 = indices[3 * t + 2];
            if ((uint)i0 >= (uint)vertices.Length || (uint)i1 >= (uint)vertices.Length || (uint)i2 >= (uint)vertices.Length) continue;
            Vector3 p0 = vertices[i0], p1 = vertices[i1], p2 = vertices[i2];
            if (Vector3.Cross(p1 - p0, p2 - p0).LengthSquared() < 1e-14f) continue; // degenerate
            a[n] = p0;
            b[n] = p1;
            c[n] = p2;
            n++;
        }
        Count = n;
        A = a;
        B = b;
        C = c;
        Min = new Vector3[n];
        Max = new Vector3[n];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int t = 0; t < n; t++)
        {
            Min[t] = Vector3.Min(a[t], Vector3.Min(b[t], c[t]));
            Max[t] = Vector3.Max(a[t], Vector3.Max(b[t], c[t]));
            min = Vector3.Min(min, Min[t]);
            max = Vector3.Max(max, Max[t]);
        }
        LocalMin = n > 0 ? min : Vector3.Zero;
        LocalMax = n > 0 ? max : Vector3.Zero;
    }

    public int Version { get; }

    public int Count { get; }

    public Vector3[] A { get; }

    public Vector3[] B { get; }

    public Vector3[] C { get; }

    public Vector3[] Min { get; }

    public Vector3[] Max { get; }

    public Vector3 LocalMin { get; }

    public Vector3 LocalMax { get; }

    /// <summary>The shape of the mesh's current version, built on first use.</summary>
    public static MeshShape For(Mesh mesh)
    {
        if (s_cache.TryGetValue(mesh, out var shape) && shape.Version == mesh.Version) return shape;
        shape = new MeshShape(mesh);
        s_cache.AddOrUpdate(mesh, shape);
        return shape;
    }
}
