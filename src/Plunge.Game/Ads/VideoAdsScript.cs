using System.Globalization;
using Plunge.Engine;

namespace Plunge.Game.Ads;

/// <summary>
/// The game's adapter to the video ad network: starts the client, loads and plays the banner, the
/// interstitial and the rewarded video, answers readiness, passes pause and resume on, and reacts to
/// the network's notifications (three revive money for every rewarded view the network reports).
/// Survives scene loads; a second copy removes itself.
/// </summary>
internal sealed class VideoAdsScript : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    /// <summary>The network's application identifier.</summary>
    public const string AppId = "plunge-desktop-0001";

    /// <summary>Revive money the network's reward notification pays for a rewarded view.</summary>
    public const int RewardedViewReviveMoney = 3;

    public string bannerAdId = "BANNER-BOTTOM-0001";
    public string interstitialAdId = "INTERSTITIAL-0001";
    public string rewardedVideoAdId = "REWARDED-VIDEO-0001";

    private IAdNetworkClient? _client;
    private bool _handlersSubscribed;
    private bool _mutedByAd;

    /// <summary>The live adapter (null before the ad utility brought it up).</summary>
    public static VideoAdsScript? Instance => GameSession.Current.Singletons.Live<VideoAdsScript>();

    /// <summary>How the network client is made (<c>GameSession.CreateAdClient</c>); null means no network.</summary>
    public static Func<VideoAdsScript, IAdNetworkClient?> CreateClient
    {
        get => GameSession.Current.CreateAdClient;
        set => GameSession.Current.CreateAdClient = value;
    }

    /// <summary>Settings of the simulated network that <see cref="DefaultClient"/> makes: the session's (<see cref="SessionOptions.AdSettings"/>).</summary>
    public static SimulatedAdSettings Settings
    {
        get => GameSession.Current.Options.AdSettings;
        set
        {
            var session = GameSession.Current;
            session.Options = session.Options with { AdSettings = value };
        }
    }

    public IAdNetworkClient? Client => _client;

    /// <summary>The simulated network, when that is the client.</summary>
    public SimulatedAdNetwork? Simulated => _client as SimulatedAdNetwork;

    /// <summary>Reward notifications for the rewarded placement so far; the ad box compares it before and after a video.</summary>
    public int RewardsEarned { get; private set; }

    /// <summary>
    /// Revive money the network's rewards earned and nothing has paid yet. The ad box pays it with its
    /// own reward in one transaction (<see cref="TakeEarnedReviveMoney"/>); a reward with no box waiting
    /// is paid at once, and one the box did not take by the video's end is paid then.
    /// </summary>
    public int EarnedReviveMoney { get; private set; }

    /// <summary>Hands over the earned revive money to be paid (call inside the grant's transaction).</summary>
    public int TakeEarnedReviveMoney()
    {
        int earned = EarnedReviveMoney;
        EarnedReviveMoney = 0;
        return earned;
    }

    /// <summary>"Ad ended" notifications so far.</summary>
    public int AdsEnded { get; private set; }

    /// <summary>An interstitial or a video is on screen (between started and ended).</summary>
    public bool IsShowingAd { get; private set; }

    public static IAdNetworkClient? DefaultClient(VideoAdsScript adapter) =>
        Settings.Mode == AdNetworkMode.Off ? null
            : new SimulatedAdNetwork(Settings, adapter.bannerAdId, adapter.interstitialAdId, adapter.rewardedVideoAdId);

    public override void Wake()
    {
        GameSession.Current.Singletons.ClaimSurviving(this);
    }

    public override void Start()
    {
        if (Instance != this) return;
        _client = CreateClient(this);
        if (_client == null)
        {
            Debug.Log("[VideoAdsScript] no ad network");
            return;
        }
        InitializeEventHandlers();
        _client.Start(AppId);
        RequestBanner();
        ShowBanner();
        RequestInterstitial();
        // Loaded now, so the first video button already has a video behind it.
        RequestRewardedVideo();
    }

    public override void Update() => _client?.Pump(GameTime.UnscaledDeltaTime);

    public override void OnApplicationPause() => _client?.OnPause();

    public override void OnApplicationResume() => _client?.OnResume();

    public override void OnDestroyed()
    {
        if (_client != null && _handlersSubscribed)
        {
            _client.AdStarted -= OnAdStarted;
            _client.AdFinished -= OnAdFinished;
            _client.PlayableStateChanged -= OnPlayableStateChanged;
            _client.Initialized -= OnInitialized;
            _client.AdClicked -= OnAdClicked;
            _client.RewardEarned -= OnRewardEarned;
            _client.AdEnded -= OnAdEnded;
            _handlersSubscribed = false;
        }
        if (_mutedByAd) AudioMixer.Muted = false;
        GameSession.Current.Singletons.Release(this);
    }

    public bool RequestBanner() => _client?.LoadBanner(bannerAdId, BannerPosition.BottomCenter) ?? false;

    public void ShowBanner() => _client?.ShowBanner(bannerAdId);

    /// <summary>Takes the banner away; for the scene's controls.</summary>
    public void HideBanner() => _client?.CloseBanner(bannerAdId);

    public bool RequestInterstitial() => _client?.LoadAd(interstitialAdId) ?? false;

    public bool IsReadyInterstitial() => _client?.IsAdPlayable(interstitialAdId) ?? false;

    /// <summary>Plays the interstitial; false (a failed show) when none is loaded, after asking for one.</summary>
    public bool ShowInterstitial() => Show(interstitialAdId);

    public bool RequestRewardedVideo() => _client?.LoadAd(rewardedVideoAdId) ?? false;

    public bool IsReadyRewardedVideo() => _client?.IsAdPlayable(rewardedVideoAdId) ?? false;

    public AdPlayableState RewardedVideoState => _client?.State(rewardedVideoAdId) ?? AdPlayableState.NoFill;

    /// <summary>Plays the rewarded video; false (a failed show) when none is loaded, after asking for one.</summary>
    public bool ShowRewardedVideo() => Show(rewardedVideoAdId);

    private bool Show(string placement)
    {
        if (_client == null) return false;
        if (!_client.IsAdPlayable(placement)) _client.LoadAd(placement);
        bool shown = _client.PlayAd(placement);
        if (!shown) Debug.Log("[VideoAdsScript] show failed, nothing loaded: " + placement);
        return shown;
    }

    public void InitializeEventHandlers()
    {
        if (_client == null || _handlersSubscribed) return;
        _client.AdStarted += OnAdStarted;
        _client.AdFinished += OnAdFinished;
        _client.PlayableStateChanged += OnPlayableStateChanged;
        _client.Initialized += OnInitialized;
        _client.AdClicked += OnAdClicked;
        foreach (var placement in (ReadOnlySpan<string>)[bannerAdId, interstitialAdId, rewardedVideoAdId]) _clickLines[placement] = "onClick - Log: " + placement;
        _client.RewardEarned += OnRewardEarned;
        _client.AdEnded += OnAdEnded;
        _handlersSubscribed = true;
    }

    private void OnAdStarted(string placement)
    {
        Debug.Log("Ad " + placement + " is starting!  Pause your game  animation or sound here.");
        IsShowingAd = true;
        if (!AudioMixer.Muted)
        {
            AudioMixer.Muted = true;
            _mutedByAd = true;
        }
        AnalyticsManager.Record("ad_shown", new("placement", placement), new("format", FormatOf(placement)));
    }

    private void OnAdFinished(string placement, bool clicked, bool completed)
    {
        Debug.Log("Ad finished - placementID " + placement + ", was call to action clicked:" + Flag(clicked) + ", is completed view:" + Flag(completed));
        AnalyticsManager.Record("ad_finished", new("placement", placement), new("format", FormatOf(placement)),
            new("clicked", clicked), new("completed", completed));
    }

    private void OnPlayableStateChanged(string placement, bool playable)
    {
        Debug.Log("Ad's playable state has been changed! placementID " + placement + ". Now: " + Flag(playable));
        if (!playable && _client?.State(placement) == AdPlayableState.NoFill)
        {
            AnalyticsManager.Record("ad_no_fill", new("placement", placement), new("format", FormatOf(placement)));
        }
    }

    private void OnInitialized() => Debug.Log("SDK initialized");

    // A tap on an ad is a quiet frame: the line of each known placement is written once.
    private readonly Dictionary<string, string> _clickLines = new(StringComparer.Ordinal);

    private void OnAdClicked(string placement)
    {
        if (!_clickLines.TryGetValue(placement, out var line))
        {
            line = "onClick - Log: " + placement;
            _clickLines[placement] = line;
        }
        Debug.Log(line);
    }

    private void OnRewardEarned(string placement)
    {
        Debug.Log("onAdRewardedEvent - Log: " + placement);
        if (placement != rewardedVideoAdId) return;
        RewardsEarned++;
        EarnedReviveMoney += RewardedViewReviveMoney;
        if (AdScreens.Menus is not { IsAdPending: true }) GameSession.Current.Profile.Add(Currency.ReviveMoney, TakeEarnedReviveMoney());
        AdScreens.Ball?.FlyReward("revivemoney");
        AnalyticsManager.Record("ad_reward", new("placement", placement), new("revive_money", RewardedViewReviveMoney));
    }

    private void OnAdEnded(string placement)
    {
        Debug.Log("onAdEnd - Log: " + placement);
        AdsEnded++;
        IsShowingAd = false;
        if (EarnedReviveMoney > 0 && AdScreens.Menus is not { IsAdPending: true }) GameSession.Current.Profile.Add(Currency.ReviveMoney, TakeEarnedReviveMoney());
        if (_mutedByAd)
        {
            AudioMixer.Muted = false;
            _mutedByAd = false;
        }
        // The next one is on its way before anyone asks for it.
        _client?.LoadAd(placement);
    }

    private string FormatOf(string placement) =>
        placement == rewardedVideoAdId ? "rewarded" : placement == interstitialAdId ? "interstitial" : "banner";

    private static string Flag(bool value) => value ? "True" : "False";

    internal static string Seconds(float seconds) => ((int)MathF.Ceiling(seconds)).ToString(CultureInfo.InvariantCulture);
}
