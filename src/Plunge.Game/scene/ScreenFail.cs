using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// The fail screen: this run's score and the best before it, a new-record line, the revive offer
/// with its price, and the restart button that appears a second after the loss.
/// </summary>
public sealed class ScreenFail : IScreenBuilder
{
    public CanvasLayer Layer => CanvasLayer.Screens;

    public void Build(ScreenContext context, SceneObject layer) => BuildScreen(layer, context.Ball, context.Menus);

    private static void BuildScreen(SceneObject canvas, mc ball, UI ui)
    {
        var menu = ScreenKit.Cover(canvas, "restartMenu", ScreenKit.Shade).SceneObject;
        ball.restartMenu = menu;
        menu.Shown = false;

        var card = ScreenKit.Box(menu, "card", ScreenKit.Card, ScreenKit.Middle, new Vector2(0, 120), new Vector2(860, 760)).SceneObject;
        ScreenKit.Localized(card, "scoreCaption", "ui_score", 54, ScreenKit.Paper.WithAlpha(0.6f), ScreenKit.Top, new Vector2(0, -90), new Vector2(700, 80));
        ball.nowScore = ScreenKit.Text(card, "nowScore", "0", 150, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -220), new Vector2(760, 180), bold: true);
        ScreenKit.Localized(card, "bestCaption", "ui_best_score", 46, ScreenKit.Paper.WithAlpha(0.6f), ScreenKit.Top, new Vector2(0, -350), new Vector2(700, 70));
        ball.bestScore = ScreenKit.Text(card, "bestScore", "0", 70, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -430), new Vector2(700, 90), bold: true);
        ball.newRecord = ScreenKit.Text(card, "newRecord", string.Empty, 56, ScreenKit.Accent, ScreenKit.Top, new Vector2(0, -580), new Vector2(760, 160), bold: true);
        ball.newRecord.SceneObject.Shown = false;

        var revive = ScreenKit.Button(menu, "reviveBTN", "ui_revive", ScreenKit.Go, ScreenKit.Middle, new Vector2(0, -390), new Vector2(620, 150),
            () => UI.Instance?.Revive(false));
        ball.reviveBTN = revive.SceneObject;
        // The caption and the price share the button: the word on the left, "x1" on the right.
        var caption = revive.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Label>()!;
        caption.Stretch();
        caption.Alignment = TextAlignment.MiddleCenter;
        caption.SizeDelta = new Vector2(-200, 0);
        caption.AnchoredPosition = new Vector2(-60, 0);
        var price = ScreenKit.Text(revive.SceneObject, "reviveCountText", "x1", 56, Color.White, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(180, 120), bold: true);
        ui.reviveCountText = price.SceneObject;

        var restart = ScreenKit.Button(menu, "restartBTN", "ui_restart", ScreenKit.Accent, ScreenKit.Middle, new Vector2(0, -580), new Vector2(620, 150),
            () => mc.Instance?.Restart());
        ball.restartBTN = restart.SceneObject;
        // Enter restarts, as the built-in player does; the revive costs money, so it takes a deliberate click.
        ScreenKit.Panel(menu, CanvasLayer.Screens, restart);

        // Restarting after a video is an offer of the ad network; the desktop build has none.
        var restartAd = ScreenKit.Group(menu, "restartADBTN", ScreenKit.Middle, new Vector2(0, -760), new Vector2(10, 10)).SceneObject;
        restartAd.Shown = false;
        ball.restartADBTN = restartAd;
    }
}
