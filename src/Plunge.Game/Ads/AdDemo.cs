namespace Plunge.Game.Ads;

/// <summary>Ad screens the command line's <c>--ad-demo</c> brings up at once, to look at them.</summary>
internal enum AdDemo
{
    /// <summary>A run lost at once: the fail screen with its revive offers.</summary>
    Fail,

    /// <summary>The ad box waiting for a video (best with <c>--ads slow</c>).</summary>
    Loading,

    /// <summary>A rewarded video on screen.</summary>
    Video,

    /// <summary>An interstitial on screen.</summary>
    Interstitial,
}
