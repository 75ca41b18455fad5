using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The online board's box, opened from the settings: the server's address (empty keeps every board
/// on this computer), the display name with its rules, and a line that says what the server made of
/// them (the name taken, refused with its reason, offline). Each field keeps its text on Enter.
/// </summary>
internal sealed class ScreenOnline : IScreenBuilder
{
    public const string ObjectName = "onlineBox";

    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var box = ScreenKit.Cover(layer, ObjectName, ScreenKit.Shade).SceneObject;
        box.Shown = false;
        ui.onlineBox = box;

        var card = ScreenKit.Box(box, "card", ScreenKit.Card, ScreenKit.Middle, new Vector2(0, 40), new Vector2(920, 1100)).SceneObject;
        ScreenKit.Localized(card, "title", "ui_online", 72, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -90), new Vector2(860, 110), bold: true);

        Caption(card, "server caption", "ui_online_server", -200);
        ui.onlineServer = TextField.Build(card, "server field", ScreenKit.Top, new Vector2(0, -285), new Vector2(840, 100), Leaderboard.ServerAddress.MaxLength);
        ui.onlineServer.Committed = ui.ServerAddressEntered;
        Hint(card, "server hint", "ui_online_server_hint", -365);

        Caption(card, "name caption", "ui_online_name", -470);
        ui.onlineName = TextField.Build(card, "name field", ScreenKit.Top, new Vector2(0, -555), new Vector2(840, 100), PlayerName.MaxLength);
        ui.onlineName.Committed = ui.DisplayNameEntered;
        Hint(card, "name hint", "ui_online_name_rules", -635);

        var status = ScreenKit.Text(card, "status", string.Empty, 38, ScreenKit.Gold, ScreenKit.Top, new Vector2(0, -740), new Vector2(840, 120));
        status.Wrap = true;
        status.ShrinkToFit = true;
        status.MinFontSize = 18;
        ui.onlineStatus = status;

        var close = ScreenKit.Button(card, "close", "ui_close", ScreenKit.Go, ScreenKit.Bottom, new Vector2(0, 110), new Vector2(480, 140), ui.CloseOnlineBox);
        ScreenKit.Panel(box, CanvasLayer.Boxes, close, ui.CloseOnlineBox);
    }

    private static void Caption(SceneObject card, string name, string key, float y)
    {
        var caption = ScreenKit.Localized(card, name, key, 46, Color.White, ScreenKit.Top, new Vector2(0, y), new Vector2(840, 70), bold: true);
        caption.Alignment = TextAlignment.MiddleLeft;
        caption.ShrinkToFit = true;
        caption.MinFontSize = 22;
    }

    private static void Hint(SceneObject card, string name, string key, float y)
    {
        var hint = ScreenKit.Localized(card, name, key, 32, ScreenKit.Paper.WithAlpha(0.7f), ScreenKit.Top, new Vector2(0, y), new Vector2(840, 56));
        hint.Alignment = TextAlignment.MiddleLeft;
        hint.ShrinkToFit = true;
        hint.MinFontSize = 16;
    }
}
