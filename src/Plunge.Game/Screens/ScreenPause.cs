/*
 * Builds the pause box once, hidden, and hands the box and its Resume button to the menus object,
 * whose methods all four buttons call; no pausing or resuming happens here.
 */
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>The pause box: "Paused" over a shade, Resume (its default), Restart, Settings and Main screen. Esc resumes too.</summary>
internal sealed class ScreenPause : IScreenBuilder
{
    public const string ObjectName = "pauseBox";

    public const string TitleKey = "ui_paused";

    public const string ResumeKey = "ui_resume";

    public const string MainScreenKey = "ui_main_screen";

    public CanvasLayer Layer => CanvasLayer.ModalBoxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var (box, card) = ScreenKit.ModalCard(layer, ObjectName, 760);
        // Building the screen must not show the box, so it starts hidden until something sets
        // Shown.
        box.Shown = false;
        ui.pauseBox = box;

        ScreenKit.StackLocalized(card.SceneObject, "title", TitleKey, 96, Look.TitleText, bold: true);
        var resume = ScreenKit.ActionButton(card.SceneObject, "resume", ResumeKey, ButtonKind.Primary, ui.Resume, minHeight: 150);
        ui.pauseResume = resume;
        ScreenKit.ActionButton(card.SceneObject, "restart", "ui_restart", ButtonKind.Destructive, ui.RestartFromPause);
        // Settings and Main screen share one row, so the two together add a single button's height
        // to the card.
        var row = ScreenKit.Row(card.SceneObject, "more", Look.ButtonHeight).SceneObject;
        ScreenKit.ActionButton(row, "settings", "ui_settings", ButtonKind.Secondary, ui.SettingsFromPause);
        ScreenKit.ActionButton(row, "main screen", MainScreenKey, ButtonKind.Secondary, ui.MainScreenFromPause);
        // Comes after the buttons because the panel takes the Resume button as its default;
        // passing the same handler makes Esc and the button leave the pause alike.
        ScreenKit.Panel(box, CanvasLayer.ModalBoxes, resume, ui.Resume);
    }
}
