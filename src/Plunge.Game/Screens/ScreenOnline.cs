using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The online board's box, opened from the settings: the server's address (empty keeps every board
/// on this computer), the display name with its rules, and a line that says what the server made of
/// them (the name taken, refused with its reason, offline). Each field keeps its text on Enter. All
/// but the title is made when the box first opens.
/// </summary>
internal sealed class ScreenOnline : IScreenBuilder
{
    public const string ObjectName = "onlineBox";

    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var (box, card) = ScreenKit.TitledCard(layer, ObjectName, "ui_online", 1000);
        ui.onlineBox = box;
        var panel = ScreenKit.Panel(box, CanvasLayer.Boxes, null, ui.CloseOnlineBox);
        BoxContent.Defer(box, () => panel.DefaultButton = BuildContent(card, ui));
    }

    private static Button BuildContent(SceneObject card, UI ui)
    {

        Caption(card, "server caption", "ui_online_server");
        ui.onlineServer = TextField.Build(card, "server field", ScreenKit.Middle, Vector2.Zero, new Vector2(880, 96), Leaderboard.ServerAddress.MaxLength);
        ui.onlineServer.Committed = ui.ServerAddressEntered;
        Hint(card, "server hint", "ui_online_server_hint");

        Caption(card, "name caption", "ui_online_name");
        ui.onlineName = TextField.Build(card, "name field", ScreenKit.Middle, Vector2.Zero, new Vector2(880, 96), PlayerName.MaxLength);
        ui.onlineName.Committed = ui.DisplayNameEntered;
        Hint(card, "name hint", "ui_online_name_rules");

        ui.onlineStatus = ScreenKit.StackText(card, "status", string.Empty, Look.CaptionSize, Look.Highlight);

        return ScreenKit.ActionButton(card, "close", "ui_close", ButtonKind.Primary, ui.CloseOnlineBox);
    }

    private static void Caption(SceneObject card, string name, string key) =>
        ScreenKit.StackLocalized(card, name, key, Look.BodySize, Look.TitleText, bold: true).Alignment = TextAlignment.MiddleLeft;

    private static void Hint(SceneObject card, string name, string key) =>
        ScreenKit.StackLocalized(card, name, key, Look.CaptionSize, Look.CaptionText).Alignment = TextAlignment.MiddleLeft;
}
