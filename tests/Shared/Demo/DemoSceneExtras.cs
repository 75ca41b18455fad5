/*
 * Completes the scene that DemoScene has begun, adding collision to its ring pieces and ball, then
 * a canvas with a title and a counting button. It finds the pieces by searching the tower's
 * children, so they must be created before Add is called. Clicks travel from the button's OnClick
 * to DemoClickCounter, which writes the total to the caption.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Tests.Demo;

/// <summary>The physics and widget parts of the demo scene.</summary>
internal static class DemoSceneExtras
{
    public static void Add(Scene scene, SceneObject tower, SceneObject ball, Mesh pieceMesh)
    {
        var bouncy = new PhysicsMaterial("demo bounce", 0.8f);
        var pieces = new List<MeshRenderer>();
        tower.GetComponentsInChildren(pieces);
        foreach (var renderer in pieces)
        {
            // The tower's column has a MeshRenderer too; comparing mesh references keeps it out,
            // so just the ring pieces sharing pieceMesh get colliders.
            if (renderer.SharedMesh != pieceMesh) continue;
            renderer.SceneObject.AddComponent(new MeshCollider { Mesh = pieceMesh, Material = bouncy });
        }
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = true;
        // The radius matches the 0.4 sphere mesh drawn for the ball; change both together or it
        // will bounce at the wrong distance.
        ball.AddComponent(new SphereCollider { Radius = 0.4f, Material = bouncy });
        ball.AddComponent<DemoBallReset>();

        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var title = scene.CreateObject("title", canvasObject).AddComponent<Label>();
        title.AnchorMin = new Vector2(0, 1);
        title.AnchorMax = new Vector2(1, 1);
        title.Pivot = new Vector2(0.5f, 1);
        // The anchors span the canvas width, so -80 leaves a margin of 40 on each side, while 260
        // is the height.
        title.SizeDelta = new Vector2(-80, 260);
        title.AnchoredPosition = new Vector2(0, -60);
        title.FontSize = 64;
        title.Alignment = TextAlignment.TopCenter;
        title.Wrap = true;
        title.Text = DemoScene.Title;

        var buttonObject = scene.CreateObject("count button", canvasObject);
        var image = buttonObject.AddComponent<Image>();
        image.Sprite = SpriteShapes.RoundedRectangle(24);
        image.Type = ImageType.Sliced;
        image.Color = Color.FromHex("#ff6b6b");
        image.AnchorMin = image.AnchorMax = new Vector2(0.5f, 0);
        image.Pivot = new Vector2(0.5f, 0);
        image.SizeDelta = new Vector2(520, 150);
        image.AnchoredPosition = new Vector2(0, 120);
        var caption = scene.CreateObject("caption", buttonObject).AddComponent<Label>();
        caption.Stretch();
        caption.FontSize = 56;
        caption.Alignment = TextAlignment.MiddleCenter;
        // Same format as DemoClickCounter writes, so the caption reads correctly before the first
        // click.
        caption.Text = "clicks: 0";
        var button = buttonObject.AddComponent<Button>();
        var counter = buttonObject.AddComponent<DemoClickCounter>();
        counter.Caption = caption;
        button.OnClick.AddListener(counter.Count);
    }
}
