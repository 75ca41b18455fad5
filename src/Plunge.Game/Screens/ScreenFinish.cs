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
        var column = ScreenKit.Group(menu, "column", ScreenKit.Middle, new Vector2(0, (Look.BottomSafe - Look.TopSafe) / 2), new Vector2(Look.CardWidth, 200));
        ScreenKit.Column(column, default, Look.SpaceLarge);

        var cardImage = ScreenKit.Box(column.SceneObject, "card", Look.Panel, ScreenKit.Middle, Vector2.Zero, new Vector2(Look.CardWidth, 200), Look.PanelRadius);
        ScreenKit.Column(cardImage, Look.PanelPadding, Look.SpaceMedium);
        var card = cardImage.SceneObject;
        ball.finishLevelText = ScreenKit.StackText(card, "finishLevelText", string.Empty, 84, Look.TitleText, bold: true);
        // "Level 1000 passed" in Russian runs long: one line, shrunk to the card.
        ball.finishLevelText.Wrap = false;
        ball.finishLevelText.ShrinkToFit = true;
        ball.finishLevelText.MinFontSize = Look.FloorFontSize;
        ball.finishTimeText = ScreenKit.StackText(card, "finishTimeText", string.Empty, Look.BodySize, Look.CaptionText);

        var reward = ScreenKit.Row(card, "finishReward", 90).SceneObject;
        reward.GetComponent<StackLayout>()!.Spacing = Look.SpaceSmall;
        var spiritIcon = ScreenKit.StackIcon(reward, "finishSpirit", 90);
        spiritIcon.SceneObject.GetComponent<LayoutItem>()!.Width = 90;
        spiritIcon.Sprite = GameIcons.Get(IconKind.Stamina);
        ball.finishSpirit = spiritIcon.SceneObject;
        ball.finishSpiritText = ScreenKit.StackText(reward, "finishSpiritText", "+1", 64, Look.TitleText, bold: true);
        ball.finishSpiritText.Wrap = false;
        ball.finishSpiritText.Alignment = TextAlignment.MiddleLeft;

        var icon = ScreenKit.StackIcon(card, "finishSkinIcon", 130);
        ball.finishSkinIcon = icon;
        ball.finishSkinText = ScreenKit.StackText(card, "finishSkinText", string.Empty, 44, Look.BodyText);
        var barHolder = ScreenKit.Group(card, "finishSkinBarHolder", ScreenKit.Middle, Vector2.Zero, new Vector2(100, 34));
        var (bar, fill) = ScreenKit.FillBar(barHolder.SceneObject, "finishSkinBar", "finishSkinBarProcess", ScreenKit.Paper.WithAlpha(0.18f), ScreenKit.Accent, ScreenKit.Middle, Vector2.Zero, new Vector2(620, 34));
        ball.finishSkinBar = bar.SceneObject;
        ball.finishSkinBarProcess = fill;

        var next = ScreenKit.ActionButton(column.SceneObject, NextButtonName, "ui_next_level", ButtonKind.Primary, () => mc.Instance?.NextStage(), minHeight: 150);
        ScreenKit.Panel(menu, CanvasLayer.Screens, next);
    }
}
