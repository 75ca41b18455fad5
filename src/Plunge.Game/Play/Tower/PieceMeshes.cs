using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Tower;

/// <summary>
/// The meshes of the tower's pieces, built once and shared by every copy. Each mesh is centred on
/// the piece's own forward axis (+z, pointing away from the column), so a piece turned to its place
/// on the ring faces outwards and a broken layer bursts along the pieces' forward directions.
/// </summary>
internal static class PieceMeshes
{
    private static readonly Dictionary<(string Kind, float Sweep), Mesh> s_cache = new();

    /// <summary>A platform, hazard or finish segment: a bevelled ring sector of <paramref name="sweep"/> degrees.</summary>
    public static Mesh Segment(float sweep) => Cached("segment", sweep, static sweep =>
        MeshShapes.RingSector(TowerShape.RingInner, TowerShape.RingOuter, TowerShape.PieceHeight, -sweep / 2, sweep,
            Segments(sweep), TowerShape.Bevel, $"segment {sweep}"));

    /// <summary>The raised rim of the finish ring.</summary>
    public static Mesh FinishRim() => Cached("finish rim", 0, static _ =>
        Offset(MeshShapes.RingSector(TowerShape.RingOuter - 0.9f, TowerShape.RingOuter, 1.2f, 0, 360, 72, 0.3f, "finish rim"),
            TowerShape.Top + 0.6f));

    public static Mesh Wall(float sweep) => Cached("wall", sweep, static sweep =>
        Offset(MeshShapes.RingSector(TowerShape.RimInner + 0.3f, TowerShape.RingOuter - 0.2f, 2.4f, -sweep / 2, sweep, Segments(sweep), 0.12f, "wall"),
            TowerShape.Top + 1.2f));

    public static Mesh Window(float sweep) => Cached("window", sweep, static sweep =>
        Offset(MeshShapes.RingSector(TowerShape.RimInner + 0.6f, TowerShape.RimInner + 1.0f, 3.2f, -sweep / 2, sweep, Segments(sweep), 0.05f, "window"),
            TowerShape.Top + 1.6f));

    public static Mesh Fence(float sweep) => Cached("fence", sweep, static sweep =>
        Offset(MeshShapes.RingSector(TowerShape.RingOuter - 0.5f, TowerShape.RingOuter - 0.35f, 1.4f, -sweep / 2, sweep, Segments(sweep), 0, "fence"),
            TowerShape.Top + 0.7f));

    /// <summary>A striped band round the outer face of a platform next to a hazard.</summary>
    public static Mesh WarningLabel(float sweep) => Cached("label", sweep, static sweep =>
        MeshShapes.RingSector(TowerShape.RingOuter + 0.02f, TowerShape.RingOuter + 0.12f, 0.9f, -sweep / 2, sweep, Segments(sweep), 0, "warning label"));

    /// <summary>A row of buildings of varying height along the rim.</summary>
    public static Mesh City(float sweep) => Cached("city", sweep, static sweep =>
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        int count = Math.Max(1, (int)(sweep / 5));
        for (int i = 0; i < count; i++)
        {
            float angle = -sweep / 2 + sweep * (i + 0.5f) / count;
            float height = 1.2f + 2.4f * Hash(i * 7 + (int)sweep);
            float depth = 0.8f + 0.6f * Hash(i * 13 + 5);
            var box = MeshShapes.Box(new Vector3(0.75f, height, depth));
            parts.Add((box, Matrix4x4.CreateTranslation(0, TowerShape.Top + height / 2, TowerShape.RimInner + 0.8f) * RotY(angle)));
        }
        return Combine("city", parts);
    });

    /// <summary>The spiky crown the city theme puts over its hazards; it only shows, it is never touched.</summary>
    public static Mesh HazardCrown(float sweep) => Cached("crown", sweep, static sweep =>
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        var spike = Spike();
        int count = Math.Max(2, (int)(sweep / 6));
        for (int row = 0; row < 3; row++)
        {
            float radius = TowerShape.RingInner + 2 + row * 2.8f;
            for (int i = 0; i < count; i++)
            {
                float angle = -sweep / 2 + sweep * (i + 0.5f) / count;
                parts.Add((spike, Matrix4x4.CreateTranslation(0, TowerShape.Top, radius) * RotY(angle)));
            }
        }
        return Combine("hazard crown", parts);
    });

    public static Mesh Candy() => Cached("candy", 0, static _ => Combine("candy", new List<(Mesh, Matrix4x4)>
    {
        (MeshShapes.Sphere(0.5f, 16, 10), Matrix4x4.Identity),
        (MeshShapes.Box(new Vector3(0.5f, 0.55f, 0.12f)), Matrix4x4.CreateRotationZ(MathF.PI / 4) * Matrix4x4.CreateTranslation(-0.62f, 0, 0)),
        (MeshShapes.Box(new Vector3(0.5f, 0.55f, 0.12f)), Matrix4x4.CreateRotationZ(MathF.PI / 4) * Matrix4x4.CreateTranslation(0.62f, 0, 0)),
    }, Matrix4x4.CreateTranslation(0, TowerShape.Top + 0.55f, TowerShape.RimInner + 0.7f)));

    public static Mesh LampPost() => Cached("lamp post", 0, static _ => Combine("lamp post", new List<(Mesh, Matrix4x4)>
    {
        (MeshShapes.Box(new Vector3(0.18f, 2.2f, 0.18f)), Matrix4x4.CreateTranslation(0, 1.1f, 0)),
        (MeshShapes.Box(new Vector3(0.18f, 0.18f, 0.7f)), Matrix4x4.CreateTranslation(0, 2.2f, 0.3f)),
    }, Matrix4x4.CreateTranslation(0, TowerShape.Top, TowerShape.RimInner + 0.6f)));

    /// <summary>The glowing bulb hanging from the lamp post.</summary>
    public static Mesh LampBulb() => Cached("lamp bulb", 0, static _ =>
        Transformed(MeshShapes.Sphere(0.32f, 12, 8), Matrix4x4.CreateTranslation(0, TowerShape.Top + 1.85f, TowerShape.RimInner + 1.25f)));

    /// <summary>A spider hanging on its thread below the rim.</summary>
    public static Mesh Spider() => Cached("spider", 0, static _ =>
    {
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (MeshShapes.Sphere(0.55f, 14, 10), Matrix4x4.Identity),
            (MeshShapes.Sphere(0.32f, 12, 8), Matrix4x4.CreateTranslation(0, 0.15f, 0.7f)),
            (MeshShapes.Box(new Vector3(0.04f, 1.5f, 0.04f)), Matrix4x4.CreateTranslation(0, 1.2f, 0)),
        };
        for (int i = 0; i < 8; i++)
        {
            float side = i < 4 ? -1 : 1;
            float angle = (i % 4 - 1.5f) * 0.45f;
            var leg = Matrix4x4.CreateTranslation(side * 0.55f, 0, 0) * Matrix4x4.CreateRotationZ(side * -0.5f) * Matrix4x4.CreateRotationY(side * angle);
            parts.Add((MeshShapes.Box(new Vector3(1.1f, 0.08f, 0.08f)), leg));
        }
        return Combine("spider", parts, Matrix4x4.CreateTranslation(0, -TowerShape.Top - 1.9f, TowerShape.RimInner + 0.6f));
    });

    public static Mesh DragonFruit() => Cached("dragonfruit", 0, static _ =>
    {
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (MeshShapes.Sphere(0.6f, 16, 12), Matrix4x4.CreateScale(1, 1.25f, 1)),
        };
        for (int i = 0; i < 10; i++)
        {
            float turn = i * MathF.Tau / 10 + (i % 2) * 0.3f;
            float y = (i % 2 == 0 ? -0.25f : 0.3f);
            var scale = Matrix4x4.CreateTranslation(0, 0, 0.62f) * Matrix4x4.CreateRotationX(-0.6f) * Matrix4x4.CreateTranslation(0, y, 0) * Matrix4x4.CreateRotationY(turn);
            parts.Add((MeshShapes.Box(new Vector3(0.22f, 0.35f, 0.06f)), scale));
        }
        return Combine("dragonfruit", parts, Matrix4x4.CreateTranslation(0, TowerShape.Top + 0.75f, TowerShape.RimInner + 0.7f));
    });

    /// <summary>One column segment: a cylinder standing on its origin, 15 units tall.</summary>
    public static Mesh ColumnSegment() => Cached("column", 0, static _ =>
        Offset(MeshShapes.RingSector(0, TowerShape.ColumnRadius, TowerShape.ColumnSegmentHeight, 0, 360, 40, 0, "column"),
            TowerShape.ColumnSegmentHeight / 2));

    /// <summary>A downward double chevron around a glowing core: the boost.</summary>
    public static Mesh BoostArrow() => Cached("boost", 0, static _ =>
    {
        var bar = MeshShapes.Box(new Vector3(1.3f, 0.32f, 0.32f));
        var parts = new List<(Mesh, Matrix4x4)>();
        for (int row = 0; row < 2; row++)
        {
            float y = 0.5f - row * 0.75f;
            parts.Add((bar, Matrix4x4.CreateTranslation(0.5f, 0, 0) * Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateTranslation(0, y, 0)));
            parts.Add((bar, Matrix4x4.CreateTranslation(-0.5f, 0, 0) * Matrix4x4.CreateRotationZ(-0.6f) * Matrix4x4.CreateTranslation(0, y, 0)));
        }
        return Combine("boost", parts);
    });

    /// <summary>A zigzag lightning bolt: the flash.</summary>
    public static Mesh Bolt() => Cached("flash", 0, static _ => Combine("flash", new List<(Mesh, Matrix4x4)>
    {
        (MeshShapes.Box(new Vector3(0.35f, 1.1f, 0.3f)), Matrix4x4.CreateRotationZ(-0.45f) * Matrix4x4.CreateTranslation(0.15f, 0.75f, 0)),
        (MeshShapes.Box(new Vector3(0.9f, 0.3f, 0.3f)), Matrix4x4.CreateTranslation(0, 0.2f, 0)),
        (MeshShapes.Box(new Vector3(0.35f, 1.2f, 0.3f)), Matrix4x4.CreateRotationZ(-0.45f) * Matrix4x4.CreateTranslation(-0.1f, -0.45f, 0)),
    }));

    /// <summary>A coin standing on its edge, facing the camera.</summary>
    public static Mesh CoinDisc() => Cached("coin", 0, static _ =>
        Transformed(MeshShapes.Cylinder(0.5f, 0.14f, 20), Matrix4x4.CreateRotationX(MathF.PI / 2)));

    /// <summary>An octahedron stretched upwards: the diamond.</summary>
    public static Mesh Gem() => Cached("diamond", 0, static _ =>
        Transformed(MeshShapes.Sphere(0.5f, 4, 2), Matrix4x4.CreateScale(0.9f, 1.25f, 0.9f)));

    /// <summary>A band with three points: the crown pickup.</summary>
    public static Mesh CrownPickup() => Cached("crown pickup", 0, static _ =>
    {
        var parts = new List<(Mesh, Matrix4x4)> { (MeshShapes.Box(new Vector3(1f, 0.35f, 0.3f)), Matrix4x4.Identity) };
        var point = MeshShapes.Box(new Vector3(0.22f, 0.45f, 0.3f));
        for (int i = -1; i <= 1; i++) parts.Add((point, Matrix4x4.CreateTranslation(i * 0.38f, 0.38f, 0)));
        return Combine("crown pickup", parts);
    });

    public static Mesh Pumpkin() => Cached("pumpkin", 0, static _ =>
    {
        var rib = MeshShapes.Sphere(0.55f, 14, 10);
        var parts = new List<(Mesh, Matrix4x4)>();
        for (int i = 0; i < 6; i++)
        {
            parts.Add((rib, Matrix4x4.CreateScale(0.75f, 0.85f, 1.1f) * Matrix4x4.CreateTranslation(0, 0, 0.25f) * Matrix4x4.CreateRotationY(i * MathF.Tau / 6)));
        }
        return Combine("pumpkin", parts);
    });

    public static Mesh PumpkinStem() => Cached("pumpkin stem", 0, static _ =>
        Transformed(MeshShapes.Box(new Vector3(0.16f, 0.45f, 0.16f)), Matrix4x4.CreateRotationZ(0.2f) * Matrix4x4.CreateTranslation(0.03f, 0.6f, 0)));

    /// <summary>A flat arrow pointing along +x, for the swipe hint.</summary>
    public static Mesh HintArrow() => Cached("hint arrow", 0, static _ => Combine("hint arrow", new List<(Mesh, Matrix4x4)>
    {
        (MeshShapes.Box(new Vector3(1.6f, 0.35f, 0.08f)), Matrix4x4.CreateTranslation(-0.3f, 0, 0)),
        (MeshShapes.Box(new Vector3(0.8f, 0.3f, 0.08f)), Matrix4x4.CreateTranslation(-0.35f, 0, 0) * Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateTranslation(0.65f, 0, 0)),
        (MeshShapes.Box(new Vector3(0.8f, 0.3f, 0.08f)), Matrix4x4.CreateTranslation(-0.35f, 0, 0) * Matrix4x4.CreateRotationZ(-0.7f) * Matrix4x4.CreateTranslation(0.65f, 0, 0)),
    }));

    /// <summary>Joins parts, each moved by its matrix, into one mesh (then moved by <paramref name="placement"/>).</summary>
    public static Mesh Combine(string name, IReadOnlyList<(Mesh Mesh, Matrix4x4 Matrix)> parts, Matrix4x4? placement = null)
    {
        int vertexCount = 0, indexCount = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            vertexCount += parts[p].Mesh.VertexCount;
            indexCount += parts[p].Mesh.Triangles.Length;
        }
        var vertices = new List<Vector3>(vertexCount);
        var normals = new List<Vector3>(vertexCount);
        var uv = new List<Vector2>(vertexCount);
        var triangles = new List<int>(indexCount);
        var after = placement ?? Matrix4x4.Identity;
        foreach (var (mesh, matrix) in parts)
        {
            var m = matrix * after;
            int start = vertices.Count;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                vertices.Add(Vector3.Transform(mesh.Vertices[i], m));
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], m)));
                uv.Add(i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero);
            }
            foreach (int t in mesh.Triangles) triangles.Add(start + t);
        }
        var combined = new Mesh(name) { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Uv = uv.ToArray(), Triangles = triangles.ToArray() };
        MeshShapes.FixWinding(combined);
        return combined;
    }

    private static Mesh Transformed(Mesh mesh, Matrix4x4 m) => Combine(mesh.Name, new List<(Mesh, Matrix4x4)> { (mesh, m) });

    private static Mesh Offset(Mesh mesh, float dy) => Transformed(mesh, Matrix4x4.CreateTranslation(0, dy, 0));

    private static Mesh Spike() => Cached("spike", 0, static _ =>
        Transformed(MeshShapes.Box(new Vector3(0.5f, 0.5f, 0.5f)), Matrix4x4.CreateRotationX(MathF.PI / 4) * Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateScale(1, 1.4f, 1)));

    private static Matrix4x4 RotY(float degrees) => Matrix4x4.CreateRotationY(degrees * MathUtil.Deg2Rad);

    private static int Segments(float sweep) => Math.Max(2, (int)MathF.Ceiling(sweep / 5));

    /// <summary>A repeatable number from 0 to 1 for index <paramref name="i"/>, so buildings vary but never change.</summary>
    private static float Hash(int i)
    {
        uint x = (uint)i * 2654435761u;
        x ^= x >> 15;
        return (x % 1000) / 1000f;
    }

    // Keyed by kind and sweep, and built by a static lambda, so that a lookup of a mesh already
    // made allocates nothing (a level build asks for one per piece). Under the lock, since sessions on
    // other threads build levels too; a mesh once made is never changed.
    private static Mesh Cached(string kind, float sweep, Func<float, Mesh> build)
    {
        var key = (kind, sweep);
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(key, out var mesh)) s_cache[key] = mesh = build(sweep);
            return mesh;
        }
    }
}
