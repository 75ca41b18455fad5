using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Tower;

/// <summary>
/// High contrast's rims: a bright bar standing on each end of a ring piece that borders a gap, so
/// the way through reads at a glance on every theme. A bar is a child of its piece (it flies off
/// with it when the layer breaks); layers get them when built with high contrast on, and
/// <see cref="Refresh"/> adds or takes them away on a tower already standing.
/// </summary>
internal static class GapEdges
{
    public const string ObjectName = "gap edge";

    /// <summary>Width of a bar along the arc, in world units.</summary>
    public const float Width = 0.45f;

    // Angles closer than this to another piece's end count as touching it.
    private const float Touch = 0.5f;

    public static readonly Material Material = new("gap edge", ShaderKind.Unlit, Color.FromHex("#fff36b"));

    // Made once, on first use, and never changed: every session's bars share it.
    private static readonly Lazy<Mesh> s_mesh = new(() => MeshShapes.Box(
        new Vector3(Width, TowerShape.PieceHeight + 0.1f, TowerShape.RingOuter - TowerShape.RingInner + 0.1f), ObjectName));

    private static Mesh Bar => s_mesh.Value;

    /// <summary>Whether the angle (degrees) lies on a ring piece of <paramref name="spec"/>.</summary>
    public static bool Covered(LayerSpec spec, float degrees)
    {
        var pieces = spec.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (!p.IsRing) continue;
            float into = ((degrees - p.Start) % 360 + 360) % 360;
            if (into < p.Sweep) return true;
        }
        return false;
    }

    /// <summary>Adds the bars to the ring pieces of a layer just built from <paramref name="spec"/> (its direct children, in order).</summary>
    public static void AddTo(SceneObject layer, LayerSpec spec)
    {
        var children = layer.Transform.Children;
        int child = 0;
        var pieces = spec.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (!p.IsRing || p.Sweep >= 360) continue;
            var piece = NextRingPiece(children, ref child, p.Tag);
            if (piece == null) return;
            if (!Covered(spec, p.Start - Touch)) AddBar(piece, -p.Sweep / 2, Width / 2);
            if (!Covered(spec, p.Start + p.Sweep + Touch)) AddBar(piece, p.Sweep / 2, -Width / 2);
        }
    }

    private static SceneObject? NextRingPiece(IReadOnlyList<Transform> children, ref int index, string tag)
    {
        while (index < children.Count)
        {
            var obj = children[index++].SceneObject;
            if (obj.CompareTag(tag)) return obj;
        }
        return null;
    }

    // A bar at `degrees` from the piece's centre, moved `inward` along the arc so it stands on the piece.
    private static void AddBar(SceneObject piece, float degrees, float inward)
    {
        var bar = piece.Scene.CreateObject(ObjectName, piece);
        bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
        bar.Transform.LocalPosition = Vector3.Transform(new Vector3(inward, 0, (TowerShape.RingInner + TowerShape.RingOuter) / 2), bar.Transform.LocalRotation);
        bar.AddComponent(new MeshRenderer(Bar, Material));
    }

    /// <summary>With <paramref name="on"/>, gives every layer of <paramref name="layers"/> that has none its bars; without, takes them away.</summary>
    public static void Refresh(IReadOnlyList<SceneObject> layers, bool on)
    {
        for (int i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            if (layer.IsDestroyed) continue;
            bool has = ForEachBar(layer, destroy: !on);
            if (on && !has && TemplateLibrary.TryGet(layer.Name, out var template) && template is LayerTemplate built) AddTo(layer, built.Spec);
        }
    }

    /// <summary>Whether the layer's pieces carry bars; with <paramref name="destroy"/> they go.</summary>
    private static bool ForEachBar(SceneObject layer, bool destroy)
    {
        bool found = false;
        var pieces = layer.Transform.Children;
        for (int i = 0; i < pieces.Count; i++)
        {
            var bars = pieces[i].Children;
            for (int j = 0; j < bars.Count; j++)
            {
                var bar = bars[j].SceneObject;
                if (bar.IsDestroyed || bar.Name != ObjectName) continue;
                found = true;
                if (destroy) bar.DestroyNow();
            }
        }
        return found;
    }
}
