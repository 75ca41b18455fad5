using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Tower;

/// <summary>
/// Cuts the mesh of its own object with a plane and keeps the part above it. The tower uses it
/// on the lowest column segment so the column ends at the finish platform. The cut happens
/// on the frame after <see cref="SetPlane"/>, on the renderer's own copy of the mesh.
/// </summary>
internal sealed class MeshClipFunctions : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    /// <summary>The split pass looks at triangles starting at index positions up to this.</summary>
    public const int MaxSplitIndex = 10000;

    public M_Plane? _CutPlane;

    public void SetPlane(float y, Quaternion rotation) => _CutPlane = new M_Plane(y, rotation);

    public override void Update()
    {
        if (_CutPlane == null) return;
        var plane = _CutPlane;
        _CutPlane = null;
        Cut(plane);
    }

    public void Cut(M_Plane plane)
    {
        plane.draw(Scene);
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null) return;
        var source = renderer.SharedMesh;
        if (source == null)
        {
            Cut(renderer.Mesh, Transform, plane);
            return;
        }
        // A level built again (a restart) cuts the same mesh at the same place: it draws the cut made last
        // time, shared and left unchanged (a renderer that changes it copies it first, as with any shared mesh).
        var key = new CutKey(source, source.Version, Transform.WorldMatrix, plane.Y, plane.rotation);
        var last = GameSession.Current.LastCut;
        if (last.Mesh == null || last.Mesh.Version != last.Version || !last.Key.Equals(key))
        {
            last.Mesh = source.Clone();
            Cut(last.Mesh, Transform, plane);
            last.Key = key;
            last.Version = last.Mesh.Version;
        }
        renderer.SharedMesh = last.Mesh;
    }

    internal readonly record struct CutKey(Mesh Source, int SourceVersion, Matrix4x4 Placement, float PlaneY, Quaternion PlaneRotation);

    /// <summary>A session's last cut: the mesh, what it was cut from and where, and its version when made.</summary>
    internal sealed class LastCut
    {
        internal CutKey Key;
        public Mesh? Mesh;
        public int Version;
    }

    /// <summary>Cuts <paramref name="mesh"/>, placed in the world by <paramref name="placement"/>.</summary>
    public static void Cut(Mesh mesh, Transform placement, M_Plane plane)
    {
        // Every new vertex needs a normal interpolated from its edge; a mesh without them is not cut.
        if (mesh.Normals.Length != mesh.VertexCount) return;
        var toWorld = placement.WorldMatrix;
        Matrix4x4.Invert(toWorld, out var toLocal);
        // Room for what the splits add (two vertices and two more triangles per crossing), so the lists never regrow.
        int crossing = CountCrossing(mesh, toWorld, plane);
        var vertices = Copy(mesh.Vertices, 2 * crossing);
        var triangles = Copy(mesh.Triangles, 6 * crossing);
        var uv = Copy(mesh.Uv, 2 * crossing);
        var normals = Copy(mesh.Normals, 2 * crossing);
        bool hasUv = uv.Count == vertices.Count && uv.Count > 0;
        var corners = new (Vector3 World, int Index)[3];
        var contact = new ContactInfo();
        var added = new int[6];

        int i = 0;
        while (i <= MaxSplitIndex && i < triangles.Count)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var wa = Vector3.Transform(vertices[a], toWorld);
            var wb = Vector3.Transform(vertices[b], toWorld);
            var wc = Vector3.Transform(vertices[c], toWorld);
            corners[0] = (wa, a);
            corners[1] = (wb, b);
            corners[2] = (wc, c);
            // Most triangles lie wholly on one side; only those crossing the plane get a contact.
            if (!plane.Crosses(wa, wb, wc))
            {
                i += 3;
                continue;
            }
            var info = plane.getContactInfo(wa, wb, wc, contact);
            if (!info.hasCollide())
            {
                i += 3;
                continue;
            }

            var e1 = info._collideInfos.GetAt(0).Key;
            var e2 = info._collideInfos.GetAt(1).Key;
            int q1 = AddCrossing(e1, info, corners, toLocal, vertices, uv, normals, hasUv);
            int q2 = AddCrossing(e2, info, corners, toLocal, vertices, uv, normals, hasUv);

            // The corner alone on its side is shared by both crossed edges; q1 lies on its edge to O1.
            var common = e1.commonVec3(e2);
            int iC = getIndex(corners, common);
            int iO1 = getIndex(corners, e1.getAnOtherPoint(common));
            if (iC == b)
            {
                int x = iO1 == a ? q1 : q2; // on a–b
                int y = iO1 == c ? q1 : q2; // on b–c
                Replace(triangles, added, i, a, x, y, y, x, b, a, y, c);
            }
            else if (iC == c)
            {
                int x = iO1 == a ? q1 : q2; // on c–a
                int y = iO1 == b ? q1 : q2; // on b–c
                Replace(triangles, added, i, a, b, y, x, y, c, x, a, y);
            }
            else if (iC == a)
            {
                int x = iO1 == b ? q1 : q2; // on a–b
                int y = iO1 == c ? q1 : q2; // on a–c
                Replace(triangles, added, i, a, x, y, x, b, c, c, y, x);
            }
            else
            {
                // Degenerate corners: leave the triangle whole; the two new vertices stay unused.
                i += 3;
                continue;
            }
            i += 9;
        }

        var kept = new List<int>(triangles.Count);
        for (int t = 0; t + 2 < triangles.Count; t += 3)
        {
            float h = FarthestHeight(plane, toWorld, vertices[triangles[t]], vertices[triangles[t + 1]], vertices[triangles[t + 2]]);
            if (!FloatLarger(h, 0)) continue;
            kept.Add(triangles[t]);
            kept.Add(triangles[t + 1]);
            kept.Add(triangles[t + 2]);
        }
        // Cutting everything away would leave an invisible object; keep it whole instead.
        if (kept.Count == 0) return;

        mesh.Vertices = vertices.ToArray();
        mesh.Triangles = kept.ToArray();
        if (hasUv) mesh.Uv = uv.ToArray();
        mesh.Normals = normals.ToArray();
    }

    /// <summary>Index of the first corner at the same position as <paramref name="v"/>; −1 when none is.</summary>
    public static int getIndex((Vector3 World, int Index)[] map, Vector3 v)
    {
        for (int j = 0; j < map.Length; j++)
        {
            if (Line.SamePoint(map[j].World, v)) return map[j].Index;
        }
        return -1;
    }

    public static bool FloatLarger(float a, float b) => a - b > float.Epsilon;

    private static int AddCrossing(Line edge, ContactInfo info, (Vector3 World, int Index)[] corners, Matrix4x4 toLocal,
        List<Vector3> vertices, List<Vector2> uv, List<Vector3> normals, bool hasUv)
    {
        float k = info.Ks[edge];
        int s = getIndex(corners, edge._v0);
        int e = getIndex(corners, edge._v1);
        vertices.Add(Vector3.Transform(info._collideInfos[edge], toLocal));
        if (hasUv) uv.Add(uv[s] + k * (uv[e] - uv[s]));
        normals.Add(normals[s] + k * (normals[e] - normals[s]));
        return vertices.Count - 1;
    }

    private static void Replace(List<int> triangles, int[] added, int at, int t0, int t1, int t2, int t3, int t4, int t5, int t6, int t7, int t8)
    {
        triangles[at] = t0;
        triangles[at + 1] = t1;
        triangles[at + 2] = t2;
        (added[0], added[1], added[2], added[3], added[4], added[5]) = (t3, t4, t5, t6, t7, t8);
        triangles.InsertRange(at + 3, added);
    }

    private static List<T> Copy<T>(T[] items, int extra)
    {
        var list = new List<T>(items.Length + extra);
        list.AddRange(items);
        return list;
    }

    /// <summary>Triangles with an edge across the plane (an upper bound on the splits).</summary>
    private static int CountCrossing(Mesh mesh, Matrix4x4 toWorld, M_Plane plane)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        int count = 0;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if (plane.Crosses(Vector3.Transform(v[t[i]], toWorld), Vector3.Transform(v[t[i + 1]], toWorld), Vector3.Transform(v[t[i + 2]], toWorld))) count++;
        }
        return count;
    }

    /// <summary>Height above the plane of the corner farthest from it (the earlier corner on a tie).</summary>
    private static float FarthestHeight(M_Plane plane, Matrix4x4 toWorld, Vector3 a, Vector3 b, Vector3 c)
    {
        float best = 0;
        bool first = true;
        foreach (var corner in (ReadOnlySpan<Vector3>)[a, b, c])
        {
            float h = plane.ToPlaneFrame(Vector3.Transform(corner, toWorld)).Y - plane.Y;
            if (first || MathF.Abs(h) > MathF.Abs(best)) best = h;
            first = false;
        }
        return best;
    }
}
