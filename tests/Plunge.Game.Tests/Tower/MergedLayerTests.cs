/*
 * Checks that MergedLayer can draw a layer's pieces with one mesh per material without changing
 * what is seen. Merge puts renderers on the layer object itself and turns off those of the pieces
 * they replace; Split reverses this. Tests make a layer with Layer, hide or repaint pieces if
 * needed, then merge, because Merge goes by the state the pieces are in at that moment. They
 * compare either Drawn, the renderers still enabled, or Own, those on the layer object.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Tests.Tower;

public class MergedLayerTests : GameTestScope
{
    // Two platforms, two hazards and a wall: the platforms and the hazards each make one mesh, the wall stays alone.
    private static readonly LayerSpec s_spec = new("merge test", new List<PieceSpec>
    {
        new(PieceKind.Platform, 0, 100),
        new(PieceKind.Hazard, 100, 40),
        new(PieceKind.Platform, 170, 120),
        new(PieceKind.Hazard, 300, 30),
        new(PieceKind.Wall, 10, 60),
    });

    /// <summary>
    /// The turn is in radians. Place and turn are not identity in the drawing tests, so geometry
    /// merged in the wrong space would move and be noticed.
    /// </summary>
    private static SceneObject Layer(Scene scene, float turn) =>
        new LayerTemplate(s_spec).Instantiate(scene.CreateObject("tower"), new Vector3(0, -20, 0),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn), _ => false);

    /// <summary>
    /// Merging disables renderers and leaves them in place, so the Enabled check decides what
    /// counts as drawn. The order is that of the hierarchy, which the splitting test compares.
    /// </summary>
    private static List<MeshRenderer> Drawn(SceneObject layer)
    {
        var drawn = new List<MeshRenderer>();
        foreach (var r in layer.GetComponentsInChildren<MeshRenderer>()) if (r.Enabled) drawn.Add(r);
        return drawn;
    }

    /// <summary>Every triangle of the shown pieces in world space, as sorted corner triples rounded to a hundredth.</summary>
    private static List<string> WorldTriangles(IEnumerable<MeshRenderer> renderers)
    {
        var triangles = new List<string>();
        foreach (var r in renderers)
        {
            var mesh = r.SharedMesh!;
            // World space makes piece meshes and merged meshes comparable, though their vertices
            // are stored relative to different objects.
            var world = r.Transform.WorldMatrix;
            for (int t = 0; t < mesh.Triangles.Length; t += 3)
            {
                var corners = new string[3];
                for (int k = 0; k < 3; k++)
                {
                    var p = Vector3.Transform(mesh.Vertices[mesh.Triangles[t + k]], world);
                    corners[k] = $"{MathF.Round(p.X, 2)},{MathF.Round(p.Y, 2)},{MathF.Round(p.Z, 2)}";
                }
                // The winding must stay: rotate the triple so it starts at its smallest corner, without reordering.
                int first = Array.IndexOf(corners, corners.Min(StringComparer.Ordinal));
                // Corners C, A, B become A, B, C, while a flipped C, B, A becomes A, C, B and so
                // differs. The material name is added so that a triangle drawn in the wrong
                // material fails as well.
                triangles.Add($"{corners[first]} {corners[(first + 1) % 3]} {corners[(first + 2) % 3]} {r.SharedMaterial!.Name}");
            }
        }
        // Merging regroups the triangles, so only a sorted list can be compared. Duplicates stay
        // in and must match in number.
        triangles.Sort(StringComparer.Ordinal);
        return triangles;
    }

    /// <summary>The merged renderers: those on the layer itself.</summary>
    private static List<MeshRenderer> Own(SceneObject layer) =>
        layer.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject == layer).ToList();

    [Fact]
    public void A_merged_layer_draws_the_same_triangles_with_one_mesh_per_material_and_keeps_its_colliders()
    {
        var scene = new Scene();
        var layer = Layer(scene, 0.7f);
        // Taken before the merge, which turns these renderers off.
        var before = WorldTriangles(Drawn(layer));

        MergedLayer.Merge(layer, s_spec);

        var drawn = Drawn(layer);
        // One for the platforms, one for the hazards and the wall's own.
        Assert.Equal(3, drawn.Count);
        Assert.Equal(before, WorldTriangles(drawn));
        Assert.All(layer.GetComponentsInChildren<MeshCollider>(), c => Assert.True(c.Enabled));
    }

    [Fact]
    public void Splitting_gives_every_piece_its_own_renderer_back_and_puts_the_merged_meshes_away()
    {
        var scene = new Scene();
        var layer = Layer(scene, 0);
        var pieces = Drawn(layer);
        MergedLayer.Merge(layer, s_spec);

        MergedLayer.Split(layer);

        Assert.Equal(pieces, Drawn(layer));
        // The component stays on the layer after a split; only its state changes.
        Assert.False(layer.GetComponent<MergedLayer>()!.IsMerged);
    }

    [Fact]
    public void Copies_of_a_template_share_their_merged_meshes_and_a_piece_taken_away_is_left_out()
    {
        var scene = new Scene();
        var a = Layer(scene, 0);
        var b = Layer(scene, 2);
        var c = Layer(scene, 1);
        // Children follow the spec, so child 1 is the first hazard and child 3 the second.
        var hazard = c.Transform.GetChild(1).SceneObject;
        hazard.Shown = false;
        MergedLayer.Merge(a, s_spec);
        MergedLayer.Merge(b, s_spec);
        MergedLayer.Merge(c, s_spec);

        var meshesA = Own(a).Select(r => r.SharedMesh).ToList();
        // The copies are turned differently yet use the same meshes, so the turn must come from
        // the layer's transform and not be baked into the vertices.
        Assert.Equal(meshesA, Own(b).Select(r => r.SharedMesh));
        // The other hazard is alone now, so it draws itself; only the platforms are merged.
        var merged = Assert.Single(Own(c));
        Assert.Equal(ThemeMaterials.Platform, merged.SharedMaterial);
        Assert.True(c.Transform.GetChild(3).SceneObject.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void Blended_pieces_are_not_merged()
    {
        var scene = new Scene();
        var layer = Layer(scene, 0);
        var glass = new Material("glass", ShaderKind.Transparent, Color.White);
        foreach (var r in layer.GetComponentsInChildren<MeshRenderer>())
            if (r.SceneObject.CompareTag(GameTags.Platform)) r.SharedMaterial = glass;

        MergedLayer.Merge(layer, s_spec);

        // The hazards may still merge; only the glass must not appear on the layer object.
        Assert.All(Own(layer), r => Assert.NotEqual(glass, r.SharedMaterial));
        Assert.All(layer.GetComponentsInChildren<MeshRenderer>().Where(r => r.SharedMaterial == glass), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void Layers_painted_by_another_theme_share_the_merged_meshes()
    {
        var scene = new Scene();
        var plain = Layer(scene, 0);
        var painted = Layer(scene, 1);
        var stone = new Material("stone", ShaderKind.Lit, Color.White);
        var lava = new Material("lava", ShaderKind.Lit, Color.White);
        // Platforms and hazards get new materials by tag, while other pieces keep theirs, so the
        // grouping stays as in the plain layer.
        foreach (var r in painted.GetComponentsInChildren<MeshRenderer>())
            r.SharedMaterial = r.SceneObject.CompareTag(GameTags.Platform) ? stone : r.SceneObject.CompareTag(GameTags.Hazard) ? lava : r.SharedMaterial;

        MergedLayer.Merge(plain, s_spec);
        MergedLayer.Merge(painted, s_spec);

        Assert.Equal(Own(plain).Select(r => r.SharedMesh), Own(painted).Select(r => r.SharedMesh));
        // Platforms come before hazards, the order in which the two kinds first occur in the spec.
        Assert.Equal([stone, lava], Own(painted).Select(r => r.SharedMaterial));
    }

    [Fact]
    public void Meshes_prepared_from_the_template_are_the_ones_a_merged_copy_draws()
    {
        // A name of its own keeps this spec apart from the meshes the other tests make for s_spec.
        var spec = s_spec with { Name = "prepared merge test" };
        var template = new LayerTemplate(spec);
        template.PrepareMerged(new List<(Mesh Mesh, Matrix4x4 Placement)>());
        int prepared = MergedLayerMeshes.Count;
        var scene = new Scene();
        var layer = template.Instantiate(scene.CreateObject("tower"), new Vector3(0, -20, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f), _ => false);
        var before = WorldTriangles(Drawn(layer));

        MergedLayer.Merge(layer, spec);

        // An unchanged count shows that the merge found the prepared meshes and added none.
        Assert.Equal(prepared, MergedLayerMeshes.Count);
        Assert.Equal(2, Own(layer).Count);
        Assert.Equal(before, WorldTriangles(Drawn(layer)));
    }
}
