/*
 * Checks the analytics log, the quiet time of the revive offer and the banner. The log tests put
 * an AnalyticsLog in AnalyticsLog.Current, record through the static AnalyticsManager and read
 * back the file or the failure. The offer tests compare stamps with the test clock, which stands
 * still, so exact times can be expected. The banner test runs the whole game scene headless to a
 * lost run and compares screen rectangles.
 */
using System.Text.Json;
using Plunge.Engine;

namespace Plunge.Game.Tests.Ads;

/// <summary>The local analytics log, the start-of-game offer's clock and the banner's strip.</summary>
public sealed class AnalyticsAndOfferTests : GameTestScope
{
    [Fact]
    public void The_log_appends_one_valid_object_per_line_and_keeps_the_lines_of_earlier_runs()
    {
        var path = Path.Combine(Path.GetTempPath(), "plunge-analytics-" + Guid.NewGuid().ToString("N") + ".jsonl");
        try
        {
            // Ends with a line break, so the first appended object starts on a line of its own.
            File.WriteAllText(path, "{\"time\":\"2026-01-01T00:00:00.000Z\",\"event\":\"earlier\"}\n");
            using (var log = new AnalyticsLog(path))
            {
                AnalyticsLog.Current = log;
                // The quotes and the line break in the name must be written escaped; a raw break
                // would split the object and give more than three lines.
                AnalyticsManager.Record("level_win", new("level", 3), new("score", 1234L), new("name", "a \"quoted\"\nline"), new("ok", true));
                AnalyticsManager.Record("plain");
                log.Flush();
            }
            var lines = File.ReadAllLines(path);
            Assert.Equal(3, lines.Length);
            Assert.Equal("earlier", JsonDocument.Parse(lines[0]).RootElement.GetProperty("event").GetString());
            var win = JsonDocument.Parse(lines[1]).RootElement;
            Assert.Equal("level_win", win.GetProperty("event").GetString());
            Assert.Equal(1234, win.GetProperty("score").GetInt64());
            Assert.Equal("a \"quoted\"\nline", win.GetProperty("name").GetString());
            // AdjustToUniversal keeps the parsed time in UTC. Without it the time would be turned
            // into local time, and the comparison would hold only on a machine set to UTC.
            Assert.Equal(Clock.Now.ToUniversalTime(), DateTime.Parse(win.GetProperty("time").GetString()!, null, System.Globalization.DateTimeStyles.AdjustToUniversal));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_reported_once_and_recording_goes_on()
    {
        var folder = Path.Combine(Path.GetTempPath(), "plunge-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The log's path is a folder: every write fails.
            using var log = new AnalyticsLog(folder);
            AnalyticsLog.Current = log;
            AnalyticsManager.Record("one");
            AnalyticsManager.Record("two");
            log.Flush();

            // Taking the failure also clears it: two records failed, but the second call finds
            // nothing.
            Assert.NotNull(log.TakeFailure());
            Assert.Null(log.TakeFailure());
            AnalyticsManager.Record("three");
            log.Flush();
        }
        finally
        {
            // The log is disposed as the try block ends, so it is closed before its folder goes.
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("12/18/2026 07:30:00", true)]   // taken half an hour ago
    [InlineData("12/18/2026 07:00:00", false)]  // over an hour ago
    [InlineData("12/18/2026 09:00:00", false)]  // in the future: the clock was moved back
    [InlineData("not a time", false)]
    [InlineData("", false)]
    public void The_offer_stamp_is_read_without_throwing_and_a_future_one_has_expired(string stamp, bool quiet)
    {
        // The clock stands at 08:05:09. A stamp of 07:30:00 is 35 minutes old and still quiet,
        // while 07:00:00 is 65 minutes old and past the hour.
        Assert.Equal(quiet, M_ChanceToGetReviveShowCheck.WithinQuietTime(stamp, Clock.Now));
    }

    [Fact]
    public void The_offer_records_its_time_in_a_form_it_reads_back()
    {
        seeAdGetRevive.RegisterTime();
        var stamp = Store.Get(PrefKeys.LoginSeeAdGetRewardTime);
        Assert.Equal("12/18/2026 08:05:09", stamp);
        Assert.True(M_ChanceToGetReviveShowCheck.WithinQuietTime(stamp, Clock.Now.AddMinutes(59)));
    }

    [Fact]
    public void The_banner_shows_at_the_bottom_and_covers_no_button_of_the_fail_screen_and_hides_for_no_ads()
    {
        // Recorded, as the game runs: the lost run can be watched, so "watch" is among the buttons.
        var tape = new InputTapeBackend(new HeadlessBackend());
        var loop = new FrameLoop(new GameScene(), tape);
        // Attached before the loop starts, so the recording covers the run from its first frame.
        RunRecorder.Attach(loop, tape);
        loop.Start();
        RunFrames(loop, 3);
        UI.Instance!.GamePlay();
        RunFrames(loop, 3);
        mc.Instance!.Fail();
        // A second and a half, for the fail screen and its buttons to come up.
        RunFrames(loop, 90);

        var bar = loop.Scene.Find(ScreenBanner.ObjectName)!;
        Assert.True(bar.ShownInHierarchy);
        var banner = bar.GetComponent<Widget>()!.ScreenRect;
        Assert.Equal(Screen.Height, banner.Y + banner.Height, 1);
        var buttons = new List<Button>();
        loop.Scene.FindComponents(buttons);
        // The banner's own object is left out, since it can't lie above itself.
        var shown = buttons.Where(b => b.SceneObject.ShownInHierarchy && b.SceneObject != bar).ToList();
        // These two checks also keep the last one meaningful, because Assert.All passes on an
        // empty list.
        Assert.Contains(shown, b => b.SceneObject == mc.Instance.restartADBTN);
        Assert.Contains(shown, b => b.SceneObject.Name == ScreenReplay.WatchName);
        // Y grows downwards, so a button's lower edge may at most touch the banner's top.
        Assert.All(shown, b => Assert.True(b.Widget!.ScreenRect.Y + b.Widget.ScreenRect.Height <= banner.Y, b.SceneObject.Name + " is under the banner"));

        Profile.Set(PrefKeys.NoAds, true);
        RunFrames(loop, 1);
        Assert.False(bar.Shown);
    }
}
