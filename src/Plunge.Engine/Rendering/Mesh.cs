using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// Triangle mesh data. Renderers share a mesh until someone asks for their own copy
/// (<see cref="MeshRenderer.Mesh"/>), so changing a copy leaves the template's mesh untouched.
/// Every change bumps <see cref="Version"/> so the backend re-uploads it.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private int[] _triangles = Array.Empty<int>();

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value; RecalculateBounds(); Changed(); }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value; Changed(); }
    }

    /// <summary>Texture coordinates, one per vertex (may be empty).</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set { _uv = value; Changed(); }
    }

    /// <summary>Vertex indices, three per triangle, counter-clockwise seen from the front.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set { _triangles = value; Changed(); }
    }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Backend-owned data (the uploaded copy); the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _triangles = Array.Empty<int>();
        Bounds = default;
        Changed();
    }

    public Mesh Clone() => new(Name)
    {
        _vertices = (Vector3[])_vertices.Clone(),
        _normals = (Vector3[])_normals.Clone(),
        _uv = (Vector2[])_uv.Clone(),
        _triangles = (int[])_triangles.Clone(),
        Bounds = Bounds,
    };

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        var min = _vertices[0];
        var max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        Normals = normals;
    }

    private void Changed() => Version++;
}
