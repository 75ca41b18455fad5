using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// The skin-material tip of a run: a small card under the top with an icon ("icon") and a text
/// ("text") that the pumpkin rewards fill; the menus hide it when its time runs out.
/// </summary>
public sealed class ScreenSkinTip : IScreenBuilder
{
    public const string ObjectName = "skinTip";

    public CanvasLayer Layer => CanvasLayer.InPlay;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var tip = ScreenKit.Box(layer, ObjectName, ScreenKit.Card, ScreenKit.Top, new Vector2(0, -560), new Vector2(760, 140), 50).SceneObject;
        var icon = ScreenKit.Box(tip, "icon", Color.White, ScreenKit.Middle, new Vector2(-300, 0), new Vector2(100, 100), 0);
        icon.Sprite = GameIcons.Get(IconKind.Skin);
        icon.PreserveAspect = true;
        var text = ScreenKit.Text(tip, "text", string.Empty, 42, Color.White, ScreenKit.Middle, new Vector2(60, 0), new Vector2(600, 120));
        text.ShrinkToFit = true;
        text.MinFontSize = 22;
        tip.Shown = false;
        context.Menus.skinTip = tip;
    }
}
