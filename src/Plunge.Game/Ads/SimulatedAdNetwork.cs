using Plunge.Engine;

namespace Plunge.Game.Ads;

/// <summary>
/// An ad network that runs inside the game, so every advertising path can be played and tested on a
/// desktop without a network. Each placement goes from not loaded to loading to ready after
/// <see cref="SimulatedAdSettings.LoadSeconds"/> (or to no fill at <see cref="SimulatedAdSettings.NoFillRate"/>,
/// drawn from the game's seeded random generator). Playing an ad marks it on screen until the player
/// closes it (<see cref="CloseAd"/>); the overlay that shows it is drawn by the menus' canvas
/// (<see cref="SimulatedAdScreen"/>). Notifications come in the order a real network sends them:
/// started, then on close finished, reward earned (a rewarded video watched to the end only), ended.
/// All times run on <see cref="Pump"/>, so headless runs play ads in frame time.
/// </summary>
internal sealed class SimulatedAdNetwork : IAdNetworkClient
{
    private readonly SimulatedAdSettings _settings;
    private readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal);
    // Its own generator: a load ends on the network's clock, and drawing from the game's would make a run
    // depend on when the ads happened to load.
    private readonly Random _fillRandom = new(GameRandom.Seed);
    private bool _started;
    private bool _initialized;
    private float _initLeft;
    private bool _paused;
    private Placement? _showing;

    /// <param name="bannerId">Placement of the banner.</param>
    /// <param name="interstitialId">Placement of the interstitial.</param>
    /// <param name="rewardedId">Placement of the rewarded video; only it earns rewards.</param>
    public SimulatedAdNetwork(SimulatedAdSettings settings, string bannerId, string interstitialId, string rewardedId)
    {
        _settings = settings;
        _placements[bannerId] = new Placement(bannerId, AdFormat.Banner);
        _placements[interstitialId] = new Placement(interstitialId, AdFormat.Interstitial);
        _placements[rewardedId] = new Placement(rewardedId, AdFormat.Rewarded);
    }

    public event Action<string>? AdStarted;
    public event Action<string, bool, bool>? AdFinished;
    public event Action<string, bool>? PlayableStateChanged;
    public event Action? Initialized;
    public event Action<string>? AdClicked;
    public event Action<string>? RewardEarned;
    public event Action<string>? AdEnded;

    public SimulatedAdSettings Settings => _settings;

    public bool IsInitialized => _initialized;

    public bool IsPaused => _paused;

    /// <summary>The placement whose ad is on screen, or null.</summary>
    public string? ShowingPlacement => _showing?.Id;

    public AdFormat ShowingFormat => _showing?.Format ?? AdFormat.Banner;

    /// <summary>Seconds the ad on screen has played.</summary>
    public float ShowElapsed { get; private set; }

    /// <summary>Length of the ad on screen.</summary>
    public float ShowDuration => _showing?.Format == AdFormat.Rewarded ? _settings.VideoSeconds : _settings.InterstitialSeconds;

    /// <summary>The ad on screen has run its whole length.</summary>
    public bool ShowCompleted => _showing != null && ShowElapsed >= ShowDuration;

    /// <summary>
    /// The ad on screen may be closed now: an interstitial after its skip time, a rewarded video at
    /// any time (early means no reward).
    /// </summary>
    public bool CanClose => _showing != null && (_showing.Format == AdFormat.Rewarded || ShowElapsed >= _settings.SkipAfterSeconds || ShowCompleted);

    /// <summary>The banner has been asked to show and has an ad.</summary>
    public bool BannerShown { get; private set; }

    public void Start(string appId)
    {
        if (_started) return;
        _started = true;
        _initLeft = _settings.InitSeconds;
        if (_initLeft <= 0) Initialize();
    }

    public bool LoadAd(string placement)
    {
        if (!_placements.TryGetValue(placement, out var p)) return false;
        if (p.State is AdPlayableState.Ready or AdPlayableState.Loading) return true;
        if (p == _showing) return false;
        SetState(p, AdPlayableState.Loading);
        p.LoadLeft = _settings.LoadSeconds;
        if (_initialized && p.LoadLeft <= 0) FinishLoad(p);
        return p.State != AdPlayableState.NoFill;
    }

    public bool IsAdPlayable(string placement) => _placements.TryGetValue(placement, out var p) && p.State == AdPlayableState.Ready;

    public AdPlayableState State(string placement) => _placements.TryGetValue(placement, out var p) ? p.State : AdPlayableState.NotLoaded;

    public bool PlayAd(string placement)
    {
        if (_showing != null || !_placements.TryGetValue(placement, out var p) || p.Format == AdFormat.Banner) return false;
        if (p.State != AdPlayableState.Ready) return false;
        _showing = p;
        ShowElapsed = 0;
        p.Clicked = false;
        // The ad is used up once it plays.
        SetState(p, AdPlayableState.NotLoaded);
        AdStarted?.Invoke(p.Id);
        return true;
    }

    /// <summary>The player pressed "learn more": the network counts a click and opens nothing.</summary>
    public void ClickAd()
    {
        var p = _showing;
        if (p == null) return;
        p.Clicked = true;
        AdClicked?.Invoke(p.Id);
    }

    /// <summary>The banner was tapped.</summary>
    public void ClickBanner(string placement)
    {
        if (BannerShown) AdClicked?.Invoke(placement);
    }

    /// <summary>Closes the ad on screen (only when <see cref="CanClose"/>); false when nothing was closed.</summary>
    public bool CloseAd()
    {
        var p = _showing;
        if (p == null || !CanClose) return false;
        bool completed = ShowCompleted;
        _showing = null;
        AdFinished?.Invoke(p.Id, p.Clicked, completed);
        if (completed && p.Format == AdFormat.Rewarded) RewardEarned?.Invoke(p.Id);
        AdEnded?.Invoke(p.Id);
        return true;
    }

    public bool LoadBanner(string placement, BannerPosition position) => LoadAd(placement);

    public bool IsBannerPlayable(string placement) => IsAdPlayable(placement);

    public void ShowBanner(string placement)
    {
        if (_placements.TryGetValue(placement, out var p) && p.Format == AdFormat.Banner) p.BannerWanted = true;
        UpdateBanner();
    }

    public void CloseBanner(string placement)
    {
        if (_placements.TryGetValue(placement, out var p)) p.BannerWanted = false;
        UpdateBanner();
    }

    public void OnPause() => _paused = true;

    public void OnResume() => _paused = false;

    public void Pump(float seconds)
    {
        if (_paused || !_started || seconds <= 0) return;
        if (!_initialized)
        {
            _initLeft -= seconds;
            if (_initLeft <= 0) Initialize();
            return;
        }
        foreach (var p in _placements.Values)
        {
            if (p.State != AdPlayableState.Loading) continue;
            p.LoadLeft -= seconds;
            if (p.LoadLeft <= 0) FinishLoad(p);
        }
        if (_showing != null) ShowElapsed = MathF.Min(ShowElapsed + seconds, ShowDuration);
    }

    private void Initialize()
    {
        _initialized = true;
        Initialized?.Invoke();
        // Loads asked for before the client was up run from now.
        foreach (var p in _placements.Values)
        {
            if (p.State == AdPlayableState.Loading && p.LoadLeft <= 0) FinishLoad(p);
        }
    }

    private void FinishLoad(Placement p)
    {
        bool filled = _settings.NoFillRate <= 0 || (_settings.NoFillRate < 1 && _fillRandom.NextSingle() >= _settings.NoFillRate);
        SetState(p, filled ? AdPlayableState.Ready : AdPlayableState.NoFill);
    }

    private void SetState(Placement p, AdPlayableState state)
    {
        if (p.State == state) return;
        p.State = state;
        if (p.Format == AdFormat.Banner) UpdateBanner();
        PlayableStateChanged?.Invoke(p.Id, state == AdPlayableState.Ready);
    }

    private void UpdateBanner()
    {
        bool shown = false;
        foreach (var p in _placements.Values)
        {
            if (p.Format == AdFormat.Banner && p.BannerWanted && p.State == AdPlayableState.Ready) shown = true;
        }
        BannerShown = shown;
    }

    private sealed class Placement(string id, AdFormat format)
    {
        public string Id { get; } = id;
        public AdFormat Format { get; } = format;
        public AdPlayableState State { get; set; }
        public float LoadLeft { get; set; }
        public bool Clicked { get; set; }
        public bool BannerWanted { get; set; }
    }
}
