using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.Stats;

/// <summary>
/// The statistics box (Boxes layer): three figures (levels won, longest streak, time played) and four
/// charts (wins per day, score by level, where runs end, hazards by theme) in a list that scrolls,
/// or an inviting empty state with Play; Close is its default and Esc closes it. The card is opaque
/// so the charts read the same over every theme. The charts' bars and labels are made when the
/// box first shows its statistics (<see cref="StatsView"/>), so a scene load builds only the frame.
/// </summary>
internal sealed class ScreenStats : IScreenBuilder
{
    public const string ObjectName = "statsBox";
    public const string TitleKey = "ui_stats";

    public const float SectionWidth = 920;
    public const float ChartHeight = 470;
    private const float FigureHeight = 200;

    /// <summary>Opaque: no theme shows through the charts.</summary>
    public static readonly Color Backing = Color.FromHex("#262638ff");
    private static readonly Color SectionColour = Color.FromHex("#30304aff");

    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var box = ScreenKit.Cover(layer, ObjectName, ScreenKit.Shade).SceneObject;
        box.Shown = false;
        ui.statsBox = box;
        var view = box.AddComponent<StatsView>();
        ui.statsView = view;

        var card = ScreenKit.Box(box, "card", Backing, ScreenKit.Middle, new Vector2(0, 40), new Vector2(1000, 1640)).SceneObject;
        var title = ScreenKit.Localized(card, "title", TitleKey, 80, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -90), new Vector2(900, 120), bold: true);
        title.ShrinkToFit = true;
        title.MinFontSize = 40;

        var viewport = ScreenKit.Box(card, "viewport", Color.White.WithAlpha(0), ScreenKit.Middle, new Vector2(0, 15), new Vector2(960, 1250), 0);
        viewport.RaycastTarget = true;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Clamped;
        scroll.WheelStep = 200;
        view.scroll = scroll;

        var content = context.Scene.CreateObject("content", viewport.SceneObject).AddComponent<Widget>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var list = content.SceneObject.AddComponent<VerticalList>();
        list.Spacing = 24;
        list.StretchWidth = false;
        list.Padding = new Padding(20, 20, 10, 30);
        scroll.Content = content;

        view.loading = ScreenKit.Text(card, "loading", string.Empty, 44, ScreenKit.Paper, ScreenKit.Middle, Vector2.Zero, new Vector2(900, 80));
        view.empty = BuildEmptyState(card, ui);

        // One object for the figures and charts, so the empty state hides them at once.
        var charts = context.Scene.CreateObject("charts", content.SceneObject).AddComponent<Widget>();
        var chartList = charts.SceneObject.AddComponent<VerticalList>();
        chartList.Spacing = 24;
        chartList.StretchWidth = false;
        charts.SizeDelta = new Vector2(SectionWidth, 0);
        view.charts = charts.SceneObject;
        BuildFigures(charts.SceneObject, view);
        view.winsChart = Chart(charts.SceneObject, "wins per day", "stats_wins_per_day", "stats_axis_day", "stats_axis_wins");
        view.scoreChart = Chart(charts.SceneObject, "score by level", "stats_score_by_level", "stats_axis_level", "stats_axis_score");
        view.lossChart = Chart(charts.SceneObject, "where runs end", "stats_loss_layers", "stats_axis_layer", "stats_axis_runs");
        view.hazardChart = Chart(charts.SceneObject, "hazards by theme", "stats_hazards_by_theme", "stats_axis_hits", null);

        var close = ScreenKit.Button(card, "close", "ui_close", ScreenKit.Go, ScreenKit.Bottom, new Vector2(0, 100), new Vector2(480, 130), ui.CloseStatsBox);
        ScreenKit.Panel(box, CanvasLayer.Boxes, close, ui.CloseStatsBox);
    }

    private static void BuildFigures(SceneObject parent, StatsView view)
    {
        var row = ScreenKit.Group(parent, "figures", ScreenKit.Top, Vector2.Zero, new Vector2(SectionWidth, FigureHeight)).SceneObject;
        view.wonValue = Figure(row, "levels won", "stats_levels_won", -310);
        view.streakValue = Figure(row, "longest streak", "stats_longest_streak", 0);
        view.timeValue = Figure(row, "time played", "stats_time_played", 310);
    }

    private static Label Figure(SceneObject row, string name, string captionKey, float x)
    {
        var tile = ScreenKit.Box(row, name, SectionColour, ScreenKit.Middle, new Vector2(x, 0), new Vector2(290, FigureHeight), 28).SceneObject;
        var value = ScreenKit.Text(tile, "value", string.Empty, 68, ScreenKit.Gold, ScreenKit.Middle, new Vector2(0, 28), new Vector2(270, 100), bold: true);
        value.ShrinkToFit = true;
        value.MinFontSize = 30;
        var caption = ScreenKit.Localized(tile, "caption", captionKey, 32, ScreenKit.Paper, ScreenKit.Middle, new Vector2(0, -55), new Vector2(270, 70));
        caption.ShrinkToFit = true;
        caption.MinFontSize = 18;
        caption.Wrap = true;
        return value;
    }

    /// <summary>A chart's section: its title, axis captions and the area its quads and labels are drawn in.</summary>
    private static ChartArea Chart(SceneObject parent, string name, string titleKey, string xKey, string? yKey)
    {
        var section = ScreenKit.Box(parent, name, SectionColour, ScreenKit.Top, Vector2.Zero, new Vector2(SectionWidth, ChartHeight), 28).SceneObject;
        var title = ScreenKit.Localized(section, "title", titleKey, 44, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -40), new Vector2(860, 60), bold: true);
        title.ShrinkToFit = true;
        title.MinFontSize = 24;
        if (yKey != null)
        {
            var y = ScreenKit.Localized(section, "value caption", yKey, 26, ScreenKit.Gold, Vector2.Zero, new Vector2(StatsView.PlotLeft + 200, StatsView.PlotBottom + StatsView.PlotHeight + 52), new Vector2(400, 32));
            y.Alignment = TextAlignment.MiddleLeft;
            y.ShrinkToFit = true;
            y.MinFontSize = Label.SmallestFontSize;
        }
        var x = ScreenKit.Localized(section, "axis caption", xKey, 28, ScreenKit.Gold, ScreenKit.Bottom, new Vector2(StatsView.PlotLeft + StatsView.PlotWidth / 2 - SectionWidth / 2, 22), new Vector2(StatsView.PlotWidth, 40));
        x.ShrinkToFit = true;
        x.MinFontSize = Label.SmallestFontSize;
        return new ChartArea(section);
    }

    /// <summary>What a new install sees: a few faint bars, a heading, a line that says what will show here, and Play.</summary>
    private static SceneObject BuildEmptyState(SceneObject card, UI ui)
    {
        var empty = ScreenKit.Group(card, "empty", ScreenKit.Middle, new Vector2(0, 40), new Vector2(900, 1000)).SceneObject;
        empty.Shown = false;
        float[] heights = [90, 150, 120, 210, 280];
        for (int i = 0; i < heights.Length; i++)
        {
            var bar = ScreenKit.Box(empty, "bar", ScreenKit.Go.WithAlpha(0.35f + 0.1f * i), ScreenKit.Middle, new Vector2(-240 + 120 * i, 230 + heights[i] / 2), new Vector2(80, heights[i]), 16);
            bar.Pivot = new Vector2(0.5f, 0.5f);
        }
        var heading = ScreenKit.Localized(empty, "heading", StatsView.EmptyTitleKey, 64, ScreenKit.Gold, ScreenKit.Middle, new Vector2(0, 120), new Vector2(860, 100), bold: true);
        heading.ShrinkToFit = true;
        heading.MinFontSize = 32;
        var text = ScreenKit.Localized(empty, "text", "stats_empty_text", 40, ScreenKit.Paper, ScreenKit.Middle, new Vector2(0, -60), new Vector2(820, 240));
        text.Wrap = true;
        text.ShrinkToFit = true;
        text.MinFontSize = 24;
        ScreenKit.Button(empty, "play", "ui_play", ScreenKit.Gold, ScreenKit.Middle, new Vector2(0, -300), new Vector2(480, 140), ui.PlayFromStats);
        return empty;
    }
}
