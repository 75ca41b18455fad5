using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The fail screen: this run's score and the best before it, a new-record line, the revive offer
/// with its price, and the restart button that appears a second after the loss.
/// </summary>
internal sealed class ScreenFail : IScreenBuilder
{
    public const string VideoReviveKey = "ui_revive_video";
    public const string GuideTitleKey = "ui_last_chance";
    public const string GuideButtonKey = "ui_revive";
    /// <summary>The score card's path under the fail screen's root.</summary>
    public const string CardName = "column/card";

    public CanvasLayer Layer => CanvasLayer.Screens;

    public void Build(ScreenContext context, SceneObject layer) => BuildScreen(layer, context.Ball, context.Menus);

    // One column between the banner's strip and the top counters: the guided offer, the score card,
    // then the buttons; a hidden one (no video, no offer) leaves no gap.
    private static void BuildScreen(SceneObject canvas, mc ball, UI ui)
    {
        var menu = ScreenKit.Cover(canvas, "restartMenu", Look.Shade).SceneObject;
        ball.restartMenu = menu;
        menu.Shown = false;
        var column = ScreenKit.Group(menu, "column", ScreenKit.Middle, new Vector2(0, (Look.BottomSafe - Look.TopSafe) / 2), new Vector2(Look.CardWidth, 200));
        ScreenKit.Column(column, default, Look.SpaceMedium);
        var rows = column.SceneObject;

        BuildGuidedRevive(rows, ui);
        var card = ScreenKit.Box(rows, "card", Look.Panel, ScreenKit.Middle, Vector2.Zero, new Vector2(Look.CardWidth, 200), Look.PanelRadius);
        ScreenKit.Column(card, Look.PanelPadding, Look.SpaceSmall);
        var cardObject = card.SceneObject;
        ScreenKit.StackLocalized(cardObject, "scoreCaption", "ui_score", Look.BodySize, Look.CaptionText);
        ball.nowScore = ScreenKit.StackText(cardObject, "nowScore", "0", 150, Look.TitleText, bold: true);
        ScreenKit.StackLocalized(cardObject, "bestCaption", "ui_best_score", Look.CaptionSize + 6, Look.CaptionText);
        ball.bestScore = ScreenKit.StackText(cardObject, "bestScore", "0", 70, Look.TitleText, bold: true);
        ball.newRecord = ScreenKit.StackText(cardObject, "newRecord", string.Empty, 56, Look.ButtonColour(ButtonKind.Destructive), bold: true);
        ball.newRecord.SceneObject.Shown = false;

        var revive = ScreenKit.ActionButton(rows, "reviveBTN", "ui_revive", ButtonKind.Primary, () => UI.Instance?.Revive(false), minHeight: ButtonHeight);
        ball.reviveBTN = revive.SceneObject;
        // The caption and the price share the button: the word on the left, "x1" on the right.
        var caption = ScreenKit.Caption(revive);
        caption.SizeDelta = new Vector2(-200 - 2 * Look.SpaceMedium, -2 * Look.SpaceMedium);
        caption.AnchoredPosition = new Vector2(-60, 0);
        // One line beside the price: a long word ("Wiederbeleben") shrinks rather than breaks.
        caption.Wrap = false;
        revive.SceneObject.GetComponent<LayoutItem>()!.TextInset = new Vector2(200 + 2 * Look.SpaceMedium, 2 * Look.SpaceMedium);
        var price = ScreenKit.Text(revive.SceneObject, "reviveCountText", "x1", 56, Color.White, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(180, 120), bold: true);
        ui.reviveCountText = price.SceneObject;

        BuildVideoRevive(rows, ball);
        var restart = ScreenKit.ActionButton(rows, "restartBTN", "ui_restart", ButtonKind.Destructive, () => mc.Instance?.Restart(), minHeight: ButtonHeight);
        ball.restartBTN = restart.SceneObject;
        // Enter restarts, as the built-in player does; the revive costs money, so it takes a deliberate click.
        ScreenKit.Panel(menu, CanvasLayer.Screens, restart);
    }

    private const float ButtonHeight = 140;

    // Revive for a video: shown only while a video is ready or on its way (checked every second by a
    // holder that stays shown, since the button itself is hidden).
    private static void BuildVideoRevive(SceneObject menu, mc ball)
    {
        var group = ScreenKit.Group(menu, "videoReviveHolder", ScreenKit.Middle, Vector2.Zero, new Vector2(100, 0));
        // The holder is as tall as its button: nothing while the button is hidden.
        ScreenKit.Column(group, default, 0);
        var holder = group.SceneObject;
        var offer = holder.AddComponent<seeAdGetRevive>();
        var button = ScreenKit.ActionButton(holder, "restartADBTN", VideoReviveKey, ButtonKind.Secondary, () => offer.onClick(false), minHeight: ButtonHeight);
        button.SceneObject.GetComponent<Image>()!.Color = ScreenKit.Gold;
        ScreenKit.Caption(button).Color = ScreenKit.Ink;
        button.SceneObject.Shown = false;
        ball.restartADBTN = button.SceneObject;
        holder.AddComponent<checkSeeAdShow>()._obj = button.SceneObject;
    }

    // The guided revive above the card: a first loss deep into a level is pointed at the revive, at its usual price.
    private static void BuildGuidedRevive(SceneObject menu, UI ui)
    {
        var box = ScreenKit.Box(menu, "reviveGuide", Look.Panel, ScreenKit.Middle, Vector2.Zero, new Vector2(100, 100), Look.PanelRadius);
        ScreenKit.Column(box, Look.PanelPadding, Look.SpaceMedium);
        var panel = box.SceneObject;
        ScreenKit.StackLocalized(panel, "title", GuideTitleKey, 56, Look.Highlight, bold: true);
        guidRevive? guide = null;
        var button = ScreenKit.ActionButton(panel, "guidRevive", GuideButtonKey, ButtonKind.Primary, () => guide?.OnClick());
        guide = button.SceneObject.AddComponent<guidRevive>();
        // The word on the left, the price on the right, as on the revive button.
        var caption = button.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Label>()!;
        caption.SizeDelta = new Vector2(-180, 0);
        caption.AnchoredPosition = new Vector2(-50, 0);
        caption.Wrap = false;
        caption.ShrinkToFit = true;
        caption.MinFontSize = 30;
        ui.reviveGuidePrice = ScreenKit.Text(button.SceneObject, "price", "x1", 52, Color.White, new Vector2(1, 0.5f), new Vector2(-95, 0), new Vector2(160, 110), bold: true);
        panel.Shown = false;
        ui.reviveGuide = panel;
    }
}
