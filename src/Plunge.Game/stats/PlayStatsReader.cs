/*
 * Folds the log, in the order its lines were written, into one PlayStats in a single pass. Read
 * opens the file and streams it line by line into Aggregate, which parses each line with TryParse,
 * updates running totals held in locals, and builds the result after the last line. Order matters
 * because a failed level is held back until a later event shows whether it was revived. Nothing is
 * kept between calls, so each read starts from zero.
 */
using System.Globalization;
using System.Text.Json;

namespace Plunge.Game;

/// <summary>
/// Reads the analytics log into <see cref="PlayStats"/>. Safe to run on a background thread: it
/// touches nothing but the file and its arguments. A line that is not a JSON object with a time and
/// an event (a torn write, a hand edit) is left out and counted.
/// </summary>
public static class PlayStatsReader
{
    public const string SessionStart = "session_start";
    public const string SessionEnd = "session_end";
    public const string LevelStart = "level_start";
    public const string LevelWin = "level_win";
    public const string LevelFail = "level_fail";
    public const string Revive = "revive";

    /// <summary>The mode of the normal levels; hell stages have their own numbers.</summary>
    public const int NormalMode = 0;

    /// <summary>The log at <paramref name="path"/>; a missing file (a new install) gives the empty statistics.</summary>
    public static PlayStats Read(string? path, DateOnly today, TimeZoneInfo zone)
    {
        if (path == null || !File.Exists(path)) return EmptyFor(today);
        try
        {
            // The game's writer may be appending while this reads.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            // Lines is lazy, so the disk is read while Aggregate runs, inside this try and before
            // the stream is disposed. An I/O error halfway drops the partial totals and yields the
            // empty statistics.
            return Aggregate(Lines(reader), today, zone);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return EmptyFor(today);
        }
    }

    private static IEnumerable<string> Lines(StreamReader reader)
    {
        while (reader.ReadLine() is { } line) yield return line;
    }

    /// <summary>
    /// Unlike PlayStats.Empty, this carries a real first day: with 7 days and today the 10th, the
    /// 4th.
    /// </summary>
    private static PlayStats EmptyFor(DateOnly today) => new() { FirstDay = today.AddDays(1 - PlayStats.Days) };

    public static PlayStats Aggregate(IEnumerable<string> lines, DateOnly today, TimeZoneInfo zone)
    {
        var firstDay = today.AddDays(1 - PlayStats.Days);
        var winsPerDay = new int[PlayStats.Days];
        var bestByLevel = new Dictionary<int, long>();
        var lossesByLayer = new List<int>();
        var hazards = new Dictionary<string, int>(StringComparer.Ordinal);
        var sessions = new Dictionary<string, SessionSpan>(StringComparer.Ordinal);
        int damaged = 0, wins = 0, losses = 0, streak = 0, longest = 0;
        // A loss ends the run unless a revive follows it; it is settled by the next event of play.
        int pendingLossLayer = -1;

        // Books the held loss once and does nothing when none is held, so any event may call it.
        // The list grows only as far as the layer being counted: layer 3 on an empty list gives 0,
        // 0, 0, 1.
        void SettleLoss()
        {
            if (pendingLossLayer < 0) return;
            while (lossesByLayer.Count <= pendingLossLayer) lossesByLayer.Add(0);
            lossesByLayer[pendingLossLayer]++;
            losses++;
            streak = 0;
            pendingLossLayer = -1;
        }

        foreach (var line in lines)
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            if (!TryParse(line, out var e))
            {
                damaged++;
                continue;
            }
            if (e.Session != null)
            {
                // An unknown session leaves span at its default, which With takes as a first line.
                // Seconds count only from a session end; null keeps an earlier reported length.
                sessions.TryGetValue(e.Session, out var span);
                sessions[e.Session] = span.With(e.Time, e.Name == SessionEnd ? e.Seconds : null);
            }
            switch (e.Name)
            {
                // Drops the held loss, so fail, revive, win extends the streak. The score and
                // hazard hit noted at the fail stay.
                case Revive:
                    pendingLossLayer = -1;
                    break;
                case LevelWin:
                    // Must come before the streak grows: a fail not revived resets it to 0 first,
                    // and this win then makes it 1.
                    SettleLoss();
                    wins++;
                    int day = DateOnly.FromDateTime(TimeZoneInfo.ConvertTimeFromUtc(e.Time, zone)).DayNumber - firstDay.DayNumber;
                    // The cast turns a negative offset into a huge number, so one comparison
                    // rejects days both before and after the window. Such wins still count in the
                    // total.
                    if ((uint)day < PlayStats.Days) winsPerDay[day]++;
                    if (e.Mode == NormalMode)
                    {
                        streak++;
                        longest = Math.Max(longest, streak);
                        NoteScore(bestByLevel, e);
                    }
                    break;
                case LevelFail:
                    SettleLoss();
                    // Counted in every mode, unlike the score and the loss below.
                    if (e.Hazard && e.Theme != null) hazards[e.Theme] = hazards.GetValueOrDefault(e.Theme) + 1;
                    if (e.Mode == NormalMode)
                    {
                        NoteScore(bestByLevel, e);
                        // A negative layer becomes 0, since -1 here means that no loss is held.
                        pendingLossLayer = Math.Max(e.Layer, 0);
                    }
                    break;
                case LevelStart or SessionStart or SessionEnd:
                    SettleLoss();
                    break;
            }
        }
        // A log that ends on a fail counts it as a loss; a later read that finds a revive after it
        // will not.
        SettleLoss();

        double seconds = 0;
        foreach (var span in sessions.Values) seconds += span.Seconds;
        // With levels 1 to 25 played, the scores kept are those of 6 to 25, put back in ascending
        // order. Themes with equal hits are ordered by name, so their order is stable.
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

    /// <summary>
    /// Keeps the highest score per level, from wins and fails alike. A missing level reads as 0 and
    /// is skipped.
    /// </summary>
    private static void NoteScore(Dictionary<int, long> best, in StatsLogEvent e)
    {
        if (e.Level < 1) return;
        if (!best.TryGetValue(e.Level, out var score) || score < e.Score) best[e.Level] = e.Score;
    }

    /// <summary>
    /// Only a bad event or time rejects a line; other fields that are absent or of the wrong type
    /// fall back to defaults.
    /// </summary>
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
            // A time without an offset is taken as UTC, and one with an offset is converted:
            // 12:00+02:00 becomes 10:00.
            if (!DateTime.TryParse(timeText.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time)) return false;
            parsed = new StatsLogEvent(
                name.GetString()!,
                DateTime.SpecifyKind(time, DateTimeKind.Utc),
                root.TryGetProperty("session", out var session) && session.ValueKind == JsonValueKind.String ? session.GetString() : null,
                (int)Number(root, "level", 0),
                (int)Number(root, "mode", NormalMode),
                Number(root, "score", 0),
                (int)Number(root, "layer", 0),
                root.TryGetProperty("hazard", out var hazard) && hazard.ValueKind == JsonValueKind.True,
                root.TryGetProperty("theme", out var theme) && theme.ValueKind == JsonValueKind.String ? theme.GetString() : null,
                root.TryGetProperty("seconds", out var s) && s.ValueKind == JsonValueKind.Number ? s.GetDouble() : null);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Fractions such as 2.5 and values beyond a long also give the fallback.
    /// </summary>
    private static long Number(JsonElement root, string key, long fallback) =>
        root.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var n) ? n : fallback;
}
