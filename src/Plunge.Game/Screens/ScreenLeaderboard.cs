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
        // The tabs: this computer's scores, the daily boards.
        Tab(card, "local tab", "ui_board_this_computer", -230, ui.ShowLocalBoardTab);
        Tab(card, "daily tab", "ui_board_daily", 230, ui.ShowDailyBoardTab);

        var local = ScreenKit.Group(card, "local board", ScreenKit.Middle, Vector2.Zero, new Vector2(980, 1500)).SceneObject;
        ui.boardLocalTab = local;
        var note = ScreenKit.Localized(local, "local note", "ui_leaderboard_local", 36, ScreenKit.Gold, ScreenKit.Top, new Vector2(0, -275), new Vector2(900, 60));
        note.ShrinkToFit = true;
        note.MinFontSize = 20;

        Heading(local, "scores title", "ui_best_scores", -235);
        Heading(local, "hell title", "ui_hell", 235);
        // One label of lines per column: a scene load builds two objects instead of a row each.
        ui.scoreList = Column(local, "scores", -235, 46, LocalScores.Kept);
        int hellStages = Math.Max(Config.Tables.HellStages.Count, 1);
        ui.hellList = Column(local, "hell stages", 235, 36, hellStages);
        // The bests in a column of their own, right-aligned: "Stage 10" is wider than "Stage 9" and would push its best along.
        ui.hellBests = Column(local, "hell bests", 235, 36, hellStages);
        ui.hellBests.Alignment = TextAlignment.TopRight;

        // The daily tab is built when it is first shown: most scene loads never open it, and its rows are most of the box.
        ui.buildDailyBoardTab = () => BuildDailyTab(card, ui);

        var close = ScreenKit.Button(card, "close", "ui_close", ScreenKit.Go, ScreenKit.Bottom, new Vector2(0, 110), new Vector2(480, 140), ui.CloseLeaderboard);
        ScreenKit.Panel(box, CanvasLayer.Boxes, close, ui.CloseLeaderboard);
    }

    private static void Tab(SceneObject card, string name, string key, float x, Action onClick)
    {
        var tab = ScreenKit.Button(card, name, key, ScreenKit.Accent, ScreenKit.Top, new Vector2(x, -190), new Vector2(430, 90), onClick);
        var caption = tab.SceneObject.GetComponentInChildren<Label>();
        if (caption == null) return;
        caption.FontSize = 38;
        caption.ShrinkToFit = true;
        caption.MinFontSize = 20;
    }

    /// <summary>The daily tab's group, its arrows, rows and notes, drawn just after the local tab's group as if built with it.</summary>
    private static void BuildDailyTab(SceneObject card, UI ui)
    {
        var daily = ScreenKit.Group(card, "daily board", ScreenKit.Middle, Vector2.Zero, new Vector2(980, 1500)).SceneObject;
        var siblings = card.Transform.Children;
        for (int i = 0; i < siblings.Count; i++)
        {
            if (siblings[i].SceneObject != ui.boardLocalTab) continue;
            daily.Transform.SetSiblingIndex(i + 1);
            break;
        }
        daily.Shown = false;
        ui.boardDailyTab = daily;
        Arrow(daily, "day before", "<", -400, () => ui.StepBoardDay(-1));
        Arrow(daily, "day after", ">", 400, () => ui.StepBoardDay(1));
        ui.boardDayLabel = ScreenKit.Text(daily, "day", string.Empty, 44, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -285), new Vector2(660, 70), bold: true);
        ui.boardDayLabel.ShrinkToFit = true;
        ui.boardDayLabel.MinFontSize = 22;
        for (int i = 0; i < LeaderboardService.BoardRows; i++)
        {
            int row = i;
            float y = -370 - i * 82;
            var label = ScreenKit.Text(daily, "row " + i, string.Empty, 36, Color.White, ScreenKit.Top, new Vector2(-140, y), new Vector2(640, 70), TextAlignment.MiddleLeft);
            label.ShrinkToFit = true;
            label.MinFontSize = 18;
            ui.boardRowLabels[i] = label;
            var watch = ScreenKit.Button(daily, "watch " + i, "ui_watch", ScreenKit.Go, ScreenKit.Top, new Vector2(330, y), new Vector2(220, 70), () => ui.WatchBoardRow(row));
            var caption = watch.SceneObject.GetComponentInChildren<Label>();
            if (caption != null)
            {
                caption.FontSize = 34;
                caption.ShrinkToFit = true;
                caption.MinFontSize = 18;
            }
            ui.boardWatchButtons[i] = watch.SceneObject;
        }
        ui.boardDailyStatus = ScreenKit.Text(daily, "status", string.Empty, 34, ScreenKit.Gold, ScreenKit.Top, new Vector2(0, -1215), new Vector2(900, 60));
        ui.boardDailyStatus.ShrinkToFit = true;
        ui.boardDailyStatus.MinFontSize = 18;
        var proof = ScreenKit.Localized(daily, "proof note", "ui_board_proof_note", 28, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -1275), new Vector2(900, 60));
        proof.ShrinkToFit = true;
        proof.MinFontSize = 16;
    }

    // A day's arrow: the same in every language, so a plain caption rather than a text key.
    private static void Arrow(SceneObject parent, string name, string caption, float x, Action onClick)
    {
        var image = ScreenKit.Box(parent, name, Color.FromHex("#3d3d58"), ScreenKit.Top, new Vector2(x, -285), new Vector2(110, 80), 30);
        image.RaycastTarget = true;
        ScreenKit.Text(image.SceneObject, "caption", caption, 48, Color.White, ScreenKit.Middle, Vector2.Zero, Vector2.Zero, bold: true).Stretch();
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            UI.Instance?.click?.Play();
            onClick();
        });
    }

    private static void Heading(SceneObject card, string name, string key, float x)
    {
        var heading = ScreenKit.Localized(card, name, key, 48, ScreenKit.Paper, ScreenKit.Top, new Vector2(x, -345), new Vector2(440, 80), bold: true);
        heading.ShrinkToFit = true;
        heading.MinFontSize = 24;
    }

    private static Label Column(SceneObject card, string name, float x, float fontSize, int lines)
    {
        float height = lines * RowHeight;
        var label = ScreenKit.Text(card, name, string.Empty, fontSize, Color.White, ScreenKit.Top, new Vector2(x, -395 - height / 2), new Vector2(440, height), TextAlignment.TopLeft);
        label.Wrap = true;
        label.LineSpacing = 1.3f;
        return label;
    }
}
