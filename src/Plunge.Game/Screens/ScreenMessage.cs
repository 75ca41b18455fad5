using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The message box: a notice with an OK button, or a question with yes and no, each with its
/// title and an optional icon, on the navy card every box has. It opens through the menus' queue.
/// The card is a column, so a long text in any language grows it instead of running under the buttons.
/// </summary>
internal sealed class ScreenMessage : IScreenBuilder
{
    public CanvasLayer Layer => CanvasLayer.ModalBoxes;

    public void Build(ScreenContext context, SceneObject layer) => BuildScreen(layer, context.Menus);

    private static void BuildScreen(SceneObject canvas, UI ui)
    {
        var (box, cardImage) = ScreenKit.ModalCard(canvas, "messagebox", Look.CardWidth);
        var card = cardImage.SceneObject;
        ui.messagebox = box;
        box.Shown = false;

        // Kept for the menus, which show it on notices; it draws nothing, so notices and questions share one look.
        var background = ScreenKit.Box(card, "messageBG", Color.White.WithAlpha(0), ScreenKit.Middle, default, default, 0);
        background.Stretch();
        background.SceneObject.AddComponent<LayoutItem>().Ignored = true;
        ui.messageBG = background.SceneObject;
        var title = ScreenKit.StackText(card, "messageTitle", string.Empty, Look.TitleSize, Look.TitleText, bold: true);
        ui.messageTitle = title.SceneObject;
        title.SceneObject.Shown = false;
        var icon = ScreenKit.StackIcon(card, "messageICON", Look.IconLarge);
        ui.messageICON = icon.SceneObject;
        icon.SceneObject.Shown = false;
        var text = ScreenKit.StackText(card, "messageText", string.Empty, Look.BodySize, Look.BodyText);
        ui.messageText = text.SceneObject;

        var buttons = ScreenKit.Row(card, "buttons", Look.ButtonHeight).SceneObject;
        ui.messageNo = ScreenKit.ActionButton(buttons, "messageNo", "No", ButtonKind.Secondary, ui.AnswerNo).SceneObject;
        ui.messageYes = ScreenKit.ActionButton(buttons, "messageYes", "Yes", ButtonKind.Primary, ui.AnswerYes).SceneObject;
        ui.messageClose = ScreenKit.ActionButton(buttons, "messageClose", "ui_ok", ButtonKind.Primary, ui.AnswerClose).SceneObject;
        // The default button and the Esc answer change with the kind of box; the menus set them when it opens.
        ScreenKit.Panel(box, CanvasLayer.ModalBoxes, null);
    }
}
