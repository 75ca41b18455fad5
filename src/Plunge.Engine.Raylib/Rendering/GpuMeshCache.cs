using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Plunge.Engine.Raylib;

/// <summary>
/// Uploads engine meshes on first use and again whenever their <see cref="Mesh.Version"/> moves,
/// and frees GPU copies whose mesh has been collected or has gone unused for a while.
/// </summary>
internal sealed class GpuMeshCache : GpuCache<Mesh, GpuMesh>
{
    /// <summary>Raylib draws with 16-bit indices.</summary>
    private const int MaxIndexedVertices = 65535;

    private Vector3[] _normalScratch = Array.Empty<Vector3>();

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploaded when missing or stale; null when it has nothing to draw.</summary>
    public GpuMesh? Get(Mesh mesh, long frame)
    {
        var gpu = CopyOf(mesh, frame);
        if (gpu.Version != mesh.Version)
        {
            Release(gpu);
            gpu.Version = mesh.Version;
            Upload(gpu, mesh);
        }
        return gpu.Uploaded ? gpu : null;
    }

    protected override object? GetHandle(Mesh source) => source.BackendHandle;

    protected override void SetHandle(Mesh source, object? handle) => source.BackendHandle = handle;

    protected override GpuMesh Create(Mesh source) => new(this, source);

    protected override void Release(GpuMesh gpu)
    {
        if (!gpu.Uploaded) return;
        // UnloadMesh frees the CPU arrays too, which is why they come from Raylib's allocator.
        Rl.UnloadMesh(gpu.Handle);
        gpu.Handle = default;
        gpu.Uploaded = false;
    }

    private unsafe void Upload(GpuMesh gpu, Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        int vertexCount = vertices.Length;
        int triangleCount = triangles.Length / 3;
        if (vertexCount == 0 || triangleCount == 0) return;
        for (int i = 0; i < triangleCount * 3; i++)
        {
            if ((uint)triangles[i] >= (uint)vertexCount)
            {
                EngineLog.Error($"[Render] mesh '{mesh.Name}' has a triangle index {triangles[i]} past its {vertexCount} vertices; not drawn.");
                return;
            }
        }
        var normals = mesh.Normals.Length == vertexCount ? mesh.Normals : SmoothNormals(vertices, triangles);
        var uv = mesh.Uv;
        bool hasUv = uv.Length == vertexCount;

        // Past the 16-bit limit the mesh goes up unindexed: three vertices per triangle.
        bool indexed = vertexCount <= MaxIndexedVertices;
        var rl = new RlMesh(indexed ? vertexCount : triangleCount * 3, triangleCount);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        var outPositions = new Span<Vector3>(rl.Vertices, rl.VertexCount);
        var outNormals = new Span<Vector3>(rl.Normals, rl.VertexCount);
        var outUv = new Span<Vector2>(rl.TexCoords, rl.VertexCount);
        if (indexed)
        {
            rl.AllocIndices();
            vertices.AsSpan().CopyTo(outPositions);
            normals.AsSpan(0, vertexCount).CopyTo(outNormals);
            if (hasUv) uv.AsSpan().CopyTo(outUv);
            else outUv.Clear();
            var outIndices = new Span<ushort>(rl.Indices, triangleCount * 3);
            for (int i = 0; i < outIndices.Length; i++) outIndices[i] = (ushort)triangles[i];
        }
        else
        {
            for (int i = 0; i < triangleCount * 3; i++)
            {
                int v = triangles[i];
                outPositions[i] = vertices[v];
                outNormals[i] = normals[v];
                outUv[i] = hasUv ? uv[v] : default;
            }
        }
        Rl.UploadMesh(ref rl, false);
        gpu.Handle = rl;
        gpu.Uploaded = rl.VaoId != 0;
        if (!gpu.Uploaded)
        {
            Rl.UnloadMesh(rl);
            gpu.Handle = default;
            EngineLog.Error($"[Render] mesh '{mesh.Name}' failed to upload.");
        }
    }

    /// <summary>Normals for a mesh that has none, without touching the mesh (that would bump its version).</summary>
    private Vector3[] SmoothNormals(Vector3[] vertices, int[] triangles)
    {
        if (_normalScratch.Length < vertices.Length) _normalScratch = new Vector3[vertices.Length];
        var normals = _normalScratch;
        Array.Clear(normals, 0, vertices.Length);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < vertices.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        return normals;
    }
}
