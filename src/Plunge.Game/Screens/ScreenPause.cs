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
        var (box, card) = ScreenKit.ModalCard(layer, ObjectName, 760);
        box.Shown = false;
        ui.pauseBox = box;

        ScreenKit.StackLocalized(card.SceneObject, "title", TitleKey, 96, Look.TitleText, bold: true);
        var resume = ScreenKit.ActionButton(card.SceneObject, "resume", ResumeKey, ButtonKind.Primary, ui.Resume, minHeight: 150);
        ui.pauseResume = resume;
        ScreenKit.Panel(box, CanvasLayer.ModalBoxes, resume, ui.Resume);
    }
}
