using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>The pause box: "Paused" over a shade and a resume button, its default. Esc resumes too.</summary>
internal sealed class ScreenPause : IScreenBuilder
{
    public const string ObjectName = "pauseBox";

    public const string TitleKey = "ui_paused";

    public const string ResumeKey = "ui_resume";

    public CanvasLayer Layer => CanvasLayer.ModalBoxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var box = ScreenKit.Cover(layer, ObjectName, ScreenKit.Shade).SceneObject;
        box.Shown = false;
        ui.pauseBox = box;

        var card = ScreenKit.Box(box, "card", ScreenKit.Card, ScreenKit.Middle, new Vector2(0, 60), new Vector2(760, 520)).SceneObject;
        ScreenKit.Localized(card, "title", TitleKey, 96, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -150), new Vector2(700, 140), bold: true);
        var resume = ScreenKit.Button(card, "resume", ResumeKey, ScreenKit.Go, ScreenKit.Bottom, new Vector2(0, 130), new Vector2(520, 150), ui.Resume);
        ui.pauseResume = resume;
        ScreenKit.Panel(box, CanvasLayer.ModalBoxes, resume, ui.Resume);
    }
}
