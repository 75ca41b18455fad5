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

    /// <summary>The drawing surface of each chart: plot from (PlotLeft, PlotBottom), PlotWidth × PlotHeight.</summary>
    public const float PlotLeft = 110;
    public const float PlotBottom = 90;
    public const float PlotWidth = 770;
    public const float PlotHeight = 240;

    /// <summary>Bars of the loss histogram at most; deeper logs group layers.</summary>
    public const int MaxLossBars = 12;

    /// <summary>Theme rows of the hazard chart at most, the most hit first.</summary>
    public const int MaxThemeRows = 6;

    private const float RowHeight = 48;

    /// <summary>The hazard chart's height besides its rows: the title above and the axis caption below.</summary>
    private const float HazardFrame = 180;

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

    private void DrawWins(PlayStats stats)
    {
        if (winsChart == null) return;
        winsChart.Begin();
        long max = Frame(winsChart, Max(stats.WinsPerDay));
        WinBars.Clear();
        int days = stats.WinsPerDay.Length;
        float slot = PlotWidth / days;
        for (int i = 0; i < days; i++)
        {
            var bar = Bar(winsChart, i, slot, stats.WinsPerDay[i], max, ScreenKit.Go);
            if (bar != null) WinBars.Add(bar);
            string day = i == days - 1 ? Text(TodayKey) : stats.FirstDay.AddDays(i).Day.ToString(CultureInfo.InvariantCulture);
            winsChart.Text(PlotLeft + slot * i, PlotBottom - 46, slot, 40, day, 28, Caption);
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
        long max = Frame(scoreChart, top);
        int n = points.Count;
        float slot = PlotWidth / Math.Max(n, 1);
        int every = Math.Max(1, (n + 9) / 10);
        var previous = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            var at = new Vector2(PlotLeft + slot * (i + 0.5f), PlotBottom + PlotHeight * points[i].Score / max);
            if (i > 0) scoreChart.Segment(previous, at, 6, LineColour);
            previous = at;
            // Counted back from the last level, which always has its number.
            if ((n - 1 - i) % every == 0)
            {
                scoreChart.Text(PlotLeft + slot * (i + 0.5f) - 40, PlotBottom - 46, 80, 40, points[i].Level.ToString(CultureInfo.InvariantCulture), 28, Caption);
            }
        }
        // The points over the line, so each level's value stands out.
        for (int i = 0; i < n; i++)
        {
            var at = new Vector2(PlotLeft + slot * (i + 0.5f), PlotBottom + PlotHeight * points[i].Score / max);
            scoreChart.Quad(at.X - 9, at.Y - 9, 18, 18, ScreenKit.Paper);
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
        long max = Frame(lossChart, top);
        LossBars.Clear();
        float slot = PlotWidth / Math.Max(buckets.Length, 1);
        for (int i = 0; i < buckets.Length; i++)
        {
            var bar = Bar(lossChart, i, slot, buckets[i].Losses, max, ScreenKit.Accent);
            if (bar != null) LossBars.Add(bar);
            var b = buckets[i];
            string caption = b.FirstLayer == b.LastLayer
                ? (b.FirstLayer + 1).ToString(CultureInfo.InvariantCulture)
                : (b.FirstLayer + 1).ToString(CultureInfo.InvariantCulture) + "–" + (b.LastLayer + 1).ToString(CultureInfo.InvariantCulture);
            lossChart.Text(PlotLeft + slot * i, PlotBottom - 46, slot, 40, caption, 28, Caption);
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
        const float captionWidth = 300, barLeft = 340, barSpace = 470, step = RowHeight + 8;
        // The section is as tall as its rows: a title above, the axis caption below.
        float height = count > 0 ? HazardFrame + count * step : ScreenStats.ChartHeight;
        if (hazardChart.Root.GetComponent<Widget>() is { } section) section.SizeDelta = new Vector2(section.SizeDelta.X, height);
        float y = height - HazardFrame / 2 - RowHeight - 20;
        for (int i = 0; i < count; i++, y -= step)
        {
            hazardChart.Text(20, y, captionWidth, RowHeight, ThemeNames.Caption(rows[i].Theme), 30, ScreenKit.Paper, TextAlignment.MiddleRight);
            float length = Math.Max(barSpace * rows[i].Hits / top, 6);
            hazardChart.Quad(barLeft, y + 6, length, RowHeight - 12, ScreenKit.Accent);
            hazardChart.Text(barLeft + length + 10, y, 110, RowHeight, rows[i].Hits.ToString(CultureInfo.InvariantCulture), 30, ScreenKit.Paper, TextAlignment.MiddleLeft, bold: true);
        }
        if (count == 0) Note(hazardChart, NoHazardsKey);
        hazardChart.End();
    }

    /// <summary>Grid lines, the value axis's labels and the axes; returns the axis's top value.</summary>
    private static long Frame(ChartArea chart, long top)
    {
        long max = NiceMax(top);
        bool half = max % 2 == 0;
        for (int i = 1; i <= 2; i++)
        {
            if (i == 1 && !half) continue;
            float y = PlotBottom + PlotHeight * i / 2;
            chart.Quad(PlotLeft, y - 1, PlotWidth, 2, Grid);
            chart.Text(0, y - 20, PlotLeft - 14, 40, Compact(max * i / 2), 26, Caption, TextAlignment.MiddleRight);
        }
        chart.Text(0, PlotBottom - 20, PlotLeft - 14, 40, "0", 26, Caption, TextAlignment.MiddleRight);
        chart.Quad(PlotLeft - 3, PlotBottom - 3, PlotWidth + 3, 3, Axis);
        chart.Quad(PlotLeft - 3, PlotBottom - 3, 3, PlotHeight + 3, Axis);
        return max;
    }

    /// <summary>Bar <paramref name="index"/> of a bar chart, as tall as its value of the axis's top; none for zero.</summary>
    private static Image? Bar(ChartArea chart, int index, float slot, long value, long max, Color colour)
    {
        if (value <= 0) return null;
        float width = Math.Min(slot * 0.62f, 84);
        float x = PlotLeft + slot * (index + 0.5f);
        float height = PlotHeight * value / max;
        var bar = chart.Quad(x - width / 2, PlotBottom, width, height, colour);
        chart.Text(x - slot / 2, PlotBottom + height + 2, slot, 36, Compact(value), 26, ScreenKit.Paper, bold: true);
        return bar;
    }

    private static void Note(ChartArea chart, string key) =>
        chart.Text(PlotLeft, PlotBottom + PlotHeight / 2 - 30, PlotWidth, 60, Text(key), 36, Caption);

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
