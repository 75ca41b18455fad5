namespace Plunge.Game.Ads;

/// <summary>Where a banner sits on the screen.</summary>
internal enum BannerPosition
{
    BottomCenter,
    TopCenter,
}
