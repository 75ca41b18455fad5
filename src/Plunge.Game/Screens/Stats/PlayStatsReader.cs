using System.Globalization;
using System.Text.Json;
using Plunge.Engine.Storage;

namespace Plunge.Game.Screens.Stats;

/// <summary>
/// Reads the analytics log into <see cref="PlayStats"/>. Safe to run on a background thread: it
/// touches nothing but the file and its arguments. A line that is not a JSON object with a time and
/// an event (a torn write, a hand edit), is too long or holds a number past its range is left out
/// and counted, so memory and time stay bounded whatever the file holds.
/// </summary>
internal static class PlayStatsReader
{
    public const string SessionStart = "session_start";
    public const string SessionEnd = "session_end";
    public const string LevelStart = "level_start";
    public const string LevelWin = "level_win";
    public const string LevelFail = "level_fail";
    public const string Revive = "revive";

    /// <summary>The field of a win or loss that says it was the daily tower's; absent in older lines (not daily).</summary>
    public const string DailyField = "daily";

    /// <summary>The mode of the normal levels; hell stages have their own numbers.</summary>
    public const int NormalMode = 0;

    /// <summary>A longer line is no line of the game's (theirs are under a kilobyte): skipped and counted, never held whole.</summary>
    public const int MaxLineChars = 8 * 1024;

    /// <summary>Of a larger file only its end is read (a log the game has not yet set aside).</summary>
    public const long MaxReadBytes = 3 * AnalyticsLog.RotateBytes;

    /// <summary>The largest score, layer and session length a line may hold; a line past them is skipped and counted.</summary>
    public const long MaxScore = 1_000_000_000_000;

    public const int MaxLayer = 10_000;

    public const double MaxSessionSeconds = 7 * 24 * 3600;

    /// <summary>
    /// The log at <paramref name="path"/>, after the one set aside before it; a missing file (a new
    /// install) gives the empty statistics. A file that is not a regular one is not read (<see cref="PlayStats.Unread"/> says why).
    /// </summary>
    public static PlayStats Read(string? path, DateOnly today, TimeZoneInfo zone)
    {
        if (path == null) return EmptyFor(today);
        var unread = new List<string>();
        var stats = Aggregate(Lines([AnalyticsLog.RotatedPath(path), path], unread), today, zone);
        return unread.Count == 0 ? stats : stats.WithUnread(string.Join("; ", unread));
    }

    // A line longer than MaxLineChars comes as null.
    private static IEnumerable<string?> Lines(string[] paths, List<string> unread)
    {
        foreach (var path in paths)
        {
            if (!File.Exists(path) && !Directory.Exists(path)) continue;
            FileStream stream;
            try
            {
                stream = OutsideFile.OpenRead(path, long.MaxValue);
            }
            catch (IOException e)
            {
                unread.Add(e.Message);
                continue;
            }
            using (stream)
            {
                bool partialFirst = false;
                if (stream.Length > MaxReadBytes)
                {
                    stream.Seek(-MaxReadBytes, SeekOrigin.End);
                    partialFirst = true;
                }
                // The game's writer may be appending while this reads.
                using var reader = new StreamReader(stream);
                var line = new System.Text.StringBuilder();
                var buffer = new char[4096];
                bool tooLong = false;
                int read;
                while (true)
                {
                    try
                    {
                        read = reader.Read(buffer, 0, buffer.Length);
                    }
                    catch (IOException e)
                    {
                        unread.Add($"cannot read {path}: {e.Message}");
                        break;
                    }
                    if (read == 0) break;
                    for (int i = 0; i < read; i++)
                    {
                        char c = buffer[i];
                        if (c != '\n')
                        {
                            if (tooLong) continue;
                            if (line.Length >= MaxLineChars)
                            {
                                tooLong = true;
                                line.Clear();
                                continue;
                            }
                            line.Append(c);
                            continue;
                        }
                        if (partialFirst) partialFirst = false;
                        else yield return tooLong ? null : line.ToString();
                        line.Clear();
                        tooLong = false;
                    }
                }
                if (!partialFirst && (tooLong || line.Length > 0)) yield return tooLong ? null : line.ToString();
            }
        }
    }

    private static PlayStats EmptyFor(DateOnly today) => new() { FirstDay = today.AddDays(1 - PlayStats.Days) };

    public static PlayStats Aggregate(IEnumerable<string?> lines, DateOnly today, TimeZoneInfo zone)
    {
        var firstDay = today.AddDays(1 - PlayStats.Days);
        var winsPerDay = new int[PlayStats.Days];
        var bestByLevel = new Dictionary<int, long>();
        var lossesByLayer = new List<int>();
        var hazards = new Dictionary<string, int>(StringComparer.Ordinal);
        var sessions = new Dictionary<string, SessionSpan>(StringComparer.Ordinal);
        int damaged = 0, wins = 0, losses = 0, streak = 0, longest = 0;
        // A loss ends the run unless a revive follows it; it is settled by the next event of play, and
        // only then does its layer, and its hazard if one ended it, count.
        int pendingLossLayer = -1;
        string? pendingHazardTheme = null;

        void SettleLoss()
        {
            if (pendingLossLayer < 0) return;
            while (lossesByLayer.Count <= pendingLossLayer) lossesByLayer.Add(0);
            lossesByLayer[pendingLossLayer]++;
            losses++;
            streak = 0;
            if (pendingHazardTheme != null) hazards[pendingHazardTheme] = hazards.GetValueOrDefault(pendingHazardTheme) + 1;
            pendingLossLayer = -1;
            pendingHazardTheme = null;
        }

        foreach (var line in lines)
        {
            if (line == null)
            {
                damaged++;
                continue;
            }
            if (string.IsNullOrWhiteSpace(line)) continue;
            if (!TryParse(line, out var e))
            {
                damaged++;
                continue;
            }
            if (e.Session != null)
            {
                sessions.TryGetValue(e.Session, out var span);
                sessions[e.Session] = span.With(e.Time, e.Name == SessionEnd ? e.Seconds : null);
            }
            switch (e.Name)
            {
                case Revive:
                    pendingLossLayer = -1;
                    pendingHazardTheme = null;
                    break;
                case LevelWin:
                    SettleLoss();
                    // Every panel counts the levels' own runs, as the leaderboard does: a hell stage or
                    // the daily tower neither counts nor breaks a streak.
                    if (!IsLevelRun(e)) break;
                    wins++;
                    int day = DateOnly.FromDateTime(TimeZoneInfo.ConvertTimeFromUtc(e.Time, zone)).DayNumber - firstDay.DayNumber;
                    if ((uint)day < PlayStats.Days) winsPerDay[day]++;
                    streak++;
                    longest = Math.Max(longest, streak);
                    NoteScore(bestByLevel, e);
                    break;
                case LevelFail:
                    SettleLoss();
                    if (!IsLevelRun(e)) break;
                    NoteScore(bestByLevel, e);
                    pendingLossLayer = Math.Max(e.Layer, 0);
                    pendingHazardTheme = e.Hazard ? e.Theme : null;
                    break;
                case LevelStart or SessionStart or SessionEnd:
                    SettleLoss();
                    break;
            }
        }
        SettleLoss();

        double seconds = 0;
        foreach (var span in sessions.Values) seconds += span.Seconds;
        return new PlayStats
        {
            FirstDay = firstDay,
            WinsPerDay = winsPerDay,
            ScoreByLevel = bestByLevel.OrderByDescending(p => p.Key).Take(PlayStats.MaxLevels).OrderBy(p => p.Key)
                .Select(p => new LevelScore(p.Key, p.Value)).ToArray(),
            LossesByLayer = lossesByLayer.ToArray(),
            LongestStreak = longest,
            HazardsByTheme = hazards.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal)
                .Select(p => new ThemeHits(p.Key, p.Value)).ToArray(),
            SecondsPlayed = seconds,
            Wins = wins,
            Losses = losses,
            DamagedLines = damaged,
        };
    }

    /// <summary>A run of the normal levels: not a hell stage, not the daily tower.</summary>
    private static bool IsLevelRun(in StatsLogEvent e) => e.Mode == NormalMode && !e.Daily;

    private static void NoteScore(Dictionary<int, long> best, in StatsLogEvent e)
    {
        if (e.Level < 1) return;
        if (!best.TryGetValue(e.Level, out var score) || score < e.Score) best[e.Level] = e.Score;
    }

    private static bool TryParse(string line, out StatsLogEvent parsed)
    {
        parsed = default;
        try
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String) return false;
            if (!root.TryGetProperty("time", out var timeText) || timeText.ValueKind != JsonValueKind.String) return false;
            if (!DateTime.TryParse(timeText.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time)) return false;
            long layer = Number(root, "layer", 0);
            long score = Number(root, "score", 0);
            double? seconds = root.TryGetProperty("seconds", out var s) && s.ValueKind == JsonValueKind.Number ? s.GetDouble() : null;
            // What does not fit its range is no line of the game's: a chart built from it would not fit either.
            if (layer > MaxLayer || score > MaxScore || seconds is > MaxSessionSeconds) return false;
            parsed = new StatsLogEvent(
                name.GetString()!,
                DateTime.SpecifyKind(time, DateTimeKind.Utc),
                root.TryGetProperty("session", out var session) && session.ValueKind == JsonValueKind.String ? session.GetString() : null,
                (int)Math.Clamp(Number(root, "level", 0), 0, int.MaxValue),
                (int)Math.Clamp(Number(root, "mode", NormalMode), int.MinValue, int.MaxValue),
                Math.Max(score, 0),
                (int)Math.Max(layer, 0),
                root.TryGetProperty("hazard", out var hazard) && hazard.ValueKind == JsonValueKind.True,
                root.TryGetProperty("theme", out var theme) && theme.ValueKind == JsonValueKind.String ? theme.GetString() : null,
                seconds is double d ? Math.Max(d, 0) : null,
                root.TryGetProperty(DailyField, out var daily) && daily.ValueKind == JsonValueKind.True);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // A number past a long's range counts as the nearest end of it (and so fails its range check).
    private static long Number(JsonElement root, string key, long fallback)
    {
        if (!root.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.Number) return fallback;
        if (value.TryGetInt64(out var n)) return n;
        return value.TryGetDouble(out var d) && !double.IsNaN(d) ? (d > 0 ? long.MaxValue : long.MinValue) : fallback;
    }
}
