using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The finish screen: the level passed, the time it took, the stamina reward, the way to the next
/// skin, and the button that goes on to the next level.
/// </summary>
internal sealed class ScreenFinish : IScreenBuilder
{
    public const string NextButtonName = "nextBTN";

    public CanvasLayer Layer => CanvasLayer.Screens;

    public void Build(ScreenContext context, SceneObject layer) => BuildScreen(layer, context.Ball);

    private static void BuildScreen(SceneObject canvas, mc ball)
    {
        var menu = ScreenKit.Cover(canvas, "finishMenu", Look.Shade).SceneObject;
        ball.finishMenu = menu;
        menu.Shown = false;

        var card = ScreenKit.Box(menu, "card", Look.Panel, ScreenKit.Middle, new Vector2(0, 120), new Vector2(860, 820), Look.PanelRadius).SceneObject;
        ball.finishLevelText = ScreenKit.Text(card, "finishLevelText", string.Empty, 84, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -120), new Vector2(800, 140), bold: true);
        // "Level 1000 passed" in Russian runs long: one line, shrunk to the card.
        ball.finishLevelText.Wrap = false;
        ball.finishLevelText.ShrinkToFit = true;
        ball.finishLevelText.MinFontSize = 40;
        ball.finishTimeText = ScreenKit.Text(card, "finishTimeText", string.Empty, 50, ScreenKit.Paper.WithAlpha(0.7f), ScreenKit.Top, new Vector2(0, -240), new Vector2(760, 80));

        var spiritIcon = ScreenKit.Box(card, "finishSpirit", Color.White, ScreenKit.Top, new Vector2(-70, -360), new Vector2(90, 90), 0);
        spiritIcon.Sprite = GameIcons.Get(IconKind.Stamina);
        spiritIcon.PreserveAspect = true;
        var spirit = spiritIcon.SceneObject;
        ball.finishSpirit = spirit;
        ball.finishSpiritText = ScreenKit.Text(card, "finishSpiritText", "+1", 64, ScreenKit.Paper, ScreenKit.Top, new Vector2(60, -360), new Vector2(160, 90),
            TextAlignment.MiddleLeft, bold: true);

        var icon = ScreenKit.Box(card, "finishSkinIcon", Color.White, ScreenKit.Top, new Vector2(0, -500), new Vector2(130, 130), 0);
        icon.PreserveAspect = true;
        ball.finishSkinIcon = icon;
        ball.finishSkinText = ScreenKit.Text(card, "finishSkinText", string.Empty, 44, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -620), new Vector2(780, 80));
        var (bar, fill) = ScreenKit.FillBar(card, "finishSkinBar", "finishSkinBarProcess", ScreenKit.Paper.WithAlpha(0.18f), ScreenKit.Accent, ScreenKit.Top, new Vector2(0, -700), new Vector2(620, 34));
        ball.finishSkinBar = bar.SceneObject;
        ball.finishSkinBarProcess = fill;

        var next = ScreenKit.Button(menu, NextButtonName, "ui_next_level", Look.ButtonColour(ButtonKind.Primary), ScreenKit.Middle, new Vector2(0, -480), new Vector2(620, 150),
            () => mc.Instance?.NextStage());
        ScreenKit.Panel(menu, CanvasLayer.Screens, next);
    }
}
