using System.Numerics;
using System.Runtime.CompilerServices;
using Plunge.Engine;

namespace Plunge.Game.Play.Tower;

/// <summary>
/// Draws a whole layer with one mesh per material while none of its pieces has moved: the layer's
/// pieces keep their colliders and tags, only their own renderers rest. A layer about to break or to
/// change its look is split back into its pieces first (<see cref="Split(SceneObject)"/>).
/// </summary>
internal sealed class MergedLayer : Component
{
    // A layer has at most this many pieces for its choice of pieces to fit a mask.
    internal const int MaxPieces = 64;

    private readonly List<MeshRenderer> _merged = new(4);
    private readonly List<MeshRenderer> _resting = new(16);

    /// <summary>
    /// Whether level builds merge their layers. Merging only saves drawing, so the window switches it
    /// on; headless runs (tests, the headless benchmark) spare the meshes. The session's choice
    /// (<see cref="SessionOptions.MergedLayers"/>).
    /// </summary>
    public static bool InUse
    {
        get => GameSession.Current.Options.MergedLayers;
        set
        {
            var session = GameSession.Current;
            session.Options = session.Options with { MergedLayers = value };
        }
    }

    /// <summary>True while the layer is drawn through its merged meshes.</summary>
    public bool IsMerged { get; private set; }

    // Reused by every merge on the thread (a level build merges dozens of layers); each thread its own,
    // since sessions on other threads build levels at the same time.
    [ThreadStatic] private static List<(Mesh Mesh, Matrix4x4 Placement)>? t_parts;
    [ThreadStatic] private static List<Material>? t_materials;
    [ThreadStatic] private static List<MeshRenderer>? t_group;

    /// <summary>
    /// Merges the shown pieces of <paramref name="layer"/> (built from <paramref name="spec"/>) that share an
    /// opaque material, where at least two do. Blended pieces stay apart, since they are drawn back to front.
    /// </summary>
    // Optimised from its first call, as the first level build of a run merges every layer.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Merge(SceneObject layer, LayerSpec spec)
    {
        var children = layer.Transform.Children;
        if (spec.Pieces.Count > MaxPieces || children.Count == 0) return;
        var parts = t_parts ??= new(16);
        var materials = t_materials ??= new(4);
        var group = t_group ??= new(16);
        materials.Clear();
        for (int i = 0; i < children.Count; i++)
        {
            var renderer = Mergeable(children[i].SceneObject);
            if (renderer != null && !materials.Contains(renderer.SharedMaterial!)) materials.Add(renderer.SharedMaterial!);
        }
        MergedLayer? merged = null;
        foreach (var material in materials)
        {
            parts.Clear();
            group.Clear();
            ulong mask = 0;
            int specIndex = 0;
            for (int i = 0; i < children.Count; i++)
            {
                var piece = children[i].SceneObject;
                // Pieces are built in the template's order, some left out by tag: the next piece of the
                // template with this piece's tag is this piece.
                int index = SpecIndexOf(spec, piece.Tag, ref specIndex);
                if (index < 0) continue;
                var renderer = Mergeable(piece);
                if (renderer == null || renderer.SharedMaterial != material) continue;
                mask |= 1UL << index;
                group.Add(renderer);
                parts.Add((renderer.SharedMesh!, piece.Transform.LocalMatrix));
            }
            if (group.Count < 2) continue;
            merged ??= layer.GetComponent<MergedLayer>() ?? layer.AddComponent<MergedLayer>();
            var mesh = MergedLayerMeshes.Get(spec, mask, parts);
            merged._merged.Add(layer.AddComponent(new MeshRenderer(mesh, material)));
            foreach (var renderer in group)
            {
                renderer.Enabled = false;
                merged._resting.Add(renderer);
            }
        }
        merged?.IsMerged = merged._merged.Count > 0;
        parts.Clear();
        group.Clear();
        materials.Clear();
    }

    /// <summary>Splits <paramref name="layer"/> back into pieces drawn on their own (nothing to do when it is not merged).</summary>
    public static void Split(SceneObject layer)
    {
        var merged = layer.GetComponent<MergedLayer>();
        if (merged != null && merged.IsMerged) merged.Split();
    }

    /// <summary>The pieces draw themselves again; the merged meshes are put away.</summary>
    public void Split()
    {
        if (!IsMerged) return;
        IsMerged = false;
        foreach (var renderer in _resting)
        {
            if (!renderer.IsDestroyed) renderer.Enabled = true;
        }
        foreach (var renderer in _merged) renderer.Enabled = false;
        _resting.Clear();
    }

    private static int SpecIndexOf(LayerSpec spec, string tag, ref int from)
    {
        var pieces = spec.Pieces;
        for (int j = from; j < pieces.Count; j++)
        {
            if (pieces[j].Tag != tag) continue;
            from = j + 1;
            return j;
        }
        return -1;
    }

    /// <summary>Whether pieces of <paramref name="material"/> can be drawn as one mesh: opaque ones can, blended ones are drawn back to front.</summary>
    internal static bool CanMerge(Material material) => material.Shader is ShaderKind.Lit or ShaderKind.Unlit;

    /// <summary>The piece's renderer when it can join a merged mesh: shown, enabled, unmirrored, opaque, and not drawing children of its own.</summary>
    private static MeshRenderer? Mergeable(SceneObject piece)
    {
        if (piece.IsDestroyed || !piece.Shown) return null;
        var renderer = piece.GetComponent<MeshRenderer>();
        if (renderer == null || !renderer.Enabled || renderer.SharedMesh == null || renderer.SharedMaterial is not { } material) return null;
        if (!CanMerge(material)) return null;
        return piece.Transform.LocalMatrix.GetDeterminant() > 0 ? renderer : null;
    }
}
