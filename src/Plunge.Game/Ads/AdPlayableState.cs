namespace Plunge.Game.Ads;

/// <summary>Where a placement's ad stands: nothing asked for, on its way, ready to play, or none to be had.</summary>
internal enum AdPlayableState
{
    NotLoaded,
    Loading,
    Ready,
    NoFill,
}
