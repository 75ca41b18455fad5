using System.Numerics;
using Plunge.Engine;

namespace Plunge.Tests.Demo;

/// <summary>
/// A small scene that exercises the whole pipeline: lit ring pieces turning, a ball that
/// falls and bounces on them, a label in three scripts with a colour tag, and a button that counts clicks.
/// A fixture of the tests, shared by the headless and the window suites.
/// </summary>
internal sealed class DemoScene : ISceneBuilder
{
    private static readonly Color[] s_pieceColors =
    {
        Color.FromHex("#ff6b6b"), Color.FromHex("#ffd93d"), Color.FromHex("#6bcb77"), Color.FromHex("#4d96ff"),
    };

    public const string Title = "Plunge <color=#ffd93dff>demo</color>\nПривет · 你好 · こんにちは";

    /// <summary>The texts the demo shows, for the window's glyph atlas.</summary>
    public const string Texts = Title + "clicks: 0123456789";

    public void Build(Scene scene)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50;
        camera.BackgroundGradient = (Color.FromHex("#1d2b53"), Color.FromHex("#7e2553"));
        cameraObject.Transform.Position = new Vector3(0, 6, -14);
        cameraObject.Transform.Rotation = MathUtil.FromEulerDegrees(18, 0, 0);

        var tower = scene.CreateObject("tower");
        tower.AddComponent<Spinner>().DegreesPerSecond = 30;
        var column = scene.CreateObject("column", tower);
        column.AddComponent(new MeshRenderer(MeshShapes.Cylinder(1.2f, 12, 32), new Material("column", ShaderKind.Lit, Color.FromHex("#c2c3c7"))));

        var pieceMesh = MeshShapes.RingSector(1.2f, 4f, 0.5f, -35, 70, 12, 0.12f, "demo piece");
        for (int layer = 0; layer < 3; layer++)
        {
            for (int i = 0; i < 4; i++)
            {
                var piece = scene.CreateObject($"piece {layer}.{i}", tower, new Vector3(0, 3 - layer * 3f, 0));
                piece.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, i * 90 + layer * 30, 0);
                var material = new Material($"piece {i}", ShaderKind.Lit, s_pieceColors[i]);
                piece.AddComponent(new MeshRenderer(pieceMesh, material));
            }
        }

        var ball = scene.CreateObject("ball", null, new Vector3(0, 6, -2.6f));
        ball.AddComponent(new MeshRenderer(MeshShapes.Sphere(0.4f), new Material("ball", ShaderKind.Lit, Color.White)));
        DemoSceneExtras.Add(scene, tower, ball, pieceMesh);
    }
}
