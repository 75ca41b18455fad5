using Plunge.Engine;

namespace Plunge.Game;

/// <summary>The physics and widget parts of the demo scene.</summary>
internal static class DemoSceneExtras
{
    public static void Add(Scene scene, SceneObject tower, SceneObject ball, Mesh pieceMesh)
    {
        _ = scene;
        _ = tower;
        _ = ball;
        _ = pieceMesh;
    }
}
