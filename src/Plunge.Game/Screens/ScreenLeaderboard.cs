using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The local leaderboard: the best run scores on the left, each hell stage's best on the right, a
/// line saying the board is kept on this computer only, and the close button, its default.
/// </summary>
internal sealed class ScreenLeaderboard : IScreenBuilder
{
    public const string ObjectName = "leaderboardBox";

    private const float RowHeight = 62;

    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var box = ScreenKit.Cover(layer, ObjectName, ScreenKit.Shade).SceneObject;
        box.Shown = false;
        ui.leaderboardBox = box;

        var card = ScreenKit.Box(box, "card", ScreenKit.Card, ScreenKit.Middle, new Vector2(0, 40), new Vector2(980, 1500)).SceneObject;
        ScreenKit.Localized(card, "title", "ui_leaderboard", 84, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -95), new Vector2(900, 120), bold: true);
        var note = ScreenKit.Localized(card, "local note", "ui_leaderboard_local", 36, ScreenKit.Gold, ScreenKit.Top, new Vector2(0, -180), new Vector2(900, 60));
        note.ShrinkToFit = true;
        note.MinFontSize = 20;

        Heading(card, "scores title", "ui_best_scores", -235);
        Heading(card, "hell title", "ui_hell", 235);
        // One label of lines per column: a scene load builds two objects instead of a row each.
        ui.scoreList = Column(card, "scores", -235, 46, LocalScores.Kept);
        ui.hellList = Column(card, "hell stages", 235, 36, Math.Max(Config.Tables.HellStages.Count, 1));

        var close = ScreenKit.Button(card, "close", "ui_close", ScreenKit.Go, ScreenKit.Bottom, new Vector2(0, 110), new Vector2(480, 140), ui.CloseLeaderboard);
        ScreenKit.Panel(box, CanvasLayer.Boxes, close, ui.CloseLeaderboard);
    }

    private static void Heading(SceneObject card, string name, string key, float x)
    {
        var heading = ScreenKit.Localized(card, name, key, 48, ScreenKit.Paper, ScreenKit.Top, new Vector2(x, -270), new Vector2(440, 80), bold: true);
        heading.ShrinkToFit = true;
        heading.MinFontSize = 24;
    }

    private static Label Column(SceneObject card, string name, float x, float fontSize, int lines)
    {
        float height = lines * RowHeight;
        var label = ScreenKit.Text(card, name, string.Empty, fontSize, Color.White, ScreenKit.Top, new Vector2(x, -320 - height / 2), new Vector2(440, height), TextAlignment.TopLeft);
        label.Wrap = true;
        label.LineSpacing = 1.3f;
        return label;
    }
}
