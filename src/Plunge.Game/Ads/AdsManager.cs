namespace Plunge.Game.Ads;

/// <summary>
/// The one entry through which the game asks for ads. It holds no ad logic: every question and
/// request goes to <see cref="VideoAdsScript"/>. Survives scene loads; a second copy removes itself.
/// </summary>
internal sealed class AdsManager : SyncBehaviour
{
    public static AdsManager? Instance => GameSession.Current.Singletons.Live<AdsManager>();

    public override void Wake() => GameSession.Current.Singletons.ClaimSurviving(this);

    // The queue keeps the thread it was made on; the pump still runs every frame.
    public override void Start() { }

    public override void OnDestroyed()
    {
        GameSession.Current.Singletons.Release(this);
    }

    private static VideoAdsScript? Adapter => VideoAdsScript.Instance;

    public bool IsInterstitialReady() => Adapter?.IsReadyInterstitial() ?? false;

    public bool IsRewardedVideoReady() => Adapter?.IsReadyRewardedVideo() ?? false;

    /// <summary>A rewarded video is ready or on its way (a button may offer it and wait for it).</summary>
    public bool IsRewardedVideoComing() => Adapter?.RewardedVideoState is AdPlayableState.Ready or AdPlayableState.Loading;

    /// <summary>Where the rewarded video stands; no fill without a network.</summary>
    public AdPlayableState RewardedVideoState => Adapter?.RewardedVideoState ?? AdPlayableState.NoFill;

    /// <summary>Asks for an interstitial; false when none could be asked for (no network, or no fill).</summary>
    public bool RequestInterstitialAd(bool test) => Adapter?.RequestInterstitial() ?? false;

    /// <summary>Asks for a rewarded video; false when none could be asked for (no network, or no fill).</summary>
    public bool RequestRewardedVideoAd(bool test) => Adapter?.RequestRewardedVideo() ?? false;

    /// <summary>Plays the interstitial; false when it could not be shown.</summary>
    public bool ShowInterstitialAd() => Adapter?.ShowInterstitial() ?? false;

    /// <summary>Plays the rewarded video; false when it could not be shown.</summary>
    public bool ShowRewardedVideoAd() => Adapter?.ShowRewardedVideo() ?? false;

    /// <summary>For the scene's controls: a video for three revive money.</summary>
    public void ShowServiceRewardedAds() => AdScreens.Menus?.OpenReviveMoneyOffer();
}
