using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Tower;

/// <summary>
/// A layer built from its table row: a root whose direct children are the pieces, each turned to
/// the centre of its arc so that its forward direction points away from the column.
/// </summary>
internal sealed class LayerTemplate : Template
{
    public LayerTemplate(LayerSpec spec, string rootTag = Tags.Untagged) : base(spec.Name)
    {
        Spec = spec;
        RootTag = rootTag;
    }

    public LayerSpec Spec { get; }

    public string RootTag { get; }

    public override void Build(SceneObject root) => Build(root, null);

    /// <summary>Builds the layer without the pieces whose tag <paramref name="leaveOut"/> picks.</summary>
    public void Build(SceneObject root, Func<string, bool>? leaveOut)
    {
        root.Tag = RootTag;
        var pieces = Spec.Pieces;
        // Read once for the layer: it is a session lookup, and the setting does not change while the pieces are made.
        bool highContrast = AccessibilitySettings.HighContrast;
        // Room for every piece at once, rather than a child list grown by doubling.
        root.Transform.EnsureChildCapacity(pieces.Count);
        for (int i = 0; i < pieces.Count; i++)
        {
            if (leaveOut == null || !leaveOut(pieces[i].Tag)) BuildPiece(root, pieces[i], highContrast);
        }
        if (highContrast) GapEdges.AddTo(root, Spec);
    }

    /// <summary>
    /// A copy made as <see cref="Scene.Instantiate(Template, SceneObject?, Vector3, Quaternion)"/> makes it, less the
    /// pieces <paramref name="leaveOut"/> picks: a level build leaves out the decorations its rules would take away at once.
    /// </summary>
    public SceneObject Instantiate(SceneObject parent, Vector3 position, Quaternion rotation, Func<string, bool> leaveOut)
    {
        var scene = parent.Scene;
        scene.BeginBuild();
        try
        {
            var root = scene.CreateObject(Name, null);
            Build(root, leaveOut);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            root.Transform.SetParent(parent.Transform, keepWorldPlacement: true);
            return root;
        }
        finally
        {
            scene.EndBuild();
        }
    }

    private static SceneObject BuildPiece(SceneObject layer, PieceSpec piece, bool highContrast)
    {
        var obj = layer.Scene.CreateObject(piece.Tag, layer);
        obj.Tag = piece.Tag;
        obj.Transform.LocalRotation = PieceRotation(piece);
        var (mesh, material) = Look(piece);
        // The usual hazard material is never a twin, so only the high-contrast look needs the shared table.
        if (highContrast && piece.Kind == PieceKind.Hazard) material = HighContrastLook.Pick(material, highContrast: true);
        obj.AddComponent(new MeshRenderer(mesh, material));
        // The ball lands on ring pieces only; decorations stand outside its track and are never touched.
        if (piece.IsRing) obj.AddComponent(new MeshCollider(mesh));
        switch (piece.Kind)
        {
            case PieceKind.MinerLamp:
                obj.Scene.CreateObject("bulb", obj).AddComponent(new MeshRenderer(PieceMeshes.LampBulb(), ThemeMaterials.LampBulb));
                break;
        }
        return obj;
    }

    /// <summary>Makes every mesh and collision shape a copy of this layer uses (they are shared and kept), so a level build does not pay for them.</summary>
    public void Prepare()
    {
        var pieces = Spec.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var (mesh, _) = Look(pieces[i]);
            if (pieces[i].IsRing) MeshCollider.Prepare(mesh);
            if (pieces[i].Kind == PieceKind.MinerLamp) PieceMeshes.LampBulb();
        }
    }

    /// <summary>
    /// Joins ahead the meshes a merged copy of this layer draws. Pieces are left out and painted by
    /// their tag, so the pieces of one tag are kept together and share a material in every theme: each
    /// tag's pieces make the mesh whichever theme and level type the layer is built for.
    /// </summary>
    public void PrepareMerged(List<(Mesh Mesh, Matrix4x4 Placement)> parts)
    {
        var pieces = Spec.Pieces;
        if (pieces.Count > MergedLayer.MaxPieces) return;
        ulong seen = 0;
        for (int i = 0; i < pieces.Count; i++)
        {
            if ((seen & (1UL << i)) != 0) continue;
            parts.Clear();
            ulong mask = 0;
            for (int j = i; j < pieces.Count; j++)
            {
                if (pieces[j].Tag != pieces[i].Tag) continue;
                mask |= 1UL << j;
                parts.Add((Look(pieces[j]).Item1, Matrix4x4.CreateFromQuaternion(PieceRotation(pieces[j]))));
            }
            seen |= mask;
            if (parts.Count >= 2 && MergedLayer.CanMerge(Look(pieces[i]).Item2)) MergedLayerMeshes.Get(Spec, mask, parts);
        }
        parts.Clear();
    }

    private static Quaternion PieceRotation(PieceSpec piece) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, piece.Center * MathUtil.Deg2Rad);

    private static (Mesh, Material) Look(PieceSpec piece) => piece.Kind switch
    {
        PieceKind.Platform => (PieceMeshes.Segment(piece.Sweep), ThemeMaterials.Platform),
        PieceKind.Hazard => (PieceMeshes.Segment(piece.Sweep), ThemeMaterials.Hazard),
        PieceKind.Wall => (PieceMeshes.Wall(piece.Sweep), ThemeMaterials.Wall),
        PieceKind.Window => (PieceMeshes.Window(piece.Sweep), ThemeMaterials.Window),
        PieceKind.Fence => (PieceMeshes.Fence(piece.Sweep), ThemeMaterials.Fence),
        PieceKind.WarningLabel => (PieceMeshes.WarningLabel(piece.Sweep), ThemeMaterials.WarningLabel),
        PieceKind.City => (PieceMeshes.City(piece.Sweep), ThemeMaterials.City),
        PieceKind.HazardCrown => (PieceMeshes.HazardCrown(piece.Sweep), ThemeMaterials.HazardCrown),
        PieceKind.Candy => (PieceMeshes.Candy(), ThemeMaterials.Candy),
        PieceKind.MinerLamp => (PieceMeshes.LampPost(), ThemeMaterials.LampPost),
        PieceKind.Spider => (PieceMeshes.Spider(), ThemeMaterials.Spider),
        _ => (PieceMeshes.DragonFruit(), ThemeMaterials.DragonFruit),
    };
}
