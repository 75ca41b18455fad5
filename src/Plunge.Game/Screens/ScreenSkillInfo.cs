/*
 * Builds the box that explains the power-ups in two steps: Build makes the hidden card and its
 * panel and hands the box to the menus, while BuildContent, deferred through BoxContent, fills the
 * card by way of Line and returns the close button.
 */
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>The power-ups' explanation: boost, flash and pumpkin, each with its icon, and the close button, its default; made when the box first opens.</summary>
internal sealed class ScreenSkillInfo : IScreenBuilder
{
    public const string ObjectName = "skillInfoBox";

    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var (box, cardImage) = ScreenKit.ModalCard(layer, ObjectName);
        var card = cardImage.SceneObject;
        box.Shown = false;
        ui.skillInfoBox = box;
        var panel = ScreenKit.Panel(box, CanvasLayer.Boxes, null, ui.closeSkillInfoBox);
        // The panel's default button is set in here because the close button does not exist until
        // the content is built.
        BoxContent.Defer(box, () => panel.DefaultButton = BuildContent(card, ui));
    }

    private static Button BuildContent(SceneObject card, UI ui)
    {
        ScreenKit.StackLocalized(card, "title", "ui_powerups", Look.TitleSize, Look.TitleText, bold: true);
        Line(card, "boost", IconKind.Boost, "ui_boost_info");
        Line(card, "flash", IconKind.Flash, "ui_flash_info");
        Line(card, "pumpkin", IconKind.Pumpkin, "ui_pumpkin_info");
        return ScreenKit.ActionButton(card, "close", "ui_close", ButtonKind.Primary, ui.closeSkillInfoBox);
    }

    private static void Line(SceneObject card, string name, IconKind kind, string key)
    {
        var row = ScreenKit.Row(card, name + " row", Look.IconSmall).SceneObject;
        var icon = ScreenKit.StackIcon(row, name + " icon", Look.IconSmall);
        icon.Sprite = GameIcons.Get(kind);
        // The icon keeps a fixed width, so the text beside it, the row's flexible item, takes the
        // rest; the lookup relies on StackIcon having added a LayoutItem.
        icon.SceneObject.GetComponent<LayoutItem>()!.Width = Look.IconSmall;
        var text = ScreenKit.StackLocalized(row, name, key, Look.BodySize, Look.BodyText);
        text.Alignment = TextAlignment.MiddleLeft;
        text.SceneObject.AddComponent<LayoutItem>().Flexible = 1;
    }
}
