/*
 * Checks how MeshClipFunctions cuts a renderer's mesh along an M_Plane and keeps the part above
 * it. Place sets up one renderer, then a test either calls Cut, which acts at once, or SetPlane,
 * which waits for the next Update. Planes are given in world space and results are read in the
 * mesh's own space, so an object at height 10 cut at 10.5 ends at 0.5. A cut may leave unused
 * vertices in the array, so the checks go by Used and Area, which follow the triangles.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Tests.Tower;

public class MeshClipTests
{
    /// <summary>
    /// The renderer gets the mesh itself and not a copy, which the tests on shared meshes depend
    /// on.
    /// </summary>
    private static (SceneObject Obj, MeshRenderer Renderer) Place(Mesh mesh, Vector3 position)
    {
        var scene = new Scene();
        var obj = scene.CreateObject("segment");
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent(new MeshRenderer(mesh, new Material("m")));
        return (obj, renderer);
    }

    private static IEnumerable<int> Used(Mesh m) => m.Triangles.Distinct();

    private static float Area(Mesh m)
    {
        float sum = 0;
        for (int t = 0; t < m.Triangles.Length; t += 3)
        {
            var a = m.Vertices[m.Triangles[t]];
            // Half the length of the cross product is the triangle's area, so degenerate triangles
            // add nothing.
            sum += Vector3.Cross(m.Vertices[m.Triangles[t + 1]] - a, m.Vertices[m.Triangles[t + 2]] - a).Length() / 2;
        }
        return sum;
    }

    /// <summary>
    /// Three corners make one triangle and none are shared. The normals point to +z whatever the
    /// winding, and no texture coordinates are set.
    /// </summary>
    private static Mesh Triangles(params Vector3[] corners)
    {
        var normals = new Vector3[corners.Length];
        Array.Fill(normals, Vector3.UnitZ);
        return new Mesh { Vertices = corners, Normals = normals, Triangles = Enumerable.Range(0, corners.Length).ToArray() };
    }

    [Fact]
    public void A_level_plane_through_a_box_keeps_the_part_above_with_continuous_texture_and_unchanged_winding()
    {
        // A 2 × 4 × 2 box standing at height 10 spans 8 to 12; the cut at 10.5 is 0.5 above its local centre.
        var (obj, renderer) = Place(MeshShapes.Box(new Vector3(2, 4, 2)), new Vector3(0, 10, 0));
        var clip = obj.AddComponent<MeshClipFunctions>();

        clip.Cut(new M_Plane(10.5f, Quaternion.Identity));

        var m = renderer.Mesh;
        // Top (4) and the four sides above the cut (4 × 2 × 1.5); each side keeps 1 + 2 of its split triangles.
        Assert.Equal(16f, Area(m), 3);
        // Two for the top and three for each of the four sides; the bottom is gone and the cut is
        // left open, without a cap.
        Assert.Equal(2 + 4 * 3, m.TriangleCount);
        Assert.Equal(0.5f, Used(m).Min(v => m.Vertices[v].Y), 5);
        for (int t = 0; t < m.Triangles.Length; t += 3)
        {
            int a = m.Triangles[t], b = m.Triangles[t + 1], c = m.Triangles[t + 2];
            // The direction given by the winding must agree with the stored normal, or the
            // triangle would be seen from the wrong side.
            var face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            Assert.True(Vector3.Dot(face, m.Normals[a]) > 0, $"triangle {t / 3} turned over");
        }
        foreach (int v in Used(m))
        {
            var n = m.Normals[v];
            // The top face has another texture layout, so only the sides are checked.
            if (MathF.Abs(n.Y) > 0.5f) continue;
            // On the box's sides the texture runs u across the face and v up it (0 at the bottom, 1 at the top).
            var p = m.Vertices[v];
            var across = Vector3.Cross(Vector3.UnitY, n);
            // Vertices made by the cut must take a value in between: at height 0.5 that is 2.5 / 4
            // = 0.625.
            Assert.Equal((p.Y + 2) / 4, m.Uv[v].Y, 4);
            Assert.Equal(Vector3.Dot(p, across) / 2 + 0.5f, m.Uv[v].X, 4);
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Each_corner_order_splits_into_pieces_facing_the_same_way(int shift, bool loneCornerBelow)
    {
        // A triangle facing +z with one corner alone on its side of y = 0, that corner at index position `shift`.
        Vector3[] corners = loneCornerBelow
            ? [new(0, -2, 0), new(1, 1, 0), new(-1, 1, 0)]
            : [new(0, 2, 0), new(-1, -1, 0), new(1, -1, 0)];
        // Turns the corners round without swapping any, so the winding stays. For shift 1 the
        // order is 2, 0, 1, which puts the lone corner 0 at position 1.
        var order = new[] { corners[(3 - shift) % 3], corners[(4 - shift) % 3], corners[(5 - shift) % 3] };
        var mesh = Triangles(order);
        // With u = x and v = y, a correctly interpolated vertex can be checked against its own
        // position.
        mesh.Uv = order.Select(p => new Vector2(p.X, p.Y)).ToArray();
        var (obj, renderer) = Place(mesh, Vector3.Zero);

        obj.AddComponent<MeshClipFunctions>().Cut(new M_Plane(0, Quaternion.Identity));

        var m = renderer.Mesh;
        // The whole triangle has area 3 and is 3 high. The lone corner's tip is 2 high, so it has
        // (2/3)² × 3 = 4/3, and the other side 5/3. The tip stays one triangle; the four-cornered
        // rest takes two.
        Assert.Equal(loneCornerBelow ? 5f / 3 : 4f / 3, Area(m), 5);
        Assert.Equal(loneCornerBelow ? 2 : 1, m.TriangleCount);
        for (int t = 0; t < m.Triangles.Length; t += 3)
        {
            var a = m.Vertices[m.Triangles[t]];
            Assert.True(Vector3.Cross(m.Vertices[m.Triangles[t + 1]] - a, m.Vertices[m.Triangles[t + 2]] - a).Z > 0);
        }
        foreach (int v in Used(m))
        {
            Assert.True(m.Vertices[v].Y >= 0);
            Assert.Equal(new Vector2(m.Vertices[v].X, m.Vertices[v].Y), m.Uv[v]);
        }
    }

    [Fact]
    public void A_turned_plane_cuts_in_its_own_frame()
    {
        // Turned a quarter about z, the plane's "up" is world −x: the part left of x = 0.5 stays.
        var (obj, renderer) = Place(MeshShapes.Box(new Vector3(2, 4, 2)), Vector3.Zero);
        var clip = obj.AddComponent<MeshClipFunctions>();

        // The distance counts along the turned up direction, so -0.5 along -x lies at x = 0.5.
        clip.Cut(new M_Plane(-0.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)));

        var m = renderer.Mesh;
        // The left side is 4 × 2 = 8, top and bottom 1.5 × 2 = 3 each, front and back 1.5 × 4 = 6
        // each; the open cut adds nothing.
        Assert.Equal(8 + 2 * 3 + 2 * 6, Area(m), 3);
        Assert.Equal(0.5f, Used(m).Max(v => m.Vertices[v].X), 5);
    }

    /// <summary>
    /// The box spans 8 to 12, so neither plane touches it. Even a mesh wholly below the plane stays
    /// complete and is not emptied.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    public void A_plane_below_or_above_the_whole_mesh_leaves_it_unchanged(float y)
    {
        var box = MeshShapes.Box(new Vector3(2, 4, 2));
        var (obj, renderer) = Place(box.Clone(), new Vector3(0, 10, 0));
        obj.AddComponent<MeshClipFunctions>().Cut(new M_Plane(y, Quaternion.Identity));

        Assert.Equal(box.Vertices, renderer.Mesh.Vertices);
        Assert.Equal(box.Triangles, renderer.Mesh.Triangles);
        Assert.Equal(box.Uv, renderer.Mesh.Uv);
    }

    [Fact]
    public void A_triangle_with_a_corner_on_the_plane_is_not_split_but_kept_or_dropped_whole()
    {
        var mesh = Triangles(
            new(0, 0, 0), new(1, 2, 0), new(1, -1, 0),   // reaches farther above: kept
            new(5, 0, 0), new(6, 1, 0), new(6, -2, 0));  // reaches farther below: dropped
        var plane = new M_Plane(0, Quaternion.Identity);
        // No crossing is reported although the edge from corner 1 to corner 2 passes through the
        // plane, because corner 0 lies on it.
        Assert.False(plane.getContactInfo(mesh.Vertices[0], mesh.Vertices[1], mesh.Vertices[2]).hasCollide());

        var (obj, renderer) = Place(mesh, Vector3.Zero);
        obj.AddComponent<MeshClipFunctions>().Cut(plane);

        // The vertices of the dropped triangle stay in the array; only its indices go.
        Assert.Equal(6, renderer.Mesh.VertexCount);
        Assert.Equal(new[] { 0, 1, 2 }, renderer.Mesh.Triangles);
    }

    [Fact]
    public void A_crossing_at_the_plane_origin_still_counts()
    {
        // The edge from c to a crosses exactly at (0, 0, 0); it must not be mistaken for "no crossing yet".
        var mesh = Triangles(new(0, 1, 0), new(1, 1, 0), new(0, -1, 0));
        var plane = new M_Plane(0, Quaternion.Identity);
        Assert.True(plane.getContactInfo(mesh.Vertices[0], mesh.Vertices[1], mesh.Vertices[2]).hasCollide());

        var (obj, renderer) = Place(mesh, Vector3.Zero);
        obj.AddComponent<MeshClipFunctions>().Cut(plane);

        var m = renderer.Mesh;
        Assert.Equal(0f, Used(m).Min(v => m.Vertices[v].Y));
        // The triangle has area 1. The tip below the plane is half as high and half as wide, so
        // 0.25 is lost.
        Assert.Equal(0.75f, Area(m), 5);
    }

    [Fact]
    public void SetPlane_cuts_once_on_the_next_update_and_leaves_the_shared_mesh_alone()
    {
        var shared = MeshShapes.Box(new Vector3(2, 4, 2));
        // Holds the index array itself, so the later check also notices an array swapped for an
        // equal one.
        var original = shared.Triangles;
        var (obj, renderer) = Place(shared, Vector3.Zero);
        var clip = obj.AddComponent<MeshClipFunctions>();

        clip.SetPlane(1, Quaternion.Identity);
        // SetPlane only notes the plane; the renderer still draws the shared mesh until Update
        // runs.
        Assert.Same(shared, renderer.SharedMesh);
        clip.Update();
        var cut = renderer.SharedMesh!;
        int triangles = cut.TriangleCount;
        // The first Update cleared the plane, so this one must do nothing; the triangle count
        // below confirms it.
        clip.Update();

        Assert.NotSame(shared, cut);
        Assert.Same(original, shared.Triangles);
        Assert.Equal(triangles, renderer.SharedMesh!.TriangleCount);
        Assert.Null(clip._CutPlane);
        Assert.Equal(1f, Used(cut).Min(v => cut.Vertices[v].Y), 5);
    }

    [Fact]
    public void The_same_cut_again_is_shared_but_a_changed_copy_or_another_plane_gets_its_own()
    {
        var box = MeshShapes.Box(new Vector3(2, 4, 2));
        (SceneObject, MeshRenderer) CutAt(float y)
        {
            var (obj, renderer) = Place(box, new Vector3(0, 10, 0));
            obj.AddComponent<MeshClipFunctions>().Cut(new M_Plane(y, Quaternion.Identity));
            return (obj, renderer);
        }

        var (_, first) = CutAt(10.5f);
        var firstCut = first.SharedMesh!;
        var (_, again) = CutAt(10.5f);
        Assert.Same(firstCut, again.SharedMesh);

        // A renderer that changes what it draws changes its own copy, never the cut the next build takes.
        again.Mesh.Triangles = [0, 1, 2];
        // Cut after the change to the second renderer, to show that the shared result still has
        // its 14 triangles.
        var (_, third) = CutAt(10.5f);
        Assert.Same(firstCut, third.SharedMesh);
        Assert.Equal(2 + 4 * 3, third.SharedMesh!.TriangleCount);

        var (_, lower) = CutAt(9f);
        Assert.NotSame(firstCut, lower.SharedMesh);
        // Height 9 is 1 below the box's centre at 10, so the lowest vertex kept is at -1.
        Assert.Equal(-1f, Used(lower.SharedMesh!).Min(v => lower.SharedMesh!.Vertices[v].Y), 5);
    }
}
