using Plunge.Engine;

namespace Plunge.Game.Tests.Menus;

/// <summary>The guided revive of the fail screen: the paid revive's price, its shop when money is short, and the one-time mark.</summary>
public sealed class GuidedReviveTests : GameSceneScope
{
    public GuidedReviveTests()
    {
        // No video either: the guided revive is the only one on offer.
        VideoAdsScript.Settings = SimulatedAdSettings.For(AdNetworkMode.Off);
        StartGame(frames: 2);
    }

    private mc Ball => mc.Instance!;

    private SceneObject GuideButton => Menus.reviveGuide!.Transform.Find("guidRevive")!.SceneObject;

    /// <summary>Plays, then loses the run nine tenths of the way down: the fail screen with the guided revive.</summary>
    private void LoseDeep()
    {
        Tap(Key.Enter);
        WaitForStartSequence(Game);
        Frames(3);
        Ball.currentPlayformId = (Base.Instance!.platforms.Count - 1) * 9 / 10;
        Ball.Fail();
        Frames(2);
        Assert.True(Menus.reviveGuide!.ShownInHierarchy);
    }

    public enum Wallet { Enough, Exact, Short, Unlimited }

    [Theory]
    [InlineData(Wallet.Enough, 5, 4, true)]
    [InlineData(Wallet.Exact, 1, 0, true)]
    [InlineData(Wallet.Short, 0, 0, false)]
    [InlineData(Wallet.Unlimited, 0, 0, true)]
    public void It_costs_the_paid_revives_price_and_short_of_money_opens_the_revive_money_page(Wallet wallet, int money, int moneyAfter, bool revived)
    {
        Profile.Set(Currency.ReviveMoney, money);
        if (wallet == Wallet.Unlimited) Profile.Set(PrefKeys.InfiniteRevive, true);
        LoseDeep();
        Assert.Equal("x1", Menus.reviveGuidePrice!.Text);

        Click(GuideButton);

        Assert.Equal(moneyAfter, Base.currentReverseMoney);
        Assert.Equal(revived ? userstat.PLAYING : userstat.ADING, mc.stat);
        // The mark says the offer was taken: one that could not be paid is still open.
        Assert.Equal(revived ? 1 : 0, Store.Get(PrefKeys.PlayerFirst80PerDie));
        Assert.Equal(!revived, Menus.reviveGuide!.Shown);
        var shop = Menus.resourceShop!;
        Assert.Equal(!revived, shop.SceneObject.Shown);
        if (!revived) Assert.Equal(2, shop.shownType);
    }

    [Fact]
    public void Revive_money_bought_in_the_shop_it_opened_pays_the_guided_revive()
    {
        Profile.Set(Currency.ReviveMoney, 0);
        LoseDeep();
        Click(GuideButton);
        Profile.Add(Currency.ReviveMoney, 3);
        Menus.CloseRsourceBox();
        Frames(1);

        Click(GuideButton);

        Assert.Equal((userstat.PLAYING, 2, 1), (mc.stat, Base.currentReverseMoney, Store.Get(PrefKeys.PlayerFirst80PerDie)));
    }
}

/// <summary>The built-in player on the fail screen with the guided revive up and no money to pay it.</summary>
public sealed class GuidedReviveAutoplayTests : GameTestScope
{
    [Fact]
    public void The_built_in_player_without_revive_money_restarts_instead_of_tapping_the_guide_for_ever()
    {
        VideoAdsScript.Settings = SimulatedAdSettings.For(AdNetworkMode.Off);
        var loop = new FrameLoop(new GameScene(playAtStart: true), new HeadlessBackend());
        loop.Start();
        RunFrames(loop, 3);
        Assert.Equal(userstat.PLAYING, mc.stat);
        Profile.Set(Currency.ReviveMoney, 0);
        var ball = mc.Instance!;
        ball.currentPlayformId = (Base.Instance!.platforms.Count - 1) * 9 / 10;
        ball.Fail();
        RunFrames(loop, 2);
        Assert.True(UI.Instance!.reviveGuide!.ShownInHierarchy);
        var player = new AutoPlayer();
        player.Attach(loop);
        try
        {
            RunFrames(loop, AutoPlayer.ReactionFrames * 4 + 90);
        }
        finally
        {
            player.Detach(loop);
        }

        // It pressed Restart: the fail screen is gone, no shop was left open and the mark was never set.
        Assert.False(mc.Instance!.restartMenu!.Shown);
        Assert.False(UI.Instance!.resourceShop!.SceneObject.Shown);
        Assert.Equal(0, Store.Get(PrefKeys.PlayerFirst80PerDie));
    }
}
