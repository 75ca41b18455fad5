using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The daily tower's box: its title and rules, the time left today, whose board it is (this computer,
/// or the server's), today's first runs, the player's best, what became of the last run sent, the
/// ghost to race (changed by its button), and Play (the default), Board and Close.
/// </summary>
internal sealed class ScreenDaily : IScreenBuilder
{
    public const string ObjectName = "dailyBox";

    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var (box, cardImage) = ScreenKit.ModalCard(layer, ObjectName, 1000);
        cardImage.SceneObject.GetComponent<StackLayout>()!.Spacing = Look.SpaceSmall;
        var card = cardImage.SceneObject;
        box.Shown = false;
        ui.dailyBox = box;

        // One line: a long title shrinks (not below the floor) rather than push the card into the strips.
        var title = ScreenKit.StackLocalized(card, "title", UI.DailyKey, Look.TitleSize, Look.TitleText, bold: true);
        title.Wrap = false;
        title.ShrinkToFit = true;
        ScreenKit.StackLocalized(card, "rules", "ui_daily_rules", Look.CaptionSize, Look.BodyText);
        ui.dailyTimeLeft = ScreenKit.StackText(card, "time left", string.Empty, Look.BodySize, Look.Highlight, bold: true);
        ui.dailyNote = ScreenKit.StackText(card, "note", string.Empty, Look.CaptionSize, Look.CaptionText);

        var board = ScreenKit.StackText(card, "board", string.Empty, Look.CaptionSize, Look.BodyText);
        board.Alignment = TextAlignment.TopLeft;
        board.LineSpacing = 1.3f;
        ui.dailyBoardList = board;

        ui.dailyBest = ScreenKit.StackText(card, "best", string.Empty, Look.BodySize, Look.TitleText, bold: true);
        ui.dailyStatus = ScreenKit.StackText(card, "status", string.Empty, Look.CaptionSize, ScreenKit.Go);
        var ghostRow = ScreenKit.Row(card, "ghost row", Look.SmallButtonHeight).SceneObject;
        var ghost = ScreenKit.StackText(ghostRow, "ghost", string.Empty, Look.CaptionSize, Look.BodyText);
        ghost.Alignment = TextAlignment.MiddleLeft;
        ghost.SceneObject.AddComponent<LayoutItem>().Flexible = 2;
        ui.dailyGhost = ghost;
        ScreenKit.ActionButton(ghostRow, "ghost button", "ui_ghost_change", ButtonKind.Secondary, ui.NextDailyGhost, minHeight: Look.SmallButtonHeight);

        var play = ScreenKit.ActionButton(card, "play", "ui_play", ButtonKind.Primary, ui.PlayDaily);
        var buttons = ScreenKit.Row(card, "buttons", Look.ButtonHeight).SceneObject;
        ScreenKit.ActionButton(buttons, "board button", "ui_daily_board", ButtonKind.Secondary, ui.OpenDailyBoard);
        ScreenKit.ActionButton(buttons, "close", "ui_close", ButtonKind.Secondary, ui.CloseDailyBox);
        ScreenKit.Panel(box, CanvasLayer.Boxes, play, ui.CloseDailyBox);
    }
}
