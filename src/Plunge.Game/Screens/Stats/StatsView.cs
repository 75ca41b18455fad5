using System.Globalization;
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.Stats;

/// <summary>
/// The statistics box's content. Opening it reads the analytics log on a background task (a frame
/// never waits on the disk); the frame that sees the task done draws the charts once, reusing the
/// widgets of the last drawing. A log without a level won or lost shows the empty state instead.
/// </summary>
internal sealed class StatsView : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public const string EmptyTitleKey = "stats_empty_title";
    public const string LoadingKey = "stats_loading";
    // Each chart says what it lacks: a bare "Nothing here yet" beside a chart with data reads as a contradiction.
    public const string NoWinsKey = "stats_no_wins_week";
    public const string NoScoresKey = "stats_no_scores";
    public const string NoLossesKey = "stats_no_losses";
    public const string NoHazardsKey = "stats_no_hazards";
    public const string TodayKey = "stats_today";
    public const string HoursMinutesKey = "stats_time_hm";
    public const string MinutesKey = "stats_time_m";

    /// <summary>The plot of each chart: from PlotLeft, PlotWidth × PlotHeight, above its axis labels (see <see cref="PlotBottom"/>).</summary>
    public const float PlotLeft = 110;
    public const float PlotWidth = 770;
    public const float PlotHeight = 240;

    /// <summary>Bars of the loss histogram at most; deeper logs group layers.</summary>
    public const int MaxLossBars = 12;

    /// <summary>Theme rows of the hazard chart at most, the most hit first.</summary>
    public const int MaxThemeRows = 6;

    // Labels of the charts: at the legibility floor or above it, at every text size.
    private const float LabelSize = 38;
    private const float ChartTitleSize = 46;
    private const float Gap = 14;

    private static readonly Color Grid = Color.FromHex("#ffffff26");
    private static readonly Color Axis = Color.FromHex("#fffaf0b0");
    private static readonly Color Caption = Color.FromHex("#d8d8e8");
    private static readonly Color LineColour = ScreenKit.Gold;

    public Label? loading;
    public SceneObject? empty;
    public SceneObject? charts;
    public ScrollView? scroll;
    public Label? wonValue;
    public Label? streakValue;
    public Label? timeValue;
    public ChartArea? winsChart;
    public ChartArea? scoreChart;
    public ChartArea? lossChart;
    public ChartArea? hazardChart;

    /// <summary>The log to read; null: the one the game records to.</summary>
    public string? LogPath { get; set; }

    /// <summary>The zone whose days the wins are counted in.</summary>
    public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Local;

    /// <summary>The read under way; null once its result is drawn.</summary>
    public Task<PlayStats>? Pending { get; private set; }

    /// <summary>The statistics drawn last; null before the first read ends.</summary>
    public PlayStats? Shown { get; private set; }

    /// <summary>The bars of the wins chart and the loss histogram as drawn, for checking their sizes.</summary>
    public List<Image> WinBars { get; } = [];

    public List<Image> LossBars { get; } = [];

    /// <summary>Starts reading the log; the loading line shows until the next frame that finds it read.</summary>
    public void Refresh()
    {
        BoxContent.Ensure(SceneObject);
        string? path = LogPath ?? AnalyticsLog.Current?.Path;
        var today = DateOnly.FromDateTime(WallClock.Now);
        var zone = Zone;
        Show(loading?.SceneObject, true);
        if (loading != null) loading.Text = Text(LoadingKey);
        Show(charts, false);
        Show(empty, false);
        Pending = Task.Run(() => PlayStatsReader.Read(path, today, zone));
    }

    public override void Update()
    {
        var pending = Pending;
        if (pending == null || !pending.IsCompleted) return;
        Pending = null;
        if (pending.IsCompletedSuccessfully)
        {
            Apply(pending.Result);
            return;
        }
        EngineLog.Warning("[Stats] the analytics log could not be read: " + pending.Exception?.GetBaseException().Message);
        Apply(PlayStats.Empty);
    }

    /// <summary>Draws <paramref name="stats"/>: the charts, or the empty state when nothing was played.</summary>
    public void Apply(PlayStats stats)
    {
        // Drawn before the box ever opened (a test, a window drawing the box on its own): its content is made first.
        BoxContent.Ensure(SceneObject);
        Shown = stats;
        if (stats.Unread != null) EngineLog.Warning("[Stats] " + stats.Unread);
        if (stats.DamagedLines > 0) EngineLog.Warning($"[Stats] skipped {stats.DamagedLines.ToString(CultureInfo.InvariantCulture)} damaged lines of the analytics log");
        Show(loading?.SceneObject, false);
        Show(empty, stats.IsEmpty);
        Show(charts, !stats.IsEmpty);
        if (stats.IsEmpty) return;

        if (wonValue != null) wonValue.Text = stats.Wins.ToString(CultureInfo.InvariantCulture);
        if (streakValue != null) streakValue.Text = stats.LongestStreak.ToString(CultureInfo.InvariantCulture);
        if (timeValue != null) timeValue.Text = TimePlayed(stats.SecondsPlayed);
        DrawWins(stats);
        DrawScores(stats);
        DrawLosses(stats);
        DrawHazards(stats);
        if (scroll != null) scroll.NormalizedPosition = new Vector2(0, 1);
    }

    /// <summary>"2 h 05 min", "12 min": the played time in the current language.</summary>
    public static string TimePlayed(double seconds)
    {
        long minutes = (long)Math.Max(seconds / 60, 0);
        string m = (minutes % 60).ToString(minutes >= 60 ? "00" : "0", CultureInfo.InvariantCulture);
        var texts = LanguageLocalizationManager.Instance;
        if (minutes < 60) return texts?.GetString(MinutesKey, m) ?? m + " min";
        string h = (minutes / 60).ToString(CultureInfo.InvariantCulture);
        return texts?.GetString(HoursMinutesKey, h, m) ?? h + " h " + m + " min";
    }

    /// <summary>The smallest of 1, 2, 5 × 10ⁿ at or above <paramref name="value"/> (at least 1): the top of a value axis.</summary>
    public static long NiceMax(long value)
    {
        long step = 1;
        while (true)
        {
            if (value <= step) return step;
            if (value <= step * 2) return step * 2;
            if (value <= step * 5) return step * 5;
            // The next step would not fit a long: the top is the largest there is.
            if (step > long.MaxValue / 10) return long.MaxValue;
            step *= 10;
        }
    }

    /// <summary>12, 950, 12k, 3.4M: a value that fits under a bar or beside an axis.</summary>
    public static string Compact(long value) => value switch
    {
        >= 10_000_000 => (value / 1_000_000).ToString(CultureInfo.InvariantCulture) + "M",
        >= 1_000_000 => (value / 100_000 / 10.0).ToString("0.#", CultureInfo.InvariantCulture) + "M",
        >= 10_000 => (value / 1000).ToString(CultureInfo.InvariantCulture) + "k",
        _ => value.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>The bottom of the plots in the latest drawing: above the axis caption and the ticks' labels, which grow with the text size.</summary>
    public float PlotBottom { get; private set; }

    private static float Line(float size, bool bold = false) =>
        TextMetrics.Measurer.Measure(ReadOnlySpan<char>.Empty, size * TextMetrics.Scale, bold).Y;

    private static float Width(string text, float size, bool bold = false) =>
        TextMetrics.Measurer.Measure(text.AsSpan(), size * TextMetrics.Scale, bold).X;

    /// <summary>Every how many slots a label goes so that none meets the next: the widest label and a gap fit in that many.</summary>
    private static int Every(string[] labels, float slot)
    {
        float widest = 0;
        foreach (var label in labels) widest = MathF.Max(widest, Width(label, LabelSize));
        return Math.Max(1, (int)MathF.Ceiling((widest + 16) / slot));
    }

    private void DrawWins(PlayStats stats)
    {
        if (winsChart == null) return;
        winsChart.Begin();
        long max = Frame(winsChart, Max(stats.WinsPerDay), "stats_wins_per_day", "stats_axis_day", "stats_axis_wins");
        WinBars.Clear();
        int days = stats.WinsPerDay.Length;
        float slot = PlotWidth / days;
        var labels = new string[days];
        for (int i = 0; i < days; i++) labels[i] = i == days - 1 ? Text(TodayKey) : stats.FirstDay.AddDays(i).Day.ToString(CultureInfo.InvariantCulture);
        int every = Every(labels, slot);
        for (int i = 0; i < days; i++)
        {
            var bar = Bar(winsChart, i, slot, stats.WinsPerDay[i], max, ScreenKit.Go);
            if (bar != null) WinBars.Add(bar);
            // Counted back from today, which always has its label.
            if ((days - 1 - i) % every == 0) TickLabel(winsChart, slot, i, every, labels[i]);
        }
        if (Max(stats.WinsPerDay) == 0) Note(winsChart, NoWinsKey);
        winsChart.End();
    }

    private void DrawScores(PlayStats stats)
    {
        if (scoreChart == null) return;
        scoreChart.Begin();
        var points = stats.ScoreByLevel;
        long top = 0;
        foreach (var point in points) top = Math.Max(top, point.Score);
        long max = Frame(scoreChart, top, "stats_score_by_level", "stats_axis_level", "stats_axis_score");
        int n = points.Count;
        float slot = PlotWidth / Math.Max(n, 1);
        var labels = new string[n];
        for (int i = 0; i < n; i++) labels[i] = points[i].Level.ToString(CultureInfo.InvariantCulture);
        int every = Every(labels, slot);
        var previous = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            var at = new Vector2(PlotLeft + slot * (i + 0.5f), PlotBottom + PlotHeight * points[i].Score / max);
            if (i > 0) scoreChart.Segment(previous, at, 7, LineColour);
            previous = at;
            // Counted back from the last level, which always has its number.
            if ((n - 1 - i) % every == 0) TickLabel(scoreChart, slot, i, every, labels[i]);
        }
        // The points over the line, so each level's value stands out.
        for (int i = 0; i < n; i++)
        {
            var at = new Vector2(PlotLeft + slot * (i + 0.5f), PlotBottom + PlotHeight * points[i].Score / max);
            scoreChart.Segment(at, at, 18, ScreenKit.Paper);
        }
        if (n == 0) Note(scoreChart, NoScoresKey);
        scoreChart.End();
    }

    private void DrawLosses(PlayStats stats)
    {
        if (lossChart == null) return;
        lossChart.Begin();
        var buckets = stats.LossBuckets(MaxLossBars);
        int top = 0;
        foreach (var bucket in buckets) top = Math.Max(top, bucket.Losses);
        long max = Frame(lossChart, top, "stats_loss_layers", "stats_axis_layer", "stats_axis_runs");
        LossBars.Clear();
        float slot = PlotWidth / Math.Max(buckets.Length, 1);
        var labels = new string[buckets.Length];
        for (int i = 0; i < buckets.Length; i++)
        {
            var b = buckets[i];
            labels[i] = b.FirstLayer == b.LastLayer
                ? (b.FirstLayer + 1).ToString(CultureInfo.InvariantCulture)
                : (b.FirstLayer + 1).ToString(CultureInfo.InvariantCulture) + "–" + (b.LastLayer + 1).ToString(CultureInfo.InvariantCulture);
        }
        int every = Every(labels, slot);
        for (int i = 0; i < buckets.Length; i++)
        {
            var bar = Bar(lossChart, i, slot, buckets[i].Losses, max, ScreenKit.Accent);
            if (bar != null) LossBars.Add(bar);
            if ((buckets.Length - 1 - i) % every == 0) TickLabel(lossChart, slot, i, every, labels[i]);
        }
        if (buckets.Length == 0) Note(lossChart, NoLossesKey);
        lossChart.End();
    }

    private void DrawHazards(PlayStats stats)
    {
        if (hazardChart == null) return;
        hazardChart.Begin();
        var rows = stats.HazardsByTheme;
        int count = Math.Min(rows.Count, MaxThemeRows);
        int top = count > 0 ? rows[0].Hits : 0;
        const float captionWidth = 340, barLeft = 380, barSpace = 400;
        float line = Line(LabelSize), step = MathF.Max(line, 48) + 8;
        // Bottom up: the axis caption, the rows (or the note), the title; the section is as tall as they are.
        hazardChart.Text(PlotLeft, Gap, PlotWidth, line, Text("stats_axis_hits"), LabelSize, ScreenKit.Gold);
        float bottom = Gap + line + Gap;
        float rowsHeight = count > 0 ? count * step : PlotHeight;
        float y = bottom + rowsHeight - step;
        for (int i = 0; i < count; i++, y -= step)
        {
            hazardChart.Text(20, y, captionWidth, step - 8, ThemeNames.Caption(rows[i].Theme), LabelSize, ScreenKit.Paper, TextAlignment.MiddleRight);
            float length = Math.Max(barSpace * rows[i].Hits / top, 6);
            hazardChart.Quad(barLeft, y + (step - 8) / 2 - 15, length, 30, ScreenKit.Accent);
            hazardChart.Text(barLeft + length + 10, y, 110, step - 8, rows[i].Hits.ToString(CultureInfo.InvariantCulture), LabelSize, ScreenKit.Paper, TextAlignment.MiddleLeft, bold: true);
        }
        if (count == 0) hazardChart.Text(PlotLeft, bottom + rowsHeight / 2 - line, PlotWidth, 2 * line, Text(NoHazardsKey), LabelSize, Caption, wrap: true);
        Title(hazardChart, "stats_hazards_by_theme", bottom + rowsHeight + Gap);
        hazardChart.End();
    }

    /// <summary>
    /// The frame of a bar or line chart, bottom up: the axis caption, the ticks' labels, the plot with its
    /// grid, value labels and axes, the value caption and the title; the section takes their height.
    /// Returns the value axis's top.
    /// </summary>
    private long Frame(ChartArea chart, long top, string titleKey, string xKey, string yKey)
    {
        float line = Line(LabelSize);
        chart.Text(PlotLeft, Gap, PlotWidth, line, Text(xKey), LabelSize, ScreenKit.Gold);
        PlotBottom = Gap + line + 4 + line + Gap;
        long max = NiceMax(top);
        bool half = max % 2 == 0;
        for (int i = 1; i <= 2; i++)
        {
            if (i == 1 && !half) continue;
            float y = PlotBottom + PlotHeight * i / 2;
            chart.Quad(PlotLeft, y - 1, PlotWidth, 2, Grid);
            chart.Text(0, y - line / 2, PlotLeft - 14, line, Compact(max * i / 2), LabelSize, Caption, TextAlignment.MiddleRight);
        }
        chart.Text(0, PlotBottom - line / 2, PlotLeft - 14, line, "0", LabelSize, Caption, TextAlignment.MiddleRight);
        chart.Quad(PlotLeft - 3, PlotBottom - 3, PlotWidth + 3, 3, Axis);
        chart.Quad(PlotLeft - 3, PlotBottom - 3, 3, PlotHeight + 3, Axis);
        // Above the plot: room for the value over the tallest bar, then the value caption.
        float caption = PlotBottom + PlotHeight + line + 8;
        chart.Text(20, caption, ScreenStats.SectionWidth - 40, line, Text(yKey), LabelSize, ScreenKit.Gold, TextAlignment.MiddleLeft);
        Title(chart, titleKey, caption + line + 4);
        return max;
    }

    /// <summary>The chart's title at <paramref name="bottom"/>, and the section made as tall as it reaches.</summary>
    private static void Title(ChartArea chart, string key, float bottom)
    {
        float line = Line(ChartTitleSize, bold: true);
        chart.Text(20, bottom, ScreenStats.SectionWidth - 40, line, Text(key), ChartTitleSize, ScreenKit.Paper, bold: true);
        if (chart.Root.GetComponent<Widget>() is { } section) section.SizeDelta = new Vector2(section.SizeDelta.X, bottom + line + 2 * Gap);
    }

    private void TickLabel(ChartArea chart, float slot, int index, int every, string text) =>
        chart.Text(PlotLeft + slot * (index + 0.5f) - slot * every / 2, PlotBottom - Gap - Line(LabelSize), slot * every, Line(LabelSize), text, LabelSize, Caption);

    /// <summary>Bar <paramref name="index"/> of a bar chart, as tall as its value of the axis's top; none for zero.</summary>
    private Image? Bar(ChartArea chart, int index, float slot, long value, long max, Color colour)
    {
        if (value <= 0) return null;
        float width = Math.Min(slot * 0.62f, 84);
        float x = PlotLeft + slot * (index + 0.5f);
        float height = PlotHeight * value / max;
        var bar = chart.Quad(x - width / 2, PlotBottom, width, height, colour);
        // A value wider than its slot would run into the next one's: the value axis tells it instead.
        string text = Compact(value);
        if (Width(text, LabelSize, bold: true) <= slot - 4) chart.Text(x - slot / 2, PlotBottom + height + 2, slot, Line(LabelSize), text, LabelSize, ScreenKit.Paper, bold: true);
        return bar;
    }

    private void Note(ChartArea chart, string key) =>
        chart.Text(PlotLeft, PlotBottom + PlotHeight / 2 - Line(LabelSize), PlotWidth, 2 * Line(LabelSize), Text(key), LabelSize, Caption, wrap: true);

    private static int Max(int[] values)
    {
        int max = 0;
        foreach (var v in values) max = Math.Max(max, v);
        return max;
    }

    private static string Text(string key)
    {
        string? text = LanguageLocalizationManager.Instance?.GetString(key);
        return text == null || text == LanguageLocalizationManager.NotFound ? key : text;
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj != null) obj.Shown = shown;
    }
}
