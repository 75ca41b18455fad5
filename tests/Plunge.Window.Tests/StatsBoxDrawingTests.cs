/*
 * Writes a made-up play log, has the statistics box load and chart it, and checks two pixels of
 * the captured window: one inside a win bar, one on the bare backing of the same chart's section.
 * The empty store and the log come first, then the scene is built, the box opened and its load
 * waited for, and only then are the points measured and the window captured. WriteWeek supplies
 * the log and Near compares the colours; the view scrolled down is saved for the eye but not
 * checked.
 */
using System.Globalization;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Window.Tests;

/// <summary>
/// The statistics box in the real window, drawn from a week of play: the bars show in their colour on
/// the card's own backing, whatever the theme behind. With PLUNGE_STATS_SHOTS naming a folder, the
/// box is saved there scrolled to the top and to the bottom (English and Russian) for a look by eye.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StatsBoxDrawingTests
{
    public const string ShotsVariable = "PLUNGE_STATS_SHOTS";

    private static readonly string[] Themes = ["Deep Space", "Neon City", "Glass Lagoon", "Birthday Cake", "Metro"];

    private readonly WindowFixture _window;

    public StatsBoxDrawingTests(WindowFixture window) => _window = window;

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ru")]
    public void The_charts_draw_on_an_opaque_card_and_can_be_looked_at(string language)
    {
        PreferenceStore.Current = new MemoryPreferenceStore();
        var log = WriteWeek();
        try
        {
            using var game = new GameSceneInWindow(_window, language);
            var (loop, ui) = (game.Loop, game.Menus);
            _window.Invoke(() =>
            {
                ui.CloseCalendarBox();
                // The path has to be in place before the box opens, so that it loads this log.
                ui.statsView!.LogPath = log;
                ui.OpenStatsBox();
            });
            // Both halves matter: no load may be under way, and there must be a result, since the
            // bars measured below are drawn from it.
            Assert.True(_window.RunUntil(loop, () => ui.statsView!.Pending == null && ui.statsView.Shown != null));
            _window.RunFrames(loop, 5);

            var (bar, gap) = _window.Invoke(() =>
            {
                // The centre of the tallest bar lies furthest from its top and bottom edges, so
                // blended edge pixels do not spoil the check. First throws if no bar was made.
                var tallest = ui.statsView!.WinBars.OrderByDescending(b => b.Rect.Height).First().ScreenRect;
                var section = ui.statsView.winsChart!.Root.GetComponent<Widget>()!.ScreenRect;
                return (tallest.Center, new System.Numerics.Vector2(section.X + section.Width * 0.5f, section.Y + section.Height * 0.13f));
            });
            var image = _window.Capture();
            game.SaveShot(ShotsVariable, $"stats-top-{language}.png");
            Near(ScreenKit_Go, image[(int)bar.X, (int)bar.Y]);
            Near(SectionColour, image[(int)gap.X, (int)gap.Y]);

            // Scrolling waits until the colours are checked, because both points were measured
            // with the box at its top.
            _window.Invoke(() => ui.statsView!.scroll!.NormalizedPosition = System.Numerics.Vector2.Zero);
            _window.RunFrames(loop, 5);
            game.SaveShot(ShotsVariable, $"stats-bottom-{language}.png");
        }
        finally
        {
            File.Delete(log);
        }
    }

    private static readonly (int R, int G, int B) ScreenKit_Go = (0x3b, 0xce, 0xac);
    private static readonly (int R, int G, int B) SectionColour = (0x30, 0x30, 0x4a);

    /// <summary>
    /// Adds up the differences of the three channels and allows less than 24, which leaves room for
    /// blending: (62, 200, 180) against (59, 206, 172) is 3 + 6 + 8 = 17 and passes, while 8 off on
    /// each channel is 24 and fails.
    /// </summary>
    private static void Near((int R, int G, int B) expected, (int R, int G, int B) actual) =>
        Assert.True(Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B) < 24,
            $"expected about {expected}, drawn {actual}");

    /// <summary>Six days of play up to now: wins, losses on hazards of several themes, one session a day.</summary>
    private static string WriteWeek()
    {
        var path = Path.Combine(Path.GetTempPath(), "plunge-stats-window-" + Guid.NewGuid().ToString("N") + ".jsonl");
        // The fixed seed gives each run the same wins, losses and scores; only the times move with
        // the clock.
        var random = new Random(7);
        var lines = new List<string>();
        var now = DateTime.UtcNow;
        int level = 1;
        // Oldest day first, so the lines are written in time order. Days 5 to 0 get 3, 2, 5, 4, 3
        // and 2 runs, 19 in all.
        for (int day = 5; day >= 0; day--)
        {
            // An hour back keeps the whole session in the past: today's two runs and the end take
            // 8 minutes, so the last line is 52 minutes old.
            var time = now.AddDays(-day).AddHours(-1);
            string session = "day" + day.ToString(CultureInfo.InvariantCulture);
            lines.Add(AnalyticsLog.Format("session_start", time, session, [new("level", level)]));
            for (int run = 0; run < 2 + day % 4; run++)
            {
                time = time.AddMinutes(3);
                if (random.Next(3) == 0)
                {
                    lines.Add(AnalyticsLog.Format("level_fail", time, session, [new("level", level), new("mode", 0), new("score", level * 60L + random.Next(90)),
                        new("layer", random.Next(2, 16)), new("layers", 20), new("hazard", true), new("theme", Themes[random.Next(Themes.Length)])]));
                }
                else
                {
                    lines.Add(AnalyticsLog.Format("level_win", time, session, [new("level", level), new("mode", 0), new("score", level * 70L + random.Next(120))]));
                    // Only a win moves on, so a lost level is tried again in the next run, even on
                    // the next day.
                    level++;
                }
            }
            lines.Add(AnalyticsLog.Format("session_end", time.AddMinutes(2), session, [new("seconds", 900.0)]));
        }
        File.WriteAllLines(path, lines);
        return path;
    }
}
