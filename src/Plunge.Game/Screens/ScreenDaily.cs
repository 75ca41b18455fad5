using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The daily tower's box: its title, the time left today, then in a list that scrolls when the text
/// size needs it, the rules, whose board it is (this computer, or the server's) and today's first runs; the player's best, what became of the last run sent, the
/// ghost to race (changed by its button), and Play (the default), Board and Close. All but the title
/// is made when the box first opens.
/// </summary>
internal sealed class ScreenDaily : IScreenBuilder
{
    public const string ObjectName = "dailyBox";

    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var (box, card) = ScreenKit.TitledCard(layer, ObjectName, UI.DailyKey, 1000, Look.SafeCentreY);
        ui.dailyBox = box;
        // Never into the strips: past the safe height, the reading scrolls.
        card.GetComponent<StackLayout>()!.MaxHeight = Look.SafeHeight - 2 * Look.SpaceMedium;
        var panel = ScreenKit.Panel(box, CanvasLayer.Boxes, null, ui.CloseDailyBox);
        BoxContent.Defer(box, () => panel.DefaultButton = BuildContent(card, ui));
    }

    private static Button BuildContent(SceneObject card, UI ui)
    {
        ui.dailyTimeLeft = ScreenKit.StackText(card, "time left", string.Empty, Look.BodySize, Look.Highlight, bold: true);
        // What there is to read, the rules and today's runs, scrolls when it does not fit; the clock, the best and the buttons stay in sight.
        var reading = ScreenKit.ScrollingColumn(card, "reading", Look.SpaceSmall, 2 * Look.CaptionSize).SceneObject;
        ScreenKit.StackLocalized(reading, "rules", "ui_daily_rules", Look.CaptionSize, Look.BodyText);
        ui.dailyNote = ScreenKit.StackText(reading, "note", string.Empty, Look.CaptionSize, Look.CaptionText);
        var board = ScreenKit.StackText(reading, "board", string.Empty, Look.CaptionSize, Look.BodyText);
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
        return play;
    }
}
