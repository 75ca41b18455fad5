using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Screens;

/// <summary>
/// The menu controller's ad box: the one way the game shows an interstitial or a rewarded video and
/// pays what a video earns. One request is pending at a time. A rewarded box waits (with its status
/// line and circle) for the video to load, plays it, and pays only when the network reports the
/// reward for that video; a skip, a failed show or no fill pays nothing and the player is told.
/// The box closes when the ad has ended.
/// </summary>
internal partial class UI
{
    /// <summary>Box types: an interstitial between levels.</summary>
    public const int AdBoxInterstitial = 0;

    /// <summary>A video for stamina (a gift item).</summary>
    public const int AdBoxStamina = 1;

    /// <summary>A video for revive money; a dead ball is then revived with it.</summary>
    public const int AdBoxReviveMoney = 2;

    /// <summary>A video for a free revive.</summary>
    public const int AdBoxFreeRevive = 3;

    /// <summary>A video for three revive money (the start-of-game offer).</summary>
    public const int AdBoxReviveMoneyOffer = 4;

    /// <summary>A video for one hell ticket.</summary>
    public const int AdBoxHellTicket = 5;

    /// <summary>Revive money the start-of-game offer pays.</summary>
    public const int ReviveMoneyOfferAmount = 3;

    /// <summary>Seconds the box waits for a video to load before it gives up.</summary>
    public const float AdLoadTimeout = 12f;

    public const string AdLoadingKey = "ad_loading";
    public const string AdNotCompletedKey = "ad_not_completed";
    public const string AdNotReadyKey = "ADNOTREADY";

    /// <summary>Rewarded videos of gift offers watched towards the gift shop's limit (kept in the profile), and the limit.</summary>
    public static int ADSLimitCount => GameSession.Current.Profile.Get(PrefKeys.GiftVideosWatched);

    public static int ADSLimitCountMax => GameSession.Current.Menus.AdsLimit;

    /// <summary>The ad-loading box (a box of the modal layer).</summary>
    public SceneObject? ADBox;

    /// <summary>The box's status line and progress circle.</summary>
    public Label? _textLoadingAds;

    public Image? _imageLoadingAds;

    /// <summary>The box type asked for (0 when idle), the object that asked, the type to be paid on close.</summary>
    public int ADTYPE;

    public object? ADPARAM;
    public int ADRESULT;

    private bool _adPending;
    private Routine _adRoutine;

    /// <summary>An ad box request is under way (loading, or its ad on screen).</summary>
    public bool IsAdPending => _adPending;

    /// <summary>
    /// Opens the ad box for a box type (see the constants). A rewarded type waits for its video, plays
    /// it and pays on the network's reward; an interstitial plays when one is ready and is otherwise
    /// asked for and skipped. A request while another is pending is dropped.
    /// </summary>
    public void OpenNOADBox(int type, object? param)
    {
        if (_adPending)
        {
            Debug.Log("[UI] an ad is already under way; request " + type + " dropped");
            return;
        }
        ADTYPE = type;
        ADPARAM = param;
        ADRESULT = 0;
        if (_textLoadingAds != null) _textLoadingAds.Text = LocalizedOrKey(AdLoadingKey);
        if (_imageLoadingAds != null) _imageLoadingAds.FillAmount = 1f;
        var ads = AdsManager.Instance;
        if (type == AdBoxInterstitial)
        {
            if (Base.isNoAds)
            {
                CloseADBox();
                ADTYPE = 0;
                return;
            }
            if (ads == null || !ads.IsInterstitialReady())
            {
                ads?.RequestInterstitialAd(false);
                CloseNOADBox();
                return;
            }
            if (!ads.ShowInterstitialAd())
            {
                CloseNOADBox();
                return;
            }
            _adPending = true;
            _adRoutine = IdleAdBoxRoutine().StartInterstitial();
            return;
        }
        _adPending = true;
        if (ADBox != null) OpenBox(ADBox);
        _adRoutine = IdleAdBoxRoutine().StartRewarded(type);
    }

    // One body serves every request (no iterator per tap); a request only comes while none is pending.
    private AdBoxRoutine? _adBoxRoutine;

    private AdBoxRoutine IdleAdBoxRoutine() =>
        _adBoxRoutine is { IsRunning: false } ? _adBoxRoutine : _adBoxRoutine = new AdBoxRoutine(this);

    /// <summary>One resume of the interstitial's wait: true while it is on screen.</summary>
    internal bool AdvanceInterstitial(AdBoxRoutine run)
    {
        if (run.Adapter is { IsShowingAd: true }) return true;
        _adRoutine = default;
        CloseNOADBox();
        return false;
    }

    /// <summary>
    /// One resume of the loading step: wait for the video (the circle turns), play it, pay on its
    /// reward. True to wait a frame more.
    /// </summary>
    internal bool AdvanceRewarded(AdBoxRoutine run)
    {
        var ads = run.Ads;
        var adapter = run.Adapter;
        if (!run.Showing)
        {
            if (ads != null && adapter != null && !ads.IsRewardedVideoReady() && KeepLoading(run, ads)) return true;
            if (ads == null || adapter == null || !ads.IsRewardedVideoReady())
            {
                _adRoutine = default;
                FailAdBox(AdNotReadyKey, "no_fill");
                return false;
            }
            run.RewardsBefore = adapter.RewardsEarned;
            run.EndsBefore = adapter.AdsEnded;
            if (!ads.ShowRewardedVideoAd())
            {
                _adRoutine = default;
                FailAdBox(AdNotReadyKey, "show_failed");
                return false;
            }
            run.Showing = true;
        }
        if (adapter!.AdsEnded == run.EndsBefore && !adapter.IsDestroyed) return true;
        _adRoutine = default;
        if (adapter.RewardsEarned > run.RewardsBefore)
        {
            ADRESULT = run.Type;
            CloseNOADBox();
        }
        else
        {
            FailAdBox(AdNotCompletedKey, "not_completed");
        }
        return false;
    }

    // One frame of waiting for the video (the circle turns): false once it cannot be asked for, has no fill or took too long.
    private bool KeepLoading(AdBoxRoutine run, AdsManager ads)
    {
        if (!run.Asked || ads.RewardedVideoState == AdPlayableState.NotLoaded)
        {
            run.Asked = true;
            if (!ads.RequestRewardedVideoAd(false)) return false;
        }
        if (ads.RewardedVideoState == AdPlayableState.NoFill || run.Waited >= AdLoadTimeout) return false;
        run.Waited += GameTime.UnscaledDeltaTime;
        if (_imageLoadingAds != null) _imageLoadingAds.FillAmount = 1f - (run.Waited % 1f);
        return true;
    }

    // Nothing is paid; the box closes and the player is told why.
    private void FailAdBox(string key, string reason)
    {
        AnalyticsManager.Record("ad_box_unpaid", new("type", ADTYPE), new("reason", reason));
        ADRESULT = 0;
        CloseNOADBox();
        MessageBox(LocalizedOrKey(key), string.Empty, null);
    }

    /// <summary>
    /// Pays a closed box's reward of type <paramref name="boxType"/> together with the revive money the
    /// network's reward earned (<paramref name="networkReviveMoney"/>), in one transaction: a kill
    /// part-way pays neither. Returns the name of the counter the reward flies to, or null.
    /// </summary>
    public static string? PayAdBox(int boxType, int networkReviveMoney, int staminaReward, int reviveReward)
    {
        string? flight = null;
        var profile = GameSession.Current.Profile;
        using var grant = profile.BeginTransaction();
        switch (boxType)
        {
            case AdBoxStamina:
                profile.Add(Currency.Stamina, staminaReward);
                flight = PicMoveTarget.Spirit;
                break;
            case AdBoxReviveMoney:
                profile.Add(Currency.ReviveMoney, reviveReward);
                profile.Set(PrefKeys.ADReviveUseCount, profile.Get(PrefKeys.ADReviveUseCount) + 1);
                flight = PicMoveTarget.ReviveMoney;
                break;
            case AdBoxReviveMoneyOffer:
                profile.Add(Currency.ReviveMoney, ReviveMoneyOfferAmount);
                flight = PicMoveTarget.ReviveMoney;
                break;
            case AdBoxHellTicket:
                profile.Add(Currency.HellTickets, 1);
                flight = PicMoveTarget.Ticket;
                break;
        }
        if (networkReviveMoney > 0) profile.Add(Currency.ReviveMoney, networkReviveMoney);
        grant.Commit();
        return flight;
    }

    /// <summary>Gives up a pending request (the box's cancel button and Esc): nothing is paid.</summary>
    public void CancelAdBox()
    {
        if (VideoAdsScript.Instance is { IsShowingAd: true }) return;
        _adRoutine.Stop();
        _adRoutine = default;
        ADRESULT = 0;
        CloseNOADBox();
    }

    /// <summary>Pays what the closed box earned, then revives a dead ball when the box was for that.</summary>
    public void CloseNOADBox()
    {
        int r = ADRESULT;
        var prefs = PreferenceStore.Current;
        var ball = _mc ?? mc.Instance;
        string? flight = PayAdBox(r, VideoAdsScript.Instance?.TakeEarnedReviveMoney() ?? 0, Config.Settings.ADForSpirit, Config.Settings.ADForRevive);
        if (flight != null) ball?.picMove(flight);
        if (r != 0) AnalyticsManager.Record("ad_box_paid", new AnalyticsField("type", r));
        if (r != 0 && ADPARAM is GiftItemConfigInstanceCSV { money.IsVideo: true } offer) CountGiftVideo(offer);
        CloseADBox();
        ADTYPE = 0;
        ADRESULT = 0;
        ADPARAM = null;
        _adPending = false;
        if (r == AdBoxReviveMoney && IsBallDead)
        {
            _reviveMoneyCount = prefs.Get(PrefKeys.ReviveCount) + 1;
            if (Base.currentReverseMoney >= _reviveMoneyCount)
            {
                CloseGiftBox(0);
                Revive(false);
            }
        }
        else if (r == AdBoxFreeRevive && IsBallDead)
        {
            CloseGiftBox(0);
            RevivePaidBy(ReviveVideo);
        }
    }

    /// <summary>
    /// A gift offer's video watched to its end counts towards the limit; the one that reaches it
    /// grants the offer, in the same commit as the count starting again.
    /// </summary>
    public void CountGiftVideo(GiftItemConfigInstanceCSV offer)
    {
        int reached = 0;
        var profile = GameSession.Current.Profile;
        using (var grant = profile.BeginTransaction())
        {
            ADSLimitAdd(ref reached);
            if (reached == 1)
            {
                initGiftItem1.getItems(offer.item, false);
                Base.setShopData(offer.nID, 1);
            }
            grant.Commit();
        }
        if (reached == 1) initGiftItem1.FlyRewards(offer.item);
    }

    /// <summary>Hides the ad box.</summary>
    public void CloseADBox()
    {
        if (ADBox != null) CloseBox(ADBox);
    }

    /// <summary>
    /// One more watched video towards the gift shop's limit; <paramref name="reverse_point"/> is 1
    /// when the limit was reached (and the count starts again), else 0.
    /// </summary>
    public void ADSLimitAdd(ref int reverse_point)
    {
        reverse_point = 0;
        var profile = GameSession.Current.Profile;
        int watched = profile.Get(PrefKeys.GiftVideosWatched) + 1;
        if (ADSLimitCountMax <= watched)
        {
            watched = 0;
            reverse_point = 1;
        }
        profile.Set(PrefKeys.GiftVideosWatched, watched);
    }
}
