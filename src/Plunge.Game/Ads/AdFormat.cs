namespace Plunge.Game.Ads;

/// <summary>The three kinds of placement the game shows.</summary>
internal enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
