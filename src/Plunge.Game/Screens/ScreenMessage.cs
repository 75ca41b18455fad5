using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>The message box: a notice with an OK button, or a question with yes and no and an optional icon. It opens through the menus' queue.</summary>
internal sealed class ScreenMessage : IScreenBuilder
{
    public CanvasLayer Layer => CanvasLayer.ModalBoxes;

    public void Build(ScreenContext context, SceneObject layer) => BuildScreen(layer, context.Menus);

    private static void BuildScreen(SceneObject canvas, UI ui)
    {
        var box = ScreenKit.Cover(canvas, "messagebox", ScreenKit.Shade).SceneObject;
        ui.messagebox = box;
        box.Shown = false;

        var card = ScreenKit.Box(box, "card", ScreenKit.Card, ScreenKit.Middle, new Vector2(0, 60), new Vector2(860, 720)).SceneObject;
        var background = ScreenKit.Box(card, "messageBG", ScreenKit.Gold.WithAlpha(0.25f), ScreenKit.Middle, Vector2.Zero, new Vector2(820, 680), 32).SceneObject;
        ui.messageBG = background;
        var title = ScreenKit.Text(card, "messageTitle", string.Empty, 64, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -90), new Vector2(780, 100), bold: true);
        ui.messageTitle = title.SceneObject;
        title.SceneObject.Shown = false;
        var icon = ScreenKit.Box(card, "messageICON", Color.White, ScreenKit.Top, new Vector2(0, -230), new Vector2(170, 170), 0);
        icon.PreserveAspect = true;
        ui.messageICON = icon.SceneObject;
        var text = ScreenKit.Text(card, "messageText", string.Empty, 50, ScreenKit.Paper, ScreenKit.Middle, new Vector2(0, -60), new Vector2(760, 220));
        text.Wrap = true;
        ui.messageText = text.SceneObject;

        ui.messageYes = ScreenKit.Button(card, "messageYes", "Yes", ScreenKit.Go, ScreenKit.Bottom, new Vector2(-200, 110), new Vector2(340, 130), ui.AnswerYes).SceneObject;
        ui.messageNo = ScreenKit.Button(card, "messageNo", "No", ScreenKit.Accent, ScreenKit.Bottom, new Vector2(200, 110), new Vector2(340, 130), ui.AnswerNo).SceneObject;
        ui.messageClose = ScreenKit.Button(card, "messageClose", "ui_ok", ScreenKit.Go, ScreenKit.Bottom, new Vector2(0, 110), new Vector2(400, 130), ui.AnswerClose).SceneObject;
        // The default button and the Esc answer change with the kind of box; the menus set them when it opens.
        ScreenKit.Panel(box, CanvasLayer.ModalBoxes, null);
    }
}
