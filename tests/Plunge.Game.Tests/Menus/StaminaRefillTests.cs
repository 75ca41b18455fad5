using Plunge.Engine;

namespace Plunge.Game.Tests.Menus;

/// <summary>The stamina counter on an object of its own: the refill, its stamp and its labels.</summary>
public sealed class StaminaRefillTests : GameTestScope
{
    private TiliUpdate? _counter;

    private static void UseSettings(int cap, int period) =>
        TestTables.UseSettings(new GameSettings { SpiritMax = cap, RespiritTime = period });

    /// <summary>
    /// Builds a new loop and counter over the same store, so a second call acts as a restart, and
    /// _counter then points to the newest one. It runs one frame, which does the first refill.
    /// </summary>
    private FrameLoop StartCounter()
    {
        var loop = Loop(scene =>
        {
            var holder = scene.CreateObject("stamina");
            _counter = holder.AddComponent<TiliUpdate>();
            _counter.timeText = scene.CreateObject("time", holder).AddComponent<Label>();
            _counter.countText = scene.CreateObject("count", holder).AddComponent<Label>();
        });
        RunFrames(loop, 1);
        return loop;
    }

    /// <summary>
    /// Writes a stamp that lies this far in the past; a negative span puts it in the future.
    /// </summary>
    private void Stamp(TimeSpan ago) => Store.SetString("LastSpiritAddTime", Base.ClockText(Clock.Now - ago));

    private string Time => _counter!.timeText!.Text;

    private static void SetSpirit(int value) => Profile.Set(Currency.Stamina, value);

    [Fact]
    public void At_the_cap_the_countdown_reads_MAX_and_the_stamp_is_null_until_a_point_is_spent()
    {
        UseSettings(cap: 10, period: 60);
        SetSpirit(10);
        Stamp(TimeSpan.FromMinutes(30));
        var loop = StartCounter();

        // At the cap the stamp is the text "null", so the 30 minutes waited before are not saved
        // up.
        Assert.Equal(("MAX", "null", "10"), (Time, Store.GetString("LastSpiritAddTime"), _counter!.countText!.Text));

        SetSpirit(9);
        RunFrames(loop, 1);
        // Spending a point starts a full period from now.
        Assert.Equal(("01:00", Base.ClockText(Clock.Now), "9"), (Time, Store.GetString("LastSpiritAddTime"), _counter.countText.Text));
    }

    /// <summary>
    /// For 150 seconds at a period of 60, two points are paid and 30 seconds remain, so the label
    /// shows 00:30 and the stamp moves to 30 seconds ago. In the last row 1020 seconds hold three
    /// periods of 300, and the remaining 120 are dropped because the cap is reached. A
    /// stampAgeAfter of -1 means that the stamp must read "null".
    /// </summary>
    [Theory]
    [InlineData(60, 59, 0, "00:01", 59)]      // one second to go
    [InlineData(3600, 0, 0, "60:00", 0)]      // a fresh hour-long period
    [InlineData(60, 60, 0, "00:00", 60)]      // exactly the period: the point comes on the next second
    [InlineData(60, 61, 1, "00:59", 1)]       // the second past the period carries into the next
    [InlineData(60, 150, 2, "00:30", 30)]     // two whole periods, half of the third kept
    [InlineData(300, 17 * 60, 3, "MAX", -1)]  // three points fill up to the cap of 5
    public void Whole_periods_give_a_point_each_and_the_rest_of_a_period_is_kept(int period, int elapsed, int points, string shown, int stampAgeAfter)
    {
        UseSettings(cap: 5, period);
        SetSpirit(2);
        Stamp(TimeSpan.FromSeconds(elapsed));

        StartCounter();

        Assert.Equal(2 + points, Base.currentSpirit);
        Assert.Equal(2 + points, Store.GetInt("currentSpirit"));
        Assert.Equal(shown, Time);
        string expectedStamp = stampAgeAfter < 0 ? "null" : Base.ClockText(Clock.Now.AddSeconds(-stampAgeAfter));
        Assert.Equal(expectedStamp, Store.GetString("LastSpiritAddTime"));
    }

    [Fact]
    public void The_rest_of_a_period_survives_frames_and_restarts_so_no_time_is_lost()
    {
        UseSettings(cap: 10, period: 60);
        SetSpirit(0);
        Stamp(TimeSpan.FromSeconds(90));
        var loop = StartCounter();
        Assert.Equal(1, Base.currentSpirit);

        // A new start half a minute later: the kept 30 s and these 30 s make the next point.
        Clock.Advance(TimeSpan.FromSeconds(31));
        StartCounter();
        RunFrames(loop, 1);

        Assert.Equal(2, Base.currentSpirit);
    }

    [Fact]
    public void A_clock_set_back_keeps_the_stamp_and_credits_no_interval_twice()
    {
        UseSettings(cap: 20, period: 600);
        SetSpirit(1);
        Stamp(TimeSpan.Zero);
        var loop = StartCounter();
        var ten = Clock.Now;

        // 10:00 -> 11:00: six periods.
        Clock.Now = ten.AddHours(1);
        RunFrames(loop, 1);
        Assert.Equal(7, Base.currentSpirit);
        string stamp = Store.GetString("LastSpiritAddTime");

        // Back to 10:00: the stamp stays an hour ahead, nothing counts and the countdown shows the whole period.
        Clock.Now = ten;
        RunFrames(loop, 2);
        Assert.Equal(("10:00", 7, stamp), (Time, Base.currentSpirit, Store.GetString("LastSpiritAddTime")));

        // Toggling back and forth pays that hour once only.
        for (int i = 0; i < 3; i++)
        {
            Clock.Now = ten.AddHours(1);
            RunFrames(loop, 1);
            Clock.Now = ten;
            RunFrames(loop, 1);
        }
        Assert.Equal(7, Base.currentSpirit);

        // A new start on the set-back clock keeps the stamp too; the refill resumes once the clock passes it.
        loop = StartCounter();
        Assert.Equal(stamp, Store.GetString("LastSpiritAddTime"));
        Clock.Now = ten.AddHours(1).AddSeconds(601);
        RunFrames(loop, 1);
        Assert.Equal((8, "09:59"), (Base.currentSpirit, Time));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_period_of_zero_or_less_falls_back_to_the_default_with_a_log_line(int period)
    {
        UseSettings(cap: 10, period);
        SetSpirit(3);
        // The label can read 00:05 only if the default period is the one in use.
        Stamp(TimeSpan.FromSeconds(TiliUpdate.DefaultRespiritTime - 5));
        var loop = StartCounter();
        RunFrames(loop, 3);

        Assert.Equal(("00:05", 3), (Time, Base.currentSpirit));
        // Several frames have run by now, so a single line means that the log is not repeated on
        // each frame.
        Assert.Single(GameLines, l => l.Contains("RespiritTime is " + period, StringComparison.Ordinal));
    }

    /// <summary>
    /// A plain word, a date with an impossible month and an empty text all lead to a full new
    /// period and no points.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("2026-13-45   99:00:00")]
    [InlineData("")]
    public void An_unreadable_stamp_counts_as_none_and_the_period_starts_now(string stamp)
    {
        UseSettings(cap: 10, period: 60);
        SetSpirit(3);
        Store.SetString("LastSpiritAddTime", stamp);

        StartCounter();

        Assert.Equal(("01:00", 3, Base.ClockText(Clock.Now)), (Time, Base.currentSpirit, Store.GetString("LastSpiritAddTime")));
    }

    [Fact]
    public void Shifting_the_clock_from_the_debug_panel_moves_the_refill_on()
    {
        UseSettings(cap: 10, period: 600);
        SetSpirit(3);
        // No stamp was written, so the first frame starts the period now.
        var loop = StartCounter();

        UIDebug.ShiftClock(TimeSpan.FromHours(1));
        RunFrames(loop, 1);
        // An hour holds six periods of 600 seconds, so 3 points become 9.
        Assert.Equal(9, Base.currentSpirit);

        // Shifts add up to 25 hours, while the stamina stops at the cap of 10 however long the day
        // was.
        UIDebug.ShiftClock(TimeSpan.FromDays(1));
        RunFrames(loop, 1);
        Assert.Equal((10, "MAX"), (Base.currentSpirit, Time));
        Assert.Equal(TimeSpan.FromHours(25), OffsetWallClock.CurrentOffset);
        Assert.Equal(new DateTime(2026, 12, 19, 9, 5, 9), WallClock.Now);
    }
}
