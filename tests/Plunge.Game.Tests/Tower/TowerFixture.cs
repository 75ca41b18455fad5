using System.Globalization;
using System.Numerics;
using System.Text;
using Plunge.Engine;

namespace Plunge.Game.Tests.Tower;

/// <summary>A game scene with the colour scheme, a ball controller and the tower, built but with no frame run.</summary>
public class TowerFixture : GameTestScope
{
    public const string LevelHeader =
        "level,type,color,manual,degree1,degree2,degree3,degree4,degree5,degree6,degree7,degree8,degree9,degree10,boost,flash,coin,diamond,crown,pumpin";

    public TowerFixture()
    {
        Store.SetInt("currentSpirit", 5);
        SceneObject? scheme = null, tower = null;
        mc? ball = null;
        Frames = Loop(scene =>
        {
            scheme = ThemeScene.Build(scene, null, null);
            ball = scene.CreateObject("ball").AddComponent<mc>();
            tower = TowerScene.Build(scene);
        });
        Themes = scheme!.GetComponent<ChangeThemes>()!;
        Ball = ball!;
        Tower = tower!.GetComponent<Base>()!;
        StartHeight = Tower.currentYOffset;
        // Theme 3 has its own platform, hazard and column materials.
        Themes.change(0, 3);
    }

    public FrameLoop Frames { get; }

    internal ChangeThemes Themes { get; }

    internal mc Ball { get; }

    internal Base Tower { get; }

    public float StartHeight { get; }

    /// <summary>The generated layers, without the first platform.</summary>
    public IEnumerable<SceneObject> Layers => Tower.platforms.Skip(1);

    /// <summary>The grade list a layer came from ("begin", "hard", …, or "finish").</summary>
    public static string ListOf(SceneObject layer) => layer.Name.Split('_')[0];

    /// <summary>Turn of a layer about the vertical axis, in degrees.</summary>
    public static float Yaw(SceneObject layer)
    {
        var f = layer.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    public static float TurnBetween(SceneObject a, SceneObject b)
    {
        float d = Yaw(b) - Yaw(a);
        while (d > 180) d -= 360;
        while (d <= -180) d += 360;
        return d;
    }

    /// <summary>A level table whose rows are all empty except the given ones (row number → cells after "type").</summary>
    internal static LevelTable Table(int rows, params (int Row, string Cells)[] filled)
    {
        var text = new StringBuilder(LevelHeader).Append('\n');
        for (int r = 1; r <= rows; r++)
        {
            var cells = filled.FirstOrDefault(f => f.Row == r).Cells ?? "0,0,,0,0,0,0,0,0,0,0,0,0,0#0#0,0#0#0,0#0#0,0#0#0,0#0#0,0#0#0";
            text.Append(CultureInfo.InvariantCulture, $"L{r},{cells}\n");
        }
        return Tables.Shipped.WithTable(Tables.LevelsFile, text.ToString()).Levels;
    }

    /// <summary>The cells of a level row: type, colour, manual, degree1 … degree10, boost.</summary>
    public static string Row(string manual = "", string boost = "0#0#0", int type = 0, params int[] degrees)
    {
        var d = new int[10];
        degrees.CopyTo(d, 0);
        return $"{type},0,{manual},{string.Join(",", d)},{boost},0#0#0,0#0#0,0#0#0,0#0#0,0#0#0";
    }

    /// <summary>"variable.csv" with the given settings, the others 0.</summary>
    internal static void UseSettings(GameSettings settings) => TestTables.UseSettings(settings);

    public static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
