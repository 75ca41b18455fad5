using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.Skins;

/// <summary>The skin-material tip: a small banner near the top with the skin's icon and how many pumpkin pieces it still needs. It takes no clicks.</summary>
internal sealed class ScreenSkinTip : IScreenBuilder
{
    public const string ObjectName = "skinTip";

    public CanvasLayer Layer => CanvasLayer.Overlays;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var tip = ScreenKit.Box(layer, ObjectName, ScreenKit.Card, ScreenKit.Top, new Vector2(0, -420), new Vector2(860, 150), 40).SceneObject;
        var icon = ScreenKit.Box(tip, "skinIcon", Color.White, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(120, 120), 0);
        icon.PreserveAspect = true;
        ui.skinIcon = icon;
        var text = ScreenKit.Text(tip, "skinText", string.Empty, 44, ScreenKit.Paper, ScreenKit.Middle, new Vector2(70, 0), new Vector2(660, 130), TextAlignment.MiddleLeft, bold: true);
        text.Wrap = true;
        ScreenSkins.Shrink(text, 26);
        ui.skinText = text;
        tip.AddComponent<SkinTip>().menus = ui;
        tip.Shown = false;
        ui.skinTip = tip;
    }
}
