using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>The stage caption ("Challenge", a hell stage's name) low on the screen, clear of the score; hidden until the tower shows it.</summary>
internal sealed class ScreenStageCaption : IScreenBuilder
{
    public const string ObjectName = "stageText";

    /// <summary>Canvas units from the bottom to the caption's centre.</summary>
    public const float CaptionY = 560;

    public CanvasLayer Layer => CanvasLayer.InPlay;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var stage = context.Scene.CreateObject(ObjectName, layer);
        // The caption's object is its label, so its outline (siblings before it) is not what the tower writes to.
        // Low on the screen, over the tower: the top belongs to the score and the ball's bounce.
        var label = stage.AddComponent<Label>();
        label.FontSize = 96;
        label.Bold = true;
        label.Color = Color.White;
        label.Alignment = TextAlignment.MiddleCenter;
        ScreenKit.Place(label, ScreenKit.Bottom, new Vector2(0, CaptionY), new Vector2(1000, 160));
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.MinFontSize = 40;
        LabelOutline.Add(label, 6);
        stage.AddComponent<StageCaptionFade>().label = label;
        stage.Shown = false;
        context.Menus.stageText = stage;
    }
}
