using Plunge.Engine;

namespace Plunge.Game.Tests.Ball;

public class DailyRollOverTests : GameTestScope
{
    private FrameLoop Launch()
    {
        Base.ResetStatics();
        var loop = Loop(scene =>
        {
            scene.CreateObject("tower").AddComponent<Base>();
            scene.CreateObject("7day").AddComponent<M_7dayShowCheck>();
        });
        loop.RunFrame();
        return loop;
    }

    [Fact]
    public void The_first_launch_ever_gives_stamina_and_revive_money()
    {
        Launch();

        Assert.Equal(1, Base.rewardsTimes);
        Assert.Equal(10, Store.GetInt("currentSpirit"));
        Assert.Equal(3, Store.GetInt("revivemoney"));
        Assert.Equal(1, Store.GetInt("rewardsGot"));
        Assert.Equal("2026#12#18#5#9", Store.GetString("lastrewards"));
    }

    [Theory]
    [InlineData(0, 1, 10)]    // later the same day: nothing
    [InlineData(1, 2, 20)]    // the next day: the daily stamina only
    [InlineData(4, 2, 20)]    // days skipped still count once
    [InlineData(-2, 2, 20)]   // a clock set back to an earlier day counts as a new day
    public void Each_new_calendar_day_is_counted_once(int days, int expectedDays, int expectedSpirit)
    {
        Launch();
        Store.SetInt("FailCount", 4);
        Clock.Now = Clock.Now.AddDays(days).AddHours(2);

        Launch();

        Assert.Equal(expectedDays, Store.GetInt("rewardsTimes"));
        Assert.Equal(expectedSpirit, Store.GetInt("currentSpirit"));
        Assert.Equal(3, Store.GetInt("revivemoney"));
        Assert.Equal(days == 0 ? 4 : 0, Store.GetInt("FailCount"));
    }

    [Fact]
    public void A_stamp_of_four_fields_or_fewer_counts_as_a_new_day()
    {
        Store.SetInt("rewardsTimes", 3);
        Store.SetString("lastrewards", "2026#12#18#5");

        Launch();

        Assert.Equal(4, Store.GetInt("rewardsTimes"));
        Assert.Equal(0, Store.GetInt("revivemoney"));
    }
}
