using System.Numerics;
using System.Runtime.CompilerServices;
using Plunge.Engine;

namespace Plunge.Game.Play.Tower;

/// <summary>
/// The meshes of merged layers: the pieces of one material of a layer joined into one mesh in the
/// layer's own space. A layer's pieces are the same wherever the layer stands (only the layer turns),
/// so one mesh serves every copy of a template with the same pieces joined, whatever their material:
/// the themes paint the same pieces differently, and the meshes carry over from level to level.
/// </summary>
internal static class MergedLayerMeshes
{
    private static readonly Dictionary<(LayerSpec Spec, ulong Pieces), Mesh> s_cache = new();

    /// <summary>Meshes made so far (tests).</summary>
    public static int Count
    {
        get
        {
            lock (s_cache) return s_cache.Count;
        }
    }

    /// <summary>
    /// The merged mesh of <paramref name="parts"/> (each a mesh and its placement in the layer); <paramref name="pieces"/>
    /// names which of the template's pieces they are, so the same choice finds the same mesh.
    /// </summary>
    public static Mesh Get(LayerSpec spec, ulong pieces, List<(Mesh Mesh, Matrix4x4 Placement)> parts)
    {
        var key = (spec, pieces);
        // Sessions on other threads merge too; a mesh once made is never changed.
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(key, out var mesh)) s_cache[key] = mesh = Combine(spec.Name, parts);
            return mesh;
        }
    }

    // Optimised from its first call: the first level build of a run would otherwise join its meshes in unoptimised code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Mesh Combine(string name, List<(Mesh Mesh, Matrix4x4 Placement)> parts)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var (mesh, _) in parts)
        {
            vertexCount += mesh.VertexCount;
            indexCount += mesh.Triangles.Length;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var triangles = new int[indexCount];
        int v = 0, t = 0;
        foreach (var (mesh, placement) in parts)
        {
            int start = v;
            var meshVertices = mesh.Vertices;
            var meshNormals = mesh.Normals;
            var meshUv = mesh.Uv;
            for (int i = 0; i < meshVertices.Length; i++, v++)
            {
                vertices[v] = Vector3.Transform(meshVertices[i], placement);
                normals[v] = i < meshNormals.Length ? Vector3.TransformNormal(meshNormals[i], placement) : Vector3.UnitY;
                uv[v] = i < meshUv.Length ? meshUv[i] : Vector2.Zero;
            }
            foreach (int index in mesh.Triangles) triangles[t++] = start + index;
        }
        // The placements only turn and move, so every triangle keeps its winding and every normal its length.
        return new Mesh(name) { Vertices = vertices, Normals = normals, Uv = uv, Triangles = triangles };
    }
}
