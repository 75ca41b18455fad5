using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.Stats;

/// <summary>
/// The statistics box (Boxes layer): three figures (levels won, longest streak, time played) and four
/// charts (wins per day, score by level, where runs end, hazards by theme) in a list that scrolls,
/// or an inviting empty state with Play; Close is its default and Esc closes it. The card is opaque
/// so the charts read the same over every theme. The charts' bars and labels are made when the
/// box first shows its statistics (<see cref="StatsView"/>), and the rest when it first opens, so a
/// scene load builds only the frame.
/// </summary>
internal sealed class ScreenStats : IScreenBuilder
{
    public const string ObjectName = "statsBox";
    public const string TitleKey = "ui_stats";

    public const float SectionWidth = 920;
    public const float ChartHeight = 470;
    private const float CardWidth = SectionWidth + 2 * Look.SpaceMedium;

    // What the card holds besides the list at the largest text size (padding, the one-line title,
    // Close and the gaps), so the list's fixed height keeps the card between the strips.
    private const float ListHeight = Look.SafeHeight - 40 - 2 * Look.SpaceLarge - TitleHeight - 175 - 2 * Look.SpaceMedium;
    private const float TitleHeight = Look.TitleSize * 1.5f * 1.22f;

    /// <summary>Opaque: no theme shows through the charts.</summary>
    public static readonly Color Backing = Color.FromHex("#262638ff");
    private static readonly Color SectionColour = Color.FromHex("#30304aff");

    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var (box, cardImage) = ScreenKit.ModalCard(layer, ObjectName, CardWidth, (Look.BottomSafe - Look.TopSafe) / 2);
        box.Shown = false;
        ui.statsBox = box;
        cardImage.Color = Backing;
        cardImage.SceneObject.GetComponent<StackLayout>()!.Padding = new Padding(Look.SpaceMedium, Look.SpaceMedium, Look.SpaceLarge, Look.SpaceLarge);
        var view = box.AddComponent<StatsView>();
        ui.statsView = view;
        var panel = ScreenKit.Panel(box, CanvasLayer.Boxes, null, ui.CloseStatsBox);
        BoxContent.Defer(box, () => panel.DefaultButton = BuildContent(context, cardImage.SceneObject, view));
    }

    private static Button BuildContent(ScreenContext context, SceneObject card, StatsView view)
    {
        var ui = context.Menus;

        // One line: a long title shrinks (not below the floor) rather than push the card into the strips.
        var title = ScreenKit.StackLocalized(card, "title", TitleKey, Look.TitleSize, Look.TitleText, bold: true);
        title.Wrap = false;
        title.ShrinkToFit = true;
        title.SceneObject.AddComponent<LayoutItem>().MinHeight = TitleHeight;

        view.loading = ScreenKit.StackText(card, "loading", string.Empty, Look.BodySize, Look.BodyText);
        view.empty = BuildEmptyState(card, ui);

        // The list of figures and charts; hidden as a whole while the empty state shows.
        var viewport = ScreenKit.Box(card, "viewport", Color.Clear, ScreenKit.Middle, Vector2.Zero, new Vector2(SectionWidth, ListHeight), 0);
        viewport.SceneObject.AddComponent<LayoutItem>().Height = ListHeight;
        viewport.RaycastTarget = true;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Clamped;
        scroll.WheelStep = 200;
        view.scroll = scroll;
        view.charts = viewport.SceneObject;

        var content = context.Scene.CreateObject("content", viewport.SceneObject).AddComponent<Widget>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        ScreenKit.Column(content, new Padding(0, 0, 0, Look.SpaceSmall), Look.SpaceMedium);
        scroll.Content = content;

        BuildFigures(content.SceneObject, view);
        view.winsChart = Chart(content.SceneObject, "wins per day");
        view.scoreChart = Chart(content.SceneObject, "score by level");
        view.lossChart = Chart(content.SceneObject, "where runs end");
        view.hazardChart = Chart(content.SceneObject, "hazards by theme");

        return ScreenKit.ActionButton(card, "close", "ui_close", ButtonKind.Secondary, ui.CloseStatsBox);
    }

    private static void BuildFigures(SceneObject parent, StatsView view)
    {
        var row = ScreenKit.Row(parent, "figures").SceneObject;
        row.GetComponent<StackLayout>()!.Align = StackAlign.Start;
        view.wonValue = Figure(row, "levels won", "stats_levels_won");
        view.streakValue = Figure(row, "longest streak", "stats_longest_streak");
        view.timeValue = Figure(row, "time played", "stats_time_played");
    }

    /// <summary>A figure's tile: the value over its caption, which wraps; the row shares its width among the three.</summary>
    private static Label Figure(SceneObject row, string name, string captionKey)
    {
        var tile = ScreenKit.Box(row, name, SectionColour, ScreenKit.Middle, Vector2.Zero, new Vector2(100, 200), 28);
        tile.SceneObject.AddComponent<LayoutItem>().Flexible = 1;
        var stack = ScreenKit.Column(tile, Padding.All(Look.SpaceSmall), Look.SpaceSmall / 2);
        stack.MinHeight = 200;
        var value = ScreenKit.StackText(tile.SceneObject, "value", string.Empty, 68, ScreenKit.Gold, bold: true);
        value.Wrap = false;
        value.ShrinkToFit = true;
        var caption = ScreenKit.StackLocalized(tile.SceneObject, "caption", captionKey, Look.CaptionSize, ScreenKit.Paper);
        caption.ShrinkToFit = true;
        return value;
    }

    /// <summary>A chart's section: the card its title, axis captions, quads and labels are drawn in, as tall as its drawing makes it.</summary>
    private static ChartArea Chart(SceneObject parent, string name) =>
        new(ScreenKit.Box(parent, name, SectionColour, ScreenKit.Top, Vector2.Zero, new Vector2(SectionWidth, ChartHeight), 28).SceneObject);

    /// <summary>What a new install sees: a few faint bars, a heading, a line that says what will show here, and Play.</summary>
    private static SceneObject BuildEmptyState(SceneObject card, UI ui)
    {
        var empty = ScreenKit.Group(card, "empty", ScreenKit.Middle, Vector2.Zero, new Vector2(SectionWidth, 600));
        ScreenKit.Column(empty, new Padding(Look.SpaceMedium, Look.SpaceMedium, Look.SpaceLarge, Look.SpaceMedium), Look.SpaceMedium);
        empty.SceneObject.Shown = false;
        var bars = ScreenKit.Group(empty.SceneObject, "bars", ScreenKit.Middle, Vector2.Zero, new Vector2(600, 180));
        bars.SceneObject.AddComponent<LayoutItem>().Height = 180;
        float[] heights = [60, 100, 80, 140, 180];
        for (int i = 0; i < heights.Length; i++)
        {
            ScreenKit.Box(bars.SceneObject, "bar", ScreenKit.Go.WithAlpha(0.35f + 0.1f * i), ScreenKit.Bottom, new Vector2(-240 + 120 * i, heights[i] / 2), new Vector2(80, heights[i]), 16);
        }
        var heading = ScreenKit.StackLocalized(empty.SceneObject, "heading", StatsView.EmptyTitleKey, 64, ScreenKit.Gold, bold: true);
        heading.Wrap = false;
        heading.ShrinkToFit = true;
        ScreenKit.StackLocalized(empty.SceneObject, "text", "stats_empty_text", Look.BodySize, Look.BodyText).ShrinkToFit = true;
        ScreenKit.ActionButton(empty.SceneObject, "play", "ui_play", ButtonKind.Primary, ui.PlayFromStats);
        return empty.SceneObject;
    }
}
