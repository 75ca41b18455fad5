using Plunge.Engine;

namespace Plunge.Game.Tests.Menus;

/// <summary>
/// Buying in the gift shop: the question names the product, its simulated price and what it gives;
/// a processing notice follows; then the outcome is said plainly, and a bought bundle leaves the row
/// without a gap.
/// </summary>
public sealed class StoreFlowTests : MetaGameScope
{
    private void OpenShopWith(StoreMode mode)
    {
        Launch();
        Menus.CloseCalendarBox();
        while (Menus.ShownMessage != null) Menus.AnswerClose();
        GameSession.Current.Purchases = new StorePurchases(new SimulatedStore(mode, null, processingSeconds: 0.5f));
        Menus.OpenGiftBox(0);
        Frames(2);
    }

    private void ClickNoAds()
    {
        Menus.noAdsBundle!.GetComponent<Button>()!.Click();
        Frames(1);
    }

    [Theory]
    [InlineData(StoreMode.Ready, UI.StoreBoughtKey, true)]
    [InlineData(StoreMode.Fail, UI.StoreFailedKey, false)]
    [InlineData(StoreMode.Cancel, UI.StoreCancelledKey, false)]
    public void A_purchase_asks_then_processes_then_says_how_it_ended(StoreMode mode, string endKey, bool bought)
    {
        OpenShopWith(mode);
        ClickNoAds();

        Assert.True(Menus.ShownMessage!.IsQuestion);
        string price = Text(UI.SimulatedPriceKey).Replace("XXX", "$2.99", StringComparison.Ordinal);
        Assert.Contains(price, Notice, StringComparison.Ordinal);
        Assert.Contains(Text("store_gives_no_ads"), Notice, StringComparison.Ordinal);
        Menus.AnswerYes();
        Frames(1);
        Assert.Equal(Text(UI.StoreProcessingKey), Notice);

        Frames(40);

        Assert.Equal(bought ? Text(UI.StoreBoughtKey).Replace("XXX", Text("ui_remove_ads"), StringComparison.Ordinal) : Text(endKey), Notice);
        Assert.Equal(0, Menus.QueuedMessageCount);
        Assert.Equal(bought, Base.isNoAds);
        Assert.Equal(!bought, Menus.noAdsBundle!.Shown);
        if (bought)
        {
            // The two left take the row's two halves: no gap where the bundle was.
            var row = Menus.vipButton!.Transform.Parent!.SceneObject.GetComponent<Widget>()!.Rect;
            var vip = Menus.vipButton.GetComponent<Widget>()!.Rect;
            var gift = Menus.giftBundle!.GetComponent<Widget>()!.Rect;
            Assert.Equal(row.X, vip.X, 1.0);
            Assert.Equal(row.XMax, gift.XMax, 1.0);
            Assert.Equal(vip.Width, gift.Width, 1.0);
            Assert.InRange(gift.X - vip.XMax, 0, Look.SpaceMedium);
        }
    }

    [Fact]
    public void Saying_no_buys_nothing_and_an_absent_store_says_so()
    {
        OpenShopWith(StoreMode.Ready);
        ClickNoAds();
        Menus.AnswerNo();
        Frames(40);
        Assert.Null(Notice);
        Assert.False(Base.isNoAds);
        Assert.Empty(GameSession.Current.Purchases.Client.Receipts);

        GameSession.Current.Purchases = new StorePurchases(new SimulatedStore(StoreMode.Off, null));
        ClickNoAds();
        Assert.Equal(Text(UI.StoreUnavailableKey), Notice);
    }

    [Fact]
    public void Restore_gives_back_what_the_receipts_hold()
    {
        OpenShopWith(StoreMode.Ready);
        var purchases = GameSession.Current.Purchases;
        purchases.Buy(StoreProduct.InfiniteRevive);
        purchases.Pump(1f);
        while (Menus.ShownMessage != null) Menus.AnswerClose();
        Profile.Set(PrefKeys.InfiniteRevive, false);

        Menus.RestorePurchases();

        Assert.True(Profile.Get(PrefKeys.InfiniteRevive));
        Assert.Equal(Text(UI.StoreRestoredKey), Notice);
    }
}

/// <summary>The gift shop's video count: kept in the profile, shown on the video offer, granting the offer at its limit.</summary>
public sealed class GiftVideoCountTests : MetaGameScope
{
    [Fact]
    public void Each_video_watched_to_its_end_counts_and_the_last_of_the_limit_grants_the_offer()
    {
        // The page shows the first offer only: here the shipped video offer is it.
        Launch(Table("gift.csv",
            "offer,nid,type,noad,coin,crown,spirit,revive,infiniteSpirit,infiniteRevive,skin,time,limit,daycount,seead,usespirit,usecoin,usecrown,usemoney,storetype,storetype_subtype,img,version",
            "video_stamina,0,1,0,0,0,5,0,0,0,0,0,0,0,1,0,0,0,0,video,1,2,130"));
        Menus.CloseCalendarBox();
        Menus.OpenGiftBox(0);
        Frames(2);
        var cell = Menus._giftShop!.Cells.Single(c => c.itemConfig!.name == "video_stamina");
        int limit = UI.ADSLimitCountMax;
        Assert.True(limit > 1);
        int spirit = Base.currentSpirit;

        for (int watched = 1; watched <= limit; watched++)
        {
            // The ad box closing after the network reported the reward for this offer's video.
            Menus.ADRESULT = UI.AdBoxStamina;
            Menus.ADPARAM = cell.itemConfig;
            Menus.CloseNOADBox();
            Frames(1);
            int expected = watched % limit;
            Assert.Equal(expected, Store.GetInt("giftVideosWatched"));
            Assert.Equal($"{expected}/{limit}", cell.LimitCount!.Text);
        }

        // Every video paid the ad box's stamina; the last one also the offer's own five.
        Assert.Equal(spirit + limit * Config.Settings.ADForSpirit + 5, Base.currentSpirit);
    }

    [Fact]
    public void A_video_that_was_not_watched_to_its_end_does_not_count()
    {
        Launch();
        Menus.CloseCalendarBox();
        Menus.ADRESULT = 0;
        Menus.ADPARAM = GiftShopConfig.instance.FirstOfType(GiftItemConfigInstanceCSV.PageType);
        Menus.CloseNOADBox();
        Assert.Equal(0, Store.GetInt("giftVideosWatched"));
    }
}
