using System.Numerics;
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
        var box = ScreenKit.Cover(layer, ObjectName, ScreenKit.Shade).SceneObject;
        box.Shown = false;
        ui.dailyBox = box;

        var card = ScreenKit.Box(box, "card", ScreenKit.Card, ScreenKit.Middle, new Vector2(0, 40), new Vector2(980, 1500)).SceneObject;
        ScreenKit.Localized(card, "title", UI.DailyKey, 84, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -95), new Vector2(900, 120), bold: true);
        Fitted(ScreenKit.Localized(card, "rules", "ui_daily_rules", 32, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -175), new Vector2(900, 56)));
        ui.dailyTimeLeft = Fitted(ScreenKit.Text(card, "time left", string.Empty, 44, ScreenKit.Gold, ScreenKit.Top, new Vector2(0, -245), new Vector2(900, 64), bold: true));
        ui.dailyNote = Fitted(ScreenKit.Text(card, "note", string.Empty, 32, ScreenKit.Gold, ScreenKit.Top, new Vector2(0, -310), new Vector2(900, 56)));

        var board = ScreenKit.Text(card, "board", string.Empty, 40, Color.White, ScreenKit.Top, new Vector2(0, -540), new Vector2(820, 380), TextAlignment.TopLeft);
        board.Wrap = true;
        board.LineSpacing = 1.3f;
        ui.dailyBoardList = board;

        ui.dailyBest = Fitted(ScreenKit.Text(card, "best", string.Empty, 46, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -780), new Vector2(900, 70), bold: true));
        ui.dailyStatus = Fitted(ScreenKit.Text(card, "status", string.Empty, 34, ScreenKit.Go, ScreenKit.Top, new Vector2(0, -850), new Vector2(900, 60)));
        ui.dailyGhost = Fitted(ScreenKit.Text(card, "ghost", string.Empty, 38, ScreenKit.Paper, ScreenKit.Top, new Vector2(-130, -950), new Vector2(620, 70), TextAlignment.MiddleLeft));
        var ghostButton = ScreenKit.Button(card, "ghost button", "ui_ghost_change", ScreenKit.Accent, ScreenKit.Top, new Vector2(320, -950), new Vector2(260, 90), ui.NextDailyGhost);
        Small(ghostButton);

        var play = ScreenKit.Button(card, "play", "ui_play", ScreenKit.Go, ScreenKit.Bottom, new Vector2(0, 330), new Vector2(560, 150), ui.PlayDaily);
        Small(ScreenKit.Button(card, "board button", "ui_daily_board", ScreenKit.Accent, ScreenKit.Bottom, new Vector2(-210, 130), new Vector2(400, 120), ui.OpenDailyBoard));
        Small(ScreenKit.Button(card, "close", "ui_close", Color.FromHex("#3d3d58"), ScreenKit.Bottom, new Vector2(210, 130), new Vector2(400, 120), ui.CloseDailyBox));
        ScreenKit.Panel(box, CanvasLayer.Boxes, play, ui.CloseDailyBox);
    }

    private static Label Fitted(Label label)
    {
        label.ShrinkToFit = true;
        label.MinFontSize = 16;
        return label;
    }

    private static void Small(Button button)
    {
        var caption = button.SceneObject.GetComponentInChildren<Label>();
        if (caption == null) return;
        caption.FontSize = 44;
        caption.ShrinkToFit = true;
        caption.MinFontSize = 20;
    }
}
