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

    /// <summary>The holder under the card where the replay's "watch" button goes (empty while it is hidden).</summary>
    public const string WatchSlotName = "column/watch";

    public CanvasLayer Layer => CanvasLayer.Screens;

    public void Build(ScreenContext context, SceneObject layer) => BuildScreen(layer, context.Ball);

    // One column between the banner's strip and the top counters, as the fail screen: the card,
    // the watch slot, then the button; a hidden part (no reward in a hell stage, no skin to come) leaves no gap.
    private static void BuildScreen(SceneObject canvas, mc ball)
    {
        var menu = ScreenKit.Cover(canvas, "finishMenu", Look.Shade).SceneObject;
        ball.finishMenu = menu;
        menu.Shown = false;
        var column = ScreenKit.Group(menu, "column", ScreenKit.Middle, new Vector2(0, (Look.BottomSafe - Look.TopSafe) / 2), new Vector2(Look.CardWidth, 200));
        ScreenKit.Column(column, default, Look.SpaceMedium);
        var rows = column.SceneObject;

        var card = ScreenKit.Box(rows, "card", Look.Panel, ScreenKit.Middle, Vector2.Zero, new Vector2(Look.CardWidth, 200), Look.PanelRadius);
        ScreenKit.Column(card, Look.PanelPadding, Look.SpaceSmall);
        var cardObject = card.SceneObject;
        ball.finishLevelText = ScreenKit.StackText(cardObject, "finishLevelText", string.Empty, 84, Look.TitleText, bold: true);
        // "Level 1000 passed" in Russian runs long: one line, shrunk to the card.
        ball.finishLevelText.Wrap = false;
        ball.finishLevelText.ShrinkToFit = true;
        ball.finishLevelText.MinFontSize = MathF.Max(40, Look.FloorFontSize);
        ball.finishTimeText = ScreenKit.StackText(cardObject, "finishTimeText", string.Empty, Look.BodySize, Look.CaptionText);

        BuildReward(cardObject, ball);

        var icon = ScreenKit.StackIcon(cardObject, "finishSkinIcon", 130);
        ball.finishSkinIcon = icon;
        ball.finishSkinText = ScreenKit.StackText(cardObject, "finishSkinText", string.Empty, 44, Look.BodyText);
        var (bar, fill) = ScreenKit.FillBar(cardObject, "finishSkinBar", "finishSkinBarProcess", ScreenKit.Paper.WithAlpha(0.18f), ScreenKit.Accent, ScreenKit.Middle, Vector2.Zero, new Vector2(620, 34));
        // The fill covers its track at whatever width the card gives it.
        fill.Stretch();
        bar.SceneObject.AddComponent<LayoutItem>().Height = 34;
        ball.finishSkinBar = bar.SceneObject;
        ball.finishSkinBarProcess = fill;

        var watch = ScreenKit.Group(rows, "watch", ScreenKit.Middle, Vector2.Zero, new Vector2(100, 0));
        ScreenKit.Column(watch, default, 0, StackAlign.Center);

        var next = ScreenKit.ActionButton(rows, NextButtonName, "ui_next_level", ButtonKind.Primary, () => mc.Instance?.NextStage(), minHeight: 150);
        ScreenKit.Panel(menu, CanvasLayer.Screens, next);
    }

    // The stamina won, centred: the icon and "+1" between two spacers that share what is left of the line.
    private static void BuildReward(SceneObject card, mc ball)
    {
        var row = ScreenKit.Row(card, "finishSpirit", minHeight: 90).SceneObject;
        Spacer(row, "left");
        var spiritIcon = ScreenKit.StackIcon(row, "icon", 90);
        spiritIcon.Sprite = GameIcons.Get(IconKind.Stamina);
        spiritIcon.SceneObject.GetComponent<LayoutItem>()!.Width = 90;
        ball.finishSpirit = row;
        ball.finishSpiritText = ScreenKit.Text(row, "finishSpiritText", "+1", 64, Look.TitleText, ScreenKit.Middle, Vector2.Zero, new Vector2(160, 90),
            TextAlignment.MiddleLeft, bold: true);
        ball.finishSpiritText.Wrap = false;
        Spacer(row, "right");
    }

    private static void Spacer(SceneObject row, string name) =>
        ScreenKit.Group(row, name, ScreenKit.Middle, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<LayoutItem>().Flexible = 1;
}
