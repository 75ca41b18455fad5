using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Tower;

/// <summary>
/// The tower's templates: the six grade lists of layers, the first platform, the finish, the column
/// segment, the pickups (boost, flash, pumpkin and the three currencies) and the swipe hint. Registered once in the template library.
/// </summary>
internal static class TowerTemplates
{
    public const string Finish = "finish";
    public const string FirstPlatform = "firstPlatform";
    public const string UnitGeom = "UnitGeom";
    public const string Boost = "boost";
    public const string Flash = "flash";
    public const string Pumpin = "pumpin";
    public const string Coin = "coin";
    public const string Diamond = "diamond";
    public const string Crown = "crown";
    public const string SwipeHint = "m_Beginer_RightLeft";

    /// <summary>A session's grade lists, as registered in its template library, and whether their meshes were made.</summary>
    internal sealed class Registered
    {
        public readonly Dictionary<string, List<Template>> Grades = new(StringComparer.Ordinal);
        public bool LayersPrepared;
    }

    /// <summary>The templates of a grade list ("begin" … "hell"), in table order.</summary>
    public static List<Template> Grade(string list)
    {
        RegisterAll();
        return GameSession.Current.TowerTemplates.Grades[list];
    }

    public static Template Get(string name)
    {
        RegisterAll();
        return TemplateLibrary.Get(name);
    }

    /// <summary>Registers everything (again, if the library was cleared).</summary>
    public static void RegisterAll()
    {
        var grades = GameSession.Current.TowerTemplates.Grades;
        if (grades.Count > 0 && TemplateLibrary.Contains(Finish)) return;
        grades.Clear();
        foreach (var list in LayerTable.Grades)
        {
            var templates = new List<Template>();
            foreach (var spec in LayerTable.Load(list))
            {
                var t = new LayerTemplate(spec);
                TemplateLibrary.Register(t);
                templates.Add(t);
            }
            grades[list] = templates;
        }
        TemplateLibrary.Register(new LayerTemplate(LayerTable.Load("first")[0] with { Name = FirstPlatform }));
        TemplateLibrary.Register(Finish, BuildFinish);
        TemplateLibrary.Register(UnitGeom, root => root.AddComponent(new MeshRenderer(PieceMeshes.ColumnSegment(), ThemeMaterials.Column)));
        TemplateLibrary.Register(Boost, root => Pickup(root, GameTags.BoostHolder, GameTags.Boost, PieceMeshes.BoostArrow(), ThemeMaterials.Boost));
        TemplateLibrary.Register(Flash, root => Pickup(root, GameTags.FlashHolder, GameTags.Flash, PieceMeshes.Bolt(), ThemeMaterials.Flash));
        TemplateLibrary.Register(Pumpin, BuildPumpkin);
        TemplateLibrary.Register(Coin, root => Pickup(root, GameTags.Coin, GameTags.Coin, PieceMeshes.CoinDisc(), ThemeMaterials.CoinPickup));
        TemplateLibrary.Register(Diamond, root => Pickup(root, GameTags.Diamond, GameTags.Diamond, PieceMeshes.Gem(), ThemeMaterials.DiamondPickup));
        TemplateLibrary.Register(Crown, root => Pickup(root, GameTags.Crown, GameTags.Crown, PieceMeshes.CrownPickup(), ThemeMaterials.CrownPickup));
        TemplateLibrary.Register(SwipeHint, BuildSwipeHint);
    }

    /// <summary>
    /// Makes the meshes and collision shapes of every layer ahead, while the scene loads, and where layers
    /// are merged the merged meshes too: the first level build of a run then only copies pieces. Once a
    /// session, so later loads and levels pay nothing.
    /// </summary>
    public static void PrepareLayers()
    {
        RegisterAll();
        // The meshes and shapes are kept for the process (the meshes by their shape, not by the template
        // copies): a later session finds them made and only looks them up.
        var registered = GameSession.Current.TowerTemplates;
        if (registered.LayersPrepared) return;
        registered.LayersPrepared = true;
        var parts = new List<(Mesh Mesh, Matrix4x4 Placement)>(16);
        foreach (var templates in registered.Grades.Values)
        {
            for (int i = 0; i < templates.Count; i++)
            {
                var layer = (LayerTemplate)templates[i];
                layer.Prepare();
                if (MergedLayer.InUse) layer.PrepareMerged(parts);
            }
        }
        MeshCollider.Prepare(PieceMeshes.Segment(90));
    }

    /// <summary>A full ring with a checkered floor and a golden rim: the goal. Layer and pieces carry <see cref="GameTags.Finish"/>.</summary>
    private static void BuildFinish(SceneObject root)
    {
        root.Tag = GameTags.Finish;
        // Four quarters rather than one ring, so that each piece still faces outwards.
        for (int i = 0; i < 4; i++)
        {
            var piece = root.Scene.CreateObject("finish", root);
            piece.Tag = GameTags.Finish;
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (45 + 90 * i) * MathUtil.Deg2Rad);
            piece.AddComponent(new MeshRenderer(PieceMeshes.Segment(90), ThemeMaterials.Finish));
            piece.AddComponent(new MeshCollider(PieceMeshes.Segment(90)));
        }
        var rim = root.Scene.CreateObject("finish rim", root);
        rim.Tag = GameTags.Finish;
        rim.AddComponent(new MeshRenderer(PieceMeshes.FinishRim(), ThemeMaterials.FinishRim));
    }

    /// <summary>A pickup: the object (tagged for forced breaks) and a child whose tag the ball's trigger reads.</summary>
    private static SceneObject Pickup(SceneObject root, string tag, string triggerTag, Mesh mesh, Material material)
    {
        root.Tag = tag;
        var trigger = root.Scene.CreateObject(triggerTag, root);
        trigger.Tag = triggerTag;
        trigger.AddComponent(new MeshRenderer(mesh, material));
        trigger.AddComponent(new BoxCollider(mesh.Bounds.Size * 1.2f) { Center = mesh.Bounds.Center, IsTrigger = true });
        return trigger;
    }

    private static void BuildPumpkin(SceneObject root)
    {
        var body = Pickup(root, GameTags.Pumpkin, GameTags.Pumpkin, PieceMeshes.Pumpkin(), ThemeMaterials.Pumpkin);
        root.Scene.CreateObject("stem", body).AddComponent(new MeshRenderer(PieceMeshes.PumpkinStem(), ThemeMaterials.PumpkinStem));
    }

    /// <summary>Two arrows pointing left and right, hidden until a new player needs them.</summary>
    private static void BuildSwipeHint(SceneObject root)
    {
        var right = root.Scene.CreateObject("right", root, new Vector3(1.6f, 0, 0));
        right.AddComponent(new MeshRenderer(PieceMeshes.HintArrow(), ThemeMaterials.Hint));
        var left = root.Scene.CreateObject("left", root, new Vector3(-1.6f, 0, 0));
        left.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        left.AddComponent(new MeshRenderer(PieceMeshes.HintArrow(), ThemeMaterials.Hint));
        root.Shown = false;
    }
}
