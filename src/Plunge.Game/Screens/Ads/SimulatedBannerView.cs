using Plunge.Engine;

namespace Plunge.Game.Screens.Ads;

/// <summary>Shows the simulated banner bar while the network shows a banner, except for no-ads and VIP players.</summary>
internal sealed class SimulatedBannerView : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public SceneObject? bar;

    public override void Update()
    {
        if (bar == null) return;
        var adapter = VideoAdsScript.Instance;
        bool shown = adapter?.Simulated is { BannerShown: true } && !Base.isNoAds;
        if (bar.Shown != shown) bar.Shown = shown;
    }

    /// <summary>A tap on the bar counts as a click of the banner; nothing opens.</summary>
    public void Click()
    {
        var adapter = VideoAdsScript.Instance;
        adapter?.Simulated?.ClickBanner(adapter.bannerAdId);
    }
}
