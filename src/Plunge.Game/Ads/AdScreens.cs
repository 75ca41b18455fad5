namespace Plunge.Game.Ads;

/// <summary>What the ads ask of the menus: whether an interstitial is still to play, and the revive money offer.</summary>
internal interface IAdScreens
{
    /// <summary>An interstitial asked for is still to play: a video's revive money waits for it.</summary>
    bool IsAdPending { get; }

    /// <summary>Opens the offer of a video for revive money.</summary>
    void OpenReviveMoneyOffer();
}

/// <summary>What the ads ask of the ball: a reward's icon flying to its counter.</summary>
internal interface IRewardFlights
{
    /// <summary>Flies the icon of the counter named <paramref name="counter"/> to it.</summary>
    void FlyReward(string counter);
}

/// <summary>Finds the menus and the ball of the session's scene, as the ads see them.</summary>
internal static class AdScreens
{
    public static IAdScreens? Menus => GameSession.Current.Singletons.Find<IAdScreens>();

    public static IRewardFlights? Ball => GameSession.Current.Singletons.Find<IRewardFlights>();
}
