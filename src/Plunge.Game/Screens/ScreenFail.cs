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
    public const string CardName = "card";

    // The three buttons keep above the banner's strip at the bottom.
    private const float ButtonHeight = 140;
    private const float ReviveY = -330;
    private const float VideoReviveY = -490;
    private const float RestartY = -650;

    public CanvasLayer Layer => CanvasLayer.Screens;

    public void Build(ScreenContext context, SceneObject layer) => BuildScreen(layer, context.Ball, context.Menus);

    private static void BuildScreen(SceneObject canvas, mc ball, UI ui)
    {
        var menu = ScreenKit.Cover(canvas, "restartMenu", ScreenKit.Shade).SceneObject;
        ball.restartMenu = menu;
        menu.Shown = false;

        var card = ScreenKit.Box(menu, CardName, ScreenKit.Card, ScreenKit.Middle, new Vector2(0, 120), new Vector2(860, 760)).SceneObject;
        ScreenKit.Localized(card, "scoreCaption", "ui_score", 54, ScreenKit.Paper.WithAlpha(0.6f), ScreenKit.Top, new Vector2(0, -90), new Vector2(700, 80));
        ball.nowScore = ScreenKit.Text(card, "nowScore", "0", 150, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -220), new Vector2(760, 180), bold: true);
        ScreenKit.Localized(card, "bestCaption", "ui_best_score", 46, ScreenKit.Paper.WithAlpha(0.6f), ScreenKit.Top, new Vector2(0, -350), new Vector2(700, 70));
        ball.bestScore = ScreenKit.Text(card, "bestScore", "0", 70, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -430), new Vector2(700, 90), bold: true);
        ball.newRecord = ScreenKit.Text(card, "newRecord", string.Empty, 56, ScreenKit.Accent, ScreenKit.Top, new Vector2(0, -580), new Vector2(760, 160), bold: true);
        ball.newRecord.SceneObject.Shown = false;

        var revive = ScreenKit.Button(menu, "reviveBTN", "ui_revive", ScreenKit.Go, ScreenKit.Middle, new Vector2(0, ReviveY), new Vector2(620, ButtonHeight),
            () => UI.Instance?.Revive(false));
        ball.reviveBTN = revive.SceneObject;
        // The caption and the price share the button: the word on the left, "x1" on the right.
        var caption = revive.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Label>()!;
        caption.Stretch();
        caption.Alignment = TextAlignment.MiddleCenter;
        caption.SizeDelta = new Vector2(-200, 0);
        caption.AnchoredPosition = new Vector2(-60, 0);
        // One line beside the price: a long word ("Wiederbeleben") shrinks rather than breaks.
        caption.Wrap = false;
        caption.ShrinkToFit = true;
        caption.MinFontSize = 30;
        var price = ScreenKit.Text(revive.SceneObject, "reviveCountText", "x1", 56, Color.White, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(180, 120), bold: true);
        ui.reviveCountText = price.SceneObject;

        var restart = ScreenKit.Button(menu, "restartBTN", "ui_restart", ScreenKit.Accent, ScreenKit.Middle, new Vector2(0, RestartY), new Vector2(620, ButtonHeight),
            () => mc.Instance?.Restart());
        ball.restartBTN = restart.SceneObject;
        // Enter restarts, as the built-in player does; the revive costs money, so it takes a deliberate click.
        ScreenKit.Panel(menu, CanvasLayer.Screens, restart);

        BuildVideoRevive(menu, ball);
        BuildGuidedRevive(menu, ui);
    }

    // Revive for a video: shown only while a video is ready or on its way (checked every second by a
    // holder that stays shown, since the button itself is hidden).
    private static void BuildVideoRevive(SceneObject menu, mc ball)
    {
        var holder = ScreenKit.Group(menu, "videoReviveHolder", ScreenKit.Middle, new Vector2(0, VideoReviveY), new Vector2(620, ButtonHeight)).SceneObject;
        var offer = holder.AddComponent<seeAdGetRevive>();
        var button = ScreenKit.Button(holder, "restartADBTN", VideoReviveKey, ScreenKit.Gold, ScreenKit.Middle, Vector2.Zero, new Vector2(620, ButtonHeight),
            () => offer.onClick(false));
        var caption = button.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Label>()!;
        caption.Color = ScreenKit.Ink;
        caption.ShrinkToFit = true;
        caption.MinFontSize = 30;
        caption.SizeDelta = new Vector2(-60, 0);
        button.SceneObject.Shown = false;
        ball.restartADBTN = button.SceneObject;
        holder.AddComponent<checkSeeAdShow>()._obj = button.SceneObject;
    }

    // The guided revive above the card: a first loss deep into a level is pointed at the revive, at its usual price.
    private static void BuildGuidedRevive(SceneObject menu, UI ui)
    {
        var panel = ScreenKit.Box(menu, "reviveGuide", ScreenKit.Card, ScreenKit.Middle, new Vector2(0, 700), new Vector2(760, 330)).SceneObject;
        var title = ScreenKit.Localized(panel, "title", GuideTitleKey, 56, ScreenKit.Gold, ScreenKit.Top, new Vector2(0, -70), new Vector2(700, 90), bold: true);
        title.ShrinkToFit = true;
        guidRevive? guide = null;
        var button = ScreenKit.Button(panel, "guidRevive", GuideButtonKey, ScreenKit.Go, ScreenKit.Bottom, new Vector2(0, 100), new Vector2(560, 130),
            () => guide?.OnClick());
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
