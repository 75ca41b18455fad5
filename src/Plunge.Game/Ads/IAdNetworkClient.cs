namespace Plunge.Game.Ads;

/// <summary>
/// What the game needs of a video ad network's client. A real network's package would implement it;
/// the game ships <see cref="SimulatedAdNetwork"/>. Every notification is raised on the main thread,
/// from the calls below or from <see cref="Pump"/>.
/// </summary>
internal interface IAdNetworkClient
{
    /// <summary>Starts the client; <see cref="Initialized"/> follows when it is ready.</summary>
    void Start(string appId);

    /// <summary>Asks for a placement's ad. True when a load is under way or the ad is already there; false when none can be asked for.</summary>
    bool LoadAd(string placement);

    /// <summary>Whether the placement has an ad ready to play.</summary>
    bool IsAdPlayable(string placement);

    AdPlayableState State(string placement);

    /// <summary>Plays the placement's ad. False when none is loaded: nothing is shown and no notification follows.</summary>
    bool PlayAd(string placement);

    bool LoadBanner(string placement, BannerPosition position);

    bool IsBannerPlayable(string placement);

    void ShowBanner(string placement);

    void CloseBanner(string placement);

    /// <summary>The application went to the background (or lost the focus): the client's timers stop.</summary>
    void OnPause();

    void OnResume();

    /// <summary>Lets the client run for <paramref name="seconds"/> of the frame loop's time.</summary>
    void Pump(float seconds);

    event Action<string>? AdStarted;

    /// <summary>Placement, whether the call to action was clicked, whether the view was completed.</summary>
    event Action<string, bool, bool>? AdFinished;

    /// <summary>Placement and whether it is playable now.</summary>
    event Action<string, bool>? PlayableStateChanged;

    event Action? Initialized;

    event Action<string>? AdClicked;

    event Action<string>? RewardEarned;

    event Action<string>? AdEnded;
}
