using Plunge.Engine;

namespace Plunge.Game.Tests.Menus;

/// <summary>The stamina refill while the main screen, and its counter, are hidden: in a run and on the fail screen.</summary>
public sealed class RefillOffMainScreenTests : GameSceneScope
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Six_hundred_and_two_seconds_away_from_the_main_screen_bring_a_point_and_keep_two_seconds(bool onFailScreen)
    {
        StartGame(frames: 2);
        Profile.Set(Currency.Stamina, 5);
        Frames(1);
        Assert.Equal((10, 600), (Config.Settings.SpiritMax, Config.Settings.RespiritTime));
        Tap(Key.Enter);
        WaitForStartSequence(Game);
        Frames(2);
        if (onFailScreen) mc.Instance!.Fail();
        Frames(1);
        Assert.False(Menus.mainScence!.Shown);
        int before = Base.currentSpirit;
        string stamp = Store.Get(PrefKeys.LastSpiritAddTime);
        Assert.True(Base.TryParseClockText(stamp, out var periodStart), stamp);

        Clock.Advance(TimeSpan.FromSeconds(602));
        Frames(2);

        Assert.Equal(before + 1, Base.currentSpirit);
        Assert.Equal(Base.ClockText(periodStart.AddSeconds(600)), Store.Get(PrefKeys.LastSpiritAddTime));
        // The main screen's counter, shown again, carries on from the same period.
        Assert.Equal(598, GameSession.Current.StaminaRefill.Remaining);
    }
}
