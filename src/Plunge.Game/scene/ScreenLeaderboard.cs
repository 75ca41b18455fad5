/*
 * Builds the leaderboard box once, hidden, and hands it to the menus object, which also receives
 * one label per row. Build lays out the card, then Heading and Row fill two columns, scores and
 * hell stages, from the same vertical formula so that their rows line up. Rows start with empty
 * text; the labels in scoreRows and hellRows are the handles through which it can be set later.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// The local leaderboard: the best run scores on the left, each hell stage's best on the right, a
/// line saying the board is kept on this computer only, and the close button, its default.
/// </summary>
public sealed class ScreenLeaderboard : IScreenBuilder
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
        // Rows are appended in rank order, so list index 0 is "score 1", the only bold row.
        for (int i = 0; i < LocalScores.Kept; i++)
        {
            ui.scoreRows.Add(Row(card, "score " + (i + 1), -235, i, 48, bold: i == 0));
        }
        // A negative table length is raised to 0, which leaves the hell column with its heading
        // alone.
        int stages = Math.Max(Config.Instance.helldata.length, 0);
        for (int i = 0; i < stages; i++)
        {
            ui.hellRows.Add(Row(card, "hell " + (i + 1), 235, i, 36, bold: false));
        }

        var close = ScreenKit.Button(card, "close", "ui_close", ScreenKit.Go, ScreenKit.Bottom, new Vector2(0, 110), new Vector2(480, 140), ui.CloseLeaderboard);
        ScreenKit.Panel(box, CanvasLayer.Boxes, close, ui.CloseLeaderboard);
    }

    private static void Heading(SceneObject card, string name, string key, float x)
    {
        var heading = ScreenKit.Localized(card, name, key, 48, ScreenKit.Paper, ScreenKit.Top, new Vector2(x, -270), new Vector2(440, 80), bold: true);
        heading.ShrinkToFit = true;
        heading.MinFontSize = 24;
    }

    /// <summary>
    /// Index counts from 0 downwards: row 0 sits at -350, row 1 at -412, row 2 at -474. Columns are
    /// 470 apart and 440 wide, leaving 30 between them, so long text shrinks, to size 20 at the
    /// least, rather than needing more width.
    /// </summary>
    private static Label Row(SceneObject card, string name, float x, int index, float fontSize, bool bold)
    {
        var label = ScreenKit.Text(card, name, string.Empty, fontSize, Color.White, ScreenKit.Top, new Vector2(x, -350 - index * RowHeight), new Vector2(440, RowHeight), TextAlignment.MiddleLeft, bold);
        label.ShrinkToFit = true;
        label.MinFontSize = 20;
        return label;
    }
}
