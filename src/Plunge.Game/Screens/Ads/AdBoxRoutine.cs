using Plunge.Engine;

namespace Plunge.Game.Screens.Ads;

/// <summary>
/// The ad box's routine (<see cref="UI.OpenNOADBox"/>): waits for an interstitial to end, or loads,
/// plays and pays a rewarded video. One body is started again for every request, so a tap that
/// asks for an ad makes no iterator.
/// </summary>
internal sealed class AdBoxRoutine : ReusableRoutine
{
    private readonly UI _menus;
    private bool _rewarded;

    public AdBoxRoutine(UI menus) => _menus = menus;

    /// <summary>The ad manager and adapter as they were when the request began.</summary>
    internal AdsManager? Ads;
    internal VideoAdsScript? Adapter;

    /// <summary>The box type a rewarded video pays for.</summary>
    internal int Type;

    /// <summary>Seconds spent waiting for the video to load.</summary>
    internal float Waited;

    /// <summary>Whether the video was asked for yet.</summary>
    internal bool Asked;

    /// <summary>The video is on screen: the routine waits for its end.</summary>
    internal bool Showing;

    /// <summary>The adapter's counts before the video showed, to tell whether this one paid.</summary>
    internal int RewardsBefore;
    internal int EndsBefore;

    /// <summary>Waits for the interstitial on screen to end, then closes the box.</summary>
    public Routine StartInterstitial()
    {
        Begin(rewarded: false, type: 0);
        return StartOn(_menus);
    }

    /// <summary>Loads, plays and pays a rewarded video for box type <paramref name="type"/>.</summary>
    public Routine StartRewarded(int type)
    {
        Begin(rewarded: true, type);
        return StartOn(_menus);
    }

    private void Begin(bool rewarded, int type)
    {
        _rewarded = rewarded;
        Type = type;
        Ads = rewarded ? AdsManager.Instance : null;
        Adapter = VideoAdsScript.Instance;
        Waited = 0;
        Asked = false;
        Showing = false;
        RewardsBefore = 0;
        EndsBefore = 0;
    }

    protected override bool Advance(int step, out Wait wait)
    {
        wait = Wait.NextFrame;
        return _rewarded ? _menus.AdvanceRewarded(this) : _menus.AdvanceInterstitial(this);
    }

    protected override void OnEnded()
    {
        Ads = null;
        Adapter = null;
    }
}
