using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>The power-ups' explanation: boost, flash and pumpkin, each with its icon, and the close button, its default.</summary>
internal sealed class ScreenSkillInfo : IScreenBuilder
{
    public const string ObjectName = "skillInfoBox";

    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var box = ScreenKit.Cover(layer, ObjectName, ScreenKit.Shade).SceneObject;
        box.Shown = false;
        ui.skillInfoBox = box;

        var card = ScreenKit.Box(box, "card", ScreenKit.Card, ScreenKit.Middle, new Vector2(0, 40), new Vector2(900, 900)).SceneObject;
        ScreenKit.Localized(card, "title", "ui_powerups", 84, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -100), new Vector2(840, 120), bold: true);
        Line(card, "boost", IconKind.Boost, "ui_boost_info", 0);
        Line(card, "flash", IconKind.Flash, "ui_flash_info", 1);
        Line(card, "pumpkin", IconKind.Pumpkin, "ui_pumpkin_info", 2);
        var close = ScreenKit.Button(card, "close", "ui_close", ScreenKit.Go, ScreenKit.Bottom, new Vector2(0, 110), new Vector2(480, 140), ui.closeSkillInfoBox);
        ScreenKit.Panel(box, CanvasLayer.Boxes, close, ui.closeSkillInfoBox);
    }

    private static void Line(SceneObject card, string name, IconKind kind, string key, int index)
    {
        float y = -260 - index * 150;
        var icon = ScreenKit.Box(card, name + " icon", Color.White, ScreenKit.Top, new Vector2(-350, y), new Vector2(100, 100), 0);
        icon.Sprite = GameIcons.Get(kind);
        icon.PreserveAspect = true;
        var text = ScreenKit.Localized(card, name, key, 42, Color.White, ScreenKit.Top, new Vector2(60, y), new Vector2(700, 130));
        text.Alignment = TextAlignment.MiddleLeft;
        text.Wrap = true;
        text.ShrinkToFit = true;
        text.MinFontSize = 22;
    }
}
