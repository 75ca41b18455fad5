using System.Globalization;

namespace Plunge.Game.Tests.Stats;

/// <summary>
/// A small analytics log in the game's own line format: two sessions over three days, a revived loss,
/// two losses that end runs, a hell stage, a daily tower, hazards of four themes and two damaged lines.
/// The first session's lines are older ones, written before a run said whether it was daily.
/// </summary>
public static class StatsFixture
{
    /// <summary>
    /// The last of the seven days counted, which makes 12 December the first.
    /// </summary>
    public static readonly DateOnly Today = new(2026, 12, 18);

    private static AnalyticsField F(string key, object value) => new(key, value);

    public static string[] Lines()
    {
        var lines = new List<string>();
        void Add(string time, string name, string session, params AnalyticsField[] fields) =>
            lines.Add(AnalyticsLog.Format(name, DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal), session, fields));

        Add("2026-12-16T10:00:00Z", "session_start", "s1", F("level", 1));
        Add("2026-12-16T10:01:00Z", "level_start", "s1", F("level", 1), F("mode", 0));
        Add("2026-12-16T10:02:00Z", "level_win", "s1", F("level", 1), F("mode", 0), F("score", 100L));
        Add("2026-12-16T10:03:00Z", "level_start", "s1", F("level", 2), F("mode", 0));
        Add("2026-12-16T10:04:00Z", "level_fail", "s1", F("level", 2), F("mode", 0), F("score", 150L), F("layer", 3), F("hazard", true), F("theme", "Deep Space"));
        Add("2026-12-16T10:04:10Z", "revive", "s1", F("level", 2));
        Add("2026-12-16T10:05:00Z", "level_win", "s1", F("level", 2), F("mode", 0), F("score", 300L));
        Add("2026-12-16T23:50:00Z", "level_start", "s1", F("level", 3), F("mode", 0));
        Add("2026-12-16T23:55:00Z", "level_fail", "s1", F("level", 3), F("mode", 0), F("score", 320L), F("layer", 5), F("hazard", true), F("theme", "Deep Space"));
        Add("2026-12-17T00:10:00Z", "level_start", "s1", F("level", 3), F("mode", 0));
        Add("2026-12-17T00:20:00Z", "level_win", "s1", F("level", 3), F("mode", 0), F("score", 400L));
        Add("2026-12-17T00:30:00Z", "session_end", "s1", F("seconds", 600.0));
        lines.Add("{\"time\":\"2026-12-17T09:00:00.000Z\",\"event\":\"level_w");
        lines.Add("not a line of the log");
        // The second session's lines are as the game writes them now, with whether the run was the daily tower's.
        Add("2026-12-18T08:00:00Z", "session_start", "s2", F("level", 4));
        Add("2026-12-18T08:05:00Z", "level_win", "s2", F("level", 4), F("mode", 0), F("score", 500L), F("daily", false));
        Add("2026-12-18T08:10:00Z", "level_win", "s2", F("level", 5), F("mode", 0), F("score", 650L), F("daily", false));
        Add("2026-12-18T08:12:00Z", "level_win", "s2", F("level", 6), F("mode", 0), F("score", 2000L), F("daily", true));
        Add("2026-12-18T08:15:00Z", "level_win", "s2", F("level", 1), F("mode", 3), F("score", 0L), F("daily", false));
        Add("2026-12-18T08:20:00Z", "level_fail", "s2", F("level", 6), F("mode", 0), F("score", 700L), F("layer", 5), F("hazard", false), F("theme", "Metro"), F("daily", false));
        Add("2026-12-18T08:25:00Z", "level_fail", "s2", F("level", 6), F("mode", 0), F("score", 900L), F("layer", 8), F("hazard", true), F("theme", "Neon City"), F("daily", true));
        Add("2026-12-18T08:30:00Z", "level_fail", "s2", F("level", 1), F("mode", 3), F("score", 0L), F("layer", 2), F("hazard", true), F("theme", "Inferno"), F("daily", false));
        return lines.ToArray();
    }

    /// <summary>The fixture written to a fresh file; the caller deletes it.</summary>
    public static string WriteFile()
    {
        // The fresh name keeps tests that run at the same time from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), "plunge-stats-" + Guid.NewGuid().ToString("N") + ".jsonl");
        File.WriteAllLines(path, Lines());
        return path;
    }
}
