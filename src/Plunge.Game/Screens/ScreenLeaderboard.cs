using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The leaderboard: its title, the tabs (this computer's scores, the daily boards), the shown tab,
/// and the close button, its default. The card fills the height between the strips; each tab's list
/// scrolls in what its texts leave, so a larger text size shortens the list, never the box's margins.
/// The local tab: a line saying the board is kept on this computer only, the best run scores on the
/// left, each hell stage's best on the right. All but the title is made when the box first opens.
/// </summary>
internal sealed class ScreenLeaderboard : IScreenBuilder
{
    public const string ObjectName = "leaderboardBox";

    public const string PercentKey = "ui_percent";

    // The card spans the canvas but for a margin: the hell column needs "Stage 15" and its best side by side at 150 %.
    private const float CardWidth = 1040;

    // What a tab's list keeps when the texts above and below it grow: a few rows still show.
    private const float ListFloor = 280;

    private const float LineSpacing = 1.3f;

    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var (box, card) = ScreenKit.TitledCard(layer, ObjectName, "ui_leaderboard", CardWidth, Look.SafeCentreY);
        ui.leaderboardBox = box;
        var stack = card.GetComponent<StackLayout>()!;
        stack.Padding = new Padding(Look.SpaceMedium, Look.SpaceMedium, Look.SpaceLarge, Look.SpaceLarge);
        // Held at one height, so the tabs stay put when the other tab is shown.
        stack.MinHeight = stack.MaxHeight = Look.SafeHeight - 2 * Look.SpaceMedium;
        var panel = ScreenKit.Panel(box, CanvasLayer.Boxes, null, ui.CloseLeaderboard);
        BoxContent.Defer(box, () => panel.DefaultButton = BuildContent(card, ui));
    }

    private static Button BuildContent(SceneObject card, UI ui)
    {

        var tabs = ScreenKit.Row(card, "tabs", Look.SmallButtonHeight).SceneObject;
        // Both tabs as tall as the taller: a caption that wraps in one language leaves no step between them.
        tabs.GetComponent<StackLayout>()!.Align = StackAlign.Stretch;
        ui.localTabButton = ScreenKit.ActionButton(tabs, "local tab", "ui_board_this_computer", ButtonKind.Primary, ui.ShowLocalBoardTab, minHeight: Look.SmallButtonHeight);
        ui.dailyTabButton = ScreenKit.ActionButton(tabs, "daily tab", "ui_board_daily", ButtonKind.Secondary, ui.ShowDailyBoardTab, minHeight: Look.SmallButtonHeight);

        var local = TabGroup(card, "local board");
        ui.boardLocalTab = local;
        ScreenKit.StackLocalized(local, "local note", "ui_leaderboard_local", Look.CaptionSize, Look.Highlight);
        var list = ScreenKit.ScrollingColumn(local, "lists", Look.SpaceSmall, ListFloor);
        ui.boardLocalScroll = list;
        var columns = ScreenKit.Row(list.SceneObject, "columns").SceneObject;
        columns.GetComponent<StackLayout>()!.Align = StackAlign.Start;

        // The scores are short numbers; the hell column takes the larger share for its names and bests.
        var scores = Column(columns, "scores column", flexible: 2);
        Heading(scores, "scores title", "ui_best_scores");
        ui.scoreList = Lines(scores, "scores", TextAlignment.TopLeft);
        // No line of scores wraps; "No scores yet" may.
        ui.scoreList.Wrap = true;

        var hell = Column(columns, "hell column", flexible: 3);
        Heading(hell, "hell title", "ui_hell");
        // Names and bests in two labels of the same lines, the bests right-aligned in a column of their
        // own: "Stage 10" is wider than "Stage 9" and would push its best along. One label a column,
        // so a scene load builds two objects instead of a row each.
        var hellLines = ScreenKit.Row(hell, "hell lines").SceneObject;
        hellLines.GetComponent<StackLayout>()!.Align = StackAlign.Stretch;
        ui.hellList = Lines(hellLines, "hell stages", TextAlignment.TopLeft);
        ui.hellBests = Lines(hellLines, "hell bests", TextAlignment.TopRight);
        ui.hellBests.SceneObject.AddComponent<LayoutItem>().Flexible = 1;

        // The daily tab is built when it is first shown: most scene loads never open it, and its rows are most of the box.
        ui.buildDailyBoardTab = () => BuildDailyTab(card, ui);

        return ScreenKit.ActionButton(card, "close", "ui_close", ButtonKind.Primary, ui.CloseLeaderboard);
    }

    /// <summary>The daily tab's group: the day with its arrows, what became of the last run, a row and its "Watch" per run, the proof note.</summary>
    private static void BuildDailyTab(SceneObject card, UI ui)
    {
        var daily = TabGroup(card, "daily board");
        // Drawn and laid out just after the local tab's group, as if built with it.
        if (ui.boardLocalTab is { } local && local.Transform.Parent == card.Transform) daily.Transform.SetSiblingIndex(local.Transform.SiblingIndex + 1);
        daily.Shown = false;
        ui.boardDailyTab = daily;

        var days = ScreenKit.Row(daily, "days", Look.SmallButtonHeight).SceneObject;
        Arrow(days, "day before", "<", () => ui.StepBoardDay(-1));
        var day = ScreenKit.StackText(days, "day", string.Empty, Look.BodySize, Look.TitleText, bold: true);
        day.Wrap = false;
        day.ShrinkToFit = true;
        day.SceneObject.AddComponent<LayoutItem>().Flexible = 1;
        ui.boardDayLabel = day;
        Arrow(days, "day after", ">", () => ui.StepBoardDay(1));
        // Under the day it names, not under the rows: an empty board says so where its rows would start.
        ui.boardDailyStatus = ScreenKit.StackText(daily, "status", string.Empty, Look.CaptionSize, Look.Highlight);

        var rows = ScreenKit.ScrollingColumn(daily, "rows", Look.SpaceSmall, ListFloor);
        ui.boardDailyScroll = rows;
        for (int i = 0; i < LeaderboardService.BoardRows; i++)
        {
            int index = i;
            var row = ScreenKit.Row(rows.SceneObject, "row " + i, Look.SmallButtonHeight).SceneObject;
            // A long name shrinks, then wraps, rather than push "Watch" off the card.
            var label = ScreenKit.StackText(row, "line", string.Empty, Look.CaptionSize, Look.BodyText);
            label.Alignment = TextAlignment.MiddleLeft;
            label.ShrinkToFit = true;
            label.SceneObject.AddComponent<LayoutItem>().Flexible = 1;
            ui.boardRowLabels[i] = label;
            var watch = ScreenKit.ActionButton(row, "watch", "ui_watch", ButtonKind.Primary, () => ui.WatchBoardRow(index), flexible: 0, minHeight: Look.SmallButtonHeight);
            ScreenKit.Caption(watch).FontSize = Look.BodySize;
            ui.boardWatchButtons[i] = watch.SceneObject;
            ui.boardRows[i] = row;
        }

        ScreenKit.StackLocalized(daily, "proof note", "ui_board_proof_note", Look.CaptionSize, Look.CaptionText);
    }

    /// <summary>A tab's content: a column that takes the card's height between the tabs and the close button.</summary>
    private static SceneObject TabGroup(SceneObject card, string name)
    {
        var group = ScreenKit.Group(card, name, ScreenKit.Middle, Vector2.Zero, new Vector2(100, ListFloor));
        ScreenKit.Column(group, default, Look.SpaceSmall);
        group.SceneObject.AddComponent<LayoutItem>().Fill = true;
        return group.SceneObject;
    }

    // A day's arrow: the same in every language, so a plain caption rather than a text key.
    private static void Arrow(SceneObject row, string name, string glyph, Action onClick)
    {
        var kind = ButtonKind.Secondary;
        var image = ScreenKit.Box(row, name, Look.ButtonColour(kind), ScreenKit.Middle, Vector2.Zero, new Vector2(Look.SmallButtonHeight * 1.4f, Look.SmallButtonHeight), Look.ButtonRadius);
        image.RaycastTarget = true;
        var caption = ScreenKit.Text(image.SceneObject, "caption", glyph, Look.ButtonTextSize, Look.ButtonTextColour(kind), ScreenKit.Middle, Vector2.Zero, Vector2.Zero, bold: true);
        caption.Stretch();
        var item = image.SceneObject.AddComponent<LayoutItem>();
        item.Width = Look.SmallButtonHeight * 1.4f;
        item.MinHeight = Look.SmallButtonHeight;
        item.TextChild = caption;
        item.TextInset = new Vector2(0, 2 * Look.SpaceSmall);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            UI.Instance?.click?.Play();
            onClick();
        });
    }

    private static SceneObject Column(SceneObject row, string name, float flexible)
    {
        var column = ScreenKit.Group(row, name, ScreenKit.Middle, Vector2.Zero, new Vector2(100, 100));
        ScreenKit.Column(column, default, Look.SpaceSmall);
        column.SceneObject.AddComponent<LayoutItem>().Flexible = flexible;
        return column.SceneObject;
    }

    private static void Heading(SceneObject column, string name, string key)
    {
        var heading = ScreenKit.StackLocalized(column, name, key, Look.BodySize, Look.TitleText, bold: true);
        heading.Alignment = TextAlignment.MiddleLeft;
    }

    // One label of lines, unwrapped: a wrapped line would put the next one out of step with its neighbour column.
    private static Label Lines(SceneObject parent, string name, TextAlignment alignment)
    {
        var label = ScreenKit.StackText(parent, name, string.Empty, Look.CaptionSize, Look.BodyText);
        label.Alignment = alignment;
        label.Wrap = false;
        label.LineSpacing = LineSpacing;
        return label;
    }
}
