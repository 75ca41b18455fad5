using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>The stage caption ("Challenge", a hell stage's name) where the title was; hidden until the tower shows it.</summary>
public sealed class ScreenStageCaption : IScreenBuilder
{
    public const string ObjectName = "stageText";

    public CanvasLayer Layer => CanvasLayer.InPlay;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var stage = context.Scene.CreateObject(ObjectName, layer);
        ScreenKit.Text(stage, "label", string.Empty, 96, Color.White, ScreenKit.Top, new Vector2(0, -300), new Vector2(1000, 160), bold: true);
        stage.AddComponent<Widget>().Stretch();
        stage.Shown = false;
        context.Menus.stageText = stage;
    }
}
