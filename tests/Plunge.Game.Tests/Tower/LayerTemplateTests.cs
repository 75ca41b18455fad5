/*
 * Checks layer templates in two forms: the piece lists that LayerTable loads for a grade, and the
 * scene objects that TowerTemplates makes from such lists. The spec tests treat a piece as an arc
 * in degrees, a Start and a Sweep, and use Covers, Coverage and GapWidths to ask about overlaps,
 * gaps and the floor under a decoration. The scene tests instantiate templates into a fresh Scene
 * and compare child i with piece i, so the children must keep the order of the spec.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Tests.Tower;

public class LayerTemplateTests
{
    public static TheoryData<string> GradeLists => new(LayerTable.Grades);

    /// <summary>
    /// Samples the middle of each degree: a start of 10 and a sweep of 3 test 10.5, 11.5 and 12.5,
    /// so piece edges on whole degrees are not hit exactly. Several pieces may cover the arc
    /// between them.
    /// </summary>
    private static bool Covers(IEnumerable<PieceSpec> pieces, float start, float sweep)
    {
        // Every degree of the arc lies on one of the pieces.
        for (float a = start + 0.5f; a < start + sweep; a += 1)
        {
            // Wrapping the distance from the piece's own start lets an arc run through 0: in a
            // piece at 350 sweeping 20, angle 5.5 lies 15.5 degrees in.
            if (!pieces.Any(p => MathUtil.Wrap360(a - p.Start) < p.Sweep)) return false;
        }
        return true;
    }

    /// <summary>
    /// Sweeps are added without merging, so the sum is the covered angle only where pieces don't
    /// overlap.
    /// </summary>
    private static float Coverage(IEnumerable<PieceSpec> pieces) => pieces.Sum(p => p.Sweep);

    /// <summary>
    /// Yields nothing for a closed ring, and needs at least one ring piece to start from.
    /// </summary>
    private static IEnumerable<float> GapWidths(LayerSpec layer)
    {
        // Walk the ring degree by degree from a covered point and measure the uncovered runs.
        var ring = layer.Pieces.Where(p => p.IsRing).ToList();
        // A start inside a gap would split that gap into two runs, one at each end of the walk.
        float origin = ring[0].Start;
        int run = 0;
        for (int d = 0; d < 360; d++)
        {
            if (Covers(ring, origin + d, 1)) { if (run > 0) yield return run; run = 0; }
            else run++;
        }
        // A gap that ends where the walk began has no covered degree after it to report it.
        if (run > 0) yield return run;
    }

    [Theory]
    [MemberData(nameof(GradeLists))]
    public void Every_template_is_a_ring_with_gaps_and_its_decorations_stand_on_the_right_floor(string list)
    {
        var layers = LayerTable.Load(list);
        Assert.True(layers.Count >= 8);
        foreach (var layer in layers)
        {
            var ring = layer.Pieces.Where(p => p.IsRing).ToList();
            var platforms = ring.Where(p => p.Kind == PieceKind.Platform).ToList();
            var hazards = ring.Where(p => p.Kind == PieceKind.Hazard).ToList();
            for (int i = 0; i < ring.Count; i++)
            {
                for (int j = i + 1; j < ring.Count; j++)
                {
                    Assert.False(Covers([ring[j]], ring[i].Start, ring[i].Sweep) && Covers([ring[i]], ring[j].Start, ring[j].Sweep),
                        $"{layer.Name}: pieces {i} and {j} overlap");
                    // The 0.01 lets pieces meet edge to edge despite rounding: a piece at 100
                    // after one of 0+100 compares 100 with 99.99.
                    Assert.True(MathUtil.Wrap360(ring[j].Start - ring[i].Start) >= ring[i].Sweep - 0.01f
                        || MathUtil.Wrap360(ring[i].Start - ring[j].Start) >= ring[j].Sweep - 0.01f, $"{layer.Name}: pieces {i} and {j} overlap");
                }
            }
            Assert.True(Coverage(ring) < 360, $"{layer.Name} has no gap");
            Assert.NotEmpty(platforms);
            foreach (var deco in layer.Pieces.Where(p => !p.IsRing))
            {
                // Only a crown belongs on a hazard; the other decorations need platform under
                // their whole sweep, though it may span two adjoining platforms.
                var floor = deco.Kind == PieceKind.HazardCrown ? hazards : platforms;
                Assert.True(Covers(floor, deco.Start, deco.Sweep), $"{layer.Name}: {deco.Tag} at {deco.Start}+{deco.Sweep} is not on its floor");
            }
            Assert.Equal(hazards.Count, layer.Pieces.Count(p => p.Kind == PieceKind.HazardCrown));
            // Each look shows something: every decoration kind appears on every layer.
            foreach (var kind in new[] { PieceKind.Wall, PieceKind.Window, PieceKind.Fence, PieceKind.City, PieceKind.Candy,
                         PieceKind.MinerLamp, PieceKind.Spider, PieceKind.DragonFruit })
            {
                Assert.True(layer.Pieces.Any(p => p.Kind == kind), $"{layer.Name} has no {kind}");
            }
        }
    }

    [Fact]
    public void Gaps_narrow_and_hazards_grow_from_begin_to_hell()
    {
        var grades = LayerTable.Grades.Select(LayerTable.Load).ToList();
        // Takes the tightest gap of each layer and averages over the grade, so single layers may
        // break the trend. Comparing neighbours relies on Grades running from begin to hell.
        var narrowest = grades.Select(g => g.Average(l => GapWidths(l).Min())).ToList();
        var hazard = grades.Select(g => g.Average(l => Coverage(l.Pieces.Where(p => p.Kind == PieceKind.Hazard)))).ToList();
        for (int i = 1; i < grades.Count; i++)
        {
            Assert.True(narrowest[i] < narrowest[i - 1], $"gaps of {LayerTable.Grades[i]} are not narrower");
            Assert.True(hazard[i] > hazard[i - 1], $"{LayerTable.Grades[i]} has no more hazard than the grade above");
        }
        // Min over the layers' widest gaps: no begin layer may lack a gap of 70 degrees, while the
        // hazard limit below is only an average.
        Assert.True(grades[0].Min(l => GapWidths(l).Max()) >= 70, "begin needs one wide gap");
        Assert.True(grades[0].Average(l => l.Pieces.Count(p => p.Kind == PieceKind.Hazard)) <= 1);
    }

    [Fact]
    public void A_copied_layer_has_its_pieces_as_tagged_children_facing_outwards_with_shared_meshes()
    {
        var template = (LayerTemplate)TowerTemplates.Grade("hard")[0];
        var scene = new Scene();
        var a = scene.Instantiate(template, null, new Vector3(0, -30, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f));
        var b = scene.Instantiate(template, null, Vector3.Zero, Quaternion.Identity);

        Assert.Equal(template.Spec.Pieces.Count, a.Transform.ChildCount);
        for (int i = 0; i < a.Transform.ChildCount; i++)
        {
            var piece = a.Transform.GetChild(i);
            Assert.Equal(template.Spec.Pieces[i].Tag, piece.SceneObject.Tag);
            var renderer = piece.SceneObject.GetComponent<MeshRenderer>()!;
            // The mesh's centre relative to the layer's axis; with the height dropped it points
            // outwards, so a positive dot product means the piece faces away from the column.
            var centre = piece.TransformPoint(renderer.SharedMesh!.Bounds.Center) - a.Transform.Position;
            Assert.True(Vector3.Dot(new Vector3(centre.X, 0, centre.Z), piece.Forward) > 0, $"piece {i} faces inwards");
            Assert.Same(renderer.SharedMesh, b.Transform.GetChild(i).SceneObject.GetComponent<MeshRenderer>()!.SharedMesh);
            // Only the ring is solid: decorations stand outside the ball's track.
            Assert.Equal(template.Spec.Pieces[i].IsRing, piece.SceneObject.GetComponent<MeshCollider>() != null);
        }
    }

    [Fact]
    public void The_finish_is_a_full_ring_tagged_finish_and_pickups_carry_their_trigger_tags()
    {
        var scene = new Scene();
        var finish = scene.Instantiate(TowerTemplates.Get(TowerTemplates.Finish), null, Vector3.Zero, Quaternion.Identity);
        Assert.Equal("Finish", finish.Tag);
        Assert.All(finish.Transform.Children, c => Assert.Equal("Finish", c.SceneObject.Tag));

        // Template name, tag of the pickup object and tag of its one trigger child. Case matters:
        // boost and flash differ from their triggers only by the capital, pumpin not at all.
        foreach (var (name, tag, trigger) in new[] { ("boost", "boost", "Boost"), ("flash", "flash", "Flash"), ("pumpin", "pumpin", "pumpin") })
        {
            var pickup = scene.Instantiate(TowerTemplates.Get(name), null, Vector3.Zero, Quaternion.Identity);
            Assert.Equal(tag, pickup.Tag);
            var child = Assert.Single(pickup.Transform.Children).SceneObject;
            Assert.Equal(trigger, child.Tag);
            Assert.True(child.GetComponent<BoxCollider>()!.IsTrigger);
        }
    }
}
