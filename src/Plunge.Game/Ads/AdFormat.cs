namespace Plunge.Game.Ads;

/// <summary>The three kinds of placement the game shows.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
